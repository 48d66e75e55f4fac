using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The game's one door to advertising: the four ad ids and the installed adapter. Until the SDK start-up
/// installs an adapter (0.1 s after start, and only when there is an ad configuration) every request is
/// answered with a neutral value: nothing happens, queries are false, show requests give 0.
/// </summary>
public static class EXADSManager
{
    public static readonly string RewardedVideoOver_ADS = "RewardedVideoOverADS";

    // Writable: the adapter appends "-zh" for the Chinese placements, and from then on everyone uses those.
    public static string BannerAdsID = "banner";
    public static string RectAdsID = "rect";
    public static string InterstitialAdsID = "interstitial";
    public static string RewardedvideoAdsID = "rewardedvideo";

    private static IADSAdapter? m_ADSAdapter;

    public static void Init(IADSAdapter adapter) => m_ADSAdapter = adapter;

    public static void ShowBanner(string adsID) => m_ADSAdapter?.ShowBanner(adsID);
    public static void ShowBanner(string adsID, Vector2 pos, Camera? camera) => m_ADSAdapter?.ShowBanner(adsID, pos, camera);
    public static void HideBanner(string adsID) => m_ADSAdapter?.HideBanner(adsID);
    public static void ForceUpdatePosition(string adsID, int x, int y) => m_ADSAdapter?.ForceUpdatePosition(adsID, x, y);
    public static void PreLoadInterstitial() => m_ADSAdapter?.PreLoadInterstitial();
    public static void PreLoadRewardedVideo() => m_ADSAdapter?.PreLoadRewardedVideo();
    public static bool AdsIsPermission(string adsID) => m_ADSAdapter?.AdsIsPermission(adsID) ?? false;
    public static bool AdsIsReady(string adsID) => m_ADSAdapter?.AdsIsReady(adsID) ?? false;
    public static int ShowInterstitial() => m_ADSAdapter?.ShowInterstitial() ?? 0;
    public static int ShowRewardedVideo() => m_ADSAdapter?.ShowRewardedVideo() ?? 0;

    /// <summary>Back to the start of a run: no adapter, the plain ids (tests).</summary>
    internal static void Forget()
    {
        m_ADSAdapter = null;
        BannerAdsID = "banner";
        RectAdsID = "rect";
        InterstitialAdsID = "interstitial";
        RewardedvideoAdsID = "rewardedvideo";
    }
}
