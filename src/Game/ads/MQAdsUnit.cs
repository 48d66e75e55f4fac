namespace Moriq;

/// <summary>
/// The game's side of one ad placement of the plug-in: it creates and loads the placement, shows and
/// hides it, and answers the plug-in's reports. A failed load is retried every <see cref="m_ReLoadTime"/>
/// seconds of game time until one succeeds. Main thread only.
/// </summary>
public abstract class MQAdsUnit
{
    protected string m_AdsID;
    protected bool m_IsRewardedVideoAds;
    protected MQADSPlugin? m_MQADSPlugin;
    protected float m_ReLoadTime = 45.0f;
    protected bool m_IsFailed;
    protected bool m_IsShow;
    /// <summary>A full-screen ad of this unit covers the game, from its opening to its close.</summary>
    protected bool m_OnScreen;

    /// <summary>The retry handler, made once so the scheduler finds the same entry again.</summary>
    private readonly MQLoopHandler _reload;

    protected MQAdsUnit(string adsID, bool isRewardedVideoAds)
    {
        m_AdsID = adsID;
        m_IsRewardedVideoAds = isRewardedVideoAds;
        _reload = _timerLoadAds;
    }

    public bool IsRewardedVideoAds => m_IsRewardedVideoAds;
    public string AdsID => m_AdsID;
    public bool IsFailed => m_IsFailed;
    public bool OnScreen => m_OnScreen;

    /// <summary>Marks the unit wanted on screen; the kinds decide what reaches the plug-in.</summary>
    public virtual MQAdsCode ShowAds()
    {
        m_IsShow = true;
        return MQAdsCode.None;
    }

    public virtual void HideAds()
    {
        m_IsShow = false;
        m_MQADSPlugin?.HideAds(m_AdsID);
    }

    public virtual bool IsShow() => m_IsShow;
    public virtual bool AdsIsReady() => m_MQADSPlugin?.AdsIsReady(m_AdsID) ?? false;
    public virtual void ForceUpdatePosition(int x, int y) => m_MQADSPlugin?.ForceUpdatePosition(m_AdsID, x, y);
    public virtual void Destory() => m_MQADSPlugin?.Destory(m_AdsID);
    public virtual bool IsPermission() => m_MQADSPlugin?.IsPermission(m_AdsID) ?? false;

    public virtual void onAdLoaded()
    {
        m_IsFailed = false;
        MQSchedule.SP.RemoveSchedule(_reload, this);
    }

    /// <summary>Starts (or restarts from zero) the retry timer: the next load is asked for one interval from now.</summary>
    public virtual void onAdFailedToLoad()
    {
        m_IsFailed = true;
        MQSchedule.SP.AddScheduleTimer(_reload, this, m_ReLoadTime, 0, -1, 1000, false);
    }

    public virtual void onAdOpened() { }
    public virtual void onAdClosed() { }
    public virtual void onAdLeftApplication() { }
    public virtual void onAdStarted() { }
    public virtual void onAdRewarded(string type) { }
    public virtual void onAdCompleted() { }
    public virtual void onAdClicked() { }

    /// <summary>Takes the plug-in's ads object and creates the placement there.</summary>
    public void Create()
    {
        m_MQADSPlugin = MQPluginSDKMgr.MQADSPlugin;
        m_MQADSPlugin?.Create(m_AdsID);
    }

    public void Load() => m_MQADSPlugin?.LoadAds(m_AdsID);

    /// <summary>After a failed load, loads again now instead of at the end of the retry wait, which starts over.</summary>
    public void RetryLoad()
    {
        if (!m_IsFailed) return;
        MQSchedule.SP.AddScheduleTimer(_reload, this, m_ReLoadTime, 0, -1, 1000, false);
        Load();
    }

    public void SetReLoadTime(float time) => m_ReLoadTime = time;

    private void _timerLoadAds(float dlt) => Load();
}

/// <summary>
/// A banner, also used for the rectangular ad. While an interstitial covers the screen a wanted banner is
/// taken off it, and it comes back when the interstitial closes.
/// </summary>
public sealed class MQBannerUnit : MQAdsUnit
{
    private bool m_InterstitialIsShow;

    public MQBannerUnit(string adsID) : base(adsID, false)
    {
        MQEventManager.SP.AddEvent(MQAdsManager.Interstitial_Opened, onInterstitialOpened, this);
        MQEventManager.SP.AddEvent(MQAdsManager.Interstitial_Closed, onInterstitialClosed, this);
    }

    public override MQAdsCode ShowAds()
    {
        m_IsShow = true;
        if (!m_InterstitialIsShow) m_MQADSPlugin?.ShowAds(m_AdsID);
        return MQAdsCode.None;
    }

    private void onInterstitialOpened(string tag, object[] args)
    {
        m_InterstitialIsShow = true;
        if (m_IsShow) m_MQADSPlugin?.HideAds(m_AdsID);
    }

    private void onInterstitialClosed(string tag, object[] args)
    {
        m_InterstitialIsShow = false;
        if (m_IsShow) m_MQADSPlugin?.ShowAds(m_AdsID);
    }
}

/// <summary>
/// A full-screen ad. With a time gate (<see cref="m_FullTime"/> above 0) it shows at most once per gate
/// length of game time, by itself when set to auto-show; without one every request shows it when ready.
/// </summary>
public sealed class MQInterstitialUnit(string adsID) : MQAdsUnit(adsID, false)
{
    private bool m_TimeFullAuto;
    private float m_FullTime;
    private bool m_Timing;
    private float m_CurTime;
    private bool m_TimeFull;

    public void Init(bool autoShow, float time)
    {
        m_TimeFullAuto = autoShow;
        m_FullTime = time;
        if (time <= 0) return;
        m_Timing = true;
        MQSchedule.SP.AddScheduleEntry(_interstitialTime, this, 500, false);
    }

    public override MQAdsCode ShowAds()
    {
        if (m_TimeFullAuto) return MQAdsCode.None;
        if (m_FullTime <= 0) return _showInterstitial();
        if (!m_TimeFull) return MQAdsCode.None;
        var code = _showInterstitial();
        if (code == MQAdsCode.OK)
        {
            m_TimeFull = false;
            m_Timing = true;
        }
        return code;
    }

    /// <summary>Interstitials ask for no permission, only for a loaded ad.</summary>
    private MQAdsCode _showInterstitial()
    {
        if (m_MQADSPlugin is not { } plugin || !plugin.AdsIsReady(m_AdsID)) return MQAdsCode.NoReady;
        plugin.ShowAds(m_AdsID);
        return MQAdsCode.OK;
    }

    private void _interstitialTime(float dlt)
    {
        if (!m_Timing) return;
        m_CurTime += dlt;
        if (m_CurTime < m_FullTime) return;
        if (!m_TimeFullAuto)
        {
            m_TimeFull = true;
            m_Timing = false;
            m_CurTime = 0;
        }
        // Auto-show keeps trying every frame until an ad is shown, then counts a new gate.
        else if (!m_IsFailed && _showInterstitial() == MQAdsCode.OK) m_CurTime = 0;
    }

    public override void onAdOpened()
    {
        m_OnScreen = true;
        MQPluginSDKMgr.SetAppPauseOnBackground(true);
        MQEventManager.SP.ExecuteEvent(MQAdsManager.Interstitial_Opened, []);
    }

    public override void onAdClosed()
    {
        m_OnScreen = false;
        MQPluginSDKMgr.SetAppPauseOnBackground(false);
        MQEventManager.SP.ExecuteEvent(MQAdsManager.Interstitial_Closed, []);
        Load();
    }
}

/// <summary>A rewarded video: shown only with permission and a loaded video; a view to the end pays.</summary>
public sealed class MQRewardedvideoUnit(string adsID) : MQAdsUnit(adsID, true)
{
    public const string CompleteType = "complete";

    public override MQAdsCode ShowAds()
    {
        if (m_MQADSPlugin is not { } plugin || !plugin.IsPermission(m_AdsID)) return MQAdsCode.NoPermission;
        if (!plugin.AdsIsReady(m_AdsID)) return MQAdsCode.NoReady;
        plugin.ShowAds(m_AdsID);
        return MQAdsCode.OK;
    }

    public override void onAdStarted()
    {
        m_OnScreen = true;
        MQPluginSDKMgr.SetAppPauseOnBackground(true);
    }

    public override void onAdRewarded(string type) =>
        MQEventManager.SP.ExecuteEvent(MQAdsManager.RewardedVideoOver_ADS, [string.Equals(type, CompleteType, StringComparison.Ordinal)]);

    public override void onAdClosed()
    {
        m_OnScreen = false;
        MQPluginSDKMgr.SetAppPauseOnBackground(false);
        Load();
    }
}
