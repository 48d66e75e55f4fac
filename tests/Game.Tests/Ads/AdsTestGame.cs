using Moriq;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Plugin;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Ads;

/// <summary>
/// The real game started over the test's plug-in, with its ads set up the way the SDK start-up does it
/// (0.1 s after start, from the packaged ad configuration). The plug-in's reports come from a thread of
/// their own and reach the game at the next frame.
/// </summary>
internal sealed class AdsTestGame : IDisposable
{
    public GameTestHost Game { get; } = new();
    public FakePlugin Plugin { get; }

    /// <param name="beforeStart">Runs on the fresh run before the game starts (a test's own assets, say).</param>
    public AdsTestGame(Action? beforeStart = null)
    {
        Plugin = FakePlugin.Current;
        beforeStart?.Invoke();
        Game.StartGame();
        Game.StepSeconds(0.2f);
    }

    public AndroidJavaProxy Listener => Plugin.AdsListener ?? throw new InvalidOperationException("ads were not started");

    /// <summary>The plug-in reports these on its own thread; the next frame delivers them.</summary>
    public void Report(params (string method, object?[] args)[] reports)
    {
        var listener = Listener;
        FakePlugin.OnPluginThread(() =>
        {
            foreach (var (method, args) in reports) listener.Invoke(method, args);
        });
        Game.Step();
    }

    public void Report(string method, params object?[] args) => Report((method, args));

    /// <summary>A rewarded video the plug-in plays after a show request: started, rewarded with <paramref name="type"/>, closed.</summary>
    public void PlayVideo(string type) => Report(
        ("onAdStarted", [EXADSManager.RewardedvideoAdsID]),
        ("onAdRewarded", [EXADSManager.RewardedvideoAdsID, type, type == "complete" ? 1f : 0f]),
        ("onAdClosed", [EXADSManager.RewardedvideoAdsID]));

    /// <summary>The plug-in calls made since <paramref name="from"/> (an earlier count of calls).</summary>
    public List<string> CallsSince(int from) => Plugin.Calls.Skip(from).ToList();

    public int CallCount => Plugin.Calls.Count;

    public void Dispose()
    {
        Application.systemLanguage = SystemLanguage.English;
        Game.Dispose();
    }
}
