/*
 * Checks where TextLayout.Break ends lines and which widths it reports. Break fills a list with
 * start, length and width, and the character widths come from a callback, so no font is needed and
 * the expected lines can be counted by hand.
 */
using ThirtyTricks.Engine.Desktop;

namespace ThirtyTricks.Desktop.Tests;

public sealed class TextLayoutTests
{
    /// <summary>Every character one unit wide, so widths count characters.</summary>
    private static string[] Lines(string text, float width)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, width, _ => 1f, lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// In the width 3 cases, "！" may not begin a line, so "看" moves down with it, and "「" may not
    /// end one.
    /// </summary>
    [Theory]
    [InlineData("tap the door", 20, new[] { "tap the door" })]
    [InlineData("tap the door", 8, new[] { "tap the", "door" })]
    [InlineData("tap the door", 4, new[] { "tap", "the", "door" })]
    [InlineData("tap the door", 3, new[] { "tap", "the", "doo", "r" })]
    [InlineData("a  b", 2, new[] { "a", "b" })]
    [InlineData("abcdefgh", 3, new[] { "abc", "def", "gh" })]
    [InlineData("one\ntwo", 20, new[] { "one", "two" })]
    [InlineData("one\n\ntwo", 20, new[] { "one", "", "two" })]
    [InlineData("", 20, new[] { "" })]
    [InlineData("点一点试试看", 4, new[] { "点一点试", "试看" })]
    [InlineData("试试看！好", 3, new[] { "试试", "看！好" })]
    [InlineData("看「好」", 3, new[] { "看", "「好」" })]
    [InlineData("Tap两下", 3, new[] { "Tap", "两下" })]
    [InlineData("トリックを見つけよう", 5, new[] { "トリックを", "見つけよう" })]
    [InlineData("안녕 하세요", 4, new[] { "안녕", "하세요" })]
    public void Lines_break_where_the_script_allows(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Line_widths_leave_out_trailing_spaces()
    {
        var lines = new List<TextLine>();
        // "ab" and the space take 2.5, and "c" would make 3.5, over the limit of 3. The next line
        // starts at index 3, past the space.
        TextLayout.Break("ab cd", 3, c => c == ' ' ? 0.5f : 1f, lines);
        Assert.Equal([new TextLine(0, 2, 2f), new TextLine(3, 2, 2f)], lines);
    }

    [Fact]
    public void A_character_outside_the_basic_plane_is_kept_whole()
    {
        // Each character is a surrogate pair, so the string's Length is 6 and the first line of
        // two characters spans four chars.
        var text = "𠀋𠀋𠀋";
        Assert.Equal(["𠀋𠀋", "𠀋"], Lines(text, 2));
    }
}
