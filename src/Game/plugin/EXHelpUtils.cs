using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>The system language as the short code the ad texts and ad ids depend on.</summary>
public static class EXHelpUtils
{
    public static string SystemLanguage => Application.systemLanguage switch
    {
        ThirtyTricks.Engine.SystemLanguage.Chinese or ThirtyTricks.Engine.SystemLanguage.ChineseSimplified => "zh-cn",
        ThirtyTricks.Engine.SystemLanguage.ChineseTraditional => "zh-hk",
        ThirtyTricks.Engine.SystemLanguage.Japanese => "jp",
        ThirtyTricks.Engine.SystemLanguage.Korean => "ko",
        _ => "en",
    };
}
