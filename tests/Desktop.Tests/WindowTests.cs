using System.Diagnostics;
using SkiaSharp;

namespace ThirtyTricks.Desktop.Tests;

/// <summary>
/// The real executable in a real window on a virtual X display, showing its drawing test scene: clicked
/// and dragged with xdotool, photographed, and compared with the committed reference picture by similarity. A failing comparison
/// leaves the screenshot and a diff picture in the test output folder. Set UPDATE_REFERENCE=1 to write
/// a new reference after a deliberate change of the scene or of the drawing.
/// </summary>
public sealed class WindowTests
{
    private const int Width = 540, Height = 960;
    private static readonly string ReferenceFile = Path.Combine(Repo.Root, "tests", "Desktop.Tests", "Reference", "test-scene-540x960.png");
    private static readonly string OutputFolder = Path.Combine(AppContext.BaseDirectory, "window-tests");

    /// <summary>Template places (canvas units, centre origin, y up) mapped onto the 540 x 960 window (0.72 pixels per unit).</summary>
    private static (int x, int y) At(float canvasX, float canvasY) =>
        ((int)MathF.Round(Width / 2f + canvasX * Width / 750f), (int)MathF.Round(Height / 2f - canvasY * Width / 750f));

    [SkippableFact]
    public void Clicking_and_dragging_the_test_scene_shows_what_the_reference_shows()
    {
        var missing = VirtualDisplay.Missing
            ?? (Run.Exists("xdotool") && Run.Exists("import") ? null : "xdotool or ImageMagick's import is missing: end-to-end test skipped");
        Skip.If(missing is not null, missing);
        Directory.CreateDirectory(OutputFolder);
        using var display = new VirtualDisplay(Width, Height);
        using var game = Process.Start(Run.Info(Repo.Executable, ["--test-scene", "--windowed", $"{Width}x{Height}", "--data-dir", Run.TempDir()], display.Environment))!;
        var log = new LogCollector(game);
        try
        {
            Xdotool(display, "search", "--sync", "--onlyvisible", "--name", "Thirty Tricks");
            WaitForStill(display, "start");

            // The sound toggle (panel at (0, -120), toggle at (-150, -150) in it): off, click, on; an instant
            // click, off; a held click, on again. A lost instant click would leave it off.
            var sound = At(-150, -270);
            Click(display, sound);
            InstantClick(display, sound);
            Click(display, sound);
            // The volume knob at 0.3 of its 440-unit track (track centre (0, -390)), dragged to 0.8.
            Drag(display, At(-220 + 0.3f * 440, -390), At(-220 + 0.8f * 440, -390));

            var actual = WaitForStill(display, "after-input");
            Assert.False(game.HasExited, $"the game quit early\n{log}");
            if (Environment.GetEnvironmentVariable("UPDATE_REFERENCE") == "1")
            {
                File.Copy(actual, ReferenceFile, overwrite: true);
                return;
            }
            using var reference = Picture.Load(ReferenceFile);
            using var shot = Picture.Load(actual);
            var diffFile = Path.Combine(OutputFolder, "after-input-diff.png");
            var d = Picture.Compare(reference, shot, diffFile);
            Assert.True(d.MeanPercent < 1.0 && d.VisiblePercent < 0.5,
                $"The window differs from {ReferenceFile}: {d}. See {actual} and {diffFile}.\n{log}");
            // The whole picture's tolerance would let the small sound icon pass either way; on its own it must match.
            var (x, y) = sound;
            using var referenceButton = Picture.Crop(reference, x - 50, y - 50, 100, 100);
            using var shotButton = Picture.Crop(shot, x - 50, y - 50, 100, 100);
            var b = Picture.Compare(referenceButton, shotButton);
            Assert.True(b.VisiblePercent < 2, $"The sound button is not switched on as in {ReferenceFile}: {b}. See {actual}.\n{log}");
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
        }
    }

    /// <summary>
    /// The same scene at twice the size, halved, looks like the small one: layout and text follow the
    /// window. A wider window shows the same picture in the middle, between letterbox bars.
    /// </summary>
    [SkippableFact]
    public void The_scene_keeps_its_look_at_double_size_and_letterboxed_in_a_wide_window()
    {
        Skip.If(VirtualDisplay.Missing is not null, VirtualDisplay.Missing);
        Directory.CreateDirectory(OutputFolder);
        using var display = new VirtualDisplay(1200, 2000);
        var small = Screenshot(display, Width, Height, "540x960");
        var large = Screenshot(display, Width * 2, Height * 2, "1080x1920");
        var wide = Screenshot(display, 900, Height, "900x960");

        using var smallPicture = Picture.Load(small);
        using var largePicture = Picture.Load(large);
        using var halved = Picture.Half(largePicture);
        // Glyphs are rasterised for each size, so letters differ in their last pixel; the layout does not.
        var d = Picture.Compare(smallPicture, halved, Path.Combine(OutputFolder, "halved-diff.png"));
        Assert.True(d.MeanPercent < 2.0 && d.VisiblePercent < 3.5, $"1080 x 1920 halved differs from 540 x 960: {d}");

        using var widePicture = Picture.Load(wide);
        using var middle = Picture.Crop(widePicture, (900 - Width) / 2, 0, Width, Height);
        var m = Picture.Compare(smallPicture, middle, Path.Combine(OutputFolder, "letterbox-diff.png"));
        Assert.True(m.MeanPercent < 0.5 && m.VisiblePercent < 0.5, $"the letterboxed middle differs from 540 x 960: {m}");
        var bar = widePicture.GetPixel(10, Height / 2);
        Assert.True(bar.Red < 60 && bar.Green < 60 && bar.Blue < 60, $"the letterbox bar is not the dark clear colour: {bar}");
    }

    /// <summary>
    /// With a sound device (ALSA's null device, which takes samples and plays them nowhere) the scene's
    /// looping music is streamed and its short sound played through raylib, without a complaint in the log.
    /// </summary>
    [SkippableFact]
    public void With_a_sound_device_the_music_streams_and_the_short_sound_plays_without_complaint()
    {
        Skip.If(VirtualDisplay.Missing is not null, VirtualDisplay.Missing);
        Skip.IfNot(File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2") || File.Exists("/usr/lib/aarch64-linux-gnu/libasound.so.2"),
            "ALSA is not installed: sound test skipped");
        using var display = new VirtualDisplay(Width, Height);
        var home = Run.TempDir();
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var data = Run.TempDir();
        var environment = display.Environment;
        environment["HOME"] = home;
        var r = Run.Game(["--test-scene", "--windowed", $"{Width}x{Height}", "--data-dir", data, "--frames", "90"], environment);
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("No sound device", log);
        Assert.DoesNotContain(" ERROR ", log);
        Assert.DoesNotContain(" WARN ", log);
    }

    private static string Screenshot(VirtualDisplay display, int width, int height, string name)
    {
        var file = Path.Combine(OutputFolder, $"screenshot-{name}.png");
        File.Delete(file);
        var r = Run.Game(["--test-scene", "--windowed", $"{width}x{height}", "--data-dir", Run.TempDir(), "--screenshot", file, "--frames", "10"], display.Environment);
        Assert.True(r.ExitCode == 0 && File.Exists(file), r.ToString());
        using var bitmap = SKBitmap.Decode(file);
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
        return file;
    }

    /// <summary>Takes screenshots of the display until two in a row match (sprites rasterised, nothing moving); returns the last.</summary>
    private static string WaitForStill(VirtualDisplay display, string name)
    {
        var file = Path.Combine(OutputFolder, $"{name}.png");
        var previous = Path.Combine(OutputFolder, $"{name}-previous.png");
        var until = DateTime.UtcNow.AddSeconds(20);
        Capture(display, previous);
        while (true)
        {
            Thread.Sleep(400);
            Capture(display, file);
            using (var a = Picture.Load(previous))
            using (var b = Picture.Load(file))
                if (Picture.Compare(a, b).MeanPercent == 0) return file;
            if (DateTime.UtcNow > until) return file;
            File.Copy(file, previous, overwrite: true);
        }
    }

    private static void Capture(VirtualDisplay display, string file)
    {
        var r = Run.Wait(Run.Info("import", ["-window", "root", file], display.Environment));
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    private static void Click(VirtualDisplay display, (int x, int y) at)
    {
        Xdotool(display, "mousemove", at.x.ToString(), at.y.ToString());
        Thread.Sleep(100);
        // Held for a few frames, as a finger or a mouse button is.
        Xdotool(display, "mousedown", "1");
        Thread.Sleep(120);
        Xdotool(display, "mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>
    /// Press and release sent together: the window hears both in one poll of its events, where the button's
    /// state never reads down (such a click was lost while the window read only that state).
    /// </summary>
    private static void InstantClick(VirtualDisplay display, (int x, int y) at)
    {
        Xdotool(display, "mousemove", at.x.ToString(), at.y.ToString());
        Thread.Sleep(100);
        Xdotool(display, "click", "1");
        Thread.Sleep(100);
    }

    private static void Drag(VirtualDisplay display, (int x, int y) from, (int x, int y) to)
    {
        Xdotool(display, "mousemove", from.x.ToString(), from.y.ToString());
        Thread.Sleep(100);
        Xdotool(display, "mousedown", "1");
        Thread.Sleep(100);
        for (var i = 1; i <= 10; i++)
        {
            Xdotool(display, "mousemove", (from.x + (to.x - from.x) * i / 10).ToString(), (from.y + (to.y - from.y) * i / 10).ToString());
            Thread.Sleep(40);
        }
        Xdotool(display, "mouseup", "1");
        Thread.Sleep(100);
    }

    private static void Xdotool(VirtualDisplay display, params string[] args)
    {
        var r = Run.Wait(Run.Info("xdotool", args, display.Environment), TimeSpan.FromSeconds(20));
        Assert.True(r.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {r}");
    }

    /// <summary>Keeps what a running game prints, for failure messages.</summary>
    private sealed class LogCollector
    {
        private readonly System.Text.StringBuilder _text = new();

        public LogCollector(Process p)
        {
            p.OutputDataReceived += (_, e) => Add(e.Data);
            p.ErrorDataReceived += (_, e) => Add(e.Data);
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }

        private void Add(string? line)
        {
            if (line is null) return;
            lock (_text) _text.AppendLine(line);
        }

        public override string ToString()
        {
            lock (_text) return "--- game output\n" + _text;
        }
    }
}
