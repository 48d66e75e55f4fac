/*
 * Tests the CSV reader and the text lookup built on its kind of table. LTCSVLoader is fed text
 * directly and read back by column and row, both counted from 0 with the header as row 0.
 * LTLocalization is tested over a temporary Config/Localizedtest.csv, where the system language
 * picks the column and the key picks the row. The packaged table is read once to check its header.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Shell;

public sealed class LTCSVLoaderTests
{
    private static LTCSVLoader Read(string text)
    {
        var loader = new LTCSVLoader();
        loader.ReadMultiLine(text);
        return loader;
    }

    [Fact]
    public void A_quoted_field_keeps_commas_quotes_and_line_breaks_as_CRLF()
    {
        // The quoted field spans two lines of text but is one field, so there are three rows and
        // not four. The line feed inside it comes back as CRLF, a doubled quote as one quote, and
        // the final line break adds no row.
        var loader = Read("KEY,CN,EN\n12,\"一,二\",\"say \"\"hi\"\"\nthen go\"\n13,三,three\n");

        Assert.Equal(3, loader.GetRow());
        Assert.Equal(3, loader.GetCol());
        Assert.Equal("一,二", loader.GetValueAt(1, 1));
        Assert.Equal("say \"hi\"\r\nthen go", loader.GetValueAt(2, 1));
        Assert.Equal("three", loader.GetValueAt(2, 2));
    }

    [Fact]
    public void Comment_lines_are_skipped_wherever_they_stand_but_not_inside_a_quoted_field()
    {
        // Both comment lines vanish before rows are counted, so key 2 stands in row 2. The line
        // starting with # inside the quotes is part of the value and stays.
        var loader = Read("# head\r\nKEY,EN\r\n1,one\r\n# between\r\n2,\"two\r\n# still two\"\r\n");

        Assert.Equal(3, loader.GetRow());
        Assert.Equal("2", loader.GetValueAt(0, 2));
        Assert.Equal("two\r\n# still two", loader.GetValueAt(1, 2));
    }

    [Fact]
    public void Misuse_is_reported_with_the_readers_messages()
    {
        LoggedErrors.Expect("table内容为空");
        LoggedErrors.Expect("table尚未初始化");
        LoggedErrors.Expect("col大于最大行");
        LoggedErrors.Expect("row大于最大列");
        using var log = new LogCapture();
        var unread = new LTCSVLoader();
        Assert.Equal(0, unread.GetRow());
        Assert.Equal(0, Read("").GetCol());
        var loader = Read("KEY,EN\n1\n");
        // GetValueAt takes the column first. The table has rows 0 to 1 and columns 0 to 1, so row
        // 2 here and column 2 in the next call are each just past the end.
        Assert.Equal("", loader.GetValueAt(0, 2));
        Assert.Equal("", loader.GetValueAt(2, 1));
        Assert.Equal("", loader.GetValueAt(1, 1)); // a short row lacks the field: no misuse

        // The list is compared in order, so each misuse above must log its message once, in the
        // order of the calls.
        Assert.Equal(["table尚未初始化,请检查是否成功读取", "table内容为空", "参数错误：row大于最大列", "参数错误：col大于最大行"], log.Errors);
    }
}

public sealed class LTLocalizationTests
{
    private const string Table = "KEY,CN,EN,JP,KR\n12,答案,Answer,答え,정답\nt12,提示,Hint,ヒント,힌트\n";

    /// <summary>
    /// The three Chinese settings share the CN column, and a language without a column of its own
    /// falls back to EN.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, "答案")]
    [InlineData(SystemLanguage.ChineseSimplified, "答案")]
    [InlineData(SystemLanguage.Chinese, "答案")]
    [InlineData(SystemLanguage.Japanese, "答え")]
    [InlineData(SystemLanguage.Korean, "정답")]
    [InlineData(SystemLanguage.English, "Answer")]
    [InlineData((SystemLanguage)14, "Answer")] // French
    public void The_system_language_picks_the_column(SystemLanguage language, string expected)
    {
        using var game = new GameTestHost();
        using var assets = new TempAssets(("Config/Localizedtest.csv", Table));
        // Has to be set before the first lookup, which decides the column.
        Application.systemLanguage = language;
        try
        {
            Assert.Equal(expected, LTLocalization.GetText("12"));
        }
        finally
        {
            Application.systemLanguage = SystemLanguage.English;
        }
    }

    [Fact]
    public void An_absent_key_gives_the_marker_followed_by_the_key()
    {
        using var game = new GameTestHost();
        // A table with only its header row, so the key cannot be found in it.
        using var assets = new TempAssets(("Config/Localizedtest.csv", "KEY,CN,EN,JP,KR\n"));
        Assert.Equal("[NoDefine]12", LTLocalization.GetText("12"));
    }

    [Fact]
    public void ManualSetLanguage_reads_the_table_again_for_the_new_language()
    {
        using var game = new GameTestHost();
        using var assets = new TempAssets(("Config/Localizedtest.csv", Table));
        // This lookup reads the table for English first, so the Japanese text below shows that the
        // earlier result is not kept.
        Assert.Equal("Hint", LTLocalization.GetText("t12"));

        LTLocalization.ManualSetLanguage(SystemLanguage.Japanese);

        Assert.Equal("ヒント", LTLocalization.GetText("t12"));
    }

    [Fact]
    public void A_duplicate_key_keeps_its_first_row_and_is_reported_once()
    {
        LoggedErrors.Expect("is there twice");
        using var game = new GameTestHost();
        // The table also lacks the JP and KR columns, which an English lookup does not need; the
        // single error is therefore about the key.
        using var assets = new TempAssets(("Config/Localizedtest.csv", "KEY,CN,EN\n1,一,one\n1,壹,uno\n"));
        using var log = new LogCapture();

        Assert.Equal("one", LTLocalization.GetText("1"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_packaged_table_has_the_four_language_columns()
    {
        var loader = new LTCSVLoader();
        loader.ReadMultiLine(File.ReadAllText(Path.Combine(TestRun.AssetsRoot, "Config", "Localizedtest.csv")));
        // Walks row 0 column by column, so a column added, dropped or moved in the packaged file
        // fails here.
        Assert.Equal(["KEY", "CN", "EN", "JP", "KR"], Enumerable.Range(0, loader.GetCol()).Select(c => loader.GetValueAt(c, 0)));
    }

    [Fact]
    public void A_language_column_prints_its_pairs_in_row_order()
    {
        var data = new LTLocalizationData { LanguageType = "EN" };
        data.LanguageData.Add("12", "Answer");
        data.LanguageData.Add("t12", "Hint");
        // Lines are joined by a plain line feed, with none after the last pair.
        Assert.Equal("LanguageType:EN\nKey:[12]|Value:[Answer]\nKey:[t12]|Value:[Hint]", data.ToString());
    }
}
