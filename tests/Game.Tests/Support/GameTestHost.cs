using Moriq;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game.Tests.Support;

/// <summary>
/// One run of the game without a window: a fresh scene on the headless host, the repository's assets,
/// the game's run-wide state forgotten, and an empty data folder, unless the run is a
/// <see cref="Restart"/> (a player quitting and coming back), which keeps what was saved.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private bool _disposed;

    public HeadlessHost Host { get; }
    public TestDriver Driver { get; }

    /// <summary>The silent audio device, which remembers what each voice plays.</summary>
    public NullAudioDevice Audio => Host.Audio;

    /// <summary>Where the save files go ("…/config/").</summary>
    public static string SaveFolder => UtilPath.ConfigFolderPath;

    public GameTestHost() : this(keepData: false) { }

    private GameTestHost(bool keepData)
    {
        if (!keepData) TestRun.ClearData();
        Application.persistentDataPath = TestRun.DataFolder;
        Resources.Root = TestRun.AssetsRoot;
        Json.UseGenerated(GameJsonContext.Default); // as the game's boot does, before anything is read
        ForgetRunState();
        Host = new HeadlessHost();
        Driver = new TestDriver(Host);
        Log.ResetCounts();
    }

    /// <summary>Ends this run and starts the game again over the same data folder.</summary>
    public GameTestHost Restart()
    {
        Dispose();
        return new GameTestHost(keepData: true);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Driver.StepSeconds(seconds);

    public static string SavePath(string fileName) => Path.Combine(SaveFolder, fileName);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Host.Dispose();
        // Tests pause or slow the clock; the process-wide scale must not outlive the run.
        Time.timeScale = 1;
    }

    /// <summary>What a new process would not remember. Scene objects go with the old scene.</summary>
    private static void ForgetRunState()
    {
        DataManage.Forget();
        LTLocalization.Forget();
        SetTimeout.RemoveAll();
        SetTimeout.Resume();
        MyTimeManager.timers.Clear();
        MQSchedule.SP = new MQSchedule();
        MQEventManager.SP = new MQEventManager();
        EXADSManager.Forget();
        MQAdsManager.Forget();
        AdsManager.Forget();
        AdsUtils.SP.Forget();
        ChannelInfoVoCfgMgr.SP.Forget();
        UserXY.Forget();
        NodeManager.Forget();
        MainFrame.Forget();
        Plugin.FakePlugin.Install();

        // The preferences keep what they read for their folder; pointing them at another folder for a
        // moment makes them read this one afresh.
        Application.persistentDataPath = Path.Combine(TestRun.DataFolder, "elsewhere");
        Prefs.HasKey(PrefKeys.UserUUID);
        Application.persistentDataPath = TestRun.DataFolder;
    }
}
