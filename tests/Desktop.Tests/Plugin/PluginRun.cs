using Moriq;
using ThirtyTricks.Desktop.Plugin;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Desktop.Tests.Plugin;

/// <summary>
/// A headless game loop with the real desktop plug-in registered in the Java bridge and the game's plug-in layer
/// started over it, as the game's start-up does. The ads configuration loads at once (no latency) unless a test
/// gives its own; fills follow <see cref="Rolls"/>.
/// </summary>
internal sealed class PluginRun : IDisposable
{
    public const string AdsConfig = """
        { "placements": [
            { "ids": ["banner"], "kind": "banner", "loadSeconds": 0, "fillRate": 1 },
            { "ids": ["rect"], "kind": "rect", "loadSeconds": 0, "fillRate": 1 },
            { "ids": ["interstitial"], "kind": "interstitial", "loadSeconds": 0, "fillRate": 0.9 },
            { "ids": ["rewardedvideo"], "kind": "rewarded", "loadSeconds": 0, "fillRate": 0.9, "videoSeconds": 5 } ],
          "texts": { "en": { "badge": "AD", "skip": "Skip", "close": "Close", "rewardIn": "Reward in {0}", "rewardEarned": "Reward earned!", "noReward": "No reward now" } },
          "promos": [ { "sprite": "Ads/promo_jam", "title": { "en": "Jam Jar Jumble" }, "line": { "en": "Stack the jars!" } } ] }
        """;

    public const string OtherSdkConfig = """
        { "fileName": "other-sdk.jsonl",
          "exitDialog": { "en": { "title": "Leave the game?", "message": "Your progress is saved.", "quit": "Quit", "stay": "Keep playing" } } }
        """;

    public const string AnalyticsConfig = """{ "fileName": "analytics.jsonl", "rotateBytes": 100000 }""";

    public HeadlessHost Host { get; }
    public TestDriver Driver { get; }
    public DesktopPlugin Plugin { get; }
    public string DataFolder { get; } = Directory.CreateTempSubdirectory("thirty-tricks-plugin-").FullName;

    /// <summary>The fill rolls the plug-in will make, in order; 0 when none is left (every load fills).</summary>
    public Queue<double> Rolls { get; } = new();

    public PluginRun(string channel = DesktopPlugin.DefaultChannel)
    {
        Resources.Root = Repo.Assets;
        Application.persistentDataPath = DataFolder;
        Application.systemLanguage = SystemLanguage.English;
        Host = new HeadlessHost();
        Driver = new TestDriver(Host);
        JavaBridge.Reset();
        Plugin = new DesktopPlugin(channel, DataFolder, new ScriptedRandom(Rolls));
        Plugin.Register();
        Log.ResetCounts();
        MQPluginSDKMgr.Init(new MQPluginSDKAndroid());
    }

    /// <summary>Lets the plug-in's thread finish what is due, then steps a frame so the main-thread queues run.</summary>
    public void Settle(int frames = 1)
    {
        Assert.True(Plugin.Worker.WaitIdle(TimeSpan.FromSeconds(10)), "the plug-in's thread did not settle");
        Host.Step(frames);
    }

    public void StepSeconds(float seconds) => Driver.StepSeconds(seconds);

    public void Dispose()
    {
        Plugin.Dispose();
        Host.Dispose();
        JavaBridge.Reset();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }

    private sealed class ScriptedRandom(Queue<double> rolls) : Random
    {
        public override double NextDouble()
        {
            lock (rolls) return rolls.Count > 0 ? rolls.Dequeue() : 0;
        }
    }
}

/// <summary>The game's ads listener as the unit manager is one: notes each callback and whether it came on the main thread.</summary>
internal sealed class RecordingAdsListener : IMQADSListener
{
    private readonly int _main = Environment.CurrentManagedThreadId;
    private readonly List<string> _calls = new();

    public IReadOnlyList<string> Calls { get { lock (_calls) return _calls.ToArray(); } }

    private void Note(string call)
    {
        if (Environment.CurrentManagedThreadId != _main) call += " (off the main thread!)";
        lock (_calls) _calls.Add(call);
    }

    public void onAdLoaded(string adsID) => Note($"loaded {adsID}");
    public void onAdFailedToLoad(string adsID, string errorReason) => Note($"failed {adsID}: {errorReason}");
    public void onAdStarted(string adsID) => Note($"started {adsID}");
    public void onAdOpened(string adsID) => Note($"opened {adsID}");
    public void onAdClosed(string adsID) => Note($"closed {adsID}");
    public void onAdLeftApplication(string adsID) => Note($"left {adsID}");
    // Like the unit manager, the reward is handed to the main thread here.
    public void onAdRewarded(string adsID, string type, float amount) => Loom.QueueOnMainThread(_ => Note($"rewarded {adsID} {type}"));
    public void onAdCompleted(string adsID) => Note($"completed {adsID}");
    public void onAdClicked(string adsID) => Note($"clicked {adsID}");
}
