namespace ThirtyTricks.Engine.Desktop;

/// <summary>The player's language from the desktop locale or from a name given on the command line.</summary>
public static class Locale
{
    /// <summary>The language of the first locale variable set (LC_ALL, LC_MESSAGES, LANG, as the C library reads them).</summary>
    public static SystemLanguage FromEnvironment(Func<string, string?> getEnvironment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = getEnvironment(name);
            if (!string.IsNullOrEmpty(value)) return FromLocale(value) ?? SystemLanguage.English;
        }
        return SystemLanguage.English;
    }

    /// <summary>
    /// A short name (en, ch, jp, ko) or a locale such as zh_CN.UTF-8, zh-TW or ja_JP; null for text that is
    /// neither. Locales of other languages, and C or POSIX, read as English.
    /// </summary>
    public static SystemLanguage? Parse(string name) => name.ToLowerInvariant() switch
    {
        "en" => SystemLanguage.English,
        "ch" => SystemLanguage.ChineseSimplified,
        "jp" => SystemLanguage.Japanese,
        "ko" => SystemLanguage.Korean,
        _ => FromLocale(name),
    };

    private static SystemLanguage? FromLocale(string locale)
    {
        // language[_territory][.codeset][@modifier], with "-" accepted for "_" as browsers write it.
        var core = locale.Split('.', '@')[0].Replace('-', '_');
        var parts = core.Split('_');
        var language = parts[0].ToLowerInvariant();
        var territory = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
        if (language is "c" or "posix") return SystemLanguage.English;
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetterLower)) return null;
        return language switch
        {
            "zh" => territory is "TW" or "HK" or "MO" || parts.Skip(1).Any(p => p.Equals("Hant", StringComparison.OrdinalIgnoreCase))
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            _ => SystemLanguage.English,
        };
    }
}
