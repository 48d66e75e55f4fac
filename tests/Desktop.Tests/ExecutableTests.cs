/*
 * Starts the game as a separate process and judges it only from outside: by exit code, standard
 * output, standard error and the files in its data folder. The tests expect 0 for a clean run, 1
 * when the start fails or errors were logged, and 2 for a bad command line. Tests that need a
 * window bring their own VirtualDisplay and are skipped where none can be had; the headless ones
 * run with DISPLAY unset. Many also refuse the word "Exception" in the output, so a failure has to
 * reach the player as a plain sentence.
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
        foreach (var option in new[] { "--help", "--data-dir", "--lang", "--windowed", "--fullscreen", "--channel", "--level", "--frames", "--screenshot", "--headless", "--random-input", "--test-scene" })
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
        // Both variables are nulled so that the display of the machine running the tests cannot be
        // picked up; no --headless is given, so the game does need one.
        var r = Run.Game(["--data-dir", Run.TempDir()], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("DISPLAY", r.Error);
        Assert.Contains("xvfb-run", r.Error);
        Assert.DoesNotContain("Exception", r.Error + r.Output);
    }

    [Fact]
    public void A_headless_run_starts_the_game_cleanly_and_writes_its_log_in_the_data_folder()
    {
        var data = Run.TempDir();
        // The language is given as a full locale name here, and the log shows it resolved to
        // ChineseSimplified.
        var r = Run.Game(["--headless", "--frames", "30", "--data-dir", data, "--lang", "zh_CN.UTF-8"],
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        // Passing the whole result as the message shows what the run printed when the exit code is
        // wrong; a plain Equal would show only two numbers.
        Assert.True(r.ExitCode == 0, r.ToString());
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("language ChineseSimplified", log);
        Assert.Contains("Ran 30 frames headless, 0 errors logged", log);
    }

    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>A data folder that cannot be a folder at all: "file" is a file in a fresh temporary folder.</summary>
    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("file/below", "is a file, so no folder can be made below it")]
    [InlineData("", "path is empty")]
    [InlineData("/dev/null", "is a file, not a folder")]
    [InlineData("long", "longer than this system allows")]
    public void A_data_folder_that_cannot_be_made_stops_the_start_with_one_sentence(string dataDir, string reason)
    {
        var root = Run.TempDir();
        File.WriteAllText(Path.Combine(root, "file"), "");
        // Only the "file" cases are placed under the temporary folder; the empty path and
        // /dev/null go to the game as they stand. A name of 300 characters is over the 255 bytes
        // that common Linux file systems allow for one name.
        var path = dataDir switch
        {
            "file" or "file/below" => Path.Combine(root, dataDir),
            "long" => Path.Combine(root, new string('a', 300)),
            _ => dataDir,
        };
        var r = Run.Game(["--headless", "--frames", "3", "--data-dir", path], NoDisplay);
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains(reason, r.Error);
        Assert.Contains("--data-dir", r.Error);
        // Dropping empty entries ignores the final line break, so exactly one line of text may be
        // on standard error.
        Assert.Single(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("Exception", r.Error + r.Output);
    }

    /// <summary>
    /// Where only the log cannot be written (it is a folder, the data folder is read-only: /proc/self stands
    /// for one that even root cannot write), the game runs on with its log on standard error.
    /// </summary>
    [Theory]
    [InlineData("log.txt", "The log cannot be written to")]
    [InlineData("log.txt.previous", "The previous log cannot be kept")]
    [InlineData("/proc/self", "The log cannot be written to")]
    public void A_log_that_cannot_be_written_goes_to_standard_error_and_the_game_runs_on(string blocked, string warning)
    {
        var data = blocked.StartsWith('/') ? blocked : Run.TempDir();
        if (!blocked.StartsWith('/'))
        {
            // A folder bearing the log's name blocks it even for root, whom file permissions would
            // not stop.
            Directory.CreateDirectory(Path.Combine(data, blocked));
            // Without a log from an earlier run there would be nothing to keep as the previous
            // one, and the blocked name would not matter.
            if (blocked == "log.txt.previous") File.WriteAllText(Path.Combine(data, "log.txt"), "the previous run\n");
        }
        var r = Run.Game(["--headless", "--frames", "3", "--data-dir", data], NoDisplay);
        Assert.Contains(warning, r.Error);
        // With --headless the summary line is expected on standard output too, so it can be
        // checked even where no log file exists.
        Assert.Contains("Ran 3 frames headless", r.Output);
        Assert.DoesNotContain("Exception", r.Error + r.Output);
        if (blocked == "/proc/self")
        {
            // Nothing can be saved there: each file is reported once, and the run reports the errors.
            Assert.Equal(1, r.ExitCode);
            // Single fails on a second match as well as on none, so a save that is retried must
            // not repeat its message for prefs.json.
            Assert.Single(r.Error.Split('\n'), l => l.Contains("Cannot save", StringComparison.Ordinal) && l.Contains("prefs.json", StringComparison.Ordinal));
        }
        else Assert.True(r.ExitCode == 0, r.ToString());
        if (blocked == "log.txt.previous")
        {
            // As the old log could not be moved aside, the new run is written after it: the file
            // still starts with the earlier text and also holds this run's summary.
            var log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.StartsWith("the previous run", log);
            Assert.Contains("Ran 3 frames headless", log);
        }
    }

    [SkippableTheory]
    [InlineData("folder", "it is a folder")]
    [InlineData("/proc/shot.png", "Cannot save the screenshot to /proc/shot.png")]
    public void A_screenshot_that_cannot_be_saved_is_one_error_line_and_exit_1(string target, string message)
    {
        Skip.If(VirtualDisplay.Missing is not null, VirtualDisplay.Missing);
        using var display = new VirtualDisplay(540, 960);
        var data = Run.TempDir();
        // The "folder" case hands over the path of an existing directory as the picture's file
        // name; the other target is used unchanged.
        var file = target == "folder" ? Directory.CreateDirectory(Path.Combine(data, "shots")).FullName : target;
        var r = Run.Game(["--test-scene", "--windowed", "540x960", "--frames", "3", "--screenshot", file, "--data-dir", data], display.Environment);
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains(message, r.Error);
        Assert.DoesNotContain("Exception", r.Error + r.Output);
    }

    /// <summary>A display number nothing listens on (no X socket, no lock file).</summary>
    private static string DeadDisplay()
    {
        // Either trace counts as taken, since a lock file can outlive its socket. If 180 has a
        // lock and 181 has neither, the result is ":181".
        var n = 180;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return ":" + n;
    }

    [Theory]
    [InlineData("dead", null, "no X server answers at DISPLAY=:")]
    [InlineData("garbage", null, "no X server answers at DISPLAY=garbage")]
    [InlineData(null, "wayland-0", "Wayland session (WAYLAND_DISPLAY=wayland-0) without XWayland")]
    public void A_display_that_does_not_answer_is_explained_instead_of_crashing(string? display, string? wayland, string message)
    {
        // Only "dead" is replaced, by a number looked up at run time, which is why its expected
        // message stops at the colon. The other values, null included, are passed on as they are.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display == "dead" ? DeadDisplay() : display, ["WAYLAND_DISPLAY"] = wayland };
        var r = Run.Game(["--data-dir", Run.TempDir(), "--frames", "3"], env);
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains(message, r.Error);
        Assert.Contains("xvfb-run", r.Error);
        // The player should read the explanation alone, without lines from the graphics library.
        Assert.DoesNotContain("raylib", r.Error);
    }

    [SkippableFact]
    public void A_display_that_goes_away_while_the_game_runs_is_named_in_the_log_file()
    {
        Skip.If(VirtualDisplay.Missing is not null, VirtualDisplay.Missing);
        var data = Run.TempDir();
        var logFile = Path.Combine(data, "log.txt");
        // Not a using declaration, because the display has to go away in the middle of the test.
        // The finally block disposes it again, so Dispose must bear a second call.
        var display = new VirtualDisplay(540, 960);
        // No --frames is given, so the game does not stop after a set count and its end can be put
        // down to the lost display.
        using var game = System.Diagnostics.Process.Start(Run.Info(Repo.Executable, ["--test-scene", "--data-dir", data], display.Environment))!;
        try
        {
            // The display may go only after a frame was shown; earlier, the run would end in the
            // start-up failure that other tests cover. The log is polled every 50 ms, for at most
            // 30 seconds.
            var shown = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (!(File.Exists(logFile) && File.ReadAllText(logFile).Contains("First frame shown", StringComparison.Ordinal)) && DateTime.UtcNow < shown)
                Thread.Sleep(50);
            display.Dispose();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end when its display went away");
            Assert.Equal(1, game.ExitCode);
            Assert.Contains($"The connection to the X display \"{display.Name}\" broke", File.ReadAllText(logFile));
        }
        finally
        {
            // Reached with the game still running when an assertion above failed; killing it keeps
            // the process from outliving the test.
            if (!game.HasExited) game.Kill();
            display.Dispose();
        }
    }
}
