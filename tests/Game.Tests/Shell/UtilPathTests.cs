/*
 * Checks the save paths and the store and advertising values that UtilPath offers. The tests build
 * no scene; they compare the paths with the test data folder and the settings with patterns. The
 * patterns fix the form of each value, so other settings pass as long as they keep it.
 */
using System.Text.RegularExpressions;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Shell;

public sealed class UtilPathTests
{
    /// <summary>
    /// ConfigFolderPath ends in a slash, and the file paths are made by appending a name to it
    /// directly; without the slash the file name would run into the folder's.
    /// </summary>
    [Fact]
    public void Save_files_live_in_the_config_folder_of_the_data_folder()
    {
        Assert.Equal(TestRun.DataFolder + "/config/", UtilPath.ConfigFolderPath);
        Assert.Equal(UtilPath.ConfigFolderPath + "Level.json", UtilPath.levelConfigPath);
        Assert.Equal(UtilPath.ConfigFolderPath + "Set.json", UtilPath.setConfigPath);
        Assert.Equal(UtilPath.ConfigFolderPath + "Audio.json", UtilPath.audioConfigPath);
    }

    /// <summary>
    /// The rating link must end in this game's package id, escaped so that its dots match only
    /// dots. androidOtherURL must end right after "id=", because an app id is appended to it.
    /// </summary>
    [Fact]
    public void The_packaged_settings_give_store_links_ad_ids_and_a_key_of_the_right_kinds()
    {
        var s = GameSettings.Current;
        Assert.Matches(@"details\?id=" + Regex.Escape(s.appPackageId) + "$", UtilPath.androidFavoURL);
        Assert.EndsWith("details?id=", UtilPath.androidOtherURL);
        Assert.Contains("dev?id=", UtilPath.androidMoreURL);
        Assert.EndsWith("?action=write-review", UtilPath.iosFavoURL);
        // A banner, interstitial or box id is a run of word characters or hyphens, a slash and
        // exactly ten digits, while a video id is seven digits alone, so a value put in the wrong
        // kind of field fails.
        Assert.All([UtilPath.iosBannerAdId, UtilPath.iosInterstitialAdId, UtilPath.iosBoxAdId,
                    UtilPath.androidBannerAdId, UtilPath.androidInterstitialAdId, UtilPath.androidBoxAdId],
            id => Assert.Matches(@"^[\w-]+/\d{10}$", id));
        Assert.All([UtilPath.iosVideoGameId, UtilPath.androidVideoGameId], id => Assert.Matches(@"^\d{7}$", id));
        Assert.Matches("^[a-z]{14}$", s.encryptKey);
    }
}
