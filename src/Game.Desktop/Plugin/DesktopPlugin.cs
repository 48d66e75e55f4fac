using System.Collections.Concurrent;
using Moriq;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Desktop.Plugin;

/// <summary>
/// The desktop's stand-in for the maker's native plug-in, registered in the Java bridge under the plug-in's
/// Java class name and the native dialog's. It reports the channel chosen on the command line, simulates the
/// ad placements, writes analytics and other-SDK calls to record files in the data folder, and shows ads and
/// dialogs as overlays above the game. Like the native plug-in it calls the game's listeners on a thread of its
/// own; the overlays are scene objects, so that thread never touches them: it hands the work to the main
/// thread through <see cref="OnMainThread"/>, which the overlay runs every frame.
/// </summary>
public sealed class DesktopPlugin : IDisposable
{
    /// <summary>
    /// The channel a desktop player gets: a store build, so ads, rewarded hints and the rating link are all
    /// there (the review build has no ads, and with them no hint videos).
    /// </summary>
    public const string DefaultChannel = "googleplay";

    /// <summary>The channels the game has builds (and channel tables) for.</summary>
    public static readonly string[] Channels = ["appstore", "googleplay", "taptap", "oppo", "vivo", "m4399", "m233", "review"];

    private readonly ConcurrentQueue<Action<PluginOverlay>> _mainThreadWork = new();
    private readonly Random _random;
    private readonly object _randomGate = new();
    private PluginOverlay? _overlay;
    private int _nextDialog;
    private int _nextPromo;
    private volatile bool _consented;

    /// <param name="random">Where the fills of ad loads come from; a seeded one makes them repeatable.</param>
    /// <param name="gameClock">Given, ad latencies are counted in the game's seconds instead of wall time (see <see cref="PluginThread"/>).</param>
    public DesktopPlugin(string channel, string dataFolder, Random? random = null, Func<double>? gameClock = null)
    {
        Channel = channel;
        DataFolder = dataFolder;
        _random = random ?? new Random();
        Worker = new PluginThread(gameClock: gameClock);
    }

    public string Channel { get; }
    public string DataFolder { get; }
    public PluginThread Worker { get; }

    /// <summary>Whether the player has accepted the user agreement in this run; until then no service runs.</summary>
    public bool Consented => _consented;

    public AndroidJavaProxy? PluginListener { get; private set; }
    public DesktopAds? Ads { get; private set; }
    public DesktopAnalytics? Analytics { get; private set; }
    public DesktopOtherSdk? OtherSdk { get; private set; }

    /// <summary>The overlay of the current scene (made on the first call from the game).</summary>
    public PluginOverlay Overlay
    {
        get
        {
            if (!_overlay.IsAlive()) _overlay = PluginOverlay.Create(this);
            return _overlay;
        }
    }

    /// <summary>Makes the plug-in's Java classes and listener interfaces known to the bridge.</summary>
    public void Register()
    {
        Json.UseGenerated(PluginJsonContext.Default);
        JavaBridge.RegisterInterface(Utils.MQPluginListenerClassName, "onCallFunc");
        JavaBridge.RegisterInterface(Utils.MQADSListenerClassName, "onAdLoaded", "onAdFailedToLoad", "onAdStarted", "onAdOpened",
            "onAdClosed", "onAdLeftApplication", "onAdRewarded", "onAdCompleted", "onAdClicked");
        JavaBridge.Register(new JavaClassDefinition(Utils.MQPluginSDKClassName)
            .StaticMethod("InitMQPluginListener", args => InitMQPluginListener(Listener(args, 0, Utils.MQPluginListenerClassName)))
            .StaticMethod("InitAds", args => InitAds(JavaArgs.String(args, 0), JavaArgs.Get<float>(args, 1), Listener(args, 2, Utils.MQADSListenerClassName)))
            .StaticMethod("InitAnalysis", args => InitAnalysis(JavaArgs.String(args, 0)))
            .StaticMethod("InitOtherSDK", args => InitOtherSDK(JavaArgs.String(args, 0)))
            .StaticMethod("ExiteGame", _ => ExiteGame())
            .StaticMethod("AgreeUserAgreement", _ => AgreeUserAgreement())
            .StaticMethod("GetChannelName", _ => Channel));
        JavaBridge.Register(new JavaClassDefinition(MQDialogManager.JavaClassName)
            .StaticMethod("MQShowDialog", args => ShowDialog(JavaArgs.String(args, 0), JavaArgs.String(args, 1), null, null))
            .StaticMethod("MQShowDialogClose", args => ShowDialog(JavaArgs.String(args, 0), JavaArgs.String(args, 1), null, JavaArgs.String(args, 2)))
            .StaticMethod("MQShowDialogOK", args => ShowDialog(JavaArgs.String(args, 0), JavaArgs.String(args, 1), JavaArgs.String(args, 2), JavaArgs.String(args, 3)))
            .StaticMethod("MQDissmissDialog", args => DismissDialog(JavaArgs.Get<int>(args, 0))));
    }

    /// <summary>Queues work for the overlays; any thread. It runs in the overlay's next update, in the order queued.</summary>
    public void OnMainThread(Action<PluginOverlay> work) => _mainThreadWork.Enqueue(work);

    internal void RunMainThreadWork(PluginOverlay overlay)
    {
        while (_mainThreadWork.TryDequeue(out var work))
        {
            try { work(overlay); }
            catch (Exception e) { Log.Error($"Plug-in overlay: {e}"); }
        }
    }

    /// <summary>A number in [0, 1) for the fill of an ad load.</summary>
    internal double Roll()
    {
        lock (_randomGate) return _random.NextDouble();
    }

    internal PromoConfig? NextPromo(AdsConfig config) =>
        config.promos.Count == 0 ? null : config.promos[(int)((uint)Interlocked.Increment(ref _nextPromo) % (uint)config.promos.Count)];

    private static AndroidJavaProxy Listener(object?[] args, int index, string javaInterface)
    {
        var proxy = JavaArgs.Get<AndroidJavaProxy>(args, index);
        return proxy.javaInterface == javaInterface
            ? proxy
            : throw new AndroidJavaException($"java.lang.ClassCastException: {proxy.javaInterface} is not {javaInterface}");
    }

    private object? InitMQPluginListener(AndroidJavaProxy listener)
    {
        PluginListener = listener;
        _ = Overlay;
        Log.Info($"Plug-in: desktop stand-in, channel \"{Channel}\"");
        if (!Channels.Contains(Channel))
            Log.Warning($"Plug-in: \"{Channel}\" is none of the channels {string.Join(", ", Channels)}; the game uses its default channel table");
        return null;
    }

    private DesktopAds? InitAds(string? config, float scaleFactor, AndroidJavaProxy listener)
    {
        var parsed = PluginConfig.Parse<AdsConfig>("ads", config);
        Ads = parsed is null ? null : new DesktopAds(this, parsed, listener);
        return Ads;
    }

    private DesktopAnalytics? InitAnalysis(string? config)
    {
        var parsed = PluginConfig.Parse<AnalyticsConfig>("analytics", config);
        Analytics = parsed is null ? null : new DesktopAnalytics(this, parsed);
        return Analytics;
    }

    private DesktopOtherSdk? InitOtherSDK(string? config)
    {
        var parsed = PluginConfig.Parse<OtherSdkConfig>("other SDKs", config);
        OtherSdk = parsed is null ? null : new DesktopOtherSdk(this, parsed);
        return OtherSdk;
    }

    /// <summary>The back key: asks the player whether to quit (see <see cref="PluginOverlay.Back"/>).</summary>
    private object? ExiteGame()
    {
        if (OtherSdk is null || PluginConfig.ForLanguage(OtherSdk.Config.exitDialog) is not { } texts)
        {
            Log.Warning("Plug-in: no exit dialog texts (other-SDK configuration); the back key does nothing");
            return null;
        }
        OnMainThread(o => o.Back(texts));
        return null;
    }

    private object? AgreeUserAgreement()
    {
        if (_consented) return null;
        _consented = true;
        Log.Info("Plug-in: the user agreement is accepted; ads, analytics and other SDKs start");
        Ads?.OnConsent();
        OtherSdk?.OnConsent();
        return null;
    }

    private int ShowDialog(string? title, string? msg, string? ok, string? close)
    {
        var id = Interlocked.Increment(ref _nextDialog);
        OnMainThread(o => o.ShowDialog(id, title ?? "", msg ?? "", ok, close));
        return id;
    }

    private object? DismissDialog(int id)
    {
        OnMainThread(o => o.DismissDialog(id));
        return null;
    }

    /// <summary>The native side's answer to a dialog: a message to the game's dialog manager, by its object's name.</summary>
    internal static void AnswerDialog(int id, bool ok) =>
        JavaBridge.SendMessage(nameof(MQDialogManager), ok ? nameof(MQDialogManager.OnSubmit) : nameof(MQDialogManager.OnCancel),
            id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Dispose()
    {
        Worker.WaitIdle(TimeSpan.FromSeconds(2));
        Worker.Dispose();
    }
}
