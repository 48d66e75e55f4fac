using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>The answer of the level on screen: its captioned pictures, two pages side by side, paged with the arrows.</summary>
public sealed class HintNode : Node
{
    /// <summary>How far apart the pages lie.</summary>
    private const float PageStep = 560;

    /// <summary>Holds the items (the layout's business).</summary>
    public GameObject? grid;
    public Image? icon_hint;
    public ScrollRect? scrollView;
    public GameObject? leftBtn;
    public GameObject? rightBtn;
    public List<HintItem> hintItems = new();

    private RectTransform? Content => scrollView.Alive()?.content.Alive();

    public override bool HoldsLevel => true;

    public override void Open()
    {
        base.Open();
        var level = GameController.Instance.CurLevel;
        var hints = DataManage.Instance.hintList.FindAll(h => h.Level == level);
        // More pictures than pages: none is shown rather than a cut answer.
        if (hintItems.Count >= hints.Count)
        {
            for (var i = 0; i < hints.Count; i++)
            {
                if (!hintItems[i].IsAlive()) continue;
                hintItems[i].gameObject.SetActive(true);
                hintItems[i].Init(hints[i]);
            }
        }
        if (icon_hint.IsAlive()) GameTool.SetImageSprite(icon_hint, UtilPath.lang + GameController.Instance.LabelLanguage + "_hint", true);
        if (leftBtn.IsAlive()) UIEventListener.Get(leftBtn, AudioSoundType.None).onClick = () => MoveTo(true);
        if (rightBtn.IsAlive()) UIEventListener.Get(rightBtn, AudioSoundType.None).onClick = () => MoveTo(false);
        if (Content is not { } content) return;
        content.localPosition = Vector3.Zero;
        var paged = hints.Count > 1;
        leftBtn.Alive()?.SetActive(paged && content.localPosition.X != 0);
        rightBtn.Alive()?.SetActive(paged && content.localPosition.X != -PageStep);
    }

    public override void Init()
    {
        base.Init();
        scrollView.Alive()?.onScroll.AddListener(Page);
    }

    /// <summary>The mouse wheel pages as the arrows do: towards the player to the second page, away to the first.</summary>
    private void Page(Vector2 notches)
    {
        if (Content is not { } content || content.localPosition.X is not (0 or -PageStep)) return;
        if (notches.Y < 0 && rightBtn.Alive()?.activeSelf == true) MoveTo(false);
        else if (notches.Y > 0 && leftBtn.Alive()?.activeSelf == true) MoveTo(true);
    }

    public override void Close(bool isOpenLast)
    {
        base.Close(isOpenLast);
        foreach (var item in hintItems) item.Alive()?.gameObject.SetActive(false);
    }

    /// <summary>Slides to the first page (<paramref name="isOn"/>) or the second, and shows the arrows that lead on.</summary>
    private void MoveTo(bool isOn)
    {
        if (Content is not { } content) return;
        var anim = GameTool.GetCom<CommonAnimation>(content.gameObject);
        anim.time = 0.1f;
        anim.point = true;
        anim.pointList = [content.localPosition, new Vector3(isOn ? 0 : -PageStep, 0, 0)];
        anim.pointEndAction = () =>
        {
            leftBtn.Alive()?.SetActive(content.localPosition.X != 0);
            rightBtn.Alive()?.SetActive(content.localPosition.X != -PageStep);
        };
        anim.Play();
    }
}
