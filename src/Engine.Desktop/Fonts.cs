using SkiaSharp;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// One typeface of the game's fonts, with its advance widths in ems (kept once asked) and its vertical
/// metrics. The same face measures text for layout and rasterises its glyphs, so what is laid out is
/// exactly what is drawn.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly Dictionary<int, float> _advances = new();
    private readonly SKFont _measure;

    public string Name { get; }
    public SKTypeface Typeface { get; }

    /// <summary>Drawn thicker than the file's own outlines (a bold face missing from the assets).</summary>
    public bool Embolden { get; }

    private readonly bool _ownsTypeface;

    internal FontFace(string name, SKTypeface typeface, bool embolden, bool ownsTypeface = true)
    {
        _ownsTypeface = ownsTypeface;
        Name = name;
        Typeface = typeface;
        Embolden = embolden;
        _measure = CreateFont(MeasureSize);
    }

    private const float MeasureSize = 64f;

    public bool Has(int codepoint) => _measure.ContainsGlyph(codepoint);

    /// <summary>Advance width of a character in ems (linear, unhinted: it scales to any size).</summary>
    public float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out var em)) return em;
        Span<ushort> glyph = stackalloc ushort[1];
        Span<float> width = stackalloc float[1];
        glyph[0] = _measure.GetGlyph(codepoint);
        _measure.GetGlyphWidths(glyph, width, Span<SKRect>.Empty);
        em = width[0] / MeasureSize;
        _advances[codepoint] = em;
        return em;
    }

    /// <summary>Width of a line of text in ems.</summary>
    public float Measure(string line)
    {
        var em = 0f;
        foreach (var rune in line.EnumerateRunes()) em += Advance(rune.Value);
        return em;
    }

    /// <summary>A Skia font of this face for a pixel size, set up the way glyphs are rasterised.</summary>
    public SKFont CreateFont(float size) => new(Typeface, size)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Slight,
        Subpixel = true,
        LinearMetrics = true,
        Embolden = Embolden,
    };

    public void Dispose()
    {
        _measure.Dispose();
        if (_ownsTypeface) Typeface.Dispose();
    }

    public override string ToString() => Name;
}

/// <summary>
/// The game's fonts: subsets of Noto Sans CJK in a Simplified Chinese and a Japanese face, regular and
/// bold. Japanese text (any kana in it) is drawn with the Japanese face, everything else with the
/// Chinese one, whose Latin letters and Hangul are the same glyphs.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string ChineseFile = "NotoSansSC-subset.otf";
    public const string ChineseBoldFile = "NotoSansSC-Bold-subset.otf";
    public const string JapaneseFile = "NotoSansJP-subset.otf";
    public const string JapaneseBoldFile = "NotoSansJP-Bold-subset.otf";

    /// <summary>Height of a line in ems.</summary>
    public const float LineHeight = 1.3f;

    /// <summary>
    /// Height of the middle of the em box above the baseline, in ems (CJK glyphs fill the box from
    /// -0.12 to 0.88): lines are centred on it, so a single line sits in the middle of its rectangle.
    /// </summary>
    public const float CentreAboveBaseline = 0.38f;

    public FontFace Chinese { get; }
    public FontFace ChineseBold { get; }
    public FontFace Japanese { get; }
    public FontFace JapaneseBold { get; }

    private FontSet(FontFace sc, FontFace scBold, FontFace jp, FontFace jpBold)
    {
        Chinese = sc;
        ChineseBold = scBold;
        Japanese = jp;
        JapaneseBold = jpBold;
    }

    /// <summary>Loads the faces from the fonts folder; a missing file is logged and stood in for by a face that is there.</summary>
    public static FontSet Load(string folder)
    {
        var sc = Open(folder, ChineseFile, null);
        var jp = Open(folder, JapaneseFile, sc);
        sc ??= jp;
        if (sc is null || jp is null)
        {
            Log.Error($"No font in {folder}: texts are drawn in the system's default face, without Chinese or Japanese");
            sc = new FontFace("default", SKTypeface.Default, false);
            jp = new FontFace("default", SKTypeface.Default, false, ownsTypeface: false);
        }
        return new FontSet(sc, Open(folder, ChineseBoldFile, sc, bold: true)!, jp, Open(folder, JapaneseBoldFile, jp, bold: true)!);
    }

    private static FontFace? Open(string folder, string file, FontFace? standIn, bool bold = false)
    {
        var path = Path.Combine(folder, file);
        var typeface = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        if (typeface is not null) return new FontFace(Path.GetFileNameWithoutExtension(file), typeface, false);
        if (standIn is null) return null;
        Log.Warning($"Font {path} is missing: {(bold ? "bold texts are thickened from" : "using")} {standIn.Name} instead");
        return new FontFace(standIn.Name + (bold ? " emboldened" : ""), standIn.Typeface, bold, ownsTypeface: false);
    }

    /// <summary>The face for a text: Japanese when it has kana, else Chinese.</summary>
    public FontFace For(string text, bool bold)
    {
        var japanese = HasKana(text);
        return (japanese, bold) switch
        {
            (true, true) => JapaneseBold,
            (true, false) => Japanese,
            (false, true) => ChineseBold,
            _ => Chinese,
        };
    }

    public static bool HasKana(string text)
    {
        foreach (var c in text)
            if (c is >= '\u3040' and <= '\u30FF' or >= '\u31F0' and <= '\u31FF' or >= '\uFF66' and <= '\uFF9F') return true;
        return false;
    }

    /// <summary>Width of one line of text at a font size, in the size's units (a <see cref="TextMeasurer"/>).</summary>
    public float Measure(string line, float fontSize, bool bold) => For(line, bold).Measure(Shown(line)) * fontSize;

    /// <summary>
    /// The text as it is drawn. Latin and Hangul text (no Chinese characters, no kana) gets a Latin ellipsis:
    /// the faces' own "…" sits centred on the line, as Chinese and Japanese write it.
    /// </summary>
    public static string Shown(string text)
    {
        if (!text.Contains('…')) return text;
        foreach (var c in text)
            if (c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' || char.IsSurrogate(c)) return text;
        return text.Replace("…", "...");
    }

    public void Dispose()
    {
        foreach (var face in new[] { ChineseBold, JapaneseBold, Chinese, Japanese }.Distinct()) face.Dispose();
    }
}
