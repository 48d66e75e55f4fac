using System.Globalization;
using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The result panel that ends every level: a clear or game-over banner, the level's result picture
/// ("Over/" + its name), retry, home, more games and, after a pass, next. A pass unlocks the next
/// level and marks this one passed, saved at once. The picture "sb1" is a trick of its own: tapping
/// it turns the failure into a pass. The rectangular ad sits on the panel's ad box while it is up.
/// </summary>
public sealed class OverNode : Node
{
    private const string TrickFailure = "sb1", TrickReveal = "cg1", Success = "cg";
    private const string ClearBanner = "_clear", GameOverBanner = "_gameover";
    private const string LastLevelTip = "The End";

    /// <summary>Holder of the result picture, which is built as its child.</summary>
    public Image? icon;
    public GameObject? resetBtn;
    public GameObject? homeBtn;
    public GameObject? nextBtn;
    public GameObject? moerBtn;

    /// <summary>The banner's animation; its end brings the buttons and gives input back.</summary>
    public CommonAnimation? anim;

    /// <summary>Marks where the rectangular ad goes.</summary>
    public GameObject? adsBox;

    private GameObject? iconAnim;
    private bool isPass;

    /// <summary>The result picture on show: setting another hides the one before.</summary>
    private GameObject? IconAnim
    {
        get => iconAnim.Alive();
        set
        {
            iconAnim.Alive()?.SetActive(false);
            iconAnim = value;
            iconAnim.Alive()?.SetActive(true);
        }
    }

    public override void Open()
    {
        base.Open();
        ShowBtn(false);
        AdsManager.Instance.ShowCubeADs(AdsPosition);
        GameController.Instance.AdsSHowHide(AdsType.banner, false);
        Wire(resetBtn, static () => FrameManager.Instance.ResetFrame());
        Wire(homeBtn, static () => FrameManager.Instance.OpenFrame<MainFrame>(false, null));
        Wire(moerBtn, static () => GameController.Instance.MoerGame());
        Wire(nextBtn, NextLevel);
        focusGroup.firstSelected = nextBtn;
        if (anim.IsAlive())
            anim.sizeEndAction = () =>
            {
                ShowBtn(true);
                GameController.Instance.isInput = true;
            };
        AdsManager.Instance.AdsSHowHide(AdsType.interestitial, true);
        // The next level gets ready while the result shows.
        var next = GameController.Instance.CurLevel + 1;
        if (next <= DataManage.Instance.levelList.Count)
            FrameManager.PrepareFrame(UtilPath.frameLv + next.ToString(CultureInfo.InvariantCulture), true);
    }

    /// <summary>Shows the result: records a pass, sets the banner and builds the picture <paramref name="iconStr"/>.</summary>
    public void SetLevel(bool pass, string iconStr)
    {
        isPass = pass;
        if (pass) RecordPass();
        if (anim.Alive()?.GetComponent<Image>() is { } banner)
            GameTool.SetImageSprite(banner, UtilPath.lang + GameController.Instance.LabelLanguage + (isPass ? ClearBanner : GameOverBanner), false);
        IconAnim = ShowPicture(iconStr);
        if (iconStr == TrickFailure && IconAnim is { } trick)
            UIEventListener.Get(trick, AudioSoundType.None).onClick = () =>
            {
                IconAnim = ShowPicture(TrickReveal);
                SetTimeout.add(1, () => SetLevel(true, Success), true);
            };
        anim.Alive()?.Play();
    }

    public override void Close(bool isOpenLast)
    {
        base.Close(isOpenLast);
        iconAnim = null;
    }

    protected override void OnDestroy() => AdsManager.Instance.HideCubeADs(AdsPosition);

    private Vector2 AdsPosition => adsBox.Alive() is { } box ? new Vector2(box.transform.position.X, box.transform.position.Y) : Vector2.Zero;

    private void ShowBtn(bool bo)
    {
        resetBtn.Alive()?.SetActive(bo);
        homeBtn.Alive()?.SetActive(bo);
        nextBtn.Alive()?.SetActive(bo && isPass);
        // The buttons share a row that centres what it shows: lay it out now, so a tap in this very
        // frame finds them where they will be drawn.
        if (resetBtn.Alive()?.transform.parent is { } row) LayoutRebuilder.ForceRebuildLayoutImmediate(row);
    }

    /// <summary>
    /// The first pass of the frontier level opens the one after it; a replay of a passed level only makes
    /// sure its own number is unlocked, and is counted in the analytics.
    /// </summary>
    private static void RecordPass()
    {
        var data = DataManage.Instance;
        var id = GameController.Instance.CurLevel;
        var level = data.levelList.Find(l => l.id == id);
        if (level is null)
        {
            Log.Error($"No level record {id}: the pass is not saved");
            return;
        }
        var barrier = data.GetBarrierData();
        barrier.UpUnlockLevel(level.isPass ? level.id : barrier.unlockLevel + 1);
        data.SetBarrierData(barrier);
        if (level.isPass) EXAnalysis.CustomEvent("解锁关卡 " + level.id.ToString(CultureInfo.InvariantCulture));
        level.isPass = true;
        data.SetLevelData(level);
    }

    /// <summary>A new result picture under the holder, at the holder's centre.</summary>
    private GameObject? ShowPicture(string pictureName)
    {
        if (!icon.IsAlive()) return null;
        var holder = icon.transform;
        var go = ResourcesManager.Instance.GetObject(UtilPath.over + pictureName, pictureName, holder);
        if (go is not null) go.transform.localPosition = Vector3.Zero;
        return go;
    }

    /// <summary>Next level; after the last there is none, and the end tip leads back to the title.</summary>
    private void NextLevel()
    {
        var n = GameController.Instance.CurLevel;
        if (DataManage.Instance.levelList.Count < n + 1)
        {
            TipManager.Instance.OpenTip(TipType.HintTip, LastLevelTip, 0, static () => FrameManager.Instance.OpenFrame<MainFrame>(false, null), null);
            return;
        }
        FrameManager.Instance.OpenFrame(UtilPath.frameLv + (n + 1).ToString(CultureInfo.InvariantCulture), true,
            static () => FrameManager.Instance.CurrentFrame?.ksAnim.Alive()?.Play());
    }

    private static void Wire(GameObject? button, UIEventListener.VoidDelegateClick onClick)
    {
        if (button.IsAlive()) UIEventListener.Get(button, AudioSoundType.None).onClick = onClick;
    }
}
