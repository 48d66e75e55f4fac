using Moriq;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Plugin;

/// <summary>
/// A test's native plug-in, registered in the Java bridge under the plug-in's and the dialog's Java names. It
/// records every call it gets, answers the ads queries as told, and can call the game's listener proxies back
/// from a thread of its own, as the real one does.
/// </summary>
internal sealed class FakePlugin
{
    private readonly List<string> _calls = new();
    private int _nextDialog = 7;

    public string Channel = "googleplay";
    public bool Ready = true;
    public bool Permission = true;

    public AndroidJavaProxy? PluginListener { get; private set; }
    public AndroidJavaProxy? AdsListener { get; private set; }

    /// <summary>Arguments of the analytics object's "CustomEvent" calls, as Java got them.</summary>
    public List<object?[]> AnalyticsEvents { get; } = new();

    public FakeJavaObject Ads { get; }
    public FakeJavaObject Analysis { get; }
    public FakeJavaObject OtherSdk { get; }

    public IReadOnlyList<string> Calls { get { lock (_calls) return _calls.ToArray(); } }

    private FakePlugin()
    {
        Ads = new FakeJavaObject("fake.Ads", this, ["Create", "LoadAds", "ShowAds", "HideAds", "ForceUpdatePosition", "Destory"],
            ("AdsIsReady", _ => Ready), ("IsPermission", _ => Permission));
        Analysis = new FakeJavaObject("fake.Analysis", this, [], ("CustomEvent", args => { AnalyticsEvents.Add(args); return null; }));
        OtherSdk = new FakeJavaObject("fake.OtherSDK", this, ["CustomMethod"]);
    }

    /// <summary>The plug-in registered last: every game run of the tests (<see cref="GameTestHost"/>) starts with a fresh one.</summary>
    public static FakePlugin Current { get; private set; } = null!;

    /// <summary>Registers a fresh plug-in (forgetting the last one) and returns it.</summary>
    public static FakePlugin Install()
    {
        JavaBridge.Reset();
        MQPluginSDKMgr.Forget();
        // What the last run's start-up hung on the back key, a new process would not have.
        GameController.EscapeButtonMethod -= MQPluginSDKMgr.ExiteGame;
        var p = new FakePlugin();
        JavaBridge.RegisterInterface(Utils.MQPluginListenerClassName, "onCallFunc");
        JavaBridge.RegisterInterface(Utils.MQADSListenerClassName, "onAdLoaded", "onAdFailedToLoad", "onAdStarted", "onAdOpened",
            "onAdClosed", "onAdLeftApplication", "onAdRewarded", "onAdCompleted", "onAdClicked");
        JavaBridge.Register(new JavaClassDefinition(Utils.MQPluginSDKClassName)
            .StaticMethod("InitMQPluginListener", args => { p.PluginListener = JavaArgs.Get<AndroidJavaProxy>(args, 0); return p.Record("InitMQPluginListener"); })
            .StaticMethod("InitAds", args =>
            {
                p.AdsListener = JavaArgs.Get<AndroidJavaProxy>(args, 2);
                p.Record("InitAds", JavaArgs.String(args, 0), JavaArgs.Get<float>(args, 1));
                return p.Ads;
            })
            .StaticMethod("InitAnalysis", args => { p.Record("InitAnalysis", JavaArgs.String(args, 0)); return p.Analysis; })
            .StaticMethod("InitOtherSDK", args => { p.Record("InitOtherSDK", JavaArgs.String(args, 0)); return p.OtherSdk; })
            .StaticMethod("ExiteGame", _ => p.Record("ExiteGame"))
            .StaticMethod("AgreeUserAgreement", _ => p.Record("AgreeUserAgreement"))
            .StaticMethod("GetChannelName", _ => { p.Record("GetChannelName"); return p.Channel; }));
        JavaBridge.Register(new JavaClassDefinition(MQDialogManager.JavaClassName)
            .StaticMethod("MQShowDialog", args => p.Dialog("MQShowDialog", args))
            .StaticMethod("MQShowDialogClose", args => p.Dialog("MQShowDialogClose", args))
            .StaticMethod("MQShowDialogOK", args => p.Dialog("MQShowDialogOK", args))
            .StaticMethod("MQDissmissDialog", args => p.Record("MQDissmissDialog", JavaArgs.Get<int>(args, 0))));
        return Current = p;
    }

    /// <summary>Runs <paramref name="callbacks"/> on a new thread, as the plug-in's thread would, and waits for it.</summary>
    public static int OnPluginThread(Action callbacks)
    {
        var id = 0;
        var thread = new Thread(() => { id = Environment.CurrentManagedThreadId; callbacks(); }) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)), "the plug-in thread did not finish");
        return id;
    }

    internal object? Record(string method, params object?[] args)
    {
        var text = args.Length == 0 ? method : $"{method}({string.Join(", ", args.Select(Show))})";
        lock (_calls) _calls.Add(text);
        return null;

        static string Show(object? a) => a switch
        {
            null => "null",
            string s => $"\"{s}\"",
            string[] list => "[" + string.Join(", ", list.Select(x => $"\"{x}\"")) + "]",
            float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture) + "f",
            _ => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture) ?? "?",
        };
    }

    private object Dialog(string method, object?[] args)
    {
        Record(method, args);
        return _nextDialog++;
    }
}

/// <summary>A Java object of the fake plug-in whose methods record their calls (and may answer).</summary>
internal sealed class FakeJavaObject : IJavaObject
{
    public FakeJavaObject(string className, FakePlugin plugin, string[] silent, params (string name, Func<object?[], object?> answer)[] answering)
    {
        JavaClass = new JavaClassDefinition(className);
        foreach (var name in silent) JavaClass.Method<FakeJavaObject>(name, (_, args) => plugin.Record(name, args));
        foreach (var (name, answer) in answering)
            JavaClass.Method<FakeJavaObject>(name, (_, args) => { plugin.Record(name, args); return answer(args); });
    }

    public JavaClassDefinition JavaClass { get; }
}
