/*
 * Checks how text is broken into lines and how an ellipsis is shown. The Lines helper calls
 * TextLayout.Break with a fixed character width and cuts the resulting start and length ranges out
 * of the text, so most cases compare plain strings. Tables of short texts pin the rules for each
 * script, and a sweep over many widths checks what must hold for long game texts. FontSet.Shown is
 * tested on its own, without any layout.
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
        // Start and Length index into the original string, so a space or newline dropped at a
        // break shows up as a gap between two ranges.
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// At width 8, "tap the" takes 7 and adding " door" would make 12, so the line ends at the
    /// space, which is dropped. At width 3, "door" is too long for any line and is cut into "doo"
    /// and "r".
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
    [InlineData("an e-mail", 7, new[] { "an e-", "mail" })]
    [InlineData("Wait... (what?) no", 10, new[] { "Wait...", "(what?) no" })]
    // Chinese breaks between words, never inside one (点一点 / 试试看), and no closing mark starts a line.
    [InlineData("点一点试试看", 4, new[] { "点一点", "试试看" })]
    [InlineData("试试看！好", 3, new[] { "试试", "看！好" })]
    [InlineData("看「好」", 3, new[] { "看", "「好」" })]
    [InlineData("院子里什么吃的都没有……只有青草。", 11, new[] { "院子里什么吃的", "都没有……只有青草。" })]
    [InlineData("Tap两下", 3, new[] { "Tap", "两下" })]
    // Japanese breaks between phrases: 動物 and つけよう。 stay whole; small kana and ー stay with what they follow.
    [InlineData("トリックを見つけよう", 5, new[] { "トリックを", "見つけよう" })]
    [InlineData("ふつうのせいれいボールは小さな動物しかつかまえられない。", 15, new[] { "ふつうのせいれいボールは小さな", "動物しかつかまえられない。" })]
    [InlineData("まず雪玉を積んでから、腕と鼻をつけよう。", 18, new[] { "まず雪玉を積んでから、腕と鼻を", "つけよう。" })]
    [InlineData("ジャッジャッジャッ", 4, new[] { "ジャッ", "ジャッ", "ジャッ" })]
    // Korean words break only at spaces.
    [InlineData("안녕 하세요", 4, new[] { "안녕", "하세요" })]
    [InlineData("눈덩이는 문기둥 위에 있어요", 9, new[] { "눈덩이는 문기둥", "위에 있어요" })]
    public void Lines_break_where_the_script_allows(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    /// <summary>Texts of the game that broke badly before, laid out at every width from narrow to wide.</summary>
    [Theory]
    [InlineData("ふつうのせいれいボールは小さな動物しかつかまえられない。怪物にはもっと強いボールが必要だ。", "動物")]
    [InlineData("子犬は雪だるまの友だちがほしいみたい。雪玉3つ、小枝2本、ニンジン1本が庭にかくれているよ。まず雪玉を積んでから、腕と鼻をつけよう。", "よう。")]
    [InlineData("遊ぶ前にこの規約をお読みください。「同意する」をタップすると、この規約を読んで同意したものとみなされます。", "タップ")]
    [InlineData("小马饿得走不动啦。院子里什么吃的都没有……只有墙头上长着一丛青草。", "院子")]
    public void No_line_starts_with_closing_punctuation_or_small_kana_ends_with_an_opening_or_splits_a_word(string text, string whole)
    {
        for (var width = 6; width <= 30; width++)
        {
            var lines = Lines(text, width);
            // Holds only because these texts contain no spaces or newlines, which a break would
            // drop; a new row needs the same property.
            Assert.Equal(text, string.Concat(lines));
            // The first line is skipped because no break chose its start.
            Assert.All(lines.Skip(1), line => Assert.DoesNotContain(line[0], "、。，！？」』）…ぁぃぅぇぉっゃゅょァィゥェォッャュョー"));
            Assert.All(lines, line => Assert.DoesNotContain(line[^1], "「『（"));
            Assert.Contains(lines, line => line.Contains(whole));
        }
    }

    [Fact]
    public void Line_widths_leave_out_trailing_spaces()
    {
        var lines = new List<TextLine>();
        TextLayout.Break("ab cd", 3, c => c == ' ' ? 0.5f : 1f, lines);
        // The space at index 2 is in neither line: the first is 2 wide rather than 2.5, and the
        // second starts at index 3.
        Assert.Equal([new TextLine(0, 2, 2f), new TextLine(3, 2, 2f)], lines);
    }

    /// <summary>
    /// The Chinese and Japanese rows expect their text back unchanged, so the replacement has to
    /// depend on the script.
    /// </summary>
    [Theory]
    [InlineData("Wait… what?", "Wait... what?")]
    [InlineData("다락방에 유령이 있어요… 그런데", "다락방에 유령이 있어요... 그런데")]
    [InlineData("什么都没有……", "什么都没有……")]
    [InlineData("庭には食べ物がないけど……", "庭には食べ物がないけど……")]
    public void Latin_and_Hangul_text_is_drawn_with_a_Latin_ellipsis(string text, string shown) =>
        Assert.Equal(shown, FontSet.Shown(text));

    [Fact]
    public void A_character_outside_the_basic_plane_is_kept_whole()
    {
        var text = "𠀋𠀋𠀋";
        // Each character is a surrogate pair, two chars long, yet two fit in width 2, so a pair
        // must be measured once and never cut in half.
        Assert.Equal(["𠀋𠀋", "𠀋"], Lines(text, 2));
    }
}
