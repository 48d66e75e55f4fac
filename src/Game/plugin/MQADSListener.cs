using ThirtyTricks.Engine;

namespace Moriq;

/// <summary>What the native plug-in reports about ad placements (the ad unit manager implements it).</summary>
public interface IMQADSListener
{
    void onAdLoaded(string adsID);
    void onAdFailedToLoad(string adsID, string errorReason);
    void onAdStarted(string adsID);
    void onAdOpened(string adsID);
    void onAdClosed(string adsID);
    void onAdLeftApplication(string adsID);
    void onAdRewarded(string adsID, string type, float amount);
    void onAdCompleted(string adsID);
    void onAdClicked(string adsID);
}

/// <summary>
/// Implements the plug-in's Java ads listener interface and forwards each call to
/// <see cref="MQPluginSDKMgr.ADSListener"/>; calls that arrive while none is registered are dropped. The plug-in
/// calls from its own thread, and the ad units are main-thread state, so every callback goes through the
/// main-thread queue in arrival order. The reward is the exception: the unit manager queues it itself, so it
/// is forwarded as it comes (queueing it twice would run it a frame after the close that followed it).
/// </summary>
public sealed class MQADSListener() : AndroidJavaProxy(Utils.MQADSListenerClassName)
{
    public void onAdLoaded(string adsID) => Forward(l => l.onAdLoaded(adsID));
    public void onAdFailedToLoad(string adsID, string errorReason) => Forward(l => l.onAdFailedToLoad(adsID, errorReason));
    public void onAdStarted(string adsID) => Forward(l => l.onAdStarted(adsID));
    public void onAdOpened(string adsID) => Forward(l => l.onAdOpened(adsID));
    public void onAdClosed(string adsID) => Forward(l => l.onAdClosed(adsID));
    public void onAdLeftApplication(string adsID) => Forward(l => l.onAdLeftApplication(adsID));
    public void onAdRewarded(string adsID, string type, float amount) => MQPluginSDKMgr.ADSListener?.onAdRewarded(adsID, type, amount);
    public void onAdCompleted(string adsID) => Forward(l => l.onAdCompleted(adsID));
    public void onAdClicked(string adsID) => Forward(l => l.onAdClicked(adsID));

    private static void Forward(Action<IMQADSListener> call)
    {
        var listener = MQPluginSDKMgr.ADSListener;
        if (listener is not null) Loom.QueueOnMainThread(_ => call(listener));
    }
}
