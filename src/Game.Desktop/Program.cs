using ThirtyTricks.Desktop;
using ThirtyTricks.Desktop.Plugin;
using ThirtyTricks.Engine;
using ThirtyTricks.Engine.Desktop;

// The executable: reads the command line, sets up the application's folders and services, opens the
// window (or runs headless) and hands the host to the game's start-up.
var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"thirty-tricks: {error}\n");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

IGameStartup startup = options.TestScene ? new TestSceneStartup() : new ThirtyTricksStartup();
var launch = new GameLaunch(options.Channel, options.Level);

var (dataPath, dataProblem) = DataFolder.Prepare(options.DataDir ?? Application.DefaultDataPath("thirty-tricks"));
if (dataPath is null)
{
    Console.Error.WriteLine(dataProblem);
    return 1;
}
Application.persistentDataPath = dataPath;
Log.OpenFile(Path.Combine(dataPath, "log.txt"));
AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error($"The game stopped on an unexpected error: {e.ExceptionObject}");
Application.systemLanguage = options.Language ?? Locale.FromEnvironment(Environment.GetEnvironmentVariable);
// A run without a window opens no browser either; the game logs the address instead.
Application.UrlOpener = options.Headless ? null : new XdgUrlOpener();
Log.Info($"Thirty Tricks: data in {Application.persistentDataPath}, language {Application.systemLanguage}");

// The maker's plug-in does not exist on the desktop: its stand-in answers the game's calls into it. A headless
// run repeats itself: its ad latencies follow the game's clock and its fills a seeded random source.
using var headless = options.Headless ? new HeadlessHost() : null;
using var plugin = headless is null
    ? new DesktopPlugin(launch.Channel ?? DesktopPlugin.DefaultChannel, Application.persistentDataPath)
    : new DesktopPlugin(launch.Channel ?? DesktopPlugin.DefaultChannel, Application.persistentDataPath,
        new Random(options.RandomInput ?? 0), static () => Time.realtimeSinceStartup);
plugin.Register();

if (headless is not null)
{
    if (options.RandomInput is { } seed)
    {
        var play = RandomInput.Start(headless, startup, launch, seed, RandomInput.DefaultFramesPerLevel);
        var fault = play.Run(options.Frames!.Value);
        if (fault is not null) Console.Error.WriteLine(fault);
        Log.Info($"Random input from seed {seed}: {play.FramesPlayed} frames, last step {play.LastStep}, {(fault is null ? "no fault" : "stopped at a fault")}");
        return fault is null ? 0 : 1;
    }
    startup.Start(headless.Host, launch);
    headless.Step(options.Frames!.Value);
    Log.Info($"Ran {options.Frames} frames headless, {Log.ErrorCount} errors logged");
    return Log.ErrorCount == 0 ? 0 : 1;
}

if (DisplayCheck.Problem(Environment.GetEnvironmentVariable, X11.Answers) is { } problem)
{
    Console.Error.WriteLine(problem);
    return 1;
}
X11.LogBrokenConnection();

DesktopWindow window;
try
{
    window = DesktopWindow.Open(new WindowOptions
    {
        Title = "Thirty Tricks",
        Size = options.WindowSize,
        Fullscreen = options.Fullscreen,
        Proportions = ThirtyTricksStartup.Canvas,
        FontsFolder = Path.Combine(Resources.Root, "Fonts"),
    });
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine($"Cannot open the game's window: {e.Message}. Is OpenGL installed (./play.sh installs Mesa)?");
    return 1;
}
using (window)
{
    var audio = RaylibAudioDevice.Open();
    try
    {
        var host = new GameHost(window, window, audio);
        startup.Start(host, launch);
        var code = window.Run(host, options.Frames, options.Screenshot);
        host.Shutdown();
        return code;
    }
    finally
    {
        (audio as IDisposable)?.Dispose();
    }
}
