using ThirtyTricks.Engine;

namespace Moriq;

/// <summary>The plug-in's ad placements, each addressed by its name (the ad unit's id).</summary>
public abstract class MQADSPlugin
{
    public abstract void Create(string name);
    public abstract void LoadAds(string name);
    public abstract void ShowAds(string name);
    public abstract void HideAds(string name);
    public abstract bool AdsIsReady(string name);
    public abstract void ForceUpdatePosition(string name, int x, int y);
    public abstract void Destory(string name);
    public abstract bool IsPermission(string name);
}

/// <summary>The ads plug-in over the Java ads object; without one every call does nothing and the queries answer false.</summary>
public sealed class MQADSPluginAndroid : MQADSPlugin
{
    private static AndroidJavaObject? m_MQADSWarpper;

    public MQADSPluginAndroid(AndroidJavaObject? ads) => m_MQADSWarpper = ads;

    public override void Create(string name) => m_MQADSWarpper?.Call("Create", name);
    public override void LoadAds(string name) => m_MQADSWarpper?.Call("LoadAds", name);
    public override void ShowAds(string name) => m_MQADSWarpper?.Call("ShowAds", name);
    public override void HideAds(string name) => m_MQADSWarpper?.Call("HideAds", name);
    public override bool AdsIsReady(string name) => m_MQADSWarpper?.Call<bool>("AdsIsReady", name) ?? false;
    public override void ForceUpdatePosition(string name, int x, int y) => m_MQADSWarpper?.Call("ForceUpdatePosition", name, x, y);
    public override void Destory(string name) => m_MQADSWarpper?.Call("Destory", name);
    public override bool IsPermission(string name) => m_MQADSWarpper?.Call<bool>("IsPermission", name) ?? false;

    internal static void Forget() => m_MQADSWarpper = null;
}
