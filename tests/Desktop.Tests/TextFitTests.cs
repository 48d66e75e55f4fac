/*
 * Measures the localized texts against the boxes that the JSON templates give them. Each test
 * gathers cases of a place, a text key and a Box, which BoxOf works out from the template's nested
 * rectangles. AssertFit then looks each key up in Table, lays the text out in every language
 * through LayOut and gathers all misfits into one report before failing. The constructor swaps the
 * static Text.Measurer for the loaded fonts' own, and Dispose puts the earlier one back.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using ThirtyTricks.Engine;
using ThirtyTricks.Engine.Desktop;
using ThirtyTricks.Game;

namespace ThirtyTricks.Desktop.Tests;

/// <summary>
/// Every text of the table that the game shows in a box of fixed size fits it in every language: laid out
/// as the window lays it out (the committed fonts, the box's width and font size, the game's line breaking
/// and line height), it has no more lines than the box's height holds and no line wider than the box. A
/// failure is a table of the texts to shorten.
/// </summary>
public sealed partial class TextFitTests : IDisposable
{
    /// <summary>
    /// The order matters: Table stores each key's texts in it, and AssertFit uses one index for
    /// both arrays.
    /// </summary>
    private static readonly string[] Languages = [LTLocalization.LANGUAGE_CHINESE, LTLocalization.LANGUAGE_ENGLISH, LTLocalization.LANGUAGE_JAPANESE, LTLocalization.LANGUAGE_KOREA];

    private static readonly JsonDocumentOptions Json = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly FontSet _fonts = FontSet.Load(Path.Combine(Repo.Assets, "Fonts"));
    /// <summary>
    /// Field initializers run before the constructor's body, so this keeps the measurer that was
    /// set before the test replaces it.
    /// </summary>
    private readonly TextMeasurer _measurer = Text.Measurer;

    public TextFitTests() => Text.Measurer = _fonts.Measure;

    public void Dispose()
    {
        // Restored before the fonts are disposed, so the static never points at disposed fonts.
        Text.Measurer = _measurer;
        _fonts.Dispose();
    }

    /// <summary>
    /// Splits a hint key into its optional "t" and its number: "t12" gives "t" and "12", "12" gives
    /// an empty group and "12", and "menu_title" does not match.
    /// </summary>
    [GeneratedRegex(@"^(t?)(\d+)$")]
    private static partial Regex HintKey();

    [Fact]
    public void Every_text_hint_and_answer_caption_fits_its_box()
    {
        var hintPanel = BoxOf("nodes/GetHintNode", "Card/text_ts");
        var answerPanel = BoxOf("nodes/HintNode", "Card/ScrollView/Content/HintItem0/Text");
        // One box stands for both answer items below, which holds only while their boxes are
        // equal; Box is a record struct, so this compares every value.
        Assert.Equal(answerPanel, BoxOf("nodes/HintNode", "Card/ScrollView/Content/HintItem1/Text"));
        // Maps a tip's Id, as text so that it can be matched with the digits of a key, to its
        // level.
        var levels = new Dictionary<string, int>();
        using (var tips = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Assets, "Config", "AnswerTip.json")), Json))
            foreach (var tip in tips.RootElement.EnumerateArray())
                levels[tip.GetProperty("Id").GetInt32().ToString(CultureInfo.InvariantCulture)] = tip.GetProperty("Level").GetInt32();

        var cases = new List<(string level, string key, Box box)>();
        // The level only labels the report: a key whose number has no tip is still checked, under
        // "?".
        foreach (var key in Table().Keys)
            if (HintKey().Match(key) is { Success: true } m)
                cases.Add((levels.TryGetValue(m.Groups[2].Value, out var level) ? level.ToString(CultureInfo.InvariantCulture) : "?",
                    key, m.Groups[1].Value == "t" ? hintPanel : answerPanel));
        // Without this, a changed key pattern or an unread table would leave few or no cases and
        // the test would pass.
        Assert.True(cases.Count > 60, "the table's hint rows are found");
        AssertFit(cases, "level");
    }

    /// <summary>Labels that templates fill from the table themselves: panel titles, button captions, the guide's lines.</summary>
    [Fact]
    public void Every_label_of_the_templates_fits_its_box()
    {
        var cases = new List<(string level, string key, Box box)>();
        var templates = Path.Combine(Repo.Assets, "Templates");
        foreach (var file in Directory.GetFiles(templates, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Turns the file's path into the form BoxOf takes, such as "nodes/HintNode".
            var name = Path.ChangeExtension(Path.GetRelativePath(templates, file), null);
            using var doc = JsonDocument.Parse(File.ReadAllText(file), Json);
            foreach (var (path, key) in Labels(doc.RootElement, ""))
                cases.Add((name, key, BoxOf(name, path)));
        }
        Assert.Contains(cases, c => c.key == "menu_title");
        AssertFit(cases, "template");
    }

    /// <summary>
    /// Walks the node tree depth first and yields the path and key of each node that has both a
    /// LocalizedText and a Text. The root's name is left out of the path because BoxOf starts from
    /// the root.
    /// </summary>
    private static IEnumerable<(string path, string key)> Labels(JsonElement node, string path)
    {
        if (node.TryGetProperty("components", out var components))
        {
            // JsonElement is a struct, so finding nothing gives a default element whose ValueKind
            // is Undefined, not null; the next line tests for that.
            var localized = components.EnumerateArray().FirstOrDefault(c => c.GetProperty("type").GetString() == "LocalizedText");
            if (localized.ValueKind == JsonValueKind.Object && components.EnumerateArray().Any(c => c.GetProperty("type").GetString() == "Text"))
                yield return (path, localized.GetProperty("key").GetString()!);
        }
        if (!node.TryGetProperty("children", out var children)) yield break;
        foreach (var child in children.EnumerateArray())
        {
            var name = child.GetProperty("name").GetString()!;
            foreach (var label in Labels(child, path.Length == 0 ? name : path + "/" + name)) yield return label;
        }
    }

    private void AssertFit(List<(string where, string key, Box box)> cases, string where)
    {
        var table = Table();
        var failures = new StringBuilder();
        foreach (var (place, key, box) in cases)
            for (var language = 0; language < Languages.Length; language++)
            {
                // A placeholder is measured as a two-digit number, since the raw "{0}" would have
                // a different width.
                var text = table[key][language].Replace("{0}", "30");
                var (lines, widest, size) = LayOut(text, box);
                // The small addition keeps float rounding from losing a line: a ratio of 2.9995
                // counts as 3 lines, while 2.99 still counts as 2.
                var limit = (int)MathF.Floor(box.Height / (size * FontSet.LineHeight) + 1e-3f);
                if (lines.Length <= limit && widest <= box.Width + 0.01f) continue;
                failures.AppendLine(CultureInfo.InvariantCulture,
                    $"| {place,-8} | {key,-12} | {Languages[language]} | {lines.Length,5} | {limit,5} | {widest,6:0} | {box.Width,5:0} | {string.Join(" ⏎ ", lines)}");
            }
        Assert.True(failures.Length == 0,
            "Texts too long for their box (shorten them in assets/Config/Localizedtest.csv):\n"
            + $"| {where,-8} | key          | la | lines | limit | widest | width | text as laid out\n" + failures);
    }

    /// <summary>The lines of a text in its box and the widest one's width, at the size the label draws it (best fit shrinks it).</summary>
    private (string[] lines, float widest, float size) LayOut(string text, Box box)
    {
        var holder = new GameObject("Box");
        holder.transform.sizeDelta = new Vector2(box.Width, box.Height);
        var label = holder.AddComponent<Text>();
        label.text = text;
        // A setting the template leaves out is null in the Box, and the label then keeps its own
        // default.
        label.fontSize = box.FontSize ?? label.fontSize;
        label.bold = box.Bold;
        label.resizeTextForBestFit = box.BestFit;
        label.resizeTextMinSize = box.MinSize ?? label.resizeTextMinSize;
        // Read only after the text, box and font settings are in place, as best fit depends on
        // them.
        var size = label.shownFontSize;
        var shown = FontSet.Shown(text);
        var face = _fonts.For(text, box.Bold);
        var lines = new List<TextLine>();
        // Breaking works in units of the font size, so the width is divided by it here and the
        // widest line multiplied by it below: a box 300 wide at size 30 is 10 units.
        TextLayout.Break(shown, box.Width / size, face.Advance, lines);
        return (lines.Select(l => shown.Substring(l.Start, l.Length)).ToArray(), lines.Max(l => l.Width) * size, size);
    }

    /// <summary>A text's box: its rectangle's size (stretched rectangles take their share of their parents', the
    /// top one of the canvas) and its label's font settings, read from the template.</summary>
    private readonly record struct Box(float Width, float Height, int? FontSize, bool Bold, bool BestFit, int? MinSize);

    /// <summary>
    /// Follows the path from the template's root by child name, then carries the size down that
    /// chain. Single makes a missing or repeated name throw instead of measuring the wrong box.
    /// </summary>
    private static Box BoxOf(string template, string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Assets, "Templates", template + ".json")), Json);
        var chain = new List<JsonElement> { doc.RootElement };
        foreach (var name in path.Split('/'))
            chain.Add(chain[^1].GetProperty("children").EnumerateArray().Single(c => c.GetProperty("name").GetString() == name));
        var size = CanvasScaler.DefaultReferenceResolution;
        foreach (var node in chain)
        {
            // A node without a rect gets a default element, for which Pair returns its fallback
            // values.
            var rect = node.TryGetProperty("rect", out var r) ? r : default;
            var anchorMin = Pair(rect, "anchorMin", 0.5f);
            var anchorMax = Pair(rect, "anchorMax", 0.5f);
            // The anchors' span takes a share of the parent and "size" is added to it: in a parent
            // 1000 wide, anchors 0 and 1 with size -40 give 960. Equal anchors, as in the 0.5
            // defaults, leave just the node's own size.
            size = size * (anchorMax - anchorMin) + Pair(rect, "size", 0);
        }
        var text = chain[^1].GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "Text");
        return new Box(size.X, size.Y,
            text.TryGetProperty("fontSize", out var f) ? f.GetInt32() : null,
            text.TryGetProperty("bold", out var b) && b.GetBoolean(),
            text.TryGetProperty("resizeTextForBestFit", out var fit) && fit.GetBoolean(),
            text.TryGetProperty("resizeTextMinSize", out var min) ? min.GetInt32() : null);
    }

    private static Vector2 Pair(JsonElement rect, string name, float otherwise) =>
        rect.ValueKind == JsonValueKind.Object && rect.TryGetProperty(name, out var v)
            ? new Vector2(v[0].GetSingle(), v[1].GetSingle())
            : new Vector2(otherwise);

    /// <summary>The table's texts by key, in the order of <see cref="Languages"/>.</summary>
    private static Dictionary<string, string[]> Table()
    {
        var csv = new LTCSVLoader();
        csv.ReadMultiLine(File.ReadAllText(Path.Combine(Repo.Assets, "Config", "Localizedtest.csv")));
        // Row 0 holds the language codes and column 0 the keys, so the search starts at column 1.
        // A language with no column, or with two, throws here.
        var columns = Languages.Select(l => Enumerable.Range(1, csv.GetCol() - 1).Single(c => csv.GetValueAt(c, 0) == l)).ToArray();
        var texts = new Dictionary<string, string[]>();
        // Starts below the heading row; if a key is repeated, its last row wins.
        for (var row = 1; row < csv.GetRow(); row++)
            texts[csv.GetValueAt(0, row)] = columns.Select(c => csv.GetValueAt(c, row)).ToArray();
        return texts;
    }
}
