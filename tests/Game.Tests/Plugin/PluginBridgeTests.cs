/*
 * Exercises the path between the game and the Java plug-in in both directions, with FakePlugin in
 * the place of the Java classes. Outward, calls on MQPluginSDKMgr and its ads, analytics and
 * other-SDK objects are compared with the texts the fake notes in Calls. Inward, the tests invoke
 * the listener proxies the fake was handed, often from another thread, and step one frame to let
 * Loom run the queued work on the main thread. MQPluginSDKMgr and the Java bridge hold static
 * state, so each test makes its own host and fake.
 */
using Moriq;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Plugin;

public sealed class PluginBridgeTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly FakePlugin _plugin = FakePlugin.Install();

    public void Dispose()
    {
        _game.Dispose();
        // One test removes the Java classes with JavaBridge.Reset, so a fake is installed again to
        // keep later tests from meeting an empty bridge.
        FakePlugin.Install();
    }

    /// <summary>
    /// Brings up the platform object first and then the three parts. This leaves exactly four
    /// entries in _plugin.Calls, a number that later tests rely on when they skip the start-up
    /// calls.
    /// </summary>
    private static void StartAll()
    {
        MQPluginSDKMgr.Init(new MQPluginSDKAndroid());
        MQPluginSDKMgr.InitOtherSDK("other");
        MQPluginSDKMgr.InitAnalysis("analytics");
        MQPluginSDKMgr.InitADS("ads", 1.5f);
    }

    [Fact]
    public void Init_without_a_platform_object_fails_and_installs_nothing()
    {
        var e = Assert.Throws<ArgumentException>(() => MQPluginSDKMgr.Init(null));

        Assert.Equal("System is Null", e.Message);
        // Holds only if no listener from an earlier test is left in the static property.
        Assert.Null(MQPluginSDKMgr.MQPluginListener);
        Assert.Empty(_plugin.Calls);
    }

    [Fact]
    public void Start_up_calls_the_plugin_with_its_arguments_in_order_and_wraps_what_it_returns()
    {
        StartAll();

        Assert.Equal(["InitMQPluginListener", "InitOtherSDK(\"other\")", "InitAnalysis(\"analytics\")", "InitAds(\"ads\", 1.5f)"], _plugin.Calls);
        // The fake keeps the proxies it was given; their javaInterface must carry the name of the
        // Java interface they stand for.
        Assert.Equal(Utils.MQPluginListenerClassName, _plugin.PluginListener!.javaInterface);
        Assert.Equal(Utils.MQADSListenerClassName, _plugin.AdsListener!.javaInterface);
        Assert.IsType<MQADSPluginAndroid>(MQPluginSDKMgr.MQADSPlugin);
        Assert.IsType<MQAnalysisPluginAndroid>(MQPluginSDKMgr.MQAnalysisPlugin);
        Assert.IsType<MQOtherSDKPluginAndroid>(MQPluginSDKMgr.MQOtherSDKPlugin);
    }

    [Fact]
    public void Without_the_plugin_class_the_platform_object_cannot_be_made()
    {
        // Takes the plug-in class away from the bridge, so the constructor's class lookup is what
        // fails.
        JavaBridge.Reset();

        var e = Assert.Throws<AndroidJavaException>(() => new MQPluginSDKAndroid());

        Assert.Contains("ClassNotFoundException: com.moriq.mqpluginsdk.MQPluginSDK", e.Message);
    }

    [Fact]
    public void The_channel_name_is_asked_of_the_plugin_on_every_read()
    {
        MQPluginSDKMgr.Init(new MQPluginSDKAndroid());

        var first = MQPluginSDKMgr.ChannelName;
        // Changing the answer between two reads would go unseen if the manager kept the first
        // name.
        _plugin.Channel = "taptap";
        var second = MQPluginSDKMgr.ChannelName;

        Assert.Equal(("googleplay", "taptap"), (first, second));
        Assert.Equal(2, _plugin.Calls.Count(c => c == "GetChannelName"));
    }

    [Fact]
    public void Pause_on_background_reaches_nothing_in_the_plugin_while_exit_and_consent_do()
    {
        MQPluginSDKMgr.Init(new MQPluginSDKAndroid());

        MQPluginSDKMgr.SetAppPauseOnBackground(true);
        MQPluginSDKMgr.ExiteGame();
        MQPluginSDKMgr.AgreeUserAgreement();

        // SetAppPauseOnBackground leaves no entry at all, while the other two calls follow the
        // listener's set-up.
        Assert.Equal(["InitMQPluginListener", "ExiteGame", "AgreeUserAgreement"], _plugin.Calls);
    }

    [Fact]
    public void Plugin_events_go_to_the_handler_of_their_tag_on_the_main_thread_and_unknown_tags_change_nothing()
    {
        MQPluginSDKMgr.Init(new MQPluginSDKAndroid());
        var got = new List<(string data, int thread)>();
        MQPluginSDKMgr.MQPluginListener!.AddEvent("ChangeUserUUID", data => got.Add((data, Environment.CurrentManagedThreadId)));
        // A second handler for the same tag takes the place of the first; if both were kept, got
        // would hold two entries.
        MQPluginSDKMgr.MQPluginListener.AddEvent("ChangeUserUUID", data => got.Add(("replaced " + data, Environment.CurrentManagedThreadId)));

        FakePlugin.OnPluginThread(() =>
        {
            // The unknown tag goes first, to show that it neither logs an error nor stops the
            // event after it.
            _plugin.PluginListener!.Invoke("onCallFunc", "NoSuchTag", "x");
            _plugin.PluginListener.Invoke("onCallFunc", "ChangeUserUUID", "abc");
        });
        // Nothing may have run yet: the handler belongs to the next frame, not to the thread that
        // invoked the proxy.
        Assert.Empty(got);
        _game.Step();

        Assert.Equal([("replaced abc", Environment.CurrentManagedThreadId)], got);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Work_queued_from_another_thread_runs_at_the_next_frame_on_the_main_thread_in_order()
    {
        // The SDK is not started in this test, so the queue is set up here, on the main thread,
        // before another thread uses it.
        Loom.Initialize();
        var ran = new List<(int n, int thread)>();

        FakePlugin.OnPluginThread(() =>
        {
            Loom.QueueOnMainThread(_ => ran.Add((1, Environment.CurrentManagedThreadId)));
            // The value given after the action comes back as its argument, here a boxed 2; the
            // action above ignores its argument.
            Loom.QueueOnMainThread(p => ran.Add(((int)p!, Environment.CurrentManagedThreadId)), 2);
        });
        Assert.Empty(ran);
        _game.Step();

        var main = Environment.CurrentManagedThreadId;
        Assert.Equal([(1, main), (2, main)], ran);
    }

    /// <summary>An ads listener like the unit manager: it queues the reward itself and notes where each call ran.</summary>
    private sealed class RecordingAdsListener : IMQADSListener
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Taken when the object is built, so the listener has to be created on the main thread for
        /// the check in Note to mean anything.
        /// </summary>
        private readonly int _main = Environment.CurrentManagedThreadId;

        private void Note(string call)
        {
            // A call on the wrong thread is marked in its text, so the comparison of the whole
            // list fails and shows which call it was.
            if (Environment.CurrentManagedThreadId != _main) call += " OFF THE MAIN THREAD";
            // Locked because a call that strays onto the plug-in thread could add to the list at
            // the same moment as the main thread.
            lock (Calls) Calls.Add(call);
        }

        public void onAdLoaded(string adsID) => Note($"loaded {adsID}");
        public void onAdFailedToLoad(string adsID, string errorReason) => Note($"failed {adsID} {errorReason}");
        public void onAdStarted(string adsID) => Note($"started {adsID}");
        public void onAdOpened(string adsID) => Note($"opened {adsID}");
        public void onAdClosed(string adsID) => Note($"closed {adsID}");
        public void onAdLeftApplication(string adsID) => Note($"left {adsID}");
        /// <summary>
        /// Queues its own note, unlike the other callbacks. If the bridge queued the reward too,
        /// this note would join the queue only while it is being worked off and land behind
        /// "closed". The amount is left out of the text, so no test here checks it.
        /// </summary>
        public void onAdRewarded(string adsID, string type, float amount) => Loom.QueueOnMainThread(_ => Note($"rewarded {adsID} {type}"));
        public void onAdCompleted(string adsID) => Note($"completed {adsID}");
        public void onAdClicked(string adsID) => Note($"clicked {adsID}");
    }

    [Fact]
    public void Ads_callbacks_from_the_plugin_thread_reach_the_listener_only_on_the_main_thread_in_arrival_order()
    {
        StartAll();
        var ads = _plugin.AdsListener!;
        FakePlugin.OnPluginThread(() => ads.Invoke("onAdLoaded", "banner")); // no listener yet: dropped
        var listener = new RecordingAdsListener();
        // Set after the ads proxy was built, so the proxy has to look up the current listener when
        // a callback arrives.
        MQPluginSDKMgr.ADSListener = listener;

        FakePlugin.OnPluginThread(() =>
        {
            ads.Invoke("onAdFailedToLoad", "interstitial", "no fill");
            ads.Invoke("onAdStarted", "rewardedvideo");
            ads.Invoke("onAdOpened", "rewardedvideo");
            ads.Invoke("onAdCompleted", "rewardedvideo");
            ads.Invoke("onAdRewarded", "rewardedvideo", "complete", 1f);
            ads.Invoke("onAdClicked", "rewardedvideo");
            ads.Invoke("onAdLeftApplication", "rewardedvideo");
            ads.Invoke("onAdClosed", "rewardedvideo");
        });
        Assert.Empty(listener.Calls);
        _game.Step();

        // The order is that of arrival, with the reward between "completed" and "clicked"; "loaded
        // banner" is missing because it came before the listener.
        Assert.Equal(["failed interstitial no fill", "started rewardedvideo", "opened rewardedvideo", "completed rewardedvideo",
            "rewarded rewardedvideo complete", "clicked rewardedvideo", "left rewardedvideo", "closed rewardedvideo"], listener.Calls);
    }

    [Fact]
    public void A_method_the_listener_interface_does_not_have_fails_as_a_Java_error()
    {
        StartAll();

        // Invoked on the test's own thread, so that the exception reaches Assert.Throws.
        var e = Assert.Throws<AndroidJavaException>(() => _plugin.AdsListener!.Invoke("onAdExploded", "banner"));

        Assert.Contains("NoSuchMethodError", e.Message);
    }

    [Fact]
    public void Ads_calls_pass_the_placement_name_first_and_the_position_as_two_ints()
    {
        StartAll();
        var ads = MQPluginSDKMgr.MQADSPlugin!;

        ads.ForceUpdatePosition("rect", 100, 200);
        // Only readiness is turned off; the permission is a separate answer and stays true.
        _plugin.Ready = false;
        var ready = ads.AdsIsReady("rect");
        var permitted = ads.IsPermission("rect");

        // Skips the four entries made by StartAll.
        Assert.Equal(["ForceUpdatePosition(\"rect\", 100, 200)", "AdsIsReady(\"rect\")", "IsPermission(\"rect\")"], _plugin.Calls.Skip(4));
        Assert.Equal((false, true), (ready, permitted));
    }

    [Fact]
    public void Before_the_ads_object_exists_the_ads_plugin_does_nothing_and_is_never_ready()
    {
        // Null stands for an ads object that was not created; queries then answer false and
        // commands do nothing.
        var ads = new MQADSPluginAndroid(null);

        ads.ShowAds("rewardedvideo");

        Assert.False(ads.AdsIsReady("rewardedvideo"));
        Assert.False(ads.IsPermission("rewardedvideo"));
        Assert.Empty(_plugin.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_analytics_event_without_parameters_reaches_Java_with_a_null_map(bool emptyMap)
    {
        StartAll();

        // Null and an empty dictionary must look the same to Java: both cases expect a null second
        // argument, not an empty HashMap.
        MQPluginSDKMgr.MQAnalysisPlugin!.CustomEvent("解锁关卡 3", emptyMap ? new Dictionary<string, object?>() : null);

        var args = Assert.Single(_plugin.AnalyticsEvents);
        Assert.Equal(["解锁关卡 3", null], args);
    }

    [Fact]
    public void Analytics_parameters_reach_Java_as_a_HashMap_of_strings_and_doubles()
    {
        StartAll();

        MQPluginSDKMgr.MQAnalysisPlugin!.CustomEvent("level", new Dictionary<string, object?> { ["tries"] = 3, ["result"] = "pass", ["time"] = 12.5f });

        var map = Assert.IsType<JavaHashMap>(Assert.Single(_plugin.AnalyticsEvents)[1]);
        // The int 3 becomes the double 3.0. The float 12.5f has an exact double value, so both
        // numbers can be compared without a tolerance.
        Assert.Equal(new JavaDouble(3.0), map.Get(new JavaString("tries")));
        Assert.Equal(new JavaString("pass"), map.Get(new JavaString("result")));
        Assert.Equal(new JavaDouble(12.5), map.Get(new JavaString("time")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(null)]
    public void A_parameter_that_is_not_a_number_is_refused_by_Java_and_the_error_reaches_the_caller(object? value)
    {
        StartAll();

        var e = Assert.Throws<AndroidJavaException>(() =>
            MQPluginSDKMgr.MQAnalysisPlugin!.CustomEvent("level", new Dictionary<string, object?> { ["x"] = value }));

        // The conversion fails before the event is sent, so the caller gets the Java exception and
        // the fake has no event.
        Assert.StartsWith("java.lang.NumberFormatException", e.Message);
        Assert.Empty(_plugin.AnalyticsEvents);
    }

    [Fact]
    public void The_other_sdk_call_passes_its_arguments_as_a_string_array()
    {
        StartAll();

        MQPluginSDKMgr.MQOtherSDKPlugin!.CustomMethod("Tap", "CheckRealNameInfoByUUID", ["0f8fad5b-d9cb-469f-a165-70867728950e"]);
        // The base class makes no call to Java, which is why the last entry in Calls is still the
        // one from the line above.
        new MQOtherSDKPlugin().CustomMethod("Tap", "Nothing", []);

        Assert.Equal("CustomMethod(\"Tap\", \"CheckRealNameInfoByUUID\", [\"0f8fad5b-d9cb-469f-a165-70867728950e\"])", _plugin.Calls[^1]);
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese, "zh-cn")]
    [InlineData(SystemLanguage.ChineseSimplified, "zh-cn")]
    [InlineData(SystemLanguage.ChineseTraditional, "zh-hk")]
    [InlineData(SystemLanguage.Japanese, "jp")]
    [InlineData(SystemLanguage.Korean, "ko")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Unknown, "en")]
    public void The_system_language_code_of_the_ads(SystemLanguage language, string code)
    {
        // The language is static and shared with other tests, so it is put back in the finally
        // block even when the assertion fails.
        var before = Application.systemLanguage;
        Application.systemLanguage = language;
        try { Assert.Equal(code, EXHelpUtils.SystemLanguage); }
        finally { Application.systemLanguage = before; }
    }
}
