using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace ThirtyTricks.Desktop.Bench;

/// <summary>
/// Start-up as a player sees it: the time from starting the process to the first frame shown and to the
/// first whole frame of the title (every sprite drawn), for a returning player and on a first run (the
/// consent panel over the title), and the resident memory then. Each is compared with a bare raylib
/// program that opens the same window and draws a texture and two lines of text. The runs are
/// interleaved (a bare run, then each game, round after round, so a busy machine weighs on all alike),
/// timed by this process's clock from just before the start to the arrival of the program's line, and
/// each ratio is given as the min, median and max over the rounds.
/// </summary>
internal static class StartupBenchmark
{
    private const string FirstLine = "First frame shown";
    private const string WholeLine = "Every sprite shown";

    /// <summary>Runs <paramref name="rounds"/> rounds for each game build (name and executable), by default this repository's.</summary>
    public static int Run(int rounds, IReadOnlyList<(string name, string exe)> games)
    {
        foreach (var (name, exe) in games)
            if (!File.Exists(exe))
            {
                Console.Error.WriteLine($"{name}: {exe} is missing (build first: dotnet build -c Release src/Game.Desktop)");
                return 1;
            }
        var bare = new List<Sample>();
        var samples = games.ToDictionary(g => g.name, _ => (returning: new List<Sample>(), first: new List<Sample>()));
        for (var round = 0; round < rounds; round++)
        {
            bare.Add(Measure(BareCommand("bare-window"), WholeOnly: true));
            // The games take turns going first, so none always follows the bare run.
            for (var i = 0; i < games.Count; i++)
            {
                var (name, exe) = games[(i + round) % games.Count];
                foreach (var returning in new[] { true, false })
                {
                    var data = Directory.CreateTempSubdirectory("bench-").FullName;
                    var sample = Measure(GameCommand(exe, returning, data), WholeOnly: false);
                    (returning ? samples[name].returning : samples[name].first).Add(sample);
                    Directory.Delete(data, recursive: true);
                }
            }
            Console.Error.Write($"\rround {round + 1} of {rounds}");
        }
        Console.Error.WriteLine();

        Console.WriteLine($"Start-up, {rounds} interleaved rounds, 540 x 960. Bare raylib program (texture and text): " +
            $"first frame {Stats.Describe(bare.Select(b => b.Whole))} ms, resident {Stats.Median(bare.Select(b => b.Rss)):0} MiB");
        Console.WriteLine(Stats.Header);
        foreach (var (name, _) in games)
        {
            var (returning, first) = samples[name];
            Stats.Row($"{name}: returning player, first frame shown", returning.Select(s => s.First), bare.Select(b => b.Whole));
            Stats.Row($"{name}: returning player, whole title", returning.Select(s => s.Whole), bare.Select(b => b.Whole));
            Stats.Row($"{name}: first run, whole title and consent", first.Select(s => s.Whole), bare.Select(b => b.Whole));
            Stats.Row($"{name}: resident memory at the whole title (MiB)", returning.Select(s => s.Rss), bare.Select(b => b.Rss));
        }
        return 0;
    }

    private sealed record Sample(double First, double Whole, double Rss);

    /// <summary>
    /// The floor any raylib program pays: open the window and show one frame of a 512 x 512 texture and two
    /// lines of text; with <paramref name="seconds"/>, go on drawing it at 60 frames a second for that
    /// long and report the share of a core used meanwhile.
    /// </summary>
    public static int BareWindow(double? seconds = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        var image = Raylib.GenImageGradientRadial(512, 512, 0.2f, Color.Orange, Color.DarkBlue);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var clock = Stopwatch.StartNew();
        Draw(texture);
        Console.WriteLine($"{FirstLine}; {WholeLine}; resident memory {Memory.ResidentMegabytes().ToString("0.0", CultureInfo.InvariantCulture)} MiB");
        if (seconds is { } s)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var start = clock.Elapsed;
            for (var frame = 1; clock.Elapsed - start < TimeSpan.FromSeconds(s); frame++)
            {
                Draw(texture);
                // Paced by sleeping, as the game paces itself: a busy wait would make the floor look higher than it is.
                var due = start + TimeSpan.FromSeconds(frame / 60.0);
                if (due > clock.Elapsed) Thread.Sleep(due - clock.Elapsed);
            }
            Console.WriteLine($"CPU {Cpu.Percent(cpu, clock.Elapsed - start).ToString("0.0", CultureInfo.InvariantCulture)} %");
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }

    private static void Draw(Texture2D texture)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTextureV(texture, new Vector2(14, 200), Color.White);
        Raylib.DrawText("Thirty Tricks", 40, 760, 40, Color.RayWhite);
        Raylib.DrawText("Tap anywhere to begin", 40, 820, 28, Color.LightGray);
        Raylib.EndDrawing();
    }

    /// <summary>This benchmark again, in another mode.</summary>
    internal static ProcessStartInfo BareCommand(params string[] args)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self);
        // Run through "dotnet bench.dll" the host needs the assembly; the apphost is the program itself.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(StartupBenchmark).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    private static ProcessStartInfo GameCommand(string exe, bool returning, string data)
    {
        if (returning) File.WriteAllText(Path.Combine(data, "prefs.json"), ReturningPlayerPrefs);
        var info = new ProcessStartInfo(exe);
        foreach (var a in new[] { "--windowed", "540x960", "--frames", "60", "--lang", "en", "--data-dir", data }) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>What a player who accepted the agreement on an earlier run has saved.</summary>
    internal const string ReturningPlayerPrefs = """{"ints":{"AcceptUserAgreement":1}}""";

    /// <summary>Starts the program and times the arrival of its first-frame and whole-frame lines by this process's clock.</summary>
    private static Sample Measure(ProcessStartInfo info, bool WholeOnly)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        var clock = new Stopwatch();
        double first = double.NaN, whole = double.NaN, rss = double.NaN;
        var output = new System.Text.StringBuilder();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            var at = clock.Elapsed.TotalMilliseconds;
            lock (output)
            {
                output.AppendLine(line);
                if (line.Contains(FirstLine) && double.IsNaN(first)) first = at;
                if (line.Contains(WholeLine) && double.IsNaN(whole))
                {
                    whole = at;
                    rss = ResidentOf(line);
                }
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        clock.Start();
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // Without a timeout this also waits for the last output line.
        p.WaitForExit();
        if (double.IsNaN(whole)) throw new InvalidOperationException($"{info.FileName} never showed a whole frame:\n{output}");
        return new Sample(WholeOnly ? whole : first, whole, rss);
    }

    private static double ResidentOf(string line)
    {
        var at = line.IndexOf("resident memory ", StringComparison.Ordinal);
        if (at < 0) return double.NaN;
        var number = line[(at + 16)..].Split(' ')[0];
        return double.Parse(number, CultureInfo.InvariantCulture);
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ThirtyTricks.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("ThirtyTricks.sln not found");
    }
}

/// <summary>Min, median and max of measurements and of their ratios to the bare program's.</summary>
internal static class Stats
{
    public const string Header = "what | game min / median / max | bare median | ratio min / median / max";

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    public static string Describe(IEnumerable<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).ToArray();
        return v.Length == 0 ? "-" : $"{v.Min():0.0} / {Median(v):0.0} / {v.Max():0.0}";
    }

    /// <summary>One line: the game's figures, the bare program's median, and the ratios round by round.</summary>
    public static void Row(string what, IEnumerable<double> game, IEnumerable<double> bare)
    {
        var g = game.ToArray();
        var b = bare.ToArray();
        var ratios = g.Zip(b, (x, y) => x / y).Where(r => !double.IsNaN(r)).ToArray();
        var ratio = ratios.Length == 0 ? "-" : $"{ratios.Min():0.00} / {Median(ratios):0.00} / {ratios.Max():0.00}";
        Console.WriteLine($"{what} | {Describe(g)} | {Median(b):0.0} | {ratio}");
    }
}

internal static class Memory
{
    /// <summary>The process's resident set from /proc, in MiB.</summary>
    public static double ResidentMegabytes() => Engine.Desktop.DesktopWindow.ResidentMegabytes();
}

internal static class Cpu
{
    /// <summary>The share of one core this process used since <paramref name="before"/>, over <paramref name="wall"/>.</summary>
    public static double Percent(TimeSpan before, TimeSpan wall) =>
        (Process.GetCurrentProcess().TotalProcessorTime - before).TotalMilliseconds / wall.TotalMilliseconds * 100;
}
