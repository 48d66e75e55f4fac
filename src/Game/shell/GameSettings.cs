using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The deployment's settings: store links, advertising ids and the key of the enciphered SDK
/// configuration. They live in the packaged "Config/Settings" so that a deployment changes them
/// without touching code; a missing or damaged file leaves every setting empty, with one error line.
/// </summary>
public sealed class GameSettings
{
    public string iosFavoURL = "";
    public string androidFavoURL = "";
    public string iosOtherURL = "";
    public string androidOtherURL = "";
    public string iosMoreURL = "";
    public string androidMoreURL = "";
    public string iosBannerAdId = "";
    public string iosInterstitialAdId = "";
    public string iosBoxAdId = "";
    public string androidBannerAdId = "";
    public string androidInterstitialAdId = "";
    public string androidBoxAdId = "";
    public string iosVideoGameId = "";
    public string androidVideoGameId = "";

    /// <summary>This game's application package id (the store rating pages open it).</summary>
    public string appPackageId = "";

    /// <summary>14 lower-case letters: the key the SDK configuration resources were enciphered with.</summary>
    public string encryptKey = "";

    public const string ResourcePath = "Config/Settings";

    private static GameSettings? _current;

    public static GameSettings Current => _current ??= Load();

    private static GameSettings Load()
    {
        var text = Resources.LoadText(ResourcePath);
        if (text is null)
        {
            Log.Error($"Settings: \"{ResourcePath}\" is missing; store links, ad ids and the configuration key are empty");
            return new GameSettings();
        }
        try
        {
            return Json.Deserialize<GameSettings>(text) ?? throw new System.Text.Json.JsonException("the file holds null");
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"Settings: \"{ResourcePath}\" is damaged ({e.Message}); store links, ad ids and the configuration key are empty");
            return new GameSettings();
        }
    }
}
