using Moriq;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The consent panel: on the first run it keeps the user agreement and the privacy policy on screen until
/// the player accepts them, remembers the acceptance for good, and tells the plug-in, which may only start
/// its services after that (once per run). Later the same panel just shows the two texts.
/// </summary>
public sealed class UserXY : Behaviour
{
    private const float StartDelay = 0.1f;

    /// <summary>The user agreement text.</summary>
    public GameObject? yhxy;
    /// <summary>The privacy policy text.</summary>
    public GameObject? ysqx;
    public GameObject? xieyiPanel;
    /// <summary>The notice shown when the player refuses; its animation plays each time.</summary>
    public GameObject? tishi;
    public GameObject? btAccept;
    public GameObject? btRefuse;
    public GameObject? btChange;
    public GameObject? btChange_text;
    /// <summary>Consent is asked only while this is active; a layout that wants none deactivates it.</summary>
    public GameObject? node;
    public RectTransform? mtext;

    /// <summary>The plug-in was told of the consent in this run.</summary>
    public static bool init_MQPluginSDK;

    /// <summary>The next switch shows the user agreement (shared by every panel of the run).</summary>
    private static bool showYhxyNext;

    private static bool Accepted => Prefs.HasKey(PrefKeys.AcceptUserAgreement);

    private bool ConsentWanted => node.IsAlive() && node.activeInHierarchy;

    protected override void Start()
    {
        if (xieyiPanel.IsAlive()) GameTool.GetCom<FocusGroup>(xieyiPanel).firstSelected = btAccept;
        Show(xieyiPanel, false);
        Show(yhxy, false);
        Show(ysqx, false);
        Show(tishi, false);
        StartCoroutine(DelayStart());
    }

    private IEnumerator<object?> DelayStart()
    {
        yield return new WaitForSeconds(StartDelay);
        delayStart();
    }

    private void delayStart()
    {
        if (!ConsentWanted) return;
        if (Accepted)
        {
            TellPlugin();
            return;
        }
        Show(btAccept, true);
        Show(btRefuse, true);
        Show(xieyiPanel, true);
        showYhxyNext = true;
        RebuildText();
        onChangeUserOrPolicy();
    }

    /// <summary>Switches between the two texts, the user agreement first.</summary>
    public void onChangeUserOrPolicy()
    {
        var agreement = showYhxyNext;
        Show(yhxy, agreement);
        Show(ysqx, !agreement);
        showYhxyNext = !agreement;
        if (btChange_text.Alive()?.GetComponentInChildren<Text>(true) is { } caption)
            caption.text = ConsentTexts.Get(agreement ? ConsentTexts.ViewPrivacy : ConsentTexts.ViewAgreement);
    }

    public void onAccept()
    {
        Prefs.SetInt(PrefKeys.AcceptUserAgreement, 1);
        Show(xieyiPanel, false);
        init_MQPluginSDK = true;
        MQPluginSDKMgr.AgreeUserAgreement();
    }

    /// <summary>Refusing never ends the game: the notice explains why the panel stays.</summary>
    public void onRefuse()
    {
        if (!tishi.IsAlive()) return;
        tishi.SetActive(true);
        if (tishi.GetComponent<Animator>() is { } anim && anim.states is [{ } first, ..])
            anim.Play(string.IsNullOrEmpty(anim.defaultState) ? first.name : anim.defaultState);
    }

    /// <summary>Opens the texts (1 the user agreement, 2 the privacy policy); once accepted, only to read.</summary>
    public void Click(int id)
    {
        if (!ConsentWanted || Accepted)
        {
            Show(btAccept, false);
            Show(btRefuse, false);
        }
        Show(xieyiPanel, true);
        RebuildText();
        if (id is not (1 or 2)) return;
        showYhxyNext = id == 1;
        onChangeUserOrPolicy();
    }

    /// <summary>Before acceptance the panel cannot be closed.</summary>
    public void Close(int id)
    {
        if (!ConsentWanted || Accepted) Show(xieyiPanel, false);
    }

    /// <summary>Forgets what the run knew (tests start a new run in the same process).</summary>
    internal static void Forget() => init_MQPluginSDK = showYhxyNext = false;

    private static void TellPlugin()
    {
        if (init_MQPluginSDK) return;
        init_MQPluginSDK = true;
        MQPluginSDKMgr.AgreeUserAgreement();
    }

    private void RebuildText()
    {
        if (mtext.IsAlive()) LayoutRebuilder.ForceRebuildLayoutImmediate(mtext);
    }

    private static void Show(GameObject? go, bool on) => go.Alive()?.SetActive(on);
}
