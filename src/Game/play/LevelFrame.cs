using System.Globalization;
using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Base of the level frames "Lv_1" … "Lv_30". A level's template holds its scene under "Back" (which
/// may be wider than the screen and then pans between fixed views), an input blocker "Mask" that is up
/// while the opening plays and after the level has ended, and the opening animation <see cref="ksAnim"/>.
/// Opening a level brings the in-level menu bar into it; <see cref="OverFrame"/> ends the level and
/// opens the result panel a moment later. Levels override <see cref="Open"/> (calling this one first)
/// and <see cref="UseGoods"/>.
/// </summary>
public class LevelFrame : Frame
{
    internal const string MenuFramePath = "Frames/MenuFrame";

    /// <summary>Backgrounds wider than this pan over four views, up to twice as wide; wider still gets two.</summary>
    private const float FourViewWidth = 1605, FourViewMaxWidth = 3210;

    /// <summary>Backgrounds wider than this pan over two views.</summary>
    private const float TwoViewWidth = 1600;

    private static readonly float[] FourViews = [1128, 375, -375, -1128];
    private static readonly float[] TwoViews = [375, -375];

    private RectTransform? back;
    private GameObject? mask;

    /// <summary>The level's opening animation, played when the level is opened from the level select or the result panel.</summary>
    public MyAnimEvent? ksAnim;

    /// <summary>The background is wide enough to pan.</summary>
    public bool isMove;

    /// <summary>Seconds an animated pan takes.</summary>
    public float moveTime = 0.1f;

    /// <summary>The x positions "Back" can take, left-most view first.</summary>
    public List<float> moveList = new();

    /// <summary>Run when an animated pan ends.</summary>
    public CallBack? moveAction;

    private readonly LevelPause pause = new();

    /// <summary>The level stands still behind a panel or a full-screen ad.</summary>
    public bool isPaused => pause.isHeld;

    /// <summary>The panned background, the parent of the scene.</summary>
    public RectTransform? Back => back.Alive();

    /// <summary>The input blocker over the level.</summary>
    public GameObject? Masks => mask.Alive();

    public override void Open()
    {
        base.Open();
        back = transform.Find("Back");
        mask = transform.Find("Mask")?.gameObject;
        if (back is null) Log.Warning($"{name}: no \"Back\"; the level cannot pan");
        if (mask is null) Log.Warning($"{name}: no \"Mask\"; nothing blocks the level while it opens");
        moveList.AddRange(ViewsFor(back?.rect.width ?? 0, out isMove));
        BringMenuBar();
        BackInit();
        mask?.SetActive(true);
        AudioManager.Instance.ResumeAllSound();
    }

    public override void Close()
    {
        base.Close();
        pause.Release();
        moveList.Clear();
        // Also cancels a result panel still to come when the player leaves before it opens.
        SetTimeout.RemoveAll();
    }

    /// <summary>Checked after the frame's animation, so a panel opened by a tap holds the level from this frame on.</summary>
    protected override void LateUpdate()
    {
        if (IsCovered()) pause.Hold(this);
        else pause.Release();
    }

    protected override void OnDestroy() => pause.Release();

    private bool IsCovered()
    {
        if (AdsManager.Instance.FullScreenAdOnScreen) return true;
        foreach (var child in transform.Children)
            if (child.gameObject.activeSelf && child.GetComponent<Node>() is { HoldsLevel: true }) return true;
        return false;
    }

    /// <summary>A dropped item reached the zone <paramref name="zoneGo"/>; levels react here.</summary>
    public virtual void UseGoods(string goodsName, GameObject zoneGo) { }

    /// <summary>Ends the opening: its end no longer starts the title animation, and the level becomes playable.</summary>
    public virtual void SikpAnim()
    {
        if (ksAnim.IsAlive()) ksAnim.onEndEvent = null;
        Masks?.SetActive(false);
    }

    /// <summary>
    /// Ends the level: input goes off, the pass or fail sound plays and after <paramref name="time"/> seconds
    /// the result panel opens with the illustration <paramref name="overName"/> ("cg", "sb" or "sb1").
    /// </summary>
    public void OverFrame(bool pass, string overName, float time, bool isCollect)
    {
        Masks?.SetActive(true);
        MenuFrame.Instance?.moveBtnPanel.Alive()?.ShowHide(false);
        GameController.Instance.isInput = false;
        AudioManager.Instance.PlayTempSound(pass ? AudioSoundType.UItonguan : AudioSoundType.UIshibai, 0, false, false);
        SetTimeout.add(time, () => NodeManager.OpenNode<OverNode>(true, true)?.SetLevel(pass, overName), true);
    }

    /// <summary>Pans one view to the left (<paramref name="isLeft"/>) or to the right, animated.</summary>
    public void MoveBack(bool isLeft)
    {
        if (!isMove || Back is not { } b) return;
        var i = GetCurIndex(isLeft);
        ShowHideMoveBtn(i);
        var anim = GameTool.GetCom<CommonAnimation>(b.gameObject);
        anim.time = moveTime;
        anim.point = true;
        anim.pointList.Clear();
        anim.pointList.Add(b.localPosition);
        anim.pointList.Add(new Vector3(moveList[i], b.localPosition.Y, 0));
        anim.pointEndAction = moveAction;
        anim.Play();
    }

    /// <summary>Pans one view at once, without animation.</summary>
    public void MoveBack2(bool isLeft)
    {
        if (!isMove || Back is not { } b) return;
        var i = GetCurIndex(isLeft);
        ShowHideMoveBtn(i);
        b.localPosition = new Vector3(moveList[i], b.localPosition.Y, 0);
    }

    /// <summary>The level number in the frame's object name: 12 for "Lv_12".</summary>
    public int GetLevel()
    {
        var name = gameObject.name;
        var underscore = name.IndexOf('_');
        if (underscore >= 0 && int.TryParse(name.AsSpan(underscore + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            return level;
        Log.Error($"Level frame \"{name}\" has no number after \"_\"");
        return 0;
    }

    /// <summary>Puts "Back" at the first view and shows the pan buttons that lead somewhere.</summary>
    public void BackInit()
    {
        if (Back is { } b) b.localPosition = new Vector3(moveList[0], b.localPosition.Y, 0);
        ShowHideMoveBtn(GetCurIndex(true));
    }

    /// <summary>
    /// The views of a background <paramref name="width"/> wide. A width of exactly 1600 is in none of the
    /// classes; it stays put like any narrow background.
    /// </summary>
    internal static float[] ViewsFor(float width, out bool pans)
    {
        if (width > FourViewWidth && width <= FourViewMaxWidth)
        {
            pans = true;
            return FourViews;
        }
        if (width > TwoViewWidth)
        {
            pans = true;
            return TwoViews;
        }
        pans = false;
        return [0];
    }

    /// <summary>
    /// The menu bar of the previous level is still there (its frame goes at the end of this frame):
    /// it moves into this level. Otherwise this is the first level since the title, and it builds one.
    /// </summary>
    private void BringMenuBar()
    {
        if (MenuFrame.Instance is { } bar)
        {
            UIUtils.AttachAndReset(bar.gameObject, transform);
            bar.Sync();
            return;
        }
        var go = ResourcesManager.Instance.GetObject(MenuFramePath, nameof(MenuFrame), null);
        if (go is null) return;
        UIUtils.AttachAndReset(go, transform);
        if (go.GetComponent<MenuFrame>() is { } menu) menu.Open();
        else Log.Error($"\"{MenuFramePath}\" has no {nameof(MenuFrame)} on its root");
    }

    private void ShowHideMoveBtn(int curIndex)
    {
        if (MenuFrame.Instance?.moveBtnPanel.Alive() is not { } panel) return;
        panel.leftBtn.Alive()?.SetActive(curIndex != 0);
        panel.rightBtn.Alive()?.SetActive(curIndex + 1 != moveList.Count);
    }

    /// <summary>The view next to the current one (the one nearest "Back"'s x; the first of two equally near), kept in range.</summary>
    private int GetCurIndex(bool isLeft)
    {
        var x = Back?.localPosition.X ?? 0;
        var views = moveList.ToArray();
        var nearest = ArrayHelper.Min(views, v => MathF.Abs(v - x));
        var i = Array.IndexOf(views, nearest) + (isLeft ? -1 : 1);
        return Math.Clamp(i, 0, views.Length - 1);
    }
}
