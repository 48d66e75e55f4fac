using System.Text;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>One line of laid-out text: a range of the string (trailing spaces left out) and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines that fit a width, at the places <see cref="LineBreaks"/> allows. A word wider
/// than the line is cut where it overflows. "\n" always breaks.
/// </summary>
public static class TextLayout
{
    /// <param name="advance">Width of a character, in the units of <paramref name="maxWidth"/>.</param>
    public static void Break(string text, float maxWidth, Func<int, float> advance, List<TextLine> lines)
    {
        lines.Clear();
        if (!(maxWidth > 0)) maxWidth = float.PositiveInfinity;
        var breaks = maxWidth < float.PositiveInfinity ? LineBreaks.Find(text) : null;
        var start = 0;
        var width = 0f;
        var lastBreak = -1;
        var previous = -1;
        var i = 0;
        while (i < text.Length)
        {
            var rune = Rune.GetRuneAt(text, i);
            var c = rune.Value;
            var size = rune.Utf16SequenceLength;
            if (c == '\n')
            {
                lines.Add(Line(text, start, i, advance));
                start = i + 1;
                width = 0;
                lastBreak = previous = -1;
                i += size;
                continue;
            }
            if (i > start && previous >= 0 && breaks is not null && breaks.Contains(i)) lastBreak = i;
            var w = c == '\r' ? 0 : advance(c);
            if (width + w > maxWidth && i > start && !IsSpace(c))
            {
                var end = lastBreak > start ? lastBreak : LineBreaks.ForcedCut(text, start, i);
                lines.Add(Line(text, start, end, advance));
                start = end;
                width = Measure(text, start, i, advance);
                lastBreak = -1;
            }
            width += w;
            previous = c;
            i += size;
        }
        lines.Add(Line(text, start, text.Length, advance));
    }

    private static TextLine Line(string text, int start, int end, Func<int, float> advance)
    {
        while (end > start && (IsSpace(text[end - 1]) || text[end - 1] == '\r')) end--;
        return new TextLine(start, end - start, Measure(text, start, end, advance));
    }

    private static float Measure(string text, int start, int end, Func<int, float> advance)
    {
        var w = 0f;
        for (var i = start; i < end;)
        {
            var rune = Rune.GetRuneAt(text, i);
            if (rune.Value != '\r') w += advance(rune.Value);
            i += rune.Utf16SequenceLength;
        }
        return w;
    }

    private static bool IsSpace(int c) => c is ' ' or '\t' or '\u3000';
}

/// <summary>
/// Where a line may break, by the Unicode line-breaking rules (UAX #14) with the strict Chinese and
/// Japanese rules for punctuation: no small kana, prolonged sound mark or closing punctuation starts a
/// line, no opening punctuation ends one. Words are kept whole: Japanese breaks between phrases (ICU's
/// phrase breaking), Chinese and Korean between dictionary words. Without ICU on the machine it falls
/// back to breaking Chinese and Japanese between any two characters, with the same punctuation rules.
/// </summary>
public static class LineBreaks
{
    private static readonly Lazy<bool> IcuReady = new(StartIcu);
    private static global::Icu.Locale? _japanese, _chinese, _other;

    /// <summary>The string indices a line may start at (0 and the text's end excluded).</summary>
    public static HashSet<int> Find(string text)
    {
        var breaks = new HashSet<int>();
        if (text.Length < 2) return breaks;
        if (IcuReady.Value) FromIcu(text, breaks);
        else ByCharacter(text, breaks);
        return breaks;
    }

    private static bool StartIcu()
    {
        try
        {
            global::Icu.Wrapper.Init();
            _japanese = new global::Icu.Locale("ja@lb=strict;lw=phrase");
            _chinese = new global::Icu.Locale("zh@lb=strict");
            _other = new global::Icu.Locale("en");
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"No ICU library ({e.Message}): Chinese and Japanese lines break between any two characters");
            return false;
        }
    }

    private static void FromIcu(string text, HashSet<int> breaks)
    {
        var japanese = FontSet.HasKana(text);
        var locale = japanese ? _japanese! : HasHan(text) ? _chinese! : _other!;
        foreach (var b in global::Icu.BreakIterator.GetBoundaries(global::Icu.BreakIterator.UBreakIteratorType.LINE, locale, text))
            if (b.Start > 0) breaks.Add(b.Start);
        if (japanese) return;
        // Line breaks that fall inside a dictionary word (a Chinese word, a Hangul word) are dropped.
        foreach (var w in global::Icu.BreakIterator.GetBoundaries(global::Icu.BreakIterator.UBreakIteratorType.WORD, locale, text))
            for (var p = w.Start + 1; p < w.End; p++) breaks.Remove(p);
    }

    private static bool HasHan(string text)
    {
        foreach (var c in text)
            if (c is >= '\u3400' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' || char.IsSurrogate(c)) return true;
        return false;
    }

    private static void ByCharacter(string text, HashSet<int> breaks)
    {
        var previous = -1;
        for (var i = 0; i < text.Length;)
        {
            var c = Rune.GetRuneAt(text, i).Value;
            if (previous >= 0 && CanBreakBetween(previous, c)) breaks.Add(i);
            previous = c;
            i += Rune.GetRuneAt(text, i).Utf16SequenceLength;
        }
    }

    /// <summary>
    /// Where to cut a word too wide for its line, which overflows at <paramref name="overflow"/>: there, or a
    /// character or two earlier so that no closing punctuation or small kana starts the next line and no
    /// opening punctuation ends this one.
    /// </summary>
    public static int ForcedCut(string text, int start, int overflow)
    {
        for (var end = overflow; end > start + 1; end--)
        {
            if (char.IsLowSurrogate(text[end])) continue;
            if (!IsClosing(text[end]) && !IsOpening(text[end - 1])) return end;
        }
        return overflow;
    }

    private static bool CanBreakBetween(int before, int after)
    {
        if (IsSpace(after)) return false;
        if (IsSpace(before)) return true;
        if (!IsWideScript(before) && !IsWideScript(after)) return false;
        return !IsClosing(after) && !IsOpening(before);
    }

    private static bool IsSpace(int c) => c is ' ' or '\t' or '\u3000';

    /// <summary>Scripts written without spaces between words (Hangul words do use spaces, and break only there).</summary>
    public static bool IsWideScript(int c) =>
        c is >= 0x2E80 and <= 0x2FFF        // CJK radicals
            or >= 0x3000 and <= 0x30FF      // CJK punctuation, hiragana, katakana
            or >= 0x3100 and <= 0x31FF      // bopomofo, katakana extensions
            or >= 0x3400 and <= 0x4DBF      // CJK extension A
            or >= 0x4E00 and <= 0x9FFF      // CJK unified ideographs
            or >= 0xF900 and <= 0xFAFF      // compatibility ideographs
            or >= 0xFF00 and <= 0xFFEF      // full-width forms
            or >= 0x20000 and <= 0x3FFFF;   // supplementary ideographs

    private const string Closing = "、。，．！？：；）」』】〉》〕］｝〜ー…‥・々ゝゞヽヾぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ,.!?:;)]}%”’";
    private const string Opening = "（「『【〈《〔［｛([{“‘";

    private static bool IsClosing(int c) => c <= 0xFFFF && Closing.Contains((char)c);

    private static bool IsOpening(int c) => c <= 0xFFFF && Opening.Contains((char)c);
}
