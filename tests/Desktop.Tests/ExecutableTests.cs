/*
 * Starts the game through Run.Game and judges it by exit code, printed text and log file. The
 * codes checked are 0 for success, 1 for a missing display and 2 for a bad command line.
 */
namespace ThirtyTricks.Desktop.Tests;

/// <summary>The built executable, run as a player or a script would run it.</summary>
public sealed class ExecutableTests
{
    [Fact]
    public void Help_lists_every_option()
    {
        var r = Run.Game(["--help"]);
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--help", "--data-dir", "--lang", "--windowed", "--fullscreen", "--channel", "--level", "--frames", "--screenshot", "--headless", "--test-scene" })
            Assert.Contains(option, r.Output);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_with_2()
    {
        var r = Run.Game(["--no-such-option"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("unknown option --no-such-option", r.Error);
        Assert.Contains("Usage: thirty-tricks", r.Error);
    }

    [Fact]
    public void Without_a_display_it_says_what_is_missing_and_how_to_run_it()
    {
        // Both display variables are overridden, so the result does not hang on the desktop
        // session the tests run in.
        var r = Run.Game(["--data-dir", Run.TempDir()], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("DISPLAY", r.Error);
        Assert.Contains("xvfb-run", r.Error);
        // Both streams are searched, so an exception report fails the test wherever it is printed.
        Assert.DoesNotContain("Exception", r.Error + r.Output);
    }

    [Fact]
    public void A_headless_run_starts_the_game_cleanly_and_writes_its_log_in_the_data_folder()
    {
        var data = Run.TempDir();
        var r = Run.Game(["--headless", "--frames", "30", "--data-dir", data, "--lang", "zh_CN.UTF-8"],
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        // Passing the run's text as the message shows more on failure than the exit code alone.
        Assert.True(r.ExitCode == 0, r.ToString());
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        // The locale name zh_CN.UTF-8 must be resolved to the language ChineseSimplified.
        Assert.Contains("language ChineseSimplified", log);
        Assert.Contains("Ran 30 frames headless, 0 errors logged", log);
    }
}
