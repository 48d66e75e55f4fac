using ThirtyTricks.Engine;

namespace ThirtyTricks.Desktop.Tests;

/// <summary>
/// Every packaged level played with seeded random input by the executable, headless, over the real desktop
/// plug-in: no error may be logged and clicks may never stay blocked with no clip left to let them through.
/// A fault is reported with its seed and step; run the same command line with more frames to search further.
/// </summary>
public sealed class RandomInputTests
{
    private const int Seed = 18;

    [Fact]
    public void Random_play_of_every_level_logs_no_error_never_leaves_clicks_blocked_and_repeats_from_its_seed()
    {
        Resources.Root = Repo.Assets;
        var frames = (long)RandomInput.DefaultFramesPerLevel * RandomInput.PackagedLevels().Count;

        var first = Play(frames);
        Assert.Contains($"Random input from seed {Seed}: ", first);
        Assert.Contains("no fault", first);
        // The plug-in's ad latencies and fills come from the game's clock and the seed too.
        Assert.Equal(first, Play(frames));
    }

    /// <summary>The run's summary line from its log, without its time.</summary>
    private static string Play(long frames)
    {
        var data = Run.TempDir();
        var r = Run.Game(["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--random-input", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.ExitCode == 0, r.Error);
        var summary = File.ReadLines(Path.Combine(data, "log.txt")).Single(l => l.Contains("Random input from seed"));
        Directory.Delete(data, recursive: true);
        return summary[(summary.IndexOf(' ') + 1)..];
    }
}
