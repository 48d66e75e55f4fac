using System.Diagnostics;
using SkiaSharp;

namespace ThirtyTricks.Desktop.Tests;

/// <summary>
/// The real executable in a window that fills a virtual display of its own size, played like a player
/// plays it: clicks with xdotool, screenshots with ImageMagick's import. Keeps what the game printed, and
/// reads its log from the data folder, for failure messages. The data folder is a fresh one of its own.
/// Ended, with its display and its data, when disposed.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>Null when the window can be driven here, else why tests that need it are skipped.</summary>
    public static string? Missing => VirtualDisplay.Missing
        ?? (Run.Exists("xdotool") && Run.Exists("import") ? null : "xdotool or ImageMagick's import is missing: end-to-end test skipped");

    private readonly VirtualDisplay _display;
    private readonly Process _game;
    private readonly System.Text.StringBuilder _output = new();

    public int Width { get; }
    public int Height { get; }
    public string DataFolder { get; } = Run.TempDir();

    public GameWindow(int width, int height, params string[] args)
    {
        (Width, Height) = (width, height);
        _display = new VirtualDisplay(width, height);
        _game = Process.Start(Run.Info(Repo.Executable, [.. args, "--windowed", $"{width}x{height}", "--data-dir", DataFolder], _display.Environment))!;
        _game.OutputDataReceived += (_, e) => Keep(e.Data);
        _game.ErrorDataReceived += (_, e) => Keep(e.Data);
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
        try
        {
            Xdotool("search", "--sync", "--onlyvisible", "--name", "Thirty Tricks");
        }
        catch (Exception e)
        {
            var report = Report();
            Dispose();
            throw new InvalidOperationException($"The game's window did not show: {e.Message}\n{report}", e);
        }
    }

    public bool HasExited => _game.HasExited;

    /// <summary>The game's log so far (log.txt in its data folder).</summary>
    public string Log
    {
        get
        {
            var file = Path.Combine(DataFolder, "log.txt");
            if (!File.Exists(file)) return "";
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd();
        }
    }

    /// <summary>Waits until the game's log holds the text; fails after the timeout.</summary>
    public void WaitForLog(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!Log.Contains(text, StringComparison.Ordinal) && DateTime.UtcNow < deadline) Thread.Sleep(100);
        Assert.True(Log.Contains(text, StringComparison.Ordinal), $"the game did not log \"{text}\" within {timeout.TotalSeconds:0} s\n{Report()}");
    }

    /// <summary>The game's printed output and its log, for failure messages.</summary>
    public string Report()
    {
        lock (_output) return $"--- game output\n{_output}--- log.txt\n{Log}";
    }

    /// <summary>
    /// An instant click: press and release sent together, as xdotool, remote desktops and touchpad taps send
    /// them, so the window hears both in one poll of its events.
    /// </summary>
    public void Click((int x, int y) at)
    {
        Xdotool("mousemove", at.x.ToString(), at.y.ToString());
        Thread.Sleep(100);
        Xdotool("click", "1");
        Thread.Sleep(100);
    }

    /// <summary>Moves the mouse to a point of the window, clicking nothing.</summary>
    public void Move((int x, int y) to) => Xdotool("mousemove", to.x.ToString(), to.y.ToString());

    /// <summary>Presses keys in turn (xdotool's key names: Tab, Return, Right, shift+Tab ...), a little apart.</summary>
    public void Keys(params string[] keys)
    {
        foreach (var key in keys)
        {
            Xdotool("key", key);
            Thread.Sleep(120);
        }
    }

    public void Capture(string file)
    {
        var r = Run.Wait(Run.Info("import", ["-window", "root", file], _display.Environment));
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    public SKBitmap Screenshot(string file)
    {
        Capture(file);
        return Picture.Load(file);
    }

    private void Xdotool(params string[] args)
    {
        var r = Run.Wait(Run.Info("xdotool", args, _display.Environment), TimeSpan.FromSeconds(20));
        Assert.True(r.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {r}");
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill();
        _game.WaitForExit();
        _game.Dispose();
        _display.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
