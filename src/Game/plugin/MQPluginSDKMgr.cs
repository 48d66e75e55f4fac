namespace Moriq;

/// <summary>
/// The game's one entry to the native plug-in: it holds the platform object, through which the plug-in's
/// parts are started and reached, and the listeners the plug-in calls back.
/// </summary>
public static class MQPluginSDKMgr
{
    private static MQSystem? m_System;
    private static IMQADSListener? m_ADSListener;
    private static MQPluginListener? m_MQPluginListener;

    /// <summary>Installs the platform object and a fresh plug-in listener, and registers that listener with the plug-in.</summary>
    public static void Init(MQSystem? system)
    {
        if (system is null) throw new ArgumentException("System is Null");
        m_System = system;
        m_MQPluginListener = new MQPluginListener();
        m_System.InitMQPluginListener();
    }

    public static void InitADS(string adsCfg, float scaleFactor) => System.InitADS(adsCfg, scaleFactor);

    public static void InitAnalysis(string analysisCfg) => System.InitAnalysis(analysisCfg);

    public static void InitOtherSDK(string otherSDKCfg) => System.InitOtherSDK(otherSDKCfg);

    public static void ExiteGame() => System.ExiteGame();

    public static void AgreeUserAgreement() => System.AgreeUserAgreement();

    public static void SetAppPauseOnBackground(bool pause) => System.SetAppPauseOnBackground(pause);

    /// <summary>The distribution channel's name, asked of the plug-in on every read.</summary>
    public static string ChannelName => System.ChannelName;

    /// <summary>Where the plug-in's ads callbacks go; set by the ad unit manager once ads are started.</summary>
    public static IMQADSListener? ADSListener
    {
        get => Volatile.Read(ref m_ADSListener);
        set => Volatile.Write(ref m_ADSListener, value);
    }

    public static MQADSPlugin? MQADSPlugin => System.MQADSPlugin;

    public static MQAnalysisPlugin? MQAnalysisPlugin => System.MQAnalysisPlugin;

    public static MQOtherSDKPlugin? MQOtherSDKPlugin => System.MQOtherSDKPlugin;

    public static MQPluginListener? MQPluginListener => m_MQPluginListener;

    private static MQSystem System => m_System ?? throw new InvalidOperationException("The plug-in SDK is not initialised (MQPluginSDKMgr.Init)");

    /// <summary>Forgets the installed platform object and listeners, as a new process would (tests).</summary>
    internal static void Forget()
    {
        m_System = null;
        m_ADSListener = null;
        m_MQPluginListener = null;
        MQPluginSDKAndroid.Forget();
    }
}

/// <summary>The platform object: how the plug-in is reached on one platform. The plug-in getters are none until their part is started.</summary>
public abstract class MQSystem
{
    public abstract void InitADS(string adsCfg, float scaleFactor);
    public abstract void InitAnalysis(string analysisCfg);
    public abstract void InitOtherSDK(string otherSDKCfg);
    public abstract void InitMQPluginListener();
    public virtual void SetAppPauseOnBackground(bool pause) { }
    public virtual void ExiteGame() { }
    public virtual void AgreeUserAgreement() { }
    public abstract string ChannelName { get; }
    public abstract MQADSPlugin? MQADSPlugin { get; }
    public abstract MQAnalysisPlugin? MQAnalysisPlugin { get; }
    public abstract MQOtherSDKPlugin? MQOtherSDKPlugin { get; }
}
