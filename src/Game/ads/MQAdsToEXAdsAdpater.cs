using System.Numerics;
using Moriq;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The adapter the SDK start-up installs: it builds the four ad units, starts the unit manager with them
/// and forwards every request to it. Before <see cref="Init"/> show requests answer Error (5).
/// </summary>
public sealed class MQAdsToEXAdsAdpater : IADSAdapter
{
    private const string ZhSuffix = "-zh";

    private bool m_Init;

    /// <summary>
    /// Once only. <paramref name="adsConfig"/> goes to the plug-in unchanged; <paramref name="isZhAds"/>
    /// selects the Chinese placements for a Chinese system.
    /// </summary>
    public void Init(string adsConfig, float scaleFactor, bool isZhAds)
    {
        if (m_Init) return;
        MQAdsManager.SP.Init(createMQAdsUnit(isZhAds), adsConfig, scaleFactor);
        m_Init = true;
    }

    private static List<MQAdsUnit> createMQAdsUnit(bool isZhAds)
    {
        if (isZhAds && EXHelpUtils.SystemLanguage == "zh-cn")
        {
            EXADSManager.BannerAdsID += ZhSuffix;
            EXADSManager.RectAdsID += ZhSuffix;
            EXADSManager.InterstitialAdsID += ZhSuffix;
            EXADSManager.RewardedvideoAdsID += ZhSuffix;
        }
        var interstitial = new MQInterstitialUnit(EXADSManager.InterstitialAdsID);
        interstitial.Init(false, -1);
        return
        [
            new MQBannerUnit(EXADSManager.BannerAdsID),
            new MQBannerUnit(EXADSManager.RectAdsID),
            interstitial,
            new MQRewardedvideoUnit(EXADSManager.RewardedvideoAdsID),
        ];
    }

    public void ShowBanner(string adsID)
    {
        if (m_Init) MQAdsManager.SP.ShowAds(adsID);
    }

    public void ShowBanner(string adsID, Vector2 pos, Camera? camera)
    {
        if (m_Init) MQAdsManager.SP.ShowAds(adsID, pos, camera);
    }

    public void HideBanner(string adsID)
    {
        if (m_Init) MQAdsManager.SP.HideAds(adsID);
    }

    public void ForceUpdatePosition(string adsID, int x, int y)
    {
        if (m_Init) MQAdsManager.SP.ForceUpdatePosition(adsID, x, y);
    }

    // The units load the next ad themselves after each one closes, and retry failed loads.
    public void PreLoadInterstitial() { }

    /// <summary>A video that failed to load is asked for again now, not at the end of its unit's wait.</summary>
    public void PreLoadRewardedVideo()
    {
        if (m_Init) MQAdsManager.SP.RetryLoad(EXADSManager.RewardedvideoAdsID);
    }

    public int ShowInterstitial() =>
        (int)(m_Init ? MQAdsManager.SP.ShowAds(EXADSManager.InterstitialAdsID) : MQAdsCode.Error);

    public int ShowRewardedVideo() =>
        (int)(m_Init ? MQAdsManager.SP.ShowAds(EXADSManager.RewardedvideoAdsID) : MQAdsCode.Error);

    public bool AdsIsPermission(string adsID) => m_Init && MQAdsManager.SP.AdsIsPermission(adsID);

    public bool AdsIsReady(string adsID) => m_Init && MQAdsManager.SP.AdsIsReady(adsID);
}
