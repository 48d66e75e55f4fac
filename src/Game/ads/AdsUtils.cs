using Moriq;

namespace ThirtyTricks.Game;

/// <summary>
/// Plays a rewarded video for a caller's handler, which hears of it once the video was watched to the end.
/// When no video can be shown, a native dialog tells the player why, in Chinese on a Chinese system and in
/// English elsewhere. Main thread only.
/// </summary>
public sealed class AdsUtils : MQSingleton<AdsUtils>
{
    private bool m_IsInit;
    private string m_NoPermission = "";
    private string m_NoReady = "";
    private string m_CloseBtn = "";
    private MQEventHandler? m_Handler;

    private AdsUtils() { }

    /// <summary>
    /// <paramref name="handler"/> is called once, with "RewardedVideoOverADS" and [true], after a video
    /// watched to the end; a later request replaces a handler still waiting.
    /// </summary>
    public void ShowRewardedVideo(MQEventHandler handler)
    {
        if (!VideoReady()) return;
        m_Handler = handler;
        MQEventManager.SP.AddEvent(EXADSManager.RewardedVideoOver_ADS, onRewardedVideoOverADS, this);
        EXADSManager.ShowRewardedVideo();
    }

    /// <summary>Whether a rewarded video can be shown now; when it cannot, a native dialog tells the player why.</summary>
    public bool VideoReady()
    {
        Init();
        var why = !EXADSManager.AdsIsPermission(EXADSManager.RewardedvideoAdsID) ? m_NoPermission
            : !EXADSManager.AdsIsReady(EXADSManager.RewardedvideoAdsID) ? m_NoReady
            : null;
        if (why is null) return true;
        MQDialogManager.SP.ShowDialogClose("", why, m_CloseBtn, null);
        return false;
    }

    /// <summary>Back to the state of a new run: texts not chosen, nobody waiting (tests).</summary>
    internal void Forget()
    {
        m_IsInit = false;
        m_Handler = null;
    }

    private void Init()
    {
        if (m_IsInit) return;
        m_IsInit = true;
        if (EXHelpUtils.SystemLanguage == "zh-cn")
        {
            m_NoPermission = "没有权限，无法获得广告!";
            m_NoReady = "视频广告未填充!";
            m_CloseBtn = "关闭";
        }
        else
        {
            m_NoPermission = "No Permission!";
            m_NoReady = "No RewardedVideo!";
            m_CloseBtn = "close";
        }
    }

    /// <summary>A video closed early keeps the handler waiting for one watched to the end.</summary>
    private void onRewardedVideoOverADS(string tag, object[] args)
    {
        if (args is not [true, ..]) return;
        MQEventManager.SP.RemoveEvent(EXADSManager.RewardedVideoOver_ADS, this);
        var handler = m_Handler;
        m_Handler = null;
        handler?.Invoke(tag, [args[0]]);
    }
}
