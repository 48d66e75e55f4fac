using ThirtyTricks.Engine;

namespace Moriq;

/// <summary>The Java names of the native plug-in's class and listener interfaces.</summary>
public static class Utils
{
    public static readonly string MQPluginSDKClassName = "com.moriq.mqpluginsdk.MQPluginSDK";
    public static readonly string MQADSListenerClassName = "com.moriq.mqpluginsdk.MQADSListener";
    public static readonly string MQPluginListenerClassName = "com.moriq.mqpluginsdk.MQPluginListener";
}

/// <summary>
/// The plug-in reached through the Java bridge: static methods of the plug-in's Java class, and wrappers of the
/// Java objects they return. Creating it fails (a Java error) when the plug-in's class is not there.
/// </summary>
public sealed class MQPluginSDKAndroid : MQSystem
{
    private static MQADSPlugin? m_MQADSPlugin;
    private static MQAnalysisPlugin? m_MQAnalysisPlugin;
    private static MQOtherSDKPlugin? m_MQOtherSDKPlugin;
    private static AndroidJavaClass? m_MQPluginSDKJavaClass;
    private static MQADSListener? m_MQADSListener;
    private static MQPluginListenerAndroid? m_MQPluginListenerAndroid;

    public MQPluginSDKAndroid() => m_MQPluginSDKJavaClass = new AndroidJavaClass(Utils.MQPluginSDKClassName);

    private static AndroidJavaClass JavaClass => m_MQPluginSDKJavaClass!;

    public override void InitMQPluginListener()
    {
        // The listeners hand their callbacks to the main-thread queue, so it must exist whatever else starts.
        Loom.Initialize();
        m_MQPluginListenerAndroid = new MQPluginListenerAndroid();
        JavaClass.CallStatic("InitMQPluginListener", m_MQPluginListenerAndroid);
    }

    public override void InitADS(string adsCfg, float scaleFactor)
    {
        m_MQADSListener = new MQADSListener();
        var ads = JavaClass.CallStatic<AndroidJavaObject>("InitAds", adsCfg, scaleFactor, m_MQADSListener);
        m_MQADSPlugin = new MQADSPluginAndroid(ads);
    }

    public override void InitAnalysis(string analysisCfg) =>
        m_MQAnalysisPlugin = new MQAnalysisPluginAndroid(JavaClass.CallStatic<AndroidJavaObject>("InitAnalysis", analysisCfg));

    public override void InitOtherSDK(string otherSDKCfg) =>
        m_MQOtherSDKPlugin = new MQOtherSDKPluginAndroid(JavaClass.CallStatic<AndroidJavaObject>("InitOtherSDK", otherSDKCfg));

    public override void ExiteGame() => JavaClass.CallStatic("ExiteGame");

    public override void AgreeUserAgreement() => JavaClass.CallStatic("AgreeUserAgreement");

    public override string ChannelName => JavaClass.CallStatic<string>("GetChannelName");

    public override MQADSPlugin? MQADSPlugin => m_MQADSPlugin;

    public override MQAnalysisPlugin? MQAnalysisPlugin => m_MQAnalysisPlugin;

    public override MQOtherSDKPlugin? MQOtherSDKPlugin => m_MQOtherSDKPlugin;

    internal static void Forget()
    {
        m_MQADSPlugin = null;
        m_MQAnalysisPlugin = null;
        m_MQOtherSDKPlugin = null;
        m_MQPluginSDKJavaClass = null;
        m_MQADSListener = null;
        m_MQPluginListenerAndroid = null;
        MQADSPluginAndroid.Forget();
        MQAnalysisPluginAndroid.Forget();
        MQOtherSDKPluginAndroid.Forget();
    }
}
