using Moriq;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Starts the native plug-in when the game starts: the platform object and its listener, then the other-SDK
/// part and analytics at once, and ads a moment later. Each part reads its enciphered configuration resource
/// and starts only when there is one and it deciphers with the deployment's key.
/// </summary>
public static class EXPluginSDKUtil
{
    public const string OtherSDKCfgPath = "Config/MQOtherSDKCfg";
    public const string AnalyticsCfgPath = "Config/MQAnalyticsCfg";
    public const string ADSCfgPath = "Config/MQADSCfg";

    /// <summary>How long after start-up the ads are set up, in game seconds.</summary>
    public const float AdsDelay = 0.1f;

    private static byte[] m_Key = [];

    /// <summary>Called once by the game controller when it is created, with the key of the configuration resources.</summary>
    public static void Init(string key)
    {
        m_Key = MQEncrypt.utf8.GetBytes(key);
        MQPluginSDKMgr.Init(new MQPluginSDKAndroid());

        if (ReadConfig(OtherSDKCfgPath, "the other SDKs") is { } otherSDK)
        {
            MQPluginSDKMgr.InitOtherSDK(otherSDK);
            // Once per run: a second start-up in the same process must not make the back key ask twice.
            GameController.EscapeButtonMethod -= MQPluginSDKMgr.ExiteGame;
            GameController.EscapeButtonMethod += MQPluginSDKMgr.ExiteGame;
        }

        if (ReadConfig(AnalyticsCfgPath, "analytics") is { } analysis)
        {
            MQPluginSDKMgr.InitAnalysis(analysis);
            EXAnalysis.Init(new EXAnalysisAdpater());
        }

        GameController.Instance.StartCoroutine(InitADSLater());
    }

    private static IEnumerator<object?> InitADSLater()
    {
        yield return new WaitForSeconds(AdsDelay);
        if (ReadConfig(ADSCfgPath, "ads") is not { } ads) yield break;
        var adapter = new MQAdsToEXAdsAdpater();
        adapter.Init(ads, 1f / GameController.Instance.UIScale, Application.platform != RuntimePlatform.Android);
        EXADSManager.Init(adapter);
    }

    /// <summary>
    /// The deciphered text of a configuration resource, or null: a missing resource leaves its part off (the
    /// loader has said so), one that does not decipher with the key leaves it off with one error line.
    /// </summary>
    private static string? ReadConfig(string path, string part)
    {
        if (Resources.LoadBytes(path) is not { } cipher) return null;
        var text = MQEncrypt.DecryptToString(cipher, m_Key);
        if (text is null) Log.Error($"SDK configuration \"{path}\" does not decipher with the configured key; {part} stay off");
        return text;
    }
}
