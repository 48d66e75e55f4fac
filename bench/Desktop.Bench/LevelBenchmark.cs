using System.Diagnostics;
using System.Globalization;

namespace ThirtyTricks.Desktop.Bench;

/// <summary>
/// Levels as a player opens them, in the real game in this process's window (<see cref="PlayedGame"/>):
/// <list type="bullet">
/// <item>levels: the tap on a picked tile of the level select to the first whole frame of the level, for
/// levels never opened before (cold) and again (warm), with the longest frame meanwhile; and the CPU of
/// the title left alone and of a level waiting for the player, against a bare raylib program drawing a
/// texture and text at 60 frames a second. Rounds of fresh processes, interleaved with the bare program.</item>
/// <item>tour: every built level once, then 100 switches more, with the resident memory, the sprite
/// textures and the glyph atlases after each.</item>
/// </list>
/// </summary>
internal static class LevelBenchmark
{
    private const int OpenedPerRound = 6;
    private const double CpuSeconds = 5;
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static int Levels(int rounds)
    {
        var cold = new List<double[]>();
        var warm = new List<double[]>();
        var titleCpu = new List<double>();
        var levelCpu = new List<double>();
        var bareCpu = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            foreach (var line in Lines(StartupBenchmark.BareCommand("bare-window", CpuSeconds.ToString(Invariant))))
                if (line.StartsWith("CPU ", StringComparison.Ordinal)) bareCpu.Add(Number(line.Split(' ')[1]));
            foreach (var line in Lines(StartupBenchmark.BareCommand("levels-run")))
            {
                var parts = line.Split(' ');
                switch (parts[0])
                {
                    case "cold": cold.Add(parts[2..].Select(Number).ToArray()); break;
                    case "warm": warm.Add(parts[2..].Select(Number).ToArray()); break;
                    case "cpu-title": titleCpu.Add(Number(parts[1])); break;
                    case "cpu-level": levelCpu.Add(Number(parts[1])); break;
                }
            }
            Console.Error.Write($"\rround {round + 1} of {rounds}");
        }
        Console.Error.WriteLine();

        const double frame = 1000.0 / 60;
        Console.WriteLine($"Level opens, {rounds} rounds of {OpenedPerRound} levels from the level select, 540 x 960");
        Console.WriteLine(Stats.Header);
        foreach (var (name, opens) in new[] { ("cold", cold), ("warm", warm) })
        {
            Stats.Row($"{name} open: tap to the whole level (ms)", opens.Select(o => o[0]), opens.Select(_ => frame));
            Stats.Row($"{name} open: frames from the tap to the whole level", opens.Select(o => o[1]), opens.Select(_ => 1.0));
            Stats.Row($"{name} open: longest frame (ms, against a 60 fps frame)", opens.Select(o => o[2]), opens.Select(_ => frame));
            Console.WriteLine($"{name} open: frames shown without every sprite | {opens.Sum(o => o[3]):0} in {opens.Count} opens | |");
        }
        Stats.Row("CPU % of a core: title left alone", titleCpu, bareCpu);
        Stats.Row("CPU % of a core: level 3 waiting for the player", levelCpu, bareCpu);
        return 0;
    }

    /// <summary>One round, in a process of its own: cold and warm opens, then the CPU figures.</summary>
    public static int LevelsRun()
    {
        using var game = new PlayedGame();
        var levels = RandomInput.PackagedLevels().Take(OpenedPerRound).ToArray();
        Console.WriteLine($"cpu-title {game.IdleCpuPercent(CpuSeconds).ToString("0.0", Invariant)}");
        foreach (var pass in new[] { "cold", "warm" })
            foreach (var level in levels)
            {
                var m = game.OpenFromLevelSelect(level);
                Console.WriteLine(FormattableString.Invariant($"{pass} {level} {m.Milliseconds:0.0} {m.Frames} {m.WorstFrameMs:0.0} {m.UnwholeShown}"));
                game.StepSeconds(0.5);
                game.Home();
            }
        game.Open(3);
        game.StepSeconds(8);
        Console.WriteLine($"cpu-level {game.IdleCpuPercent(CpuSeconds).ToString("0.0", Invariant)}");
        return 0;
    }

    public static int Tour(int switches)
    {
        using var game = new PlayedGame();
        var levels = RandomInput.PackagedLevels().ToArray();
        Console.WriteLine($"Tour of the {levels.Length} built levels, 540 x 960, then {switches} switches more");
        Console.WriteLine("level | open ms (frames, longest frame ms, shown without every sprite) | resident MiB | managed heap MiB | sprite textures MiB (count) | glyph atlases MiB");
        Console.WriteLine($"title | | {Memory.ResidentMegabytes():0} | {Mib(GC.GetGCMemoryInfo().TotalCommittedBytes)} | {Mib(game.Window.Sprites.Bytes)} ({game.Window.Sprites.Count}) | {Mib(game.Window.AtlasBytes)}");
        foreach (var level in levels) Visit(game, level.ToString(Invariant), level);
        var random = new Random(17);
        for (var i = 1; i <= switches; i++)
        {
            var level = levels[random.Next(levels.Length)];
            if (i % 20 == 0) Visit(game, $"switch {i}: {level}", level);
            else
            {
                game.Open(level);
                game.StepSeconds(0.5);
            }
        }
        return 0;
    }

    private static void Visit(PlayedGame game, string name, int level)
    {
        var m = game.Open(level);
        game.StepSeconds(1);
        var sprites = game.Window.Sprites;
        Console.WriteLine(FormattableString.Invariant(
            $"{name} | {m.Milliseconds:0} ({m.Frames}, {m.WorstFrameMs:0.0}, {m.UnwholeShown}) | {Memory.ResidentMegabytes():0} | {Mib(GC.GetGCMemoryInfo().TotalCommittedBytes)} | {Mib(sprites.Bytes)} ({sprites.Count}) | {Mib(game.Window.AtlasBytes)}"));
    }

    private static string Mib(long bytes) => (bytes / 1048576.0).ToString("0.0", Invariant);

    private static double Number(string s) => double.Parse(s, Invariant);

    private static List<string> Lines(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        using var p = Process.Start(info)!;
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line) lines.Add(line);
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', info.ArgumentList)} failed ({p.ExitCode}):\n{string.Join('\n', lines)}");
        return lines;
    }
}
