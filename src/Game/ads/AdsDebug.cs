using System.Numerics;
using Moriq;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// An adapter for working on the game without the plug-in: every ad is there and allowed, and a rewarded
/// video counts as watched to the end the moment it is asked for. Nothing installs it by itself.
/// </summary>
public sealed class AdsDebug : IADSAdapter
{
    public void ShowBanner(string adsID) { }
    public void ShowBanner(string adsID, Vector2 pos, Camera? camera) { }
    public void HideBanner(string adsID) { }
    public void ForceUpdatePosition(string adsID, int x, int y) { }
    public void PreLoadInterstitial() { }
    public void PreLoadRewardedVideo() { }
    public int ShowInterstitial() => (int)MQAdsCode.OK;

    public int ShowRewardedVideo()
    {
        MQEventManager.SP.ExecuteEvent(EXADSManager.RewardedVideoOver_ADS, [true]);
        return (int)MQAdsCode.OK;
    }

    public bool AdsIsPermission(string adsID) => true;
    public bool AdsIsReady(string adsID) => true;
}
