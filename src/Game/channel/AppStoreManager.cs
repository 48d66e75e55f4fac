using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Opens this game's page in a given Android store app, through a view intent restricted to that app.
/// Outside a device (the desktop's development run) there is no Android side, and it does nothing.
/// </summary>
public sealed class AppStoreManager : Behaviour
{
    public const string HuaweiMarket = "com.huawei.appmarket";
    public const string MarketDetailsUri = "market://details?id=";

    /// <summary>The Java class of the running game's activity, whose static "currentActivity" starts intents.</summary>
    public const string PlayerClassName = "com.thirtytricks.engine.GamePlayer";

    private static AppStoreManager? _instance;

    public static AppStoreManager Instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                var go = new GameObject();
                _instance = go.AddComponent<AppStoreManager>();
                go.name = nameof(AppStoreManager);
            }
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    /// <summary>For a rating button: this game's page in the Huawei app market.</summary>
    public void OnRateToHuawei() => RateToOther(GameSettings.Current.appPackageId, HuaweiMarket);

    /// <summary>Opens the store page of <paramref name="appPkg"/> in the store app <paramref name="marketPkg"/>.</summary>
    public static void RateToOther(string appPkg, string marketPkg)
    {
        if (Application.platform != RuntimePlatform.Android) return;
        using var intentClass = new AndroidJavaClass("android.content.Intent");
        using var intent = new AndroidJavaObject("android.content.Intent");
        intent.Call("setAction", intentClass.GetStatic<string>("ACTION_VIEW"));
        using var uriClass = new AndroidJavaClass("android.net.Uri");
        using var uri = uriClass.CallStatic<AndroidJavaObject>("parse", MarketDetailsUri + appPkg);
        intent.Call("setData", uri);
        intent.Call("setPackage", marketPkg);
        using var player = new AndroidJavaClass(PlayerClassName);
        using var activity = player.GetStatic<AndroidJavaObject>("currentActivity");
        activity.Call("startActivity", intent);
    }
}
