/*
 * Starts the game over the registered desktop plug-in and follows one rewarded video from the
 * game's request to the event bus. The constructor prepares process-wide state, registers the
 * plug-in and boots the game, and the test then steps frames by hand. StepUntil covers waits that
 * need real time, while StepSeconds moves the game's own time forward.
 */
using System.Diagnostics;
using Moriq;
using ThirtyTricks.Desktop.Plugin;
using ThirtyTricks.Engine;
using ThirtyTricks.Game;

namespace ThirtyTricks.Desktop.Tests.Plugin;

/// <summary>The whole game, started as the executable starts it, over the real desktop plug-in and the packaged configuration.</summary>
public sealed class GameWithPluginTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("thirty-tricks-game-").FullName;
    private readonly HeadlessHost _host;
    private readonly TestDriver _driver;
    private readonly DesktopPlugin _plugin;

    public GameWithPluginTests()
    {
        Resources.Root = Repo.Assets;
        Application.persistentDataPath = _data;
        Application.systemLanguage = SystemLanguage.English;
        // The error count is process-wide; this test asks that its own run logs none.
        Log.ResetCounts();
        _host = new HeadlessHost();
        _driver = new TestDriver(_host);
        JavaBridge.Reset();
        _plugin = new DesktopPlugin(DesktopPlugin.DefaultChannel, _data, new AlwaysFill());
        // The plug-in has to be in the Java bridge before GameBoot.Start, so that the game finds
        // it while starting.
        _plugin.Register();
        GameBoot.Start();
        _host.Step();
    }

    public void Dispose()
    {
        _plugin.Dispose();
        _host.Dispose();
        JavaBridge.Reset();
        // The folder goes last, after the plug-in that writes into it is disposed. An IOException
        // is swallowed so that a failed clean-up does not fail the test.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// A roll of 0 lies below every positive fill rate, so no load fails by chance.
    /// </summary>
    private sealed class AlwaysFill : Random
    {
        public override double NextDouble() => 0;
    }

    /// <summary>Steps frames while real time passes, until the condition holds (the plug-in's loads take real seconds).</summary>
    private void StepUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"timed out waiting for {what}");
            Thread.Sleep(15);
            _host.Step();
        }
    }

    [Fact]
    public void A_rewarded_video_asked_for_by_the_game_plays_on_the_overlay_and_its_reward_reaches_the_event_bus()
    {
        Assert.Equal(DesktopPlugin.DefaultChannel, MQPluginSDKMgr.ChannelName);
        MQPluginSDKMgr.AgreeUserAgreement();
        var results = new List<bool>();
        var main = Environment.CurrentManagedThreadId;
        var target = new object();
        MQEventManager.SP.AddEvent(EXADSManager.RewardedVideoOver_ADS, (_, args) =>
        {
            // Checks that the reward reaches game code on the main thread, though the plug-in
            // works on another.
            Assert.Equal(main, Environment.CurrentManagedThreadId);
            results.Add((bool)args[0]);
        }, target);

        StepUntil(() => EXADSManager.AdsIsReady(EXADSManager.RewardedvideoAdsID), "the video to load");
        Assert.Equal(4, EXADSManager.ShowRewardedVideo());
        _host.Step(2);
        var video = $"{PluginOverlay.ObjectName}/FullScreenAd/RewardedVideo {EXADSManager.RewardedvideoAdsID}";
        Assert.True(_driver.IsShown(video));

        _driver.StepSeconds(5.2f);
        // Lets the worker finish and two frames deliver its callbacks, so the end of the video is
        // handled before Close is tapped.
        Assert.True(_plugin.Worker.WaitIdle(TimeSpan.FromSeconds(10)));
        _host.Step(2);
        _driver.Tap(video + "/Close");

        Assert.Equal([true], results);
        // The test asks for no new load, so the video becoming ready again shows that the next one
        // is requested without its help.
        StepUntil(() => EXADSManager.AdsIsReady(EXADSManager.RewardedvideoAdsID), "the next video to load");
        Assert.Equal(0, Log.ErrorCount);
    }
}
