using System.Text;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>One line of laid-out text: a range of the string (trailing spaces left out) and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines that fit a width. Latin text breaks at spaces; Chinese, Japanese and Korean
/// may break between any two characters, except before closing punctuation or after opening punctuation.
/// A word wider than the line is cut where it overflows. "\n" always breaks.
/// </summary>
public static class TextLayout
{
    /// <param name="advance">Width of a character, in the units of <paramref name="maxWidth"/>.</param>
    public static void Break(string text, float maxWidth, Func<int, float> advance, List<TextLine> lines)
    {
        lines.Clear();
        if (!(maxWidth > 0)) maxWidth = float.PositiveInfinity;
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
            if (i > start && previous >= 0 && CanBreakBetween(previous, c)) lastBreak = i;
            var w = c == '\r' ? 0 : advance(c);
            if (width + w > maxWidth && i > start && !IsSpace(c))
            {
                var end = lastBreak > start ? lastBreak : i;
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
