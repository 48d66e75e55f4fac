using System.Numerics;
using ThirtyTricks.Engine;

namespace Moriq;

/// <summary>
/// Owns the ad units by id and is the plug-in's ads listener: every report is routed to the unit its id
/// names. Ids without a unit are answered with <see cref="MQAdsCode.Null"/> or false and otherwise
/// ignored. Main thread only; the plug-in's reports reach it through the main-thread queue.
/// </summary>
public sealed class MQAdsManager : IMQADSListener
{
    public const string Remove_ADS = "RemoveADS";
    public const string RewardedVideoOver_ADS = "RewardedVideoOverADS";
    public const string Interstitial_Opened = "InterstitialOpened";
    public const string Interstitial_Closed = "InterstitialClosed";

    private static MQAdsManager? _sp;

    private readonly Dictionary<string, MQAdsUnit> m_ADSUnits = new(4, StringComparer.Ordinal);
    private bool m_removeAds;
    private MQAdsUnit? m_MQAdsUnit;

    public static MQAdsManager SP => _sp ??= new MQAdsManager();

    private MQAdsManager() => MQEventManager.SP.AddEvent(Remove_ADS, _onRemoveADS, this);

    /// <summary>Starts the plug-in's ads, listens to them, and creates and loads the units (after "RemoveADS" only rewarded videos).</summary>
    public void Init(List<MQAdsUnit> list, string adsConfig, float scaleFactor)
    {
        MQPluginSDKMgr.InitADS(adsConfig, scaleFactor);
        MQPluginSDKMgr.ADSListener = this;
        Loom.Initialize();
        foreach (var unit in list)
        {
            if (!unit.IsRewardedVideoAds && m_removeAds) continue;
            unit.Create();
            unit.Load();
            m_ADSUnits[unit.AdsID] = unit;
        }
    }

    public MQAdsCode ShowAds(string adsID) => Find(adsID)?.ShowAds() ?? MQAdsCode.Null;

    /// <summary>Shows the unit and places it at a world point, converted to the plug-in's screen coordinates.</summary>
    public MQAdsCode ShowAds(string adsID, Vector2 pos, Camera? camera)
    {
        if (Find(adsID) is not { } unit) return MQAdsCode.Null;
        var p = MQPluginSDKUtils.GetCustomBannerPosition(pos, camera);
        var code = unit.ShowAds();
        unit.ForceUpdatePosition(p.x, p.y);
        return code;
    }

    public void HideAds(string adsID) => Find(adsID)?.HideAds();
    public bool IsShow(string adsID) => Find(adsID)?.IsShow() ?? false;
    public bool AdsIsReady(string adsID) => Find(adsID)?.AdsIsReady() ?? false;
    public bool AdsIsPermission(string adsID) => Find(adsID)?.IsPermission() ?? false;
    public void ForceUpdatePosition(string adsID, int x, int y) => Find(adsID)?.ForceUpdatePosition(x, y);
    public void RetryLoad(string adsID) => Find(adsID)?.RetryLoad();

    /// <summary>An interstitial or a rewarded video covers the game: as on a phone, the game stands still behind it.</summary>
    public bool FullScreenAdOnScreen
    {
        get
        {
            foreach (var unit in m_ADSUnits.Values)
                if (unit.OnScreen) return true;
            return false;
        }
    }

    public void onAdLoaded(string adsID) => Find(adsID)?.onAdLoaded();
    public void onAdFailedToLoad(string adsID, string errorReason) => Find(adsID)?.onAdFailedToLoad();
    public void onAdStarted(string adsID) => Find(adsID)?.onAdStarted();
    public void onAdOpened(string adsID) => Find(adsID)?.onAdOpened();
    public void onAdClosed(string adsID) => Find(adsID)?.onAdClosed();
    public void onAdLeftApplication(string adsID) => Find(adsID)?.onAdLeftApplication();

    /// <summary>May come from the plug-in's thread: the reward is paid on the main thread, at the queue's next drain.</summary>
    public void onAdRewarded(string adsID, string type, float amount) =>
        Loom.QueueOnMainThread(_ => Find(adsID)?.onAdRewarded(type));

    public void onAdCompleted(string adsID) => Find(adsID)?.onAdCompleted();
    public void onAdClicked(string adsID) => Find(adsID)?.onAdClicked();

    public void Empty() { }

    /// <summary>Forgets the units and the instance, as a new process would (tests).</summary>
    internal static void Forget() => _sp = null;

    private MQAdsUnit? Find(string adsID)
    {
        m_ADSUnits.TryGetValue(adsID, out m_MQAdsUnit);
        return m_MQAdsUnit;
    }

    /// <summary>Ads are bought off: every unit but the rewarded videos goes, for the rest of the run.</summary>
    private void _onRemoveADS(string tag, object[] args)
    {
        m_removeAds = true;
        foreach (var unit in m_ADSUnits.Values.Where(static u => !u.IsRewardedVideoAds).ToList())
        {
            unit.Destory();
            // A destroyed placement must not be reloaded by a pending retry nor shown again after an interstitial.
            MQSchedule.SP.RemoveAllSchedule(unit);
            MQEventManager.SP.RemoveAllEvent(unit);
            m_ADSUnits.Remove(unit.AdsID);
        }
    }
}
