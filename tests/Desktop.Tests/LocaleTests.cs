/*
 * Checks how locale text becomes a SystemLanguage. Locale.Parse turns one piece of text into a
 * language, or into null when the text has no locale shape. Locale.FromEnvironment decides which
 * environment variable is read and always ends in a language, with English as the fallback.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Engine.Desktop;

namespace ThirtyTricks.Desktop.Tests;

public sealed class LocaleTests
{
    /// <summary>
    /// For Chinese the region or script decides: CN and SG read as simplified, TW, HK and Hant as
    /// traditional. A well-formed locale such as de_DE falls back to English, and the short codes
    /// ch and jp are accepted beside zh and ja.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData("ko_KR.eucKR", SystemLanguage.Korean)]
    [InlineData("de_DE.UTF-8@euro", SystemLanguage.English)]
    [InlineData("en_GB", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("ch", SystemLanguage.ChineseSimplified)]
    [InlineData("jp", SystemLanguage.Japanese)]
    [InlineData("ko", SystemLanguage.Korean)]
    public void Names_and_locales_read_as_languages(string name, SystemLanguage language) =>
        Assert.Equal(language, Locale.Parse(name));

    [Theory]
    [InlineData("")]
    [InlineData("12")]
    [InlineData("klingon!")]
    public void Text_that_is_no_language_is_refused(string name) => Assert.Null(Locale.Parse(name));

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG, and an empty value counts as unset.
    /// </summary>
    [Theory]
    [InlineData(null, null, "ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("ko_KR.UTF-8", "zh_CN.UTF-8", "en_US.UTF-8", SystemLanguage.Korean)]
    [InlineData("", "", "zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, null, SystemLanguage.English)]
    [InlineData(null, null, "nonsense!", SystemLanguage.English)]
    public void The_desktop_language_comes_from_the_first_locale_variable_set(string? all, string? messages, string? lang, SystemLanguage expected)
    {
        // GetValueOrDefault answers null for a name missing from the table, so it reads as an
        // unset variable.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, Locale.FromEnvironment(n => env.GetValueOrDefault(n)));
    }
}
