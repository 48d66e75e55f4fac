using System.Globalization;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The hint panel of the level on screen: the text hint once it is unlocked, else a button that unlocks it
/// with a rewarded video; then a button that unlocks the answer pictures the same way, and one that shows
/// them once they are unlocked. It follows the level record, so an unlock shows at once.
/// </summary>
public sealed class GetHintNode : Node
{
    public Text? text_ts;
    public Image? icon_hint;
    public Image? icon_xts;
    public Image? icon_hdts;
    public Image? icon_hdda;
    public Image? icon_wzda;
    public Button? btn_hdts;
    public Button? btn_hdda;
    public Button? btn_wzda;
    /// <summary>Cross-promotion buttons, named by their index in the controller's list of other games.</summary>
    public List<GameObject> btnList = new();

    /// <summary>Seconds between asks for a video that failed to load while the panel is up; the ad unit alone waits 45.</summary>
    private const float RetrySeconds = 5;

    private float sinceRetry;

    /// <summary>Labels and the text hint are set once per panel, that is once per level frame.</summary>
    public override void Init()
    {
        base.Init();
        var lang = UtilPath.lang + GameController.Instance.LabelLanguage;
        SetLabel(icon_wzda, lang + "_ckwzda");
        SetLabel(icon_hdts, lang + "_hdts");
        SetLabel(icon_hdda, lang + "_hdda");
        SetLabel(icon_hint, lang + "_hint");
        SetLabel(icon_xts, lang + "_xts");
        btn_hdts.Alive()?.onClick.AddListener(ClickTishi);
        btn_hdda.Alive()?.onClick.AddListener(ClickDaAn);
        btn_wzda.Alive()?.onClick.AddListener(ClickHint);
        focusGroup.firstSelected = btn_hdts.Alive()?.gameObject;

        var level = GameController.Instance.CurLevel;
        var hint = DataManage.Instance.hintList.Find(h => h.Level == level);
        if (hint is null) Log.Error($"GetHintNode: level {level} has no hint record");
        else if (text_ts.IsAlive()) text_ts.text = LTLocalization.GetText("t" + hint.Id.ToString(CultureInfo.InvariantCulture));

        foreach (var go in btnList)
            if (go.IsAlive()) UIEventListener.Get(go, AudioSoundType.None).onClickGo = GameController.Instance.OtherGame;
    }

    public override bool HoldsLevel => true;

    public override void Open()
    {
        base.Open();
        sinceRetry = RetrySeconds;
        DataManage.Instance.onUpdataLevel.Add(SetBtnState);
        var level = GameController.Instance.CurLevel;
        if (DataManage.Instance.levelList.Find(l => l.id == level) is { } data) SetBtnState(data);
    }

    /// <summary>
    /// A player on this panel is about to ask for a video: one that failed to load is asked for again every
    /// few seconds, not only after the ad unit's long wait.
    /// </summary>
    protected override void Update()
    {
        if (!GameController.Instance.isAds) return;
        sinceRetry += Time.unscaledDeltaTime;
        if (sinceRetry < RetrySeconds) return;
        sinceRetry = 0;
        AdsManager.Instance.PreLoadRewardedVideo();
    }

    public override void Close(bool isOpenLast)
    {
        DataManage.Instance.onUpdataLevel.Rmv(SetBtnState);
        base.Close(false);
    }

    private void SetBtnState(LevelData data)
    {
        text_ts.Alive()?.gameObject.SetActive(data.hint);
        btn_hdts.Alive()?.gameObject.SetActive(!data.hint);
        btn_wzda.Alive()?.gameObject.SetActive(data.answer);
        btn_hdda.Alive()?.gameObject.SetActive(!data.answer);
        if (btn_hdda.IsAlive()) btn_hdda.interactable = data.hint;
    }

    /// <summary>Pays for the next stage with a rewarded video, or grants it at once in a build without ads.</summary>
    private void ClickTishi()
    {
        if (GameController.Instance.isAds) AdsManager.Instance.ShowRewardedVideo();
        else AdsManager.Instance.FinishedRewardAds();
    }

    /// <summary>Like <see cref="ClickTishi"/>, and the answer opens by itself once it is paid for.</summary>
    private void ClickDaAn()
    {
        AdsManager.Instance.showResultEvent = OpenPaidAnswer;
        ClickTishi();
    }

    private static void OpenPaidAnswer()
    {
        NodeManager.OpenNode<HintNode>(true, true);
        AdsManager.Instance.showResultEvent = null;
    }

    private void ClickHint() => NodeManager.OpenNode<HintNode>(true, true);

    private static void SetLabel(Image? image, string sprite)
    {
        if (image.IsAlive()) GameTool.SetImageSprite(image, sprite, true);
    }
}
