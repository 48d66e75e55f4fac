/*
 * Reads the packaged templates, sprites and config tables from disk and checks them against the
 * names the game code uses. Two theories validate each template and clip file on its own; the
 * facts gather the problems of a whole table or folder and mostly assert once at the end, so one
 * run lists them together. The helpers at the bottom find level files, parse templates and load
 * tables. No game is started, but the game's own types, JSON reader and CSV loader are used, so a
 * renamed enum value or Node class can fail here too.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Assets;

/// <summary>
/// Proves the packaged assets fit the code: every template and clip loads, every table row points at
/// things that exist, and every name the code builds at run time resolves.
/// </summary>
public sealed class AssetCheckerTests
{
    private static readonly string Assets = TestRun.AssetsRoot;
    /// <summary>
    /// Codes used in sprite names, while TextColumns holds the headings of the text table; the two
    /// sets are spelled differently and are not interchangeable.
    /// </summary>
    private static readonly string[] Languages = ["ch", "en", "jp", "ko"];
    private static readonly string[] TextColumns = ["CN", "EN", "JP", "KR"];

    /// <summary>
    /// The pattern *.json also matches *.clip.json, so clips are filtered out here and left to
    /// ClipFiles.
    /// </summary>
    public static TheoryData<string> TemplateFiles() => Files("Templates", "*.json", f => !f.EndsWith(".clip.json"));
    public static TheoryData<string> ClipFiles() => Files("Templates", "*.clip.json", _ => true);

    [Theory]
    [MemberData(nameof(TemplateFiles))]
    public void Every_template_validates(string path) =>
        Assert.Empty(Template.Validate(path));

    [Theory]
    [MemberData(nameof(ClipFiles))]
    public void Every_clip_validates(string path) =>
        Assert.Empty(AnimationClip.Validate(path));

    [Fact]
    public void Templates_and_sprites_the_code_loads_by_name_exist()
    {
        // Names are relative to the Templates folder and have no extension, as in "Over/cg" for
        // Templates/Over/cg.json. A template newly loaded by a fixed name has to be added by hand;
        // Node panels are found by reflection.
        var templates = new List<string>
        {
            "Frames/MainFrame", "Frames/MenuFrame", "Effect/ClickEffects", "Scenes/Start",
            "Over/cg", "Over/cg1", "Over/sb", "Over/sb1", "tips/HintTip",
        };
        templates.AddRange(NodeTemplatesNamedInCode());
        var sprites = new List<string> { "Com/btn_tishiyou", "Com/btn_tishiwu" };
        sprites.AddRange(new[] { "en", "ko", "ch", "ch1", "jp" }.Select(code => $"Langs/{code}_mz"));
        // Each language needs all eight pictures, for example Langs/ch_hint.svg, which makes 32
        // names.
        foreach (var lang in Languages)
            sprites.AddRange(new[] { "_ckts", "_hint", "_xts", "_hdts", "_hdda", "_ckwzda", "_clear", "_gameover" }.Select(s => $"Langs/{lang}{s}"));

        var missing = templates.Where(t => !File.Exists(Path.Combine(Assets, "Templates", t + ".json")))
            .Concat(sprites.Where(s => !File.Exists(Path.Combine(Assets, "Sprites", s + ".svg"))))
            .ToList();
        Assert.True(missing.Count == 0, "Missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_row_of_the_text_table_has_one_cell_per_column()
    {
        // The game reads the table by column: a comma left unquoted inside a text pushes the rest of the row
        // one column on, and the last language gets only the start of its text.
        using var parser = new Microsoft.VisualBasic.FileIO.TextFieldParser(Path.Combine(Assets, "Config", "Localizedtest.csv"))
        {
            Delimiters = [","], HasFieldsEnclosedInQuotes = true, CommentTokens = ["#"],
        };
        // The first row that is not a comment sets the expected cell count for all the others.
        var header = parser.ReadFields()!;
        var wrong = new List<string>();
        // Reads until ReadFields returns null at the end. A row made of a single empty cell passes
        // as blank; an unquoted comma adds a cell and is reported under the row's key.
        while (parser.ReadFields() is { } row)
            if (row.Length != header.Length && !(row.Length == 1 && row[0].Length == 0)) wrong.Add($"{row[0]} ({row.Length} cells)");
        Assert.True(wrong.Count == 0, $"Rows without {header.Length} cells: " + string.Join(", ", wrong));
    }

    [Fact]
    public void Every_level_template_that_exists_has_its_back_and_mask()
    {
        foreach (var file in LevelTemplates())
        {
            var root = ReadTemplate(file);
            // Only direct children count, so a Back nested deeper does not satisfy the check. A
            // template with no children property fails by exception instead of by this message.
            var names = root.GetProperty("children").EnumerateArray().Select(c => c.GetProperty("name").GetString()).ToList();
            Assert.True(names.Contains("Back") && names.Contains("Mask"), $"{file}: needs children Back and Mask");
        }
    }

    [Fact]
    public void Every_goods_record_has_an_icon_a_known_sound_and_drop_zones_with_colliders_in_its_level()
    {
        var problems = new List<string>();
        foreach (var goods in Table<GoodsData>("Goods"))
        {
            if (!File.Exists(Path.Combine(Assets, "Sprites", "Goods", goods.IconID + ".svg")))
                problems.Add($"{goods.IconID}: no icon Goods/{goods.IconID}");
            // An empty sound is allowed and means no lookup; any other text must parse as an
            // AudioSoundType.
            if (goods.Sound != "" && !Enum.TryParse<AudioSoundType>(goods.Sound, out _))
                problems.Add($"{goods.IconID}: sound \"{goods.Sound}\" is no AudioSoundType");
            var level = LevelOf(goods.IconID);
            // An icon id that names no level gives an empty set, so each of its drop zones is
            // reported. Goods without drop zones add nothing here.
            var zones = level is null ? [] : CollidersIn(level.Value);
            foreach (var zone in goods.UseTarget.Where(z => !zones.Contains(z)))
                problems.Add($"{goods.IconID}: drop zone \"{zone}\" has no object with a BoxCollider2D in Lv_{level}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_playable_level_has_hints_with_pictures_and_texts_in_every_language()
    {
        var hints = Table<HintData>("AnswerTip");
        var texts = TextTable();
        var problems = new List<string>();
        // Cuts off "Lv_", so Lv_12 gives 12. What follows the prefix must be a plain number, or
        // int.Parse throws.
        foreach (var level in LevelTemplates().Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)[3..])))
        {
            // Keeps the table's order, which decides the record that must also have the "t" text.
            var own = hints.Where(h => h.Level == level).ToList();
            if (own.Count == 0) { problems.Add($"Lv_{level}: no AnswerTip record"); continue; }
            foreach (var h in own)
            {
                if (!File.Exists(Path.Combine(Assets, "Sprites", "Hint", h.TipImg + ".svg")))
                    problems.Add($"hint {h.Id}: no picture Hint/{h.TipImg}");
                // The level's first record also carries the text hint; every record has its caption.
                var keys = h == own[0] ? new[] { "t" + h.Id, h.Id.ToString() } : [h.Id.ToString()];
                // A first record with id 7 needs keys t7 and 7 in four columns, so eight texts; a
                // later record needs four. An empty cell counts as missing.
                foreach (var key in keys)
                foreach (var column in TextColumns)
                    if (!texts.TryGetValue((key, column), out var text) || text.Length == 0)
                        problems.Add($"hint {h.Id}: no {column} text for key {key}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_sound_name_in_templates_and_clips_is_an_audio_sound_type()
    {
        var problems = new List<string>();
        // Searches the raw text, not the parsed tree, so a matching key is found at any depth and
        // clip files are covered as well. A new field that holds a sound name must be added to the
        // pattern.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Assets, "Templates"), "*.json", SearchOption.AllDirectories))
        foreach (Match m in Regex.Matches(File.ReadAllText(file), "\"(?:enum|soundType|m_AudioType|audioSound|sound)\"\\s*:\\s*\"([A-Za-z0-9_]+)\""))
            if (!Enum.TryParse<AudioSoundType>(m.Groups[1].Value, out _))
                problems.Add($"{Path.GetRelativePath(Assets, file)}: \"{m.Groups[1].Value}\"");
        Assert.True(problems.Count == 0, "Not sounds: " + string.Join(", ", problems));
    }

    // ---- helpers ----

    private static TheoryData<string> Files(string folder, string pattern, Func<string, bool> keep)
    {
        var data = new TheoryData<string>();
        var root = Path.Combine(Assets, folder);
        // Sorted so that the test cases come in a stable order.
        foreach (var file in Directory.EnumerateFiles(root, pattern, SearchOption.AllDirectories).Where(keep).Order())
        {
            var rel = Path.GetRelativePath(Assets, file).Replace('\\', '/');
            // Cuts at the first dot, which removes ".json" and ".clip.json" alike:
            // Templates/Frames/Levels/Lv_3.json becomes Templates/Frames/Levels/Lv_3. Folder and
            // file names must therefore have no other dot.
            data.Add(rel[..rel.IndexOf('.')]);
        }
        return data;
    }

    /// <summary>
    /// Sorted as text, so Lv_10 comes before Lv_2.
    /// </summary>
    private static IEnumerable<string> LevelTemplates() =>
        Directory.EnumerateFiles(Path.Combine(Assets, "Templates", "Frames", "Levels"), "Lv_*.json").Order();

    /// <summary>
    /// Accepts comments and trailing commas, which strict parsing would reject. The returned
    /// element reads from its document, so the document must not be disposed here.
    /// </summary>
    private static JsonElement ReadTemplate(string file) =>
        JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        }).RootElement;

    /// <summary>
    /// Takes the level from the item id: "d12_3" gives 12, and an id without that prefix gives
    /// null.
    /// </summary>
    private static int? LevelOf(string itemId)
    {
        var m = Regex.Match(itemId, "^d(\\d+)_");
        return m.Success ? int.Parse(m.Groups[1].Value) : null;
    }

    /// <summary>
    /// Names of the objects in a level that carry a box or polygon collider. A missing level file
    /// gives an empty set, so the caller reports the zones instead of failing on the read.
    /// </summary>
    private static HashSet<string> CollidersIn(int level)
    {
        var file = Path.Combine(Assets, "Templates", "Frames", "Levels", $"Lv_{level}.json");
        var names = new HashSet<string>();
        if (File.Exists(file)) Collect(ReadTemplate(file), names);
        return names;

        // Walks the whole tree, since a drop zone may sit at any depth; objects that share a name
        // become one entry.
        static void Collect(JsonElement node, HashSet<string> into)
        {
            if (node.TryGetProperty("components", out var comps)
                && comps.EnumerateArray().Any(c => c.GetProperty("type").GetString() is "BoxCollider2D" or "PolygonCollider2D"))
                into.Add(node.GetProperty("name").GetString()!);
            if (node.TryGetProperty("children", out var children))
                foreach (var child in children.EnumerateArray()) Collect(child, into);
        }
    }

    /// <summary>
    /// A file that holds just null gives an empty list.
    /// </summary>
    private static List<T> Table<T>(string name) =>
        Json.Deserialize<List<T>>(File.ReadAllText(Path.Combine(Assets, "Config", name + ".json"))) ?? [];

    /// <summary>
    /// Loads the texts with LTCSVLoader and keys them by row key and column heading, so ("7", "EN")
    /// finds the English caption of hint 7.
    /// </summary>
    private static Dictionary<(string key, string column), string> TextTable()
    {
        var csv = new LTCSVLoader();
        csv.ReadMultiLine(File.ReadAllText(Path.Combine(Assets, "Config", "Localizedtest.csv")));
        // Row 0 holds the headings. GetValueAt takes the column first, then the row.
        var columns = Enumerable.Range(0, csv.GetCol()).ToDictionary(c => c, c => csv.GetValueAt(c, 0));
        var table = new Dictionary<(string, string), string>();
        // Both loops start at 1 to skip the heading row and the key column. If a key occurs twice,
        // the later row wins.
        for (var row = 1; row < csv.GetRow(); row++)
        for (var col = 1; col < csv.GetCol(); col++)
            table[(csv.GetValueAt(0, row), columns[col])] = csv.GetValueAt(col, row);
        return table;
    }

    /// <summary>Panels are opened by their class name under "nodes/"; every Node class needs its template.</summary>
    private static IEnumerable<string> NodeTemplatesNamedInCode()
    {
        // Found by its simple name in the game's assembly; if no such type exists, no panel names
        // are added to the check.
        var nodeType = typeof(AudioManager).Assembly.GetTypes().FirstOrDefault(t => t.Name == "Node");
        if (nodeType is null) return [];
        // Abstract classes are left out, so a shared base panel needs no template. The file name
        // must equal the class name without its namespace.
        return typeof(AudioManager).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(nodeType) && !t.IsAbstract)
            .Select(t => "nodes/" + t.Name);
    }
}
