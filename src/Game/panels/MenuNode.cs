using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The pause menu of a level, from the menu bar's menu button: home, retry, the guide, rating, the
/// hint video, other games and the volume. In level 7 it also offers the button that stops that
/// level's countdown.
/// </summary>
public class MenuNode : Node
{
    private const int StopLevel = 7;

    /// <summary>Stops level 7's countdown; hidden in the template, and only level 7 shows it.</summary>
    public GameObject? stopBtn;
    public Button? resetBtn;
    public Button? homeBtn;
    public Button? guideBtn;
    public Button? dianzanBtn;

    /// <summary>The hint button; its sprite is a label in the game's language.</summary>
    public Image? tishiBtn;

    /// <summary>Volume, 0 to 1.</summary>
    public Slider? slider;

    /// <summary>Other games' buttons, named by their index in <see cref="GameController.androidName"/>.</summary>
    public List<GameObject?> btnList = new();

    /// <summary>What the stop button does; level 7 sets it when it opens.</summary>
    public static CallBack? stopCall;

    public override void Init()
    {
        base.Init();
        if (tishiBtn.IsAlive()) GameTool.SetImageSprite(tishiBtn, UtilPath.lang + GameController.Instance.LabelLanguage + "_ckts", false);
        homeBtn.Alive()?.onClick.AddListener(static () => FrameManager.Instance.OpenFrame<MainFrame>(false, null));
        resetBtn.Alive()?.onClick.AddListener(static () => FrameManager.Instance.ResetFrame());
        guideBtn.Alive()?.onClick.AddListener(static () => NodeManager.OpenNode<GuideNode>(false, true));
        dianzanBtn.Alive()?.onClick.AddListener(static () => GameController.Instance.DianZan());
        if (tishiBtn.IsAlive()) UIEventListener.Get(tishiBtn.gameObject, AudioSoundType.None).onClick = static () => MenuFrame.Instance?.OnClickVideo();
        foreach (var go in btnList)
            if (go.IsAlive()) UIEventListener.Get(go).onClickGo = static other => GameController.Instance.OtherGame(other);
        if (GameController.Instance.CurLevel == StopLevel && stopBtn.IsAlive())
            UIEventListener.Get(stopBtn, AudioSoundType.None).onClick = () =>
            {
                stopCall?.Invoke();
                stopBtn.Alive()?.SetActive(false);
            };
    }

    public override bool HoldsLevel => true;

    public override void Open()
    {
        base.Open();
        if (slider.IsAlive())
        {
            slider.value = AudioManager.Instance.SoundValue;
            // Reopening a panel that is still up runs this again; one handler is enough.
            slider.onValueChanged.RemoveListener(SetAudioValue);
            slider.onValueChanged.AddListener(SetAudioValue);
        }
        ShowStopButton();
    }

    public override void Close(bool isOpenLast)
    {
        base.Close(false);
        slider.Alive()?.onValueChanged.RemoveAllListeners();
    }

    private static void SetAudioValue(float value) => AudioManager.Instance.SoundValue = value;

    /// <summary>In level 7 the stop button shows once that level's countdown has started.</summary>
    private void ShowStopButton()
    {
        if (FrameManager.Instance.CurrentFrame is Lv_7 level) stopBtn.Alive()?.SetActive(level.onShow);
    }
}
