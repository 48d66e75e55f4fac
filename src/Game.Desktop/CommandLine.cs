/*
 * Turns the program's argument list into an immutable set of launch options, or into a one-line
 * reason why it can't. Parsing goes left to right, each recognised argument replacing the record
 * with a changed copy, so a repeated option keeps its last value. The value readers throw
 * FormatException, which the loop turns into the returned error, so a malformed argument doesn't
 * escape as an exception. Rules that involve two options are checked only after the loop, which
 * makes the order of arguments irrelevant to them.
 */
using System.Globalization;
using ThirtyTricks.Engine;
using ThirtyTricks.Engine.Desktop;

namespace ThirtyTricks.Desktop;

/// <summary>What the command line asks for.</summary>
public sealed record LaunchOptions
{
    public bool Help { get; init; }
    /// <summary>
    /// Null in the nullable properties means the option was not given; Parse relies on this to tell
    /// a missing --frames or --random-input from a given number, including seed 0.
    /// </summary>
    public string? DataDir { get; init; }
    public SystemLanguage? Language { get; init; }
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Fullscreen { get; init; }
    public string? Channel { get; init; }
    public int? Level { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public int? RandomInput { get; init; }
    public bool TestScene { get; init; }
}

public static class CommandLine
{
    /// <summary>Frames run before a screenshot when --frames is not given.</summary>
    public const int ScreenshotFrames = 60;

    /// <summary>
    /// The default of 60 frames and the option names are typed by hand here, so they must be
    /// changed together with ScreenshotFrames and the switch in Parse.
    /// </summary>
    public const string Usage = """
        Usage: thirty-tricks [options]

          --help               show this help and exit
          --data-dir DIR       keep saves, preferences and the log in DIR
                               (default: $XDG_DATA_HOME/thirty-tricks or ~/.local/share/thirty-tricks)
          --lang L             play in L: en, ch, jp, ko, or a locale such as zh_CN.UTF-8
                               (default: the desktop's language, from LC_ALL, LC_MESSAGES or LANG)
          --windowed WxH       open a window of W x H pixels, e.g. 1080x1920
                               (default: the largest multiple of 540x960 that fits the screen)
          --fullscreen         start fullscreen; F11 or Alt+Enter switches at any time
          --channel NAME       behave as the build for distribution channel NAME
          --level N            open level N directly (for testing)
          --frames N           stop after N frames
          --screenshot FILE    save the last frame as a PNG and stop (after --frames N, default 60)
          --headless           run without a window, silently, on a virtual clock (needs --frames N)
          --random-input SEED  with --headless: play every level with random input from SEED and
                               stop at the first error or screen that stops answering
          --test-scene         show the drawing test scene instead of the game

        In the game: the mouse is your finger (click to tap, hold and move to drag), and its wheel scrolls.
        In the menus and panels: the arrow keys or Tab (Shift+Tab back) move the focus ring between buttons,
        Enter or Space presses the one it is on, Escape is the back key. In a level: Space or Enter skips
        the opening, the left and right arrows pan a wide scene. A gamepad works the same: D-pad or left
        stick to move, A to press, B for back, the shoulder buttons to pan. F11 or Alt+Enter: fullscreen.
        """;

    /// <summary>The options, or the reason the command line is wrong.</summary>
    public static (LaunchOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Advances the loop's own index, so the value is not read again as an option. Call it
            // at most once per option: with "--level 3 --headless", it returns "3" and the loop
            // goes on at "--headless".
            string Value()
            {
                // A following "--" word counts as a missing value, so "--data-dir --headless" is
                // an error rather than a directory named "--headless". A single dash is let
                // through.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value");
                return args[++i];
            }

            try
            {
                o = arg switch
                {
                    "--help" or "-h" => o with { Help = true },
                    "--data-dir" => o with { DataDir = Value() },
                    "--lang" => o with { Language = Language(Value()) },
                    "--windowed" => o with { WindowSize = Size(Value()) },
                    "--fullscreen" => o with { Fullscreen = true },
                    "--channel" => o with { Channel = Value() },
                    "--level" => o with { Level = Positive(arg, Value()) },
                    "--frames" => o with { Frames = Positive(arg, Value()) },
                    "--screenshot" => o with { Screenshot = Value() },
                    "--headless" => o with { Headless = true },
                    "--random-input" => o with { RandomInput = Seed(arg, Value()) },
                    "--test-scene" => o with { TestScene = true },
                    _ => throw new FormatException($"unknown option {arg}"),
                };
            }
            catch (FormatException e)
            {
                return (null, e.Message);
            }
        }
        // Help skips the combination checks below, but not the loop: an unknown option beside
        // --help is still an error.
        if (o.Help) return (o, null);
        if (o.WindowSize is not null && o.Fullscreen) return (null, "--windowed and --fullscreen exclude each other");
        if (o.Headless && o.Screenshot is not null) return (null, "--screenshot needs a window; leave out --headless");
        if (o.Headless && o.Frames is null) return (null, "--headless needs --frames N");
        // Together with the check above, this means a random-input run has a frame limit too.
        if (o.RandomInput is not null && !o.Headless) return (null, "--random-input needs --headless");
        if (o.RandomInput is not null && o.TestScene) return (null, "--random-input plays the game, not the test scene");
        // Only windowed runs get here with a screenshot, and an explicit --frames is kept.
        if (o.Screenshot is not null && o.Frames is null) o = o with { Frames = ScreenshotFrames };
        return (o, null);
    }

    private static SystemLanguage Language(string value) =>
        Locale.Parse(value) ?? throw new FormatException($"--lang: \"{value}\" is not en, ch, jp, ko or a locale");

    private static (int, int) Size(string value)
    {
        var parts = value.ToLowerInvariant().Split('x');
        // NumberStyles.None accepts digits only, so signs, spaces and separators fail. "1080X1920"
        // passes after lowercasing; "540x960x2" has three parts and "99x960" is below the minimum,
        // so both are refused.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 100 and <= 16384 && h is >= 100 and <= 16384)
            return (w, h);
        throw new FormatException($"--windowed: \"{value}\" is not a size such as 540x960 (100 to 16384 pixels a side)");
    }

    /// <summary>
    /// Zero is a valid seed here, unlike in Positive. A number past int.MaxValue makes TryParse
    /// return false and gets the same error as text.
    /// </summary>
    private static int Seed(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{option}: \"{value}\" is not a whole number from 0 to {int.MaxValue}");

    /// <summary>
    /// Used for --level and --frames; the option name is passed in so that the message names the
    /// right one. "0", "-5" and "2147483648" are all refused.
    /// </summary>
    private static int Positive(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"{option}: \"{value}\" is not a whole number above 0");
}
