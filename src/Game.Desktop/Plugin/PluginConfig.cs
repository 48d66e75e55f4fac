using ThirtyTricks.Engine;

namespace ThirtyTricks.Desktop.Plugin;

// The desktop plug-in's configuration formats: the deciphered texts the game passes to "InitAds",
// "InitAnalysis" and "InitOtherSDK" (readable sources in assets-source/sdk/). Texts are keyed by the
// plug-in's language code (PluginLanguage).

public sealed class AdsConfig
{
    public List<PlacementConfig> placements = new();
    public Dictionary<string, AdTexts> texts = new();
    public List<PromoConfig> promos = new();
}

public enum PlacementKind { banner, rect, interstitial, rewarded }

public sealed class PlacementConfig
{
    public List<string> ids = new();
    /// <summary>"banner", "rect", "interstitial" or "rewarded".</summary>
    public string kind = "";
    public float loadSeconds;
    public float fillRate = 1f;
    public bool permission = true;
    public float videoSeconds = 5f;
}

public sealed class AdTexts
{
    public string badge = "";
    public string sample = "";
    public string skip = "";
    public string close = "";
    public string rewardIn = "{0}";
    public string rewardEarned = "";
    public string noReward = "";
}

public sealed class PromoConfig
{
    public string sprite = "";
    public Dictionary<string, string> title = new();
    public Dictionary<string, string> line = new();
}

public sealed class AnalyticsConfig
{
    public string fileName = "analytics.jsonl";
    public long rotateBytes = 1 << 20;
}

public sealed class OtherSdkConfig
{
    public string fileName = "other-sdk.jsonl";
    public Dictionary<string, ExitTexts> exitDialog = new();
}

public sealed class ExitTexts
{
    public string title = "";
    public string message = "";
    public string quit = "";
    public string stay = "";
}

public static class PluginConfig
{
    /// <summary>The configuration in <paramref name="text"/>, or null (with one error line) when it is not one.</summary>
    public static T? Parse<T>(string part, string? text) where T : class
    {
        try
        {
            return Json.Deserialize<T>(text ?? "") ?? throw new System.Text.Json.JsonException("it holds null");
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"Plug-in: the {part} configuration is not valid ({e.Message}); {part} stay off");
            return null;
        }
    }

    /// <summary>The entry of the player's language, else the English one, else any.</summary>
    public static T? ForLanguage<T>(IReadOnlyDictionary<string, T> byLanguage) where T : class =>
        byLanguage.GetValueOrDefault(PluginLanguage.Code) ?? byLanguage.GetValueOrDefault("en") ?? byLanguage.Values.FirstOrDefault();
}

/// <summary>The language the plug-in speaks: "zh" for every Chinese, "jp" for Japanese, "ko" for Korean, "en" for the rest.</summary>
public static class PluginLanguage
{
    public static string Code => Application.systemLanguage switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => "zh",
        SystemLanguage.Japanese => "jp",
        SystemLanguage.Korean => "ko",
        _ => "en",
    };
}
