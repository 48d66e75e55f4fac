/*
 * Times start-up from outside, launching a fresh process per sample and reading the times that
 * process prints about itself. Run is the parent side: it samples the bare window first, because
 * that median divides the game's figures, then each game scene. BareWindow is the child side,
 * reached when this same program is started again with the argument bare-window. The printed lines
 * are the only link between the two sides, so their wording and the patterns here must change
 * together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace ThirtyTricks.Desktop.Bench;

/// <summary>
/// Start-up as a player sees it, measured from the process's start: to the first frame shown, to the first
/// frame with every sprite drawn, and the resident memory then; for the real game, its test scene, and a
/// bare raylib window (the floor any raylib program pays), each the median of several runs.
/// </summary>
internal static partial class StartupBenchmark
{
    /// <summary>
    /// Stops at "ms" so that it matches both BareWindow's line and the longer one DesktopWindow
    /// logs.
    /// </summary>
    [GeneratedRegex(@"First frame shown (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Every sprite shown (\d+) ms after start; resident memory ([\d.]+) MiB")]
    private static partial Regex FullFrame();

    public static int Run(int runs)
    {
        var exe = Path.Combine(RepoRoot(), "src", "Game.Desktop", "bin", "Release", "net10.0", "thirty-tricks");
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"Build the game first: dotnet build -c Release src/Game.Desktop ({exe} is missing)");
            return 1;
        }
        var bare = Median(runs, () => Measure(Environment.ProcessPath!, [typeof(StartupBenchmark).Assembly.Location, "bare-window"], FirstFrame()).first);
        Console.WriteLine($"bare raylib window: first frame {bare:0} ms");
        foreach (var (name, extra) in new[] { ("game (title frame)", Array.Empty<string>()), ("test scene", ["--test-scene"]) })
        {
            // ToArray runs the launches once; left lazy, each of the three medians below would
            // start the game all over again. The data folder is created inside the lambda, so
            // every run gets a new, empty one.
            var samples = Enumerable.Range(0, runs).Select(_ =>
                Measure(exe, ["--windowed", "540x960", "--frames", "120", "--data-dir", Directory.CreateTempSubdirectory("bench-").FullName, .. extra], FirstFrame())).ToArray();
            var first = MedianOf(samples.Select(s => s.first));
            var full = MedianOf(samples.Select(s => s.full));
            var rss = MedianOf(samples.Select(s => s.rss));
            Console.WriteLine($"{name}: first frame {first:0} ms ({first / bare:0.00} x bare), every sprite shown {full:0} ms, resident {rss:0} MiB");
        }
        return 0;
    }

    /// <summary>The floor: open a raylib window and present one cleared frame.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine($"First frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms");
        Raylib.CloseWindow();
        return 0;
    }

    private static (double first, double full, double rss) Measure(string file, string[] args, Regex first)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Drained in the background while standard output is read, since a child that fills an
        // unread pipe would block and never exit.
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = errors.Result;
        var f = first.Match(output);
        if (!f.Success) throw new InvalidOperationException($"{file} printed no start-up time:\n{output}");
        // DesktopWindow logs this line only when no sprite is pending, so a run that ends its 120
        // frames earlier yields NaN for both values instead of failing.
        var full = FullFrame().Match(output);
        return (Number(f.Groups[1].Value),
            full.Success ? Number(full.Groups[1].Value) : double.NaN,
            full.Success ? Number(full.Groups[2].Value) : double.NaN);
    }

    private static double Number(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static double Median(int runs, Func<double> sample) => MedianOf(Enumerable.Range(0, runs).Select(_ => sample()));

    /// <summary>
    /// Takes the upper middle for an even count: 10 values give index 5, the sixth smallest. NaN
    /// sorts before every number, so 10 runs report NaN only when at least six of them lack the
    /// value. An empty sequence throws, so the run count must be at least 1.
    /// </summary>
    private static double MedianOf(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ThirtyTricks.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("ThirtyTricks.sln not found");
    }
}
