using ThirtyTricks.Engine;

namespace ThirtyTricks.Desktop.Plugin;

/// <summary>
/// The plug-in's ads object (what "InitAds" returns): every placement is a small state machine. A load takes the
/// placement's latency on the plug-in's thread and then fills (ready) or not (no fill); a shown interstitial or
/// video is used up and must be loaded again; a banner stays loaded and is shown while the game wants it. Nothing
/// loads, shows or has permission before the player has accepted the user agreement: loads asked for earlier wait
/// for it. Calls come from the main thread, load results from the plug-in's thread, so state changes under a lock.
/// </summary>
public sealed class DesktopAds : IJavaObject
{
    public static readonly JavaClassDefinition Class = new JavaClassDefinition("com.moriq.mqpluginsdk.desktop.DesktopAds")
        .Method<DesktopAds>("Create", (a, args) => a.Create(Id(args)))
        .Method<DesktopAds>("LoadAds", (a, args) => a.LoadAds(Id(args)))
        .Method<DesktopAds>("ShowAds", (a, args) => a.ShowAds(Id(args)))
        .Method<DesktopAds>("HideAds", (a, args) => a.HideAds(Id(args)))
        .Method<DesktopAds>("AdsIsReady", (a, args) => a.AdsIsReady(Id(args)))
        .Method<DesktopAds>("ForceUpdatePosition", (a, args) => a.ForceUpdatePosition(Id(args), JavaArgs.Get<int>(args, 1), JavaArgs.Get<int>(args, 2)))
        .Method<DesktopAds>("Destory", (a, args) => a.Destory(Id(args)))
        .Method<DesktopAds>("IsPermission", (a, args) => a.IsPermission(Id(args)));

    public enum State { Idle, WaitingForConsent, Loading, Ready, NoFill, Showing }

    private sealed class Placement(string id, PlacementConfig? config, PlacementKind kind)
    {
        public readonly string Id = id;
        public readonly PlacementConfig? Config = config;
        public readonly PlacementKind Kind = kind;
        public State State;
        /// <summary>Counts loads, so a load that finishes after the placement moved on is ignored.</summary>
        public int Generation;
        /// <summary>Banners: the game wants it on screen.</summary>
        public bool Wanted;
        public (int x, int y)? Position;
    }

    private readonly object _gate = new();
    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PlacementConfig> _configs = new(StringComparer.Ordinal);
    private readonly DesktopPlugin _plugin;
    private readonly AndroidJavaProxy _listener;

    public DesktopAds(DesktopPlugin plugin, AdsConfig config, AndroidJavaProxy listener)
    {
        _plugin = plugin;
        _listener = listener;
        Config = config;
        foreach (var p in config.placements)
            foreach (var id in p.ids) _configs[id] = p;
    }

    public JavaClassDefinition JavaClass => Class;

    public AdsConfig Config { get; }

    public State StateOf(string id)
    {
        lock (_gate) return _placements.TryGetValue(id, out var p) ? p.State : State.Idle;
    }

    private static string Id(object?[] args) => JavaArgs.String(args, 0) ?? throw AndroidJavaException.IllegalArgument("the placement name is null");

    private object? Create(string id)
    {
        lock (_gate)
        {
            if (_placements.ContainsKey(id)) return null;
            var config = _configs.GetValueOrDefault(id);
            var kind = PlacementKind.banner;
            if (config is not null && !(Enum.TryParse(config.kind, out kind) && Enum.IsDefined(kind)))
            {
                Log.Error($"Plug-in: placement \"{id}\" has the unknown kind \"{config.kind}\"; it never loads");
                (config, kind) = (null, PlacementKind.banner);
            }
            _placements[id] = new Placement(id, config, kind);
        }
        return null;
    }

    private object? LoadAds(string id)
    {
        lock (_gate)
        {
            if (Find(id) is not { } p || p.State is State.Loading or State.Ready or State.Showing) return null;
            if (!_plugin.Consented)
            {
                p.State = State.WaitingForConsent;
                return null;
            }
            StartLoad(p);
        }
        return null;
    }

    /// <summary>The player accepted the user agreement: the loads that waited for it begin.</summary>
    internal void OnConsent()
    {
        lock (_gate)
            foreach (var p in _placements.Values)
                if (p.State == State.WaitingForConsent) StartLoad(p);
    }

    private void StartLoad(Placement p)
    {
        p.State = State.Loading;
        var generation = ++p.Generation;
        if (p.Config is null)
        {
            _plugin.Worker.Post(() => Callback("onAdFailedToLoad", p.Id, $"no placement \"{p.Id}\" in the ad configuration"));
            p.State = State.NoFill;
            return;
        }
        _plugin.Worker.Post(() => FinishLoad(p, generation), p.Config.loadSeconds);
    }

    /// <summary>On the plug-in's thread, once the latency has passed.</summary>
    private void FinishLoad(Placement p, int generation)
    {
        bool filled, show;
        lock (_gate)
        {
            if (p.Generation != generation || p.State != State.Loading || _placements.GetValueOrDefault(p.Id) != p) return;
            filled = _plugin.Roll() < p.Config!.fillRate;
            p.State = filled ? State.Ready : State.NoFill;
            show = filled && p.Wanted && IsBanner(p);
        }
        if (filled) Callback("onAdLoaded", p.Id);
        else Callback("onAdFailedToLoad", p.Id, "no fill");
        if (show) ShowBanner(p);
    }

    private object? ShowAds(string id)
    {
        lock (_gate)
        {
            if (Find(id) is not { } p) return null;
            if (IsBanner(p))
            {
                p.Wanted = true;
                if (p.State == State.Ready && _plugin.Consented) ShowBanner(p);
                return null;
            }
            if (p.State != State.Ready || !_plugin.Consented) return null;
            p.State = State.Showing;
            var promo = _plugin.NextPromo(Config);
            var texts = Texts;
            if (p.Kind == PlacementKind.rewarded)
            {
                Callback("onAdStarted", id);
                Callback("onAdOpened", id);
                var seconds = p.Config!.videoSeconds;
                _plugin.OnMainThread(o => o.ShowRewardedVideo(id, seconds, texts, promo, this));
            }
            else
            {
                Callback("onAdOpened", id);
                _plugin.OnMainThread(o => o.ShowInterstitial(id, texts, promo, this));
            }
        }
        return null;
    }

    private void ShowBanner(Placement p)
    {
        var texts = Texts;
        var promo = _plugin.NextPromo(Config);
        var id = p.Id;
        var rect = p.Kind == PlacementKind.rect;
        var position = p.Position;
        _plugin.OnMainThread(o => o.ShowBanner(id, rect, position, texts, promo, this));
    }

    private object? HideAds(string id)
    {
        lock (_gate)
        {
            if (Find(id) is not { } p || !IsBanner(p)) return null;
            p.Wanted = false;
        }
        _plugin.OnMainThread(o => o.HideBanner(id));
        return null;
    }

    private bool AdsIsReady(string id)
    {
        lock (_gate) return _plugin.Consented && Find(id) is { State: State.Ready };
    }

    private bool IsPermission(string id)
    {
        lock (_gate) return _plugin.Consented && Find(id) is { Config.permission: true };
    }

    private object? ForceUpdatePosition(string id, int x, int y)
    {
        lock (_gate)
        {
            if (Find(id) is not { } p) return null;
            p.Position = (x, y);
        }
        _plugin.OnMainThread(o => o.MoveBanner(id, x, y));
        return null;
    }

    private object? Destory(string id)
    {
        lock (_gate)
            if (!_placements.Remove(id)) return null;
        _plugin.OnMainThread(o => o.HideBanner(id));
        return null;
    }

    // ---- what the player does with a shown ad (main thread, from the overlays) ----

    internal void Clicked(string id) => Callback("onAdClicked", id);

    /// <summary>The interstitial was closed: it is used up.</summary>
    internal void InterstitialClosed(string id)
    {
        lock (_gate)
            if (Find(id) is { State: State.Showing } p) p.State = State.Idle;
        Callback("onAdClosed", id);
    }

    /// <summary>The video played to its end: the reward is earned, whether or not the player closes it at once.</summary>
    internal void VideoCompleted(string id)
    {
        Callback("onAdCompleted", id);
        Callback("onAdRewarded", id, "complete", 1f);
    }

    /// <summary>The video was closed, after its end or before (then it earns nothing).</summary>
    internal void VideoClosed(string id, bool completed)
    {
        lock (_gate)
            if (Find(id) is { State: State.Showing } p) p.State = State.Idle;
        if (!completed) Callback("onAdRewarded", id, "skip", 0f);
        Callback("onAdClosed", id);
    }

    // ----

    private Placement? Find(string id) => _placements.GetValueOrDefault(id);

    /// <summary>The overlays' texts in the player's language.</summary>
    private AdTexts Texts => PluginConfig.ForLanguage(Config.texts) ?? new AdTexts();

    private static bool IsBanner(Placement p) => p.Kind is PlacementKind.banner or PlacementKind.rect;

    /// <summary>Calls the game's ads listener from the plug-in's thread, after everything posted before.</summary>
    private void Callback(string method, params object?[] args) => _plugin.Worker.Post(() => _listener.Invoke(method, args));
}
