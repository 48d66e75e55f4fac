using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Fixed strings: the save-file paths under the persistent data folder, the resource sub-folders
/// callers put in front of asset names, the level-frame prefix, and the deployment's store links and
/// ad ids (from <see cref="GameSettings"/>). Computed once, when the class is first used.
/// </summary>
public static class UtilPath
{
    public static readonly string ConfigFolderPath;
    public static readonly string audioConfigPath;
    public static readonly string setConfigPath;
    public static readonly string levelConfigPath;
    public static readonly string collectConfigPath;

    public const string frameLv = "Lv_";
    public const string collect = "Collect/";
    public const string level = "Level/";
    public const string goods = "Goods/";
    public const string lang = "Langs/";
    public const string hint = "Hint/";
    public const string over = "Over/";
    public const string com = "Com/";

    public static readonly string iosFavoURL;
    public static readonly string androidFavoURL;
    public static readonly string iosOtherURL;
    public static readonly string androidOtherURL;
    public static readonly string iosMoreURL;
    public static readonly string androidMoreURL;
    public static readonly string iosBannerAdId;
    public static readonly string iosInterstitialAdId;
    public static readonly string iosBoxAdId;
    public static readonly string androidBannerAdId;
    public static readonly string androidInterstitialAdId;
    public static readonly string androidBoxAdId;
    public static readonly string iosVideoGameId;
    public static readonly string androidVideoGameId;

    // An explicit static constructor: the paths must be taken at first use, not whenever the runtime
    // likes, because the data folder can be chosen on the command line before that.
    static UtilPath()
    {
        ConfigFolderPath = Application.persistentDataPath + "/config/";
        audioConfigPath = ConfigFolderPath + "Audio.json";
        setConfigPath = ConfigFolderPath + "Set.json";
        levelConfigPath = ConfigFolderPath + "Level.json";
        collectConfigPath = ConfigFolderPath + "Collect.json";

        var s = GameSettings.Current;
        iosFavoURL = s.iosFavoURL;
        androidFavoURL = s.androidFavoURL;
        iosOtherURL = s.iosOtherURL;
        androidOtherURL = s.androidOtherURL;
        iosMoreURL = s.iosMoreURL;
        androidMoreURL = s.androidMoreURL;
        iosBannerAdId = s.iosBannerAdId;
        iosInterstitialAdId = s.iosInterstitialAdId;
        iosBoxAdId = s.iosBoxAdId;
        androidBannerAdId = s.androidBannerAdId;
        androidInterstitialAdId = s.androidInterstitialAdId;
        androidBoxAdId = s.androidBoxAdId;
        iosVideoGameId = s.iosVideoGameId;
        androidVideoGameId = s.androidVideoGameId;
    }
}
