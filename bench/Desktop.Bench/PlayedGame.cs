using System.Diagnostics;
using System.Numerics;
using ThirtyTricks.Desktop.Plugin;
using ThirtyTricks.Engine;
using ThirtyTricks.Engine.Desktop;
using ThirtyTricks.Game;

namespace ThirtyTricks.Desktop.Bench;

/// <summary>
/// The real game in a 540 x 960 window of this process, played frame by frame at 60 frames a second as
/// the executable plays it, with the pointer scripted: a returning player with every level open.
/// </summary>
internal sealed class PlayedGame : IInputSource, IDisposable
{
    public const int Width = 540, Height = 960;
    private const string Select = "Canvas/MainFrame/SelectNode/Panel";

    private readonly DesktopPlugin _plugin;
    private readonly string _data;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private Vector2 _pointer = new(-100, -100);
    private bool _held;
    private int _frame;

    public DesktopWindow Window { get; }
    public GameHost Host { get; }

    public PlayedGame()
    {
        Resources.Root = Path.Combine(StartupBenchmark.RepoRoot(), "assets");
        var data = _data = Directory.CreateTempSubdirectory("bench-play-").FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), StartupBenchmark.ReturningPlayerPrefs);
        Application.persistentDataPath = data;
        Application.systemLanguage = SystemLanguage.English;
        Log.ToConsole = false;
        Log.OpenFile(Path.Combine(data, "log.txt"));
        _plugin = new DesktopPlugin(DesktopPlugin.DefaultChannel, data);
        _plugin.Register();
        Window = DesktopWindow.Open(new WindowOptions
        {
            Title = "Thirty Tricks", Size = (Width, Height), Proportions = ThirtyTricksStartup.Canvas, FontsFolder = Path.Combine(Resources.Root, "Fonts"),
        });
        Host = new GameHost(this, Window, new NullAudioDevice());
        new ThirtyTricksStartup().Start(Host, new GameLaunch(null, null));
        StepSeconds(1);
        var progress = DataManage.Instance.GetBarrierData();
        progress.unlockLevel = System.Math.Max(progress.unlockLevel, DataManage.Instance.levelList.Count);
        DataManage.Instance.SetBarrierData(progress);
        Home();
    }

    public InputSnapshot Read()
    {
        var snapshot = Window.Read();
        snapshot.PointerPosition = _pointer;
        snapshot.PointerHeld = _held;
        return snapshot;
    }

    /// <summary>One frame of the window's loop; what became of it.</summary>
    public (bool Shown, bool Whole, TimeSpan Work) Step()
    {
        Window.RunFrame(Host, ++_frame);
        return Window.LastFrame;
    }

    public void StepSeconds(double seconds)
    {
        for (var i = 0; i < seconds * 60; i++) Step();
    }

    /// <summary>Back to the title, and a moment for it.</summary>
    public void Home()
    {
        FrameManager.Instance.OpenFrame<MainFrame>(false, null);
        StepSeconds(0.6);
    }

    /// <summary>
    /// From the title, as a player does: the start button, the level select paged on to the level's tile,
    /// the tile picked, a moment, and the tap that opens it, measured (<see cref="OpenMeasure"/>).
    /// </summary>
    public OpenMeasure OpenFromLevelSelect(int level)
    {
        Tap("Canvas/MainFrame/StartIn/startBtn");
        StepSeconds(0.4);
        var tile = $"{Select}/LevelPanel/Content/{level}";
        for (var page = 0; !IsShown(tile); page++)
        {
            if (page == 3) throw new InvalidOperationException($"the tile of level {level} is on no page");
            Tap(Select + "/leftBtn");
            StepSeconds(0.4);
        }
        Tap(tile);
        StepSeconds(0.4);
        return MeasureTap(tile);
    }

    /// <summary>As the next button or a tile does, with the frame prepared a player's moment before.</summary>
    public OpenMeasure Open(int level)
    {
        FrameManager.PrepareFrame(UtilPath.frameLv + level, true);
        StepSeconds(0.4);
        var start = _clock.Elapsed;
        FrameManager.Instance.OpenFrame(UtilPath.frameLv + level, true, static () => FrameManager.Instance.CurrentFrame?.ksAnim.Alive()?.Play());
        return MeasureUntilWhole(start, Step(), TimeSpan.Zero);
    }

    /// <summary>The time from the tap that opens a screen (its release, when the click goes) to the first whole frame shown after it.</summary>
    public sealed record OpenMeasure(double Milliseconds, int Frames, double WorstFrameMs, int UnwholeShown);

    private OpenMeasure MeasureTap(string path)
    {
        _pointer = TestDriver.ScreenCenterOf(Find(path));
        _held = true;
        var press = Step();
        _held = false;
        var start = _clock.Elapsed;
        return MeasureUntilWhole(start, Step(), press.Work);
    }

    private OpenMeasure MeasureUntilWhole(TimeSpan start, (bool Shown, bool Whole, TimeSpan Work) frame, TimeSpan worst)
    {
        var frames = 1;
        var unwhole = 0;
        for (; !(frame.Shown && frame.Whole); frames++)
        {
            if (frame.Shown) unwhole++;
            worst = Max(worst, frame.Work);
            if (frames > 600) throw new InvalidOperationException("no whole frame in ten seconds");
            frame = Step();
        }
        worst = Max(worst, frame.Work);
        var took = (_clock.Elapsed - start).TotalMilliseconds;
        // The frames just after the opening count too: a stall there is as visible.
        for (var i = 0; i < 30; i++)
        {
            var after = Step();
            worst = Max(worst, after.Work);
            if (after.Shown && !after.Whole) unwhole++;
        }
        return new OpenMeasure(took, frames, worst.TotalMilliseconds, unwhole);
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    public void Tap(string path)
    {
        _pointer = TestDriver.ScreenCenterOf(Find(path));
        _held = true;
        Step();
        _held = false;
        Step();
    }

    private GameObject Find(string path) => Host.Scene.Find(path) ?? throw new InvalidOperationException($"nothing at \"{path}\"");

    private bool IsShown(string path)
    {
        var go = Host.Scene.Find(path);
        if (go is null || !go.activeInHierarchy) return false;
        foreach (ref readonly var item in Host.LastDrawList.Items)
            if (item.Source.transform.IsChildOf(go.transform)) return true;
        return false;
    }

    /// <summary>The share of a core the game uses over <paramref name="seconds"/> of frames with no input.</summary>
    public double IdleCpuPercent(double seconds)
    {
        var before = Process.GetCurrentProcess().TotalProcessorTime;
        var start = _clock.Elapsed;
        StepSeconds(seconds);
        return Cpu.Percent(before, _clock.Elapsed - start);
    }

    public void Dispose()
    {
        Host.Shutdown();
        Window.Dispose();
        _plugin.Dispose();
        Log.CloseFile();
        Directory.Delete(_data, recursive: true);
    }
}
