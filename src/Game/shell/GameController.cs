using System.Globalization;
using System.Numerics;
using Moriq;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Starts the game and keeps its global state: the click gate <see cref="isInput"/>, the level on
/// screen, the language, the interface scale. Every frame it shows a ripple where the player taps an
/// element tagged "Effects"; after every component's update it pumps the event bus and the scheduler
/// and answers the Escape (back) key.
/// </summary>
public sealed class GameController : Behaviour
{
    public const string EffectsTag = "Effects";
    private const string ClickEffectsPath = "Effect/ClickEffects";

    /// <summary>
    /// The key the plug-in SDK's packaged configuration is enciphered with. A deployment setting, read
    /// from the game's settings at start-up rather than built into the code.
    /// </summary>
    private static readonly string m_EncryptKey = GameSettings.Current.encryptKey;

    /// <summary>The live controller: the first one created.</summary>
    public static GameController Instance { get; private set; } = null!;

    /// <summary>Global click gate: while false, taps on the interface, item drags and click effects do nothing.</summary>
    public bool isInput = true;

    /// <summary>True: a hint is earned with a rewarded video; false: granted at once.</summary>
    public bool isAds = true;

    /// <summary>"ch", "en" or "jp"; set when the controller starts.</summary>
    public string gameLanguage = "";

    /// <summary>
    /// The language of the sprites with lettering ("Langs/" + code + suffix): the game's language, with
    /// Korean, which otherwise plays as English, told apart so its players read their own labels.
    /// </summary>
    public string LabelLanguage => gameLanguage == "en" && Application.systemLanguage == SystemLanguage.Korean ? "ko" : gameLanguage;

    public List<string> iosID = new();

    /// <summary>Store ids of the maker's other games, indexed by the numeric names of the other-game buttons.</summary>
    public List<string> androidName = new();

    private readonly List<ClickEffects> effectList = new();

    private static CallBack? escapeButtonMethod;

    private float m_UIScale;

    /// <summary>The number of the level frame opened last.</summary>
    public int CurLevel { get; set; }

    /// <summary>Interface units per screen pixel for a reference screen of 640 × 1136.</summary>
    public float UIScale => m_UIScale;

    /// <summary>
    /// Handlers of the Escape (back) key, called in the order added. Adding and removing are lock-free:
    /// a compare-and-exchange against the value read, retried until no other thread got in between.
    /// </summary>
    public static event CallBack EscapeButtonMethod
    {
        add => Exchange(current => (CallBack?)Delegate.Combine(current, value));
        remove => Exchange(current => (CallBack?)Delegate.Remove(current, value));
    }

    private static void Exchange(Func<CallBack?, CallBack?> change)
    {
        var current = Volatile.Read(ref escapeButtonMethod);
        while (true)
        {
            var seen = Interlocked.CompareExchange(ref escapeButtonMethod, change(current), current);
            if (ReferenceEquals(seen, current)) return;
            current = seen;
        }
    }

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        Application.targetFrameRate = Time.TargetFrameRate;
        Application.runInBackground = true;
        Application.multiTouchEnabled = false;
        MQEventManager.SP = new MQEventManager();
        MQSchedule.SP = new MQSchedule();
        _calculateScreenAdaptation();
        EXPluginSDKUtil.Init(m_EncryptKey);
        initChannel();
        FrameManager.Instance.Init();
    }

    protected override void Start()
    {
        gameLanguage = LanguageCode(Application.systemLanguage);
        FrameManager.Instance.OpenFrame<MainFrame>(false, null);
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || !isInput) return;
        var tag = InputUtils.PointerUITag();
        var frames = FrameManager.Instance;
        if (frames.canvas.Alive() is not { } canvas) return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.transform, Input.mousePosition, frames.mainCamera, out var local)
            && tag == EffectsTag)
            Create(local);
    }

    protected override void LateUpdate()
    {
        MQEventManager.SP.Update();
        MQSchedule.SP.Update(Time.deltaTime);
        checkEscapeButton();
    }

    /// <summary>Opens the store page of another game, chosen by the button's numeric name.</summary>
    public void OtherGame(GameObject go)
    {
        if (!int.TryParse(go.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
            || index < 0 || index >= androidName.Count) return;
        Application.OpenURL(UtilPath.androidOtherURL + androidName[index]);
    }

    /// <summary>Opens the maker's page in the store.</summary>
    public void MoerGame() => Application.OpenURL(UtilPath.androidMoreURL);

    /// <summary>Opens this game's own store page, for rating.</summary>
    public void DianZan() => OpenRatingPage(UtilPath.androidFavoURL);

    /// <summary>The rating line's key in the text table: the store page could not be opened.</summary>
    private const string StoreFailedKey = "store_failed";

    /// <summary>Opens a store page to rate the game; when the desktop cannot open it, a line tells the player so.</summary>
    public static void OpenRatingPage(string url)
    {
        Loom.Initialize();
        Application.OpenURL(url, static () => Loom.QueueOnMainThread(static _ =>
            TipManager.Instance.OpenTip(TipType.SimpleTip, LTLocalization.GetText(StoreFailedKey), 3, null, null)));
    }

    public void AdsSHowHide(AdsType adsType, bool isOn) => AdsManager.Instance.AdsSHowHide(adsType, isOn);

    private void initChannel() => ChannelManager.SP.Init(ChannelConfigPath(ChannelManager.ChannelName));

    /// <summary>The configuration table of a channel name (exact, case-sensitive); any other name gets the default one.</summary>
    internal static string ChannelConfigPath(string channelName) => channelName switch
    {
        "appstore" => "Config/ChannelAppStoreCfg",
        "googleplay" => "Config/ChannelGooglePlayCfg",
        "taptap" => "Config/ChannelTapTapCfg",
        "oppo" => "Config/ChannelOppoCfg",
        "vivo" => "Config/ChannelVivoCfg",
        "m4399" => "Config/ChannelM4399Cfg",
        "m233" => "Config/ChannelM233Cfg",
        "review" => "Config/ChannelReviewNoAdsCfg",
        _ => "Config/ChannelDefualtCfg",
    };

    /// <summary>The game's language code for a system language: the Chinese ones "ch", Japanese "jp", the rest "en".</summary>
    internal static string LanguageCode(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => "ch",
        SystemLanguage.Japanese => "jp",
        _ => "en",
    };

    private void _calculateScreenAdaptation() => m_UIScale = ScreenAdaptation(Screen.width, Screen.height);

    /// <summary>
    /// Interface units per pixel for a 640 × 1136 reference: screens more elongated than it match their
    /// width to 640, the others their height to 1136. The orientation is not looked at.
    /// </summary>
    internal static float ScreenAdaptation(float w, float h)
    {
        var r = w > h ? w / h : h / w;
        return 1136f / r < 640f ? 640f / w : 1136f / h;
    }

    private static void checkEscapeButton()
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadB)) Volatile.Read(ref escapeButtonMethod)?.Invoke();
    }

    /// <summary>Plays a ripple at a point of the canvas, reusing a finished one from the pool if there is one.</summary>
    private void Create(Vector2 mousePos)
    {
        var effect = effectList.Find(static e => e.IsAlive() && e.isPlaying);
        if (effect is null)
        {
            var go = ResourcesManager.Instance.GetObject(ClickEffectsPath, nameof(ClickEffects), null);
            if (go is null) return;
            UIUtils.AttachAndReset(go, FrameManager.Instance.canvas!.transform);
            effect = go.GetComponent<ClickEffects>();
            if (effect is null)
            {
                Log.Error($"\"{ClickEffectsPath}\" has no {nameof(ClickEffects)}");
                GameObject.Destroy(go);
                return;
            }
            effect.Play();
            effectList.Add(effect);
        }
        else effect.Play();
        effect.transform.localPosition = new Vector3(mousePos.X, mousePos.Y, 0);
    }
}
