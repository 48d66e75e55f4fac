/*
 * Checks the command-line parser in process, without starting the game. CommandLine.Parse returns
 * a pair, and the tests rely on its two sides: a good line gives options and a null error, a bad
 * one gives null options and a message. The good cases compare the whole LaunchOptions value, so
 * an option that leaks into another setting fails them too.
 */
using ThirtyTricks.Engine;

namespace ThirtyTricks.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void No_options_open_the_default_window_in_the_desktop_language()
    {
        var (o, error) = CommandLine.Parse([]);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions(), o);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The options missing here cannot join this line: --fullscreen excludes --windowed,
        // --headless excludes --screenshot, and --random-input needs --headless.
        var (o, error) = CommandLine.Parse(["--data-dir", "/tmp/d", "--lang", "jp", "--windowed", "1080x1920", "--channel", "huawei",
            "--level", "7", "--screenshot", "shot.png", "--frames", "30", "--test-scene"]);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions
        {
            DataDir = "/tmp/d", Language = SystemLanguage.Japanese, WindowSize = (1080, 1920), Channel = "huawei",
            Level = 7, Screenshot = "shot.png", Frames = 30, TestScene = true,
        }, o);
    }

    /// <summary>
    /// A screenshot run without --frames gets 60 frames, while an explicit count is kept. The last
    /// row also shows that 0 is accepted for --random-input, unlike for --level.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "a.png" }, 60)]
    [InlineData(new[] { "--headless", "--frames", "5" }, 5)]
    [InlineData(new[] { "--headless", "--frames", "5", "--random-input", "0" }, 5)]
    public void Runs_that_stop_by_themselves_know_their_frame_count(string[] args, int frames) =>
        Assert.Equal(frames, CommandLine.Parse(args).options!.Frames);

    /// <summary>
    /// A following option is not swallowed as a value, so "--data-dir --fullscreen" lacks one, yet
    /// "-7" is read as a value and then refused as a number. "10x10" is well formed but still
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "--lang" }, "--lang needs a value")]
    [InlineData(new[] { "--data-dir", "--fullscreen" }, "--data-dir needs a value")]
    [InlineData(new[] { "--lang", "klingon!" }, "is not en, ch, jp, ko or a locale")]
    [InlineData(new[] { "--windowed", "540" }, "is not a size")]
    [InlineData(new[] { "--windowed", "540x-960" }, "is not a size")]
    [InlineData(new[] { "--windowed", "10x10" }, "is not a size")]
    [InlineData(new[] { "--level", "0" }, "is not a whole number above 0")]
    [InlineData(new[] { "--frames", "ten" }, "is not a whole number above 0")]
    [InlineData(new[] { "--windowed", "540x960", "--fullscreen" }, "exclude each other")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames N")]
    [InlineData(new[] { "--headless", "--frames", "3", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--frames", "3", "--random-input", "7" }, "--random-input needs --headless")]
    [InlineData(new[] { "--headless", "--frames", "3", "--random-input", "-7" }, "is not a whole number from 0")]
    [InlineData(new[] { "--headless", "--frames", "3", "--random-input", "7", "--test-scene" }, "plays the game, not the test scene")]
    public void Wrong_command_lines_say_what_is_wrong(string[] args, string message)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(o);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// Alone, --headless is refused for want of --frames; with --help the same line yields options.
    /// </summary>
    [Fact]
    public void Help_wins_over_other_mistakes_of_combination() =>
        Assert.True(CommandLine.Parse(["--headless", "--help"]).options!.Help);
}
