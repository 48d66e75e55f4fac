using ThirtyTricks.Engine;

namespace Moriq;

/// <summary>Named calls into further native SDKs (such as a store's real-name check); the base does nothing.</summary>
public class MQOtherSDKPlugin
{
    public virtual void CustomMethod(string sdkName, string methodName, string[] methodData) { }
}

/// <summary>Other-SDK calls over the Java other-SDK object; without one they do nothing.</summary>
public sealed class MQOtherSDKPluginAndroid : MQOtherSDKPlugin
{
    private static AndroidJavaObject? m_MQOtherSDKWrapper;

    public MQOtherSDKPluginAndroid(AndroidJavaObject? otherSDK) => m_MQOtherSDKWrapper = otherSDK;

    public override void CustomMethod(string sdkName, string methodName, string[] methodData) =>
        m_MQOtherSDKWrapper?.Call("CustomMethod", sdkName, methodName, methodData);

    internal static void Forget() => m_MQOtherSDKWrapper = null;
}
