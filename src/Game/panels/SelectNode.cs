using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The level select, opened from the title's start button: one tile per level on pages side by side
/// in a scroll view, two arrows that move a page at a time, and a row of page markers. Tiles are set
/// up once, from the records as saved when the panel is built.
/// </summary>
public class SelectNode : Node
{
    private const float PageMoveSeconds = 0.1f;

    /// <summary>Moves one page back, towards the first.</summary>
    public GameObject? rightBtn;

    /// <summary>Moves one page on, towards the last.</summary>
    public GameObject? leftBtn;

    /// <summary>Its content holds the tiles; paging moves the content's local x.</summary>
    public ScrollRect? levelPanel;

    /// <summary>The content's local x for each page, the first page first.</summary>
    public List<float> levelPanelList = new();

    /// <summary>The tiles, in level order.</summary>
    public List<SelectItem?> levelItemList = new();

    /// <summary>How many tiles a page holds, row by row, and how many of them make a row.</summary>
    public int tilesPerPage, columns;

    /// <summary>Page markers: entry i is shown while page i is.</summary>
    public List<GameObject?> selectIconList = new();

    private GameObject? curIcon;
    private SelectItem? curLevelItem;

    /// <summary>The page marker shown; setting it hides the one before.</summary>
    private GameObject? CurIcon
    {
        get => curIcon;
        set
        {
            curIcon.Alive()?.SetActive(false);
            curIcon = value;
            curIcon.Alive()?.SetActive(true);
        }
    }

    /// <summary>
    /// The selected tile. Choosing another tile moves the highlight to it; choosing the selected one
    /// again opens its level (which replaces the title, and this panel with it).
    /// </summary>
    public SelectItem? CurLevelItem
    {
        get => curLevelItem;
        set
        {
            if (value is null)
            {
                curLevelItem.Alive()?.SelectEffect(false);
                curLevelItem = null;
            }
            else if (value != curLevelItem)
            {
                curLevelItem.Alive()?.SelectEffect(false);
                curLevelItem = value;
                value.SelectEffect(true);
                // The player taps a tile once more to open it: its level gets ready meanwhile.
                if (value.LevelData is { } picked)
                    FrameManager.PrepareFrame(UtilPath.frameLv + picked.id.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
            }
            else if (value.LevelData is { } level)
            {
                FrameManager.Instance.OpenFrame(UtilPath.frameLv + level.id.ToString(System.Globalization.CultureInfo.InvariantCulture), true,
                    static () => FrameManager.Instance.CurrentFrame?.ksAnim.Alive()?.Play());
            }
        }
    }

    private RectTransform? Content => levelPanel.Alive()?.content.Alive();

    public override void Init()
    {
        base.Init();
        gameObject.SetActive(false);
        if (leftBtn.IsAlive()) UIEventListener.Get(leftBtn, AudioSoundType.None).onClick = () => MoveTo(false);
        if (rightBtn.IsAlive()) UIEventListener.Get(rightBtn, AudioSoundType.None).onClick = () => MoveTo(true);
        levelPanel.Alive()?.onScroll.AddListener(Page);
        if (selectIconList.Count > 0) CurIcon = selectIconList[0];
        var levels = DataManage.Instance.levelList;
        for (var i = 0; i < levels.Count && i < levelItemList.Count; i++)
            levelItemList[i].Alive()?.Init(levels[i], this);
        focusGroup.firstSelected = levelItemList.Count > 0 ? levelItemList[0].Alive()?.gameObject : null;
        focusGroup.onMoveOut = TurnPage;
    }

    /// <summary>
    /// Left or right from a tile at a page's edge turns the page and goes on to the tile across on the same
    /// row, the next page's first column or the page before's last.
    /// </summary>
    private GameObject? TurnPage(MoveDirection direction, GameObject from)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right) || Content is not { } content || columns <= 0) return null;
        var i = levelItemList.FindIndex(t => t.Alive()?.gameObject == from);
        var page = levelPanelList.IndexOf(content.localPosition.X);
        var next = page + (direction == MoveDirection.Right ? 1 : -1);
        if (i < 0 || page < 0 || next < 0 || next >= levelPanelList.Count) return null;
        var row = i % tilesPerPage / columns;
        var target = Math.Min(next * tilesPerPage + row * columns + (direction == MoveDirection.Right ? 0 : columns - 1), levelItemList.Count - 1);
        MoveTo(direction == MoveDirection.Left);
        return levelItemList[target].Alive()?.gameObject;
    }

    public override void Open()
    {
        base.Open();
        if (Content is not { } content) return;
        content.localPosition = Vector3.Zero;
        ShowArrows(content.localPosition.X >= 0, content.localPosition.X < 0);
        // The content is back at the first page, so is its marker.
        if (selectIconList.Count > 0) CurIcon = selectIconList[0];
    }

    public override void Close(bool isOpenLast)
    {
        base.Close(isOpenLast);
        CurLevelItem = null;
    }

    /// <summary>One page back (<paramref name="isOn"/>) or on; from a position between pages, paging starts over at the first.</summary>
    private void MoveTo(bool isOn)
    {
        if (Content is not { } content || levelPanelList.Count == 0) return;
        var position = content.localPosition;
        var i = levelPanelList.IndexOf(position.X) + (isOn ? -1 : 1);
        var last = levelPanelList.Count - 1;
        i = i < 1 ? 0 : i >= last ? last : i;
        ShowArrows(i != last, i != 0);

        var move = GameTool.GetCom<CommonAnimation>(content.gameObject);
        move.time = PageMoveSeconds;
        move.point = true;
        move.pointList.Clear();
        move.pointList.Add(position);
        move.pointList.Add(new Vector3(levelPanelList[i], position.Y, 0));
        var marker = i < selectIconList.Count ? selectIconList[i] : null;
        move.pointEndAction = () => CurIcon = marker;
        move.Play();
    }

    /// <summary>The mouse wheel pages as the arrows do, one page a turn: towards the player on, away back.</summary>
    private void Page(Vector2 notches)
    {
        // Between two pages the move is still under way: paging from there would start over at the first.
        if (Content is not { } content || !levelPanelList.Contains(content.localPosition.X)) return;
        if (notches.Y < 0 && leftBtn.Alive()?.activeSelf == true) MoveTo(false);
        else if (notches.Y > 0 && rightBtn.Alive()?.activeSelf == true) MoveTo(true);
    }

    private void ShowArrows(bool on, bool back)
    {
        leftBtn.Alive()?.SetActive(on);
        rightBtn.Alive()?.SetActive(back);
    }
}
