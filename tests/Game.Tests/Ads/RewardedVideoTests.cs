/*
 * Checks what a rewarded video pays and to whom. AdsManager credits the current level, first its
 * hint and then its answer, while AdsUtils pays the handler passed with the request. The end of a
 * video is announced to both through one shared event, so several tests let one request follow
 * another to catch a subscription left behind. A test asks for a video, lets PlayVideo deliver the
 * plug-in's reports, and then reads the level data, the save file or its own counters.
 */
using Moriq;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Ads;

/// <summary>Rewarded videos bought through the ads facade, played by the plug-in on its own thread.</summary>
public sealed class RewardedVideoTests : IDisposable
{
    private readonly AdsTestGame _ads = new();
    private int _resultEvents;

    public RewardedVideoTests()
    {
        // Level 2 has a neighbour on both sides, so a credit given to the wrong level can be
        // noticed.
        GameController.Instance.CurLevel = 2;
        AdsManager.Instance.showResultEvent = () => _resultEvents++;
    }

    public void Dispose() => _ads.Dispose();

    private static LevelData Level(int id) => DataManage.Instance.levelList.Single(l => l.id == id);

    /// <summary>
    /// Reads the file from disk, so a flag changed only in memory does not pass. Gives null when
    /// the file has no entry for the level, and throws when it has two.
    /// </summary>
    private static LevelData? Saved(int id) =>
        Json.Deserialize<List<LevelData>>(File.ReadAllText(GameTestHost.SavePath("Level.json")))!.SingleOrDefault(l => l.id == id);

    [Fact]
    public void The_first_video_watched_to_the_end_unlocks_the_hint_and_the_second_the_answer()
    {
        AdsManager.Instance.ShowRewardedVideo();
        Assert.Contains("ShowAds(\"rewardedvideo\")", _ads.Plugin.Calls);
        _ads.PlayVideo("complete");

        Assert.True(Level(2).hint);
        Assert.False(Level(2).answer);
        Assert.True(Saved(2)!.hint);
        Assert.Equal(1, _resultEvents);

        // The same call as before; it pays the answer this time because the level's hint is
        // already unlocked.
        AdsManager.Instance.ShowRewardedVideo();
        _ads.PlayVideo("complete");

        Assert.True(Level(2).answer);
        Assert.True(Saved(2)!.answer);
        Assert.Equal(2, _resultEvents);
        Assert.False(Level(1).hint || Level(3).hint);
    }

    [Fact]
    public void A_video_closed_early_credits_nothing_and_leaves_no_subscription_behind()
    {
        AdsManager.Instance.ShowRewardedVideo();
        // A skipped video is still announced as over, but with false, so nothing is credited.
        _ads.PlayVideo("skip");

        Assert.False(Level(2).hint);
        Assert.Equal(0, _resultEvents);

        // A later video paid to someone else does not reach the facade.
        MQEventManager.SP.ExecuteEvent(EXADSManager.RewardedVideoOver_ADS, [true]);
        Assert.False(Level(2).hint);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_request_that_shows_no_video_leaves_nothing_behind_for_a_later_video(bool permission, bool ready)
    {
        _ads.Plugin.Permission = permission;
        _ads.Plugin.Ready = ready;
        AdsManager.Instance.ShowRewardedVideo();
        // Both conditions are now met, so the next request can really play a video that a
        // left-over subscription would hear.
        _ads.Plugin.Permission = _ads.Plugin.Ready = true;

        var menuBarRewards = 0;
        // This request takes the other route, so its reward belongs to this handler alone and must
        // not touch level 2.
        AdsUtils.SP.ShowRewardedVideo((_, _) => menuBarRewards++);
        _ads.PlayVideo("complete");

        Assert.Equal(1, menuBarRewards);
        Assert.False(Level(2).hint);
        Assert.Equal(0, _resultEvents);
        // The refused request also lets go of the callback that the constructor set.
        Assert.Null(AdsManager.Instance.showResultEvent);
    }

    [Fact]
    public void The_cube_case_of_AdsSHowHide_does_nothing_and_the_banner_cases_show_and_hide()
    {
        var before = _ads.CallCount;
        AdsManager.Instance.AdsSHowHide(AdsType.cube, true);
        Assert.Empty(_ads.CallsSince(before));

        AdsManager.Instance.AdsSHowHide(AdsType.banner, true);
        AdsManager.Instance.AdsSHowHide(AdsType.banner, false);
        // The interstitial case shows an ad even with false, after first asking whether one is
        // ready.
        AdsManager.Instance.AdsSHowHide(AdsType.interestitial, false);
        Assert.Equal(["ShowAds(\"banner\")", "HideAds(\"banner\")", "AdsIsReady(\"interstitial\")", "ShowAds(\"interstitial\")"], _ads.CallsSince(before));
    }

    /// <summary>
    /// Simplified Chinese and plain Chinese get the Chinese texts. Traditional Chinese gets the
    /// English ones, just like Japanese.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, false, true, "没有权限，无法获得广告!", "关闭")]
    [InlineData(SystemLanguage.Chinese, true, false, "视频广告未填充!", "关闭")]
    [InlineData(SystemLanguage.English, false, true, "No Permission!", "close")]
    [InlineData(SystemLanguage.ChineseTraditional, true, false, "No RewardedVideo!", "close")]
    [InlineData(SystemLanguage.Japanese, true, false, "No RewardedVideo!", "close")]
    public void When_no_video_can_be_shown_a_dialog_says_why_in_the_player_s_language(
        SystemLanguage language, bool permission, bool ready, string message, string close)
    {
        Application.systemLanguage = language;
        _ads.Plugin.Permission = permission;
        _ads.Plugin.Ready = ready;
        var rewards = 0;
        var before = _ads.CallCount;

        AdsUtils.SP.ShowRewardedVideo((_, _) => rewards++);

        Assert.Contains($"MQShowDialogClose(\"\", \"{message}\", \"{close}\")", _ads.CallsSince(before));
        Assert.DoesNotContain("ShowAds(\"rewardedvideo\")", _ads.CallsSince(before));
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void Without_ads_started_the_dialog_says_there_is_no_permission()
    {
        // Takes the adapter away from the facade, which then answers false to the permission
        // query. The full list compared below shows that the plug-in is asked nothing and only
        // gets the dialog.
        EXADSManager.Forget();
        var before = _ads.CallCount;

        AdsUtils.SP.ShowRewardedVideo((_, _) => { });

        Assert.Equal(["MQShowDialogClose(\"\", \"No Permission!\", \"close\")"], _ads.CallsSince(before));
    }

    [Fact]
    public void After_a_video_closed_early_the_next_request_pays_only_its_own_handler_once()
    {
        var paid = new List<string>();
        AdsUtils.SP.ShowRewardedVideo((_, _) => paid.Add("first"));
        _ads.PlayVideo("skip");
        Assert.Empty(paid);

        // The first handler must be gone by now, or this video would pay it as well.
        AdsUtils.SP.ShowRewardedVideo((tag, args) => paid.Add($"second {tag} {args.Single()}"));
        _ads.PlayVideo("complete");
        AdsUtils.SP.ShowRewardedVideo((_, _) => paid.Add("third"));
        // Raised with false while the third handler is waiting: the event alone does not pay, its
        // argument must be true.
        MQEventManager.SP.ExecuteEvent(EXADSManager.RewardedVideoOver_ADS, [false]);

        // The handler gets the event's name as its tag and the reward as its single argument.
        Assert.Equal(["second RewardedVideoOverADS True"], paid);
    }
}
