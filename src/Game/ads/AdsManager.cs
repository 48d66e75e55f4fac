using System.Numerics;
using Moriq;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// What the game asks of advertising: the banner, the rectangular "cube" ad, the interstitial, and the
/// rewarded video that pays for the current level's hint and then its answer. Main thread only.
/// </summary>
public sealed class AdsManager
{
    private static AdsManager? _instance;

    /// <summary>Called after a video watched to the end has been credited (the hint panel opens the answer with it).</summary>
    public CallBack? showResultEvent;

    public static AdsManager Instance => _instance ??= new AdsManager();

    /// <summary>An interstitial or a rewarded video covers the game.</summary>
    public bool FullScreenAdOnScreen => MQAdsManager.SP.FullScreenAdOnScreen;

    /// <summary>Shows the rectangular ad at a world point (the result panel's ad box).</summary>
    public void ShowCubeADs(Vector2 pos) =>
        EXADSManager.ShowBanner(EXADSManager.RectAdsID, pos, FrameManager.Instance.mainCamera);

    public void HideCubeADs(Vector2 pos) => EXADSManager.HideBanner(EXADSManager.RectAdsID);

    public void AdsSHowHide(AdsType adsType, bool isOn)
    {
        switch (adsType)
        {
            case AdsType.interestitial:
                EXADSManager.ShowInterstitial();
                break;
            case AdsType.banner:
                if (isOn) EXADSManager.ShowBanner(EXADSManager.BannerAdsID);
                else EXADSManager.HideBanner(EXADSManager.BannerAdsID);
                break;
            case AdsType.video:
                ShowRewardedVideo();
                break;
        }
    }

    /// <summary>
    /// Plays a rewarded video; one watched to the end credits the level. When no video can be shown the
    /// player is told so, as the menu bar's hint button does, and the request leaves nothing behind, so a
    /// later video elsewhere neither credits twice nor opens the answer.
    /// </summary>
    public void ShowRewardedVideo()
    {
        if (!AdsUtils.SP.VideoReady())
        {
            showResultEvent = null;
            return;
        }
        MQEventManager.SP.AddEvent(EXADSManager.RewardedVideoOver_ADS, onRewardeVieoOver, this);
        if (EXADSManager.ShowRewardedVideo() == (int)MQAdsCode.OK) return;
        MQEventManager.SP.RemoveEvent(EXADSManager.RewardedVideoOver_ADS, this);
        showResultEvent = null;
    }

    /// <summary>A video that failed to load is asked for again now (the hint panel does so while it is up).</summary>
    public void PreLoadRewardedVideo() => EXADSManager.PreLoadRewardedVideo();

    /// <summary>Unlocks the current level's next hint stage (the text hint, then the answer) and saves it.</summary>
    public void FinishedRewardAds()
    {
        var curLevel = GameController.Instance.CurLevel;
        var level = DataManage.Instance.levelList.Find(l => l.id == curLevel);
        if (level is null)
        {
            Log.Error($"AdsManager: no level record {curLevel} to credit the video to");
            return;
        }
        if (level.hint) level.answer = true;
        else level.hint = true;
        DataManage.Instance.SetLevelData(level);
        showResultEvent?.Invoke();
    }

    /// <summary>Forgets the instance, as a new process would (tests).</summary>
    internal static void Forget() => _instance = null;

    private void onRewardeVieoOver(string tag, object[] args)
    {
        MQEventManager.SP.RemoveEvent(EXADSManager.RewardedVideoOver_ADS, this);
        if (args is [true, ..]) FinishedRewardAds();
    }
}
