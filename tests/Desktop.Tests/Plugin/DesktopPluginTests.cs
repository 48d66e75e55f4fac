/*
 * Plays the game's side of the desktop plugin: calls go in through MQPluginSDKMgr, MQDialogManager
 * and EXAnalysis, and what comes back is checked in the listener's lines, the overlay's objects
 * and texts, and the files in the data folder. The usual path is to start a part, accept the
 * agreement, settle, then act and settle again. Settling matters because the plugin works on a
 * thread of its own and its callbacks wait for a frame. The agreement is the other hinge: ad loads
 * and other-SDK calls made before it are held back until it is given, while analytics events made
 * before it are dropped.
 */
using System.Text.Json;
using Moriq;
using ThirtyTricks.Desktop.Plugin;
using ThirtyTricks.Engine;
using ThirtyTricks.Game;

namespace ThirtyTricks.Desktop.Tests.Plugin;

public sealed class DesktopPluginTests : IDisposable
{
    /// <summary>
    /// This id also ends the overlay object's name, as in "RewardedVideo rewardedvideo", and each
    /// line the listener records about the video.
    /// </summary>
    private const string Video = "rewardedvideo";
    /// <summary>
    /// xUnit makes a new instance for each test, so a run is up before any test body starts. That
    /// is why tests can go straight to the static MQPluginSDKMgr without setting anything up.
    /// </summary>
    private readonly PluginRun _run = new();
    private readonly RecordingAdsListener _listener = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Starts the ads part and asks for one load of each of the four placements. Tests lean on the
    /// order here: the video comes last, so its result is the last line recorded, and four "loaded"
    /// lines come before anything a test does next. Without consent the loads are only asked for.
    /// </summary>
    private MQADSPlugin StartAds(string config = PluginRun.AdsConfig)
    {
        MQPluginSDKMgr.InitADS(config, 1f);
        // The listener is set before the first load is asked for, so no result can come while
        // nobody listens.
        MQPluginSDKMgr.ADSListener = _listener;
        var ads = MQPluginSDKMgr.MQADSPlugin!;
        foreach (var id in new[] { "banner", "rect", "interstitial", Video })
        {
            ads.Create(id);
            ads.LoadAds(id);
        }
        return ads;
    }

    /// <summary>
    /// Overlay objects are found by path, and the last name in it joins the kind and the id, as in
    /// "Ads/Banner banner".
    /// </summary>
    private string OverlayPath(string rest) => $"{PluginOverlay.ObjectName}/{rest}";

    [Fact]
    public void The_channel_is_the_one_given_and_by_default_a_store_build_with_every_feature()
    {
        // No channel is passed to the run here, so this is the one PluginRun gives by default.
        Assert.Equal("googleplay", MQPluginSDKMgr.ChannelName);
        Assert.Contains(DesktopPlugin.DefaultChannel, DesktopPlugin.Channels);
        Assert.NotEqual("review", DesktopPlugin.DefaultChannel);
    }

    /// <summary>
    /// The channel is taken as given in all three cases; only "huawei", which is not among the
    /// known channels, adds a warning.
    /// </summary>
    [Theory]
    [InlineData("review", false)]
    [InlineData("taptap", false)]
    [InlineData("huawei", true)]
    public void Any_channel_can_be_played_and_one_the_game_has_no_table_for_is_pointed_out(string channel, bool warned)
    {
        var lines = new List<string>();
        var previous = Log.Sink;
        // Adding the delegates keeps the earlier sink working behind the list. The sink is static,
        // so the finally block must put it back or later tests would write into this list.
        Log.Sink = lines.Add + previous;
        try
        {
            // This is a second run beside the field's own, and its channel becomes the current
            // one. It is disposed at the end of the try block, while the list still listens.
            using var run = new PluginRun(channel);
            Assert.Equal(channel, MQPluginSDKMgr.ChannelName);
        }
        finally { Log.Sink = previous; }

        Assert.Equal(warned, lines.Any(l => l.Contains(" WARN ") && l.Contains($"\"{channel}\" is none of the channels")));
    }

    [Fact]
    public void Nothing_loads_or_has_permission_before_consent_and_loads_start_when_it_is_given()
    {
        var ads = StartAds();
        // Settling first gives the loads their chance to run, so an empty list means they were
        // held back and not merely undelivered.
        _run.Settle();

        Assert.Empty(_listener.Calls);
        Assert.False(ads.IsPermission(Video));
        Assert.False(ads.AdsIsReady(Video));
        // The request is remembered in this state, which is why consent alone, with no second
        // LoadAds, starts the loads below.
        Assert.Equal(DesktopAds.State.WaitingForConsent, _run.Plugin.Ads!.StateOf(Video));

        MQPluginSDKMgr.AgreeUserAgreement();
        _run.Settle();

        Assert.Equal(["loaded banner", "loaded rect", "loaded interstitial", "loaded rewardedvideo"], _listener.Calls);
        Assert.True(ads.IsPermission(Video));
        Assert.True(ads.AdsIsReady(Video));
    }

    [Fact]
    public void Callbacks_made_on_the_plugin_thread_reach_the_game_only_at_the_next_frame_on_the_main_thread()
    {
        var ads = StartAds();
        MQPluginSDKMgr.AgreeUserAgreement();

        // Waiting for the worker and stepping the frame are done apart here, where other tests
        // call Settle, to look at the moment between them: the work is done but no callback has
        // arrived.
        Assert.True(_run.Plugin.Worker.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.Empty(_listener.Calls);
        // Readiness is already visible at that moment, so the game can see an ad as ready before
        // it hears "loaded".
        Assert.True(ads.AdsIsReady("banner"));
        _run.Host.Step();

        Assert.Equal(4, _listener.Calls.Count);
        Assert.DoesNotContain(_listener.Calls, c => c.Contains("off the main thread"));
    }

    [Fact]
    public void A_load_without_fill_reports_the_failure_and_a_later_load_can_fill()
    {
        // Each load takes one roll, in the order StartAds asks, so the four must be queued before
        // the loads start. A roll of 0 fills; 0.95 against a fill rate of 0.9 does not.
        _run.Rolls.Enqueue(0); // banner
        _run.Rolls.Enqueue(0); // rect
        _run.Rolls.Enqueue(0); // interstitial
        _run.Rolls.Enqueue(0.95); // the video: above its fill rate of 0.9
        var ads = StartAds();
        MQPluginSDKMgr.AgreeUserAgreement();
        _run.Settle();

        Assert.Equal("failed rewardedvideo: no fill", _listener.Calls[^1]);
        Assert.False(ads.AdsIsReady(Video));

        // No roll is queued for this load, so the test relies on the run's answer to an empty
        // queue being one that fills.
        ads.LoadAds(Video);
        _run.Settle();

        Assert.Equal("loaded rewardedvideo", _listener.Calls[^1]);
        Assert.True(ads.AdsIsReady(Video));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_counts_down_and_rewards_only_when_watched_to_the_end(bool watched)
    {
        var ads = StartAds();
        MQPluginSDKMgr.AgreeUserAgreement();
        _run.Settle();
        // Leaves the four "loaded" lines out of the comparison at the end.
        var before = _listener.Calls.Count;

        ads.ShowAds(Video);
        _run.Settle();
        var root = OverlayPath("FullScreenAd/RewardedVideo rewardedvideo");
        Assert.True(_run.Driver.IsShown(root));
        Assert.Contains("Reward in 5", _run.Driver.Texts());
        Assert.Contains("AD", _run.Driver.Texts());
        // Showing uses the ad up at once, not when it is closed.
        Assert.False(ads.AdsIsReady(Video));

        // The countdown starts at 5: after 5.1 seconds it has run out and the reward is earned,
        // after 2 seconds it reads 5 - 2 = 3.
        _run.StepSeconds(watched ? 5.1f : 2f);
        if (watched) Assert.Contains("Reward earned!", _run.Driver.Texts());
        else Assert.Contains("Reward in 3", _run.Driver.Texts());
        _run.Driver.Tap(root + "/Close");
        _run.Settle();

        Assert.False(_run.Driver.IsShown(root));
        Assert.Null(_run.Plugin.Overlay.VideoSecondsLeft);
        // "rewarded" comes in both cases and only its last word, complete or skip, tells them
        // apart, so the game must look at the result and not just at the call. "completed" comes
        // only after a full watch, and "closed" is last either way.
        string[] expected = watched
            ? ["started rewardedvideo", "opened rewardedvideo", "completed rewardedvideo", "rewarded rewardedvideo complete", "closed rewardedvideo"]
            : ["started rewardedvideo", "opened rewardedvideo", "rewarded rewardedvideo skip", "closed rewardedvideo"];
        Assert.Equal(expected, _listener.Calls.Skip(before));

        // A video that has been shown does not load again by itself; the game has to ask.
        ads.LoadAds(Video);
        _run.Settle();
        Assert.True(ads.AdsIsReady(Video));
    }

    [Fact]
    public void The_interstitial_covers_the_game_until_skipped_and_is_used_up()
    {
        var ads = StartAds();
        MQPluginSDKMgr.AgreeUserAgreement();
        _run.Settle();

        ads.ShowAds("interstitial");
        _run.Settle();
        var root = OverlayPath("FullScreenAd/Interstitial interstitial");
        Assert.True(_run.Driver.IsShown(root));
        _run.Driver.Tap(root + "/Card/Skip");
        _run.Settle();

        Assert.False(_run.Driver.IsShown(root));
        // The first four lines are the loads. An interstitial reports only its opening and
        // closing, with no start and no reward.
        Assert.Equal(["opened interstitial", "closed interstitial"], _listener.Calls.Skip(4));
        Assert.False(ads.AdsIsReady("interstitial"));
    }

    /// <summary>The result panel's interstitial can come while a video plays: the video it replaces is closed unrewarded, and loads again.</summary>
    [Fact]
    public void A_video_an_interstitial_takes_the_place_of_is_closed_unrewarded_and_can_load_again()
    {
        var ads = StartAds();
        MQPluginSDKMgr.AgreeUserAgreement();
        _run.Settle();
        ads.ShowAds(Video);
        _run.Settle();
        // Two of the five seconds pass, so the video is cut off in the middle of its countdown.
        _run.StepSeconds(2);
        var before = _listener.Calls.Count;

        ads.ShowAds("interstitial");
        _run.Settle();
        // The overlay reports the video's end as it takes it away; the next frame delivers the report.
        _run.Settle();
        // The video's object must be gone altogether, not just hidden, and its countdown with it.
        Assert.Null(_run.Driver.TryFind(OverlayPath("FullScreenAd/RewardedVideo rewardedvideo")));
        Assert.Null(_run.Plugin.Overlay.VideoSecondsLeft);
        Assert.True(_run.Driver.IsShown(OverlayPath("FullScreenAd/Interstitial interstitial")));
        // The interstitial's opening comes before the video's end, because the video is reported
        // only as the overlay takes it away. The result is skip, with no "completed" line.
        Assert.Equal(["opened interstitial", "rewarded rewardedvideo skip", "closed rewardedvideo"], _listener.Calls.Skip(before));

        // The load is asked for while the interstitial is still up, so the video's placement must
        // be free before that ad is closed.
        ads.LoadAds(Video);
        _run.Settle();
        Assert.True(ads.AdsIsReady(Video));
        _run.Driver.Tap(OverlayPath("FullScreenAd/Interstitial interstitial/Card/Skip"));
        _run.Settle();
        Assert.Equal("closed interstitial", _listener.Calls[^1]);
    }

    [Fact]
    public void The_banner_shows_at_the_bottom_once_loaded_and_the_rect_ad_where_the_game_puts_it()
    {
        var ads = StartAds();
        // Both ads are asked for before consent and before anything has loaded. The wish to show
        // them, and the place given for the rect ad, must last until the loads are done.
        ads.ShowAds("banner");
        ads.ShowAds("rect");
        ads.ForceUpdatePosition("rect", 375, 300);
        _run.Settle();
        Assert.False(_run.Driver.IsShown(OverlayPath("Ads/Banner banner")));

        MQPluginSDKMgr.AgreeUserAgreement();
        _run.Settle(2);

        var banner = _run.Driver.Find(OverlayPath("Ads/Banner banner"));
        Assert.True(_run.Driver.IsShown(OverlayPath("Ads/Banner banner")));
        var corners = new System.Numerics.Vector2[4];
        banner.transform.GetWorldCorners(corners);
        // Corner 0 is the bottom left one. The canvas matrix turns it into screen pixels, where y
        // is 0 at the bottom edge.
        var bottom = System.Numerics.Vector2.Transform(corners[0], Canvas.Of(banner)!.WorldToScreen);
        Assert.Equal(0, bottom.Y, 1);
        // A slim strip, so the inventory items just above the bottom edge stay in view and grabbable.
        Assert.True(banner.transform.rect.height <= 60, "the banner leaves the inventory items above it");
        var rect = TestDriver.ScreenCenterOf(_run.Driver.Find(OverlayPath("Ads/Rect rect")));
        Assert.Equal(375, rect.X, 1);
        // The game gives the place with y counted down from the top, while the screen counts up
        // from the bottom: 300 becomes Screen.height - 300.
        Assert.Equal(Screen.height - 300, rect.Y, 1);

        // Hiding goes by id, so the rect ad has to stay where it is.
        ads.HideAds("banner");
        _run.Settle();
        Assert.False(_run.Driver.IsShown(OverlayPath("Ads/Banner banner")));
        Assert.True(_run.Driver.IsShown(OverlayPath("Ads/Rect rect")));
    }

    /// <summary>Every product's name and line fit their places in the strip, side by side, in every language.</summary>
    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.Japanese)]
    [InlineData(SystemLanguage.Korean)]
    public void The_banners_texts_fit_the_strip_in_each_language(SystemLanguage language)
    {
        // The language is static and outlives the test, so the finally block sets it back to
        // English.
        Application.systemLanguage = language;
        try
        {
            // The project's own configuration is used here instead of the test one, so a new or
            // reworded promo is measured as well.
            var ads = StartAds(File.ReadAllText(Path.Combine(Repo.Root, "assets-source/sdk/MQADSCfg.json")));
            _run.Settle();
            var desktop = _run.Plugin.Ads!;
            var texts = PluginConfig.ForLanguage(desktop.Config.texts)!;
            foreach (var promo in desktop.Config.promos)
            {
                // Consent is not given in this test, so the ads part puts up no banner itself. The
                // overlay is called directly to show each promo in turn.
                _run.Plugin.Overlay.ShowBanner("banner", false, null, texts, promo, desktop);
                _run.Host.Step();
                var banner = OverlayPath("Ads/Banner banner/");
                var title = _run.Driver.Find(banner + "Title").GetComponent<Text>()!;
                var line = _run.Driver.Find(banner + "Line").GetComponent<Text>()!;
                Assert.All(new[] { title, line }, label =>
                {
                    Assert.False(string.IsNullOrEmpty(label.text));
                    // The text is measured at the size actually shown, which may not be the size
                    // asked for; the check on 14 below keeps a text from fitting only by becoming
                    // tiny.
                    Assert.True(Text.Measurer(label.text, label.shownFontSize, label.bold) <= label.transform.rect.width,
                        $"\"{label.text}\" fits its place");
                    Assert.True(label.shownFontSize >= 14, $"\"{label.text}\" stays readable");
                });
                Assert.True(Edge(title, 2) <= Edge(line, 0), $"{promo.sprite}: the name ends before the line begins");
                Assert.True(Edge(line, 2) <= Edge(_run.Driver.Find(banner + "Corner/Badge").transform, 0), "the line ends before the tag");
                // The next promo's banner has the same path, so this one is taken down first, or
                // the lookup could find the old texts.
                _run.Plugin.Overlay.HideBanner("banner");
                _run.Host.Step();
            }
        }
        finally { Application.systemLanguage = SystemLanguage.English; }

        // Gives the x of a corner: 0 for the left edge, 2 for the right.
        static float Edge(Component c, int corner)
        {
            var corners = new System.Numerics.Vector2[4];
            c.transform.GetWorldCorners(corners);
            return corners[corner].X;
        }
    }

    [Fact]
    public void The_native_dialog_answers_through_the_dialog_manager_by_its_buttons()
    {
        var answers = new List<bool>();
        var ok = MQDialogManager.SP.ShowDialogOK("Quit?", "Leave the level?", "OK", "close", answers.Add);
        var close = MQDialogManager.SP.ShowDialogClose("", "No RewardedVideo!", "close", answers.Add);
        _run.Settle();
        Assert.Contains("No RewardedVideo!", _run.Driver.Texts());

        // The dialogs are answered in the opposite order to their opening, each through its own
        // ID. The answers must follow the taps, so the later dialog's false comes first.
        _run.Driver.Tap(OverlayPath($"Dialogs/Dialog {close.ID}/Card/Cancel"));
        _run.Driver.Tap(OverlayPath($"Dialogs/Dialog {ok.ID}/Card/OK"));

        Assert.Equal([false, true], answers);
        Assert.DoesNotContain("No RewardedVideo!", _run.Driver.Texts());
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_dismissed_dialog_leaves_the_screen_and_answers_false_once()
    {
        var answers = new List<bool>();
        var dialog = MQDialogManager.SP.ShowDialog("Tip", "Hello", answers.Add);
        _run.Settle();
        Assert.True(_run.Driver.IsShown(OverlayPath($"Dialogs/Dialog {dialog.ID}")));

        // Here the game takes the dialog away and no button is tapped. The callback must still
        // come, once, so a caller waiting for an answer is not left hanging.
        dialog.Destroy();
        _run.Settle();

        Assert.False(_run.Driver.IsShown(OverlayPath($"Dialogs/Dialog {dialog.ID}")));
        Assert.Equal([false], answers);
    }

    [Fact]
    public void The_back_key_asks_before_quitting_and_asking_again_takes_the_question_back()
    {
        // The question's texts come from this configuration, so it has to be loaded before the
        // back key is used.
        MQPluginSDKMgr.InitOtherSDK(PluginRun.OtherSdkConfig);

        MQPluginSDKMgr.ExiteGame();
        _run.Settle();
        Assert.Contains("Leave the game?", _run.Driver.Texts());
        // The same call opens the question and takes it back, so the third call below asks afresh.
        MQPluginSDKMgr.ExiteGame();
        _run.Settle(2);
        Assert.DoesNotContain("Leave the game?", _run.Driver.Texts());

        MQPluginSDKMgr.ExiteGame();
        _run.Settle();
        _run.Driver.Tap(OverlayPath("Dialogs/ExitDialog/Card/Stay"));
        // Stay must close the question without quitting and leave it ready to be asked again by
        // the next call.
        Assert.False(Application.QuitRequested);
        MQPluginSDKMgr.ExiteGame();
        _run.Settle();
        _run.Driver.Tap(OverlayPath("Dialogs/ExitDialog/Card/Quit"));
        Assert.True(Application.QuitRequested);
    }

    [Theory]
    [InlineData(KeyCode.RightArrow, KeyCode.Return)]
    [InlineData(KeyCode.GamepadRight, KeyCode.GamepadA)]
    public void The_exit_question_answers_the_keys_and_the_gamepad_starting_on_stay(KeyCode right, KeyCode press)
    {
        MQPluginSDKMgr.InitOtherSDK(PluginRun.OtherSdkConfig);
        MQPluginSDKMgr.ExiteGame();
        _run.Settle();
        // The first Tab only brings the focus into view, on Stay; it does not move it. One step
        // right then reaches Quit.
        _run.Driver.Press(KeyCode.Tab);
        Assert.Equal(OverlayPath("Dialogs/ExitDialog/Card/Stay"), FocusNavigation.focused?.transform.GetPath());
        _run.Driver.Press(right);
        Assert.Equal(OverlayPath("Dialogs/ExitDialog/Card/Quit"), FocusNavigation.focused?.transform.GetPath());
        _run.Driver.Press(press);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_back_key_cancels_an_open_dialog_and_is_ignored_while_a_video_plays()
    {
        MQPluginSDKMgr.InitOtherSDK(PluginRun.OtherSdkConfig);
        var ads = StartAds();
        MQPluginSDKMgr.AgreeUserAgreement();
        var answers = new List<bool>();
        MQDialogManager.SP.ShowDialogClose("", "No Permission!", "close", answers.Add);
        _run.Settle();

        MQPluginSDKMgr.ExiteGame();
        _run.Settle(2);
        // With a dialog open the back key counts as its cancel button, answering false, and the
        // exit question does not come up as well.
        Assert.Equal([false], answers);
        Assert.DoesNotContain("Leave the game?", _run.Driver.Texts());

        ads.ShowAds(Video);
        _run.Settle();
        MQPluginSDKMgr.ExiteGame();
        _run.Settle();
        Assert.DoesNotContain("Leave the game?", _run.Driver.Texts());
        // The seconds left are null when no video is on, so a value here shows that the back key
        // did not end the video.
        Assert.NotNull(_run.Plugin.Overlay.VideoSecondsLeft);
    }

    [Fact]
    public void Analytics_events_are_written_as_JSON_lines_once_the_agreement_is_accepted()
    {
        MQPluginSDKMgr.InitAnalysis(PluginRun.AnalyticsConfig);
        EXAnalysis.Init(new EXAnalysisAdpater());
        var file = Path.Combine(_run.DataFolder, "analytics.jsonl");

        // An event sent before the agreement is lost, not kept for later: the file checked below
        // begins with the second event. Other-SDK calls behave differently and are kept.
        EXAnalysis.CustomEvent("解锁关卡 1");
        _run.Settle();
        Assert.False(File.Exists(file));

        MQPluginSDKMgr.AgreeUserAgreement();
        // Nothing is settled between the agreement and this event, so acceptance must count for
        // the very next call.
        EXAnalysis.CustomEvent("解锁关卡 2");
        EXAnalysis.CustomEvent("level", new Dictionary<string, object?> { ["tries"] = 3, ["result"] = "pass" });
        _run.Settle();

        // Each line is a whole JSON document of its own, so the file is parsed line by line and
        // not in one piece.
        var lines = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["解锁关卡 2", "level"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("googleplay", lines[0].GetProperty("channel").GetString());
        Assert.Equal(3.0, lines[1].GetProperty("params").GetProperty("tries").GetDouble());
        Assert.Equal("pass", lines[1].GetProperty("params").GetProperty("result").GetString());
        // Parsing would accept escaped characters too. Looking in the raw text makes sure the
        // Chinese is written as it is and can be read in the file.
        Assert.Contains("解锁关卡 2", File.ReadAllText(file));
    }

    [Fact]
    public void Other_sdk_calls_wait_for_the_agreement_and_are_then_recorded()
    {
        MQPluginSDKMgr.InitOtherSDK(PluginRun.OtherSdkConfig);
        var file = Path.Combine(_run.DataFolder, "other-sdk.jsonl");

        // The call is made once, before the agreement, and not repeated after it, so the single
        // line found below must be this one, held until then.
        MQPluginSDKMgr.MQOtherSDKPlugin!.CustomMethod("Tap", "CheckRealNameInfoByUUID", ["0f8fad5b-d9cb-469f-a165-70867728950e"]);
        _run.Settle();
        Assert.False(File.Exists(file));

        MQPluginSDKMgr.AgreeUserAgreement();
        _run.Settle();

        var line = JsonDocument.Parse(Assert.Single(File.ReadAllLines(file))).RootElement;
        Assert.Equal("Tap", line.GetProperty("sdk").GetString());
        Assert.Equal("CheckRealNameInfoByUUID", line.GetProperty("method").GetString());
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", line.GetProperty("args")[0].GetString());
    }

    [Fact]
    public void A_configuration_the_plugin_cannot_read_leaves_its_part_off_with_one_error()
    {
        // The expected error is announced before the call that causes it.
        LoggedErrors.Expect("the ads configuration is not valid");
        MQPluginSDKMgr.InitADS("{ not json", 1f);

        Assert.Null(_run.Plugin.Ads);
        // Although the plugin has no ads part, the manager still hands out an object that answers
        // false, so the game can go on asking without a special case.
        Assert.False(MQPluginSDKMgr.MQADSPlugin!.AdsIsReady(Video));
        Assert.Equal(1, Log.ErrorCount);
    }

    [Fact]
    public void The_packaged_configuration_deciphers_with_the_deployment_key_and_the_plugin_reads_it()
    {
        var root = Repo.Root;
        var key = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "assets/Config/Settings.json"))).RootElement.GetProperty("encryptKey").GetString()!;
        foreach (var name in new[] { "MQADSCfg", "MQAnalyticsCfg", "MQOtherSDKCfg" })
        {
            // The packaged file must decipher to exactly the text of its source, so a change to a
            // source JSON has to be packaged again or this fails.
            var text = MQEncrypt.DecryptToString(File.ReadAllBytes(Path.Combine(root, $"assets/Config/{name}.bytes")), key);
            Assert.Equal(File.ReadAllText(Path.Combine(root, $"assets-source/sdk/{name}.json")), text);
        }

        MQPluginSDKMgr.InitADS(File.ReadAllText(Path.Combine(root, "assets-source/sdk/MQADSCfg.json")), 1f);
        MQPluginSDKMgr.InitOtherSDK(File.ReadAllText(Path.Combine(root, "assets-source/sdk/MQOtherSDKCfg.json")));
        MQPluginSDKMgr.InitAnalysis(File.ReadAllText(Path.Combine(root, "assets-source/sdk/MQAnalyticsCfg.json")));

        // Counts the ids over all placements; adding or removing one in the configuration means
        // changing this number.
        Assert.Equal(8, _run.Plugin.Ads!.Config.placements.Sum(p => p.ids.Count));
        Assert.All(_run.Plugin.Ads.Config.promos, p => Assert.NotNull(Resources.LoadSprite("Sprites/" + p.sprite)));
        // The keys are sorted first, so their order in the file does not matter. The codes are the
        // configuration's own, with "jp" for Japanese.
        Assert.Equal(["en", "jp", "ko", "zh"], _run.Plugin.OtherSdk!.Config.exitDialog.Keys.Order());
        Assert.Equal(0, Log.ErrorCount);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    [InlineData("jp")]
    [InlineData("ko")]
    public void Every_overlay_text_is_written_in_each_language_the_plugin_speaks(string language)
    {
        var root = Repo.Root;
        var ads = PluginConfig.Parse<AdsConfig>("ads", File.ReadAllText(Path.Combine(root, "assets-source/sdk/MQADSCfg.json")))!;
        var other = PluginConfig.Parse<OtherSdkConfig>("other-SDK", File.ReadAllText(Path.Combine(root, "assets-source/sdk/MQOtherSDKCfg.json")))!;
        var texts = ads.texts[language];
        var exit = other.exitDialog[language];
        // Gathers the ad texts, the exit question and each promo's title and line, so one blank
        // text anywhere fails the language.
        string[] all = [texts.badge, texts.sample, texts.skip, texts.close, texts.rewardIn, texts.rewardEarned, texts.noReward,
            exit.title, exit.message, exit.quit, exit.stay,
            .. ads.promos.SelectMany(p => new[] { p.title[language], p.line[language] })];
        Assert.All(all, text => Assert.False(string.IsNullOrWhiteSpace(text)));
        // The seconds left are put in at this mark, as in "Reward in 5"; without it the countdown
        // would show no number.
        Assert.Contains("{0}", texts.rewardIn);
    }
}
