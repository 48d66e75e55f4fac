using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>What the game's ads front needs of an ads implementation. Codes are <see cref="Moriq.MQAdsCode"/> values.</summary>
public interface IADSAdapter
{
    void ShowBanner(string adsID);
    void ShowBanner(string adsID, Vector2 pos, Camera? camera);
    void HideBanner(string adsID);
    void ForceUpdatePosition(string adsID, int x, int y);
    void PreLoadInterstitial();
    void PreLoadRewardedVideo();
    int ShowInterstitial();
    int ShowRewardedVideo();
    bool AdsIsPermission(string adsID);
    bool AdsIsReady(string adsID);
}
