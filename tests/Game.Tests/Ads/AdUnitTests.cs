/*
 * Checks the ad units, their manager and the adapters by running the game against a fake plug-in
 * and comparing the log of calls that reach it, written as text. The first class starts the whole
 * game with its ads, so the log already holds the start-up calls and tests look past a remembered
 * count. The second class brings up just the host and the plug-in SDK, so a test decides which
 * adapter, if any, EXADSManager gets. Tests move time by stepping the game, and a plug-in report
 * takes effect only with the frame that follows it.
 */
using Moriq;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Plugin;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Ads;

public sealed class AdUnitTests : IDisposable
{
    private readonly AdsTestGame _ads = new();

    public void Dispose() => _ads.Dispose();

    [Fact]
    public void Start_up_creates_and_loads_the_four_placements_through_the_plugin()
    {
        var calls = _ads.Plugin.Calls;
        string[] ids = ["banner", "rect", "interstitial", "rewardedvideo"];
        // The sequence is compared in order: an id is created and loaded before the next is begun,
        // so it reads Create banner, LoadAds banner, Create rect and so on. InitAds is filtered
        // out and checked apart, because its place is not fixed here.
        Assert.Equal(ids.SelectMany(id => new[] { $"Create(\"{id}\")", $"LoadAds(\"{id}\")" }),
            calls.Where(c => c.StartsWith("Create(") || c.StartsWith("LoadAds(")));
        Assert.Contains(calls, c => c.StartsWith("InitAds("));
    }

    /// <summary>
    /// Each refusing row has just one flag off, so the code returned tells which condition refused
    /// the request.
    /// </summary>
    [Theory]
    [InlineData(true, true, MQAdsCode.OK)]
    [InlineData(true, false, MQAdsCode.NoReady)]
    [InlineData(false, true, MQAdsCode.NoPermission)]
    public void A_rewarded_video_shows_only_with_permission_and_a_loaded_video(bool permission, bool ready, MQAdsCode expected)
    {
        _ads.Plugin.Permission = permission;
        _ads.Plugin.Ready = ready;
        var before = _ads.CallCount;

        var code = EXADSManager.ShowRewardedVideo();

        Assert.Equal((int)expected, code);
        // The plug-in must see the show call exactly when the answer is OK. A refusal that still
        // reached it would fail, and so would an OK with no call behind it.
        Assert.Equal(expected == MQAdsCode.OK, _ads.CallsSince(before).Contains("ShowAds(\"rewardedvideo\")"));
    }

    [Fact]
    public void An_id_without_a_unit_is_answered_Null_and_false()
    {
        Assert.Equal(MQAdsCode.Null, MQAdsManager.SP.ShowAds("nosuchad"));
        Assert.False(MQAdsManager.SP.AdsIsReady("nosuchad"));
        Assert.False(MQAdsManager.SP.AdsIsPermission("nosuchad"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wanted_banner_leaves_the_screen_while_an_interstitial_is_up_and_comes_back_after(bool bannerWanted)
    {
        EXADSManager.ShowBanner(EXADSManager.BannerAdsID);
        // In the false row the banner has been on screen and was then hidden, so it is known but
        // no longer wanted; closing the interstitial must not bring it back.
        if (!bannerWanted) EXADSManager.HideBanner(EXADSManager.BannerAdsID);
        Assert.Equal((int)MQAdsCode.OK, EXADSManager.ShowInterstitial());
        // Counted after the show request, so that what follows can only come from the opened
        // report and not from ShowInterstitial itself.
        var before = _ads.CallCount;

        _ads.Report("onAdOpened", EXADSManager.InterstitialAdsID);
        var onOpen = _ads.CallsSince(before);
        before = _ads.CallCount;
        _ads.Report("onAdClosed", EXADSManager.InterstitialAdsID);
        var onClose = _ads.CallsSince(before);

        Assert.Equal(bannerWanted ? ["HideAds(\"banner\")"] : [], onOpen);
        // In both rows the close also loads the next interstitial. A wanted banner returns before
        // that load, as the lists are compared in order.
        Assert.Equal(bannerWanted ? ["ShowAds(\"banner\")", "LoadAds(\"interstitial\")"] : ["LoadAds(\"interstitial\")"], onClose);
    }

    [Fact]
    public void A_banner_asked_for_while_an_interstitial_is_up_appears_when_it_closes()
    {
        _ads.Report("onAdOpened", EXADSManager.InterstitialAdsID);
        var before = _ads.CallCount;

        EXADSManager.ShowBanner(EXADSManager.BannerAdsID);
        // The request is remembered without any plug-in call. The count is not taken again below,
        // so the banner call found later must have come with the close.
        Assert.Empty(_ads.CallsSince(before));
        _ads.Report("onAdClosed", EXADSManager.InterstitialAdsID);

        Assert.Contains("ShowAds(\"banner\")", _ads.CallsSince(before));
    }

    [Fact]
    public void A_failed_load_is_retried_45_seconds_after_the_last_failure_until_one_succeeds()
    {
        var loads = () => _ads.Plugin.Calls.Count(c => c == "LoadAds(\"banner\")");
        var initial = loads();

        _ads.Report("onAdFailedToLoad", "banner", "no fill");
        _ads.Game.StepSeconds(10);
        // The second failure starts the wait anew. It comes about 10 s after the first, so the
        // retry is due about 55 s after the first failure, not 45.
        _ads.Report("onAdFailedToLoad", "banner", "no fill");
        _ads.Game.StepSeconds(44.8f);
        Assert.Equal(initial, loads());
        // 44.8 s plus 0.3 s makes 45.1 s since the last failure, just past the limit.
        _ads.Game.StepSeconds(0.3f);
        Assert.Equal(initial + 1, loads());

        // No new failure was reported for the retry, yet another follows 45 s later: the retries
        // repeat by themselves until a load is reported.
        _ads.Game.StepSeconds(45);
        Assert.Equal(initial + 2, loads());

        _ads.Report("onAdLoaded", "banner");
        // Long enough for two more retries, had the loaded report not ended them.
        _ads.Game.StepSeconds(100);
        Assert.Equal(initial + 2, loads());
    }

    /// <summary>
    /// The last row differs from the first only in its capital letter, which shows that the type is
    /// compared with case.
    /// </summary>
    [Theory]
    [InlineData("complete", true)]
    [InlineData("skip", false)]
    [InlineData("Complete", false)]
    public void The_reward_is_raised_on_the_main_thread_at_the_next_frame_true_only_for_complete(string type, bool expected)
    {
        var heard = new List<(bool value, int thread)>();
        var probe = new object();
        MQEventManager.SP.AddEvent(MQAdsManager.RewardedVideoOver_ADS, (_, args) => heard.Add(((bool)args[0], Environment.CurrentManagedThreadId)), probe);
        var listener = _ads.Listener;

        // Invoked directly and not through Report, because Report steps a frame and would hide the
        // gap between the report and its delivery.
        var pluginThread = FakePlugin.OnPluginThread(() => listener.Invoke("onAdRewarded", "rewardedvideo", type, 1f));
        Assert.Empty(heard);
        _ads.Game.Step();

        Assert.Equal([(expected, Environment.CurrentManagedThreadId)], heard);
        // Guards the test itself: had the report been made on this thread, the thread number
        // compared above would prove nothing.
        Assert.NotEqual(pluginThread, Environment.CurrentManagedThreadId);
    }

    [Fact]
    public void After_RemoveADS_only_the_rewarded_video_is_left()
    {
        var before = _ads.CallCount;

        MQEventManager.SP.ExecuteEvent(MQAdsManager.Remove_ADS, []);

        // Sorted before comparing, so the units may be removed in any order.
        Assert.Equal(["Destory(\"banner\")", "Destory(\"interstitial\")", "Destory(\"rect\")"], _ads.CallsSince(before).Order());
        Assert.Equal(MQAdsCode.Null, MQAdsManager.SP.ShowAds("banner"));
        Assert.Equal((int)MQAdsCode.Null, EXADSManager.ShowInterstitial());
        Assert.Equal((int)MQAdsCode.OK, EXADSManager.ShowRewardedVideo());
    }

    /// <summary>
    /// The plug-in counts y downwards, so the bottom left of the screen becomes (0, Screen.height).
    /// In the case without a camera the cut comes after the subtraction: Screen.height - 200.2 ends
    /// in .8 and loses it, giving Screen.height - 201.
    /// </summary>
    [Fact]
    public void The_rect_ad_is_placed_in_plugin_pixels_counted_from_the_top_left()
    {
        var camera = FrameManager.Instance.mainCamera!;
        var bottomLeft = camera.ScreenToWorldPoint(new System.Numerics.Vector3(0, 0, 0));
        var before = _ads.CallCount;

        EXADSManager.ShowBanner(EXADSManager.RectAdsID, new System.Numerics.Vector2(bottomLeft.X, bottomLeft.Y), camera);

        Assert.Equal(["ShowAds(\"rect\")", $"ForceUpdatePosition(\"rect\", 0, {Screen.height})"], _ads.CallsSince(before));
        // Without a camera the point is a screen point already; both coordinates are cut toward zero.
        Assert.Equal((100, Screen.height - 201), MQPluginSDKUtils.GetCustomBannerPosition(new(100.7f, 200.2f), null));
    }

    [Fact]
    public void The_interstitial_time_gate_opens_after_its_length_of_game_time_and_closes_when_an_ad_is_shown()
    {
        var unit = new MQInterstitialUnit("gated");
        unit.Create();
        // The first argument turns self-showing off, and the second is the length of the gate in
        // seconds. The gate starts closed, so the request right after this is refused with None.
        unit.Init(false, 30);
        var shows = () => _ads.Plugin.Calls.Count(c => c == "ShowAds(\"gated\")");

        Assert.Equal(MQAdsCode.None, unit.ShowAds());
        _ads.Game.StepSeconds(29.9f);
        Assert.Equal(MQAdsCode.None, unit.ShowAds());
        _ads.Game.StepSeconds(0.2f);
        _ads.Plugin.Ready = false;
        // 30.1 s have passed, so the gate is open and only readiness is missing. This refusal does
        // not close the gate, which is why the next request succeeds without another wait.
        Assert.Equal(MQAdsCode.NoReady, unit.ShowAds());
        _ads.Plugin.Ready = true;
        Assert.Equal(MQAdsCode.OK, unit.ShowAds());
        // The show just made closed the gate again, so this request is refused before it reaches
        // the plug-in.
        Assert.Equal(MQAdsCode.None, unit.ShowAds());
        Assert.Equal(1, shows());

        _ads.Game.StepSeconds(30.1f);
        Assert.Equal(MQAdsCode.OK, unit.ShowAds());
        Assert.Equal(2, shows());
    }

    [Fact]
    public void An_auto_showing_interstitial_shows_itself_when_the_gate_opens_and_keeps_trying_while_none_is_ready()
    {
        var unit = new MQInterstitialUnit("auto");
        unit.Create();
        unit.Init(true, 20);
        var shows = () => _ads.Plugin.Calls.Count(c => c == "ShowAds(\"auto\")");

        Assert.Equal(MQAdsCode.None, unit.ShowAds());
        _ads.Plugin.Ready = false;
        // The gate of 20 s opens during this step, but with nothing ready no show call may be
        // made.
        _ads.Game.StepSeconds(25);
        Assert.Equal(0, shows());
        _ads.Plugin.Ready = true;
        // One frame is enough once an ad is ready, so the unit has kept trying and does not wait
        // for another full gate.
        _ads.Game.Step();
        Assert.Equal(1, shows());
        _ads.Game.StepSeconds(19.8f);
        Assert.Equal(1, shows());
        // 19.8 s plus 0.3 s passes 20 s counted from the show, not from when the gate first
        // opened.
        _ads.Game.StepSeconds(0.3f);
        Assert.Equal(2, shows());
    }

    [Fact]
    public void The_system_interstitial_has_no_gate_and_shows_whenever_one_is_ready()
    {
        Assert.Equal((int)MQAdsCode.OK, EXADSManager.ShowInterstitial());
        // No time passes between the two requests, so a gate of any length would have refused this
        // one.
        Assert.Equal((int)MQAdsCode.OK, EXADSManager.ShowInterstitial());
        _ads.Plugin.Ready = false;
        Assert.Equal((int)MQAdsCode.NoReady, EXADSManager.ShowInterstitial());
    }
}

/// <summary>
/// Runs on a host whose game is not started, so no adapter is installed until a test calls
/// EXADSManager.Init.
/// </summary>
public sealed class AdapterTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly FakePlugin _plugin = FakePlugin.Current;

    public AdapterTests() => MQPluginSDKMgr.Init(new MQPluginSDKAndroid());

    public void Dispose()
    {
        // The language is static and would carry over into later tests.
        Application.systemLanguage = SystemLanguage.English;
        _game.Dispose();
    }

    [Fact]
    public void Without_an_adapter_requests_are_answered_neutrally_and_an_uninitialised_adapter_answers_Error()
    {
        Assert.Equal(0, EXADSManager.ShowRewardedVideo());
        Assert.Equal(0, EXADSManager.ShowInterstitial());
        Assert.False(EXADSManager.AdsIsReady("rewardedvideo"));
        Assert.False(EXADSManager.AdsIsPermission("rewardedvideo"));

        var adapter = new MQAdsToEXAdsAdpater();
        Assert.Equal((int)MQAdsCode.Error, adapter.ShowRewardedVideo());
        Assert.Equal((int)MQAdsCode.Error, adapter.ShowInterstitial());
        // The log holds the listener set-up and no ad call, so the answers above were given
        // without asking the plug-in.
        Assert.Equal(["InitMQPluginListener"], _plugin.Calls);
    }

    /// <summary>
    /// The suffix needs both the flag and a Chinese system; the second and third rows each lack one
    /// of them.
    /// </summary>
    [Theory]
    [InlineData(true, SystemLanguage.ChineseSimplified, "-zh")]
    [InlineData(true, SystemLanguage.English, "")]
    [InlineData(false, SystemLanguage.Chinese, "")]
    public void Chinese_placements_are_chosen_on_a_Chinese_system_when_asked_for(bool isZhAds, SystemLanguage language, string suffix)
    {
        Application.systemLanguage = language;
        var adapter = new MQAdsToEXAdsAdpater();

        adapter.Init("cfg", 2f, isZhAds);
        // Repeated on purpose: the second call must neither create the units again nor send
        // another InitAds, as the checks below would see duplicates.
        adapter.Init("cfg", 2f, isZhAds);
        EXADSManager.Init(adapter);

        Assert.Equal(new[] { "banner", "rect", "interstitial", "rewardedvideo" }.Select(id => $"Create(\"{id}{suffix}\")"),
            _plugin.Calls.Where(c => c.StartsWith("Create(")));
        Assert.Equal("rewardedvideo" + suffix, EXADSManager.RewardedvideoAdsID);
        Assert.Single(_plugin.Calls, c => c.StartsWith("InitAds("));
        Assert.Equal((int)MQAdsCode.OK, EXADSManager.ShowRewardedVideo());
        Assert.Contains($"ShowAds(\"rewardedvideo{suffix}\")", _plugin.Calls);
    }

    [Fact]
    public void The_debug_adapter_pays_a_video_at_once()
    {
        var heard = new List<object[]>();
        MQEventManager.SP.AddEvent(EXADSManager.RewardedVideoOver_ADS, (_, args) => heard.Add(args), this);
        EXADSManager.Init(new AdsDebug());

        Assert.Equal((int)MQAdsCode.OK, EXADSManager.ShowRewardedVideo());
        // No frame is stepped after the request, so the event is raised inside the call itself,
        // with true as its one argument.
        Assert.Equal([[true]], heard);
        Assert.True(EXADSManager.AdsIsPermission("x") && EXADSManager.AdsIsReady("x"));
        Assert.Equal((int)MQAdsCode.OK, EXADSManager.ShowInterstitial());
    }
}
