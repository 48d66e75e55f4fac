/*
 * Guards the committed fonts against the game's texts and checks which face a text gets and how
 * wide it measures. Texts gathers asset files, SDK configuration sources and the string literals
 * of the game code; the coverage test looks up each visible character in all four faces and
 * reports the gaps together. The other tests load the same font folder and ask FontSet for a face
 * or a width.
 */
using System.Text;
using System.Text.RegularExpressions;
using ThirtyTricks.Engine.Desktop;

namespace ThirtyTricks.Desktop.Tests;

/// <summary>
/// Every character a text of the game can show is in the committed fonts. The texts are collected as
/// tools/fonts/charset.py collects them for the subsets: run tools/fonts/make-subsets.sh when this fails.
/// </summary>
public sealed partial class FontCoverageTests
{
    /// <summary>
    /// The alternatives are verbatim strings, where "" is a quote, ordinary strings and character
    /// literals, both with backslash escapes. A verbatim match starts at its @, so a backslash
    /// before the closing quote is not read as an escape.
    /// </summary>
    [GeneratedRegex("""@"((?:[^"]|"")*)"|"((?:[^"\\\r\n]|\\.)*)"|'((?:[^'\\\r\n]|\\.)+)'""")]
    private static partial Regex Literal();

    /// <summary>
    /// Yields lazily, pairing each text with its path relative to the repository root for the
    /// failure report.
    /// </summary>
    private static IEnumerable<(string where, string text)> Texts()
    {
        var assets = Repo.Assets;
        foreach (var pattern in new[] { "*.json", "*.csv", "*.txt" })
            foreach (var file in Directory.GetFiles(assets, pattern, SearchOption.AllDirectories))
                if (!Path.GetRelativePath(assets, file).StartsWith("Fonts" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    yield return (Path.GetRelativePath(Repo.Root, file), File.ReadAllText(file));
        // The desktop plug-in's texts: the readable sources of the enciphered SDK configuration.
        foreach (var file in Directory.GetFiles(Path.Combine(Repo.Root, "assets-source"), "*.json", SearchOption.AllDirectories))
            yield return (Path.GetRelativePath(Repo.Root, file), File.ReadAllText(file));
        foreach (var file in Directory.GetFiles(Path.Combine(Repo.Root, "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            // Generated sources in build folders are not the game's own texts.
            if (file.Contains("/obj/") || file.Contains("/bin/")) continue;
            // The whole match is yielded as written, with its quotes and undecoded escapes.
            foreach (Match m in Literal().Matches(File.ReadAllText(file)))
                yield return (Path.GetRelativePath(Repo.Root, file), m.Value);
        }
    }

    [Fact]
    public void Every_character_of_the_game_texts_is_in_every_face()
    {
        using var fonts = FontSet.Load(Path.Combine(Repo.Assets, "Fonts"));
        var faces = new[] { fonts.Chinese, fonts.ChineseBold, fonts.Japanese, fonts.JapaneseBold };
        // Four distinct names prove that no face stands in for another, which would leave one
        // unchecked.
        Assert.Equal(4, faces.Select(f => f.Name).Distinct().Count());
        var missing = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (where, text) in Texts())
            foreach (var rune in text.EnumerateRunes())
            {
                // Line breaks, tabs and spaces need no glyph.
                if (Rune.IsControl(rune) || Rune.IsWhiteSpace(rune)) continue;
                foreach (var face in faces)
                    if (!face.Has(rune.Value))
                    {
                        // Keyed by character, with a set of places, so a character repeated in one
                        // file is listed once per face.
                        if (!missing.TryGetValue(rune.ToString(), out var files)) missing[rune.ToString()] = files = new(StringComparer.Ordinal);
                        files.Add($"{where} ({face.Name})");
                    }
            }
        // At most three places are shown per character. The key may be a surrogate pair, hence
        // ConvertToUtf32; 把 would print as U+628A.
        Assert.True(missing.Count == 0,
            "Characters the fonts lack (run tools/fonts/make-subsets.sh):\n"
            + string.Join("\n", missing.Select(m => $"  '{m.Key}' U+{char.ConvertToUtf32(m.Key, 0):X4} in {string.Join(", ", m.Value.Take(3))}")));
    }

    /// <summary>
    /// Korean and Latin texts also expect the Chinese face. The bold name is derived from the
    /// regular one: NotoSansJP-subset becomes NotoSansJP-Bold-subset.
    /// </summary>
    [Theory]
    [InlineData("さあ、トリックを見つけよう！", "NotoSansJP-subset")]
    [InlineData("三十个小把戏", "NotoSansSC-subset")]
    [InlineData("Tap the door", "NotoSansSC-subset")]
    [InlineData("문을 두드려", "NotoSansSC-subset")]
    public void Japanese_text_is_drawn_with_the_Japanese_face_and_the_rest_with_the_Chinese_one(string text, string face)
    {
        using var fonts = FontSet.Load(Path.Combine(Repo.Assets, "Fonts"));
        Assert.Equal(face, fonts.For(text, bold: false).Name);
        Assert.Equal(face.Replace("-subset", "-Bold-subset"), fonts.For(text, bold: true).Name);
    }

    [Fact]
    public void Text_is_measured_with_the_face_it_is_drawn_with()
    {
        using var fonts = FontSet.Load(Path.Combine(Repo.Assets, "Fonts"));
        // CJK characters are a full em, Latin letters narrower, and widths scale with the size.
        Assert.Equal(3 * 20f, fonts.Measure("小把戏", 20, bold: false), 1);
        // Three full ems at size 20 would be 60, so an upper bound of 45 shows that Latin letters
        // are narrower.
        var tap = fonts.Measure("Tap", 20, bold: false);
        Assert.InRange(tap, 20f, 45f);
        Assert.Equal(tap * 2, fonts.Measure("Tap", 40, bold: false), 2);
        // A wider bold result shows that the bold flag reaches the measuring too.
        Assert.True(fonts.Measure("Tap", 20, bold: true) > tap);
    }
}
