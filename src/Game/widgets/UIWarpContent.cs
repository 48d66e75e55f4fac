using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// A long list in a scroll view that keeps objects only for the <see cref="viewCount"/> lines around the
/// view: items that scroll out go to a pool and come back for the data indices that scroll in, filled
/// again by <see cref="onInitializeItem"/>. Items are laid out <see cref="maxPerLine"/> to a line,
/// growing right and down from the content's pivot (give the content a top-left pivot).
/// </summary>
public sealed class UIWarpContent : Behaviour
{
    public enum Arrangement { Horizontal = 0, Vertical = 1 }

    /// <summary>Fills an item's object for its data index.</summary>
    public CallBack<GameObject, int>? onInitializeItem;

    /// <summary>Horizontal: lines are columns running right; Vertical: rows running down.</summary>
    public Arrangement arrangement = Arrangement.Horizontal;

    public int maxPerLine = 1;

    /// <summary>Lines shown at once, for <see cref="ShowIndex"/>.</summary>
    public int showLine = 1;

    public float cellWidth = 200;
    public float cellHeight = 200;
    public float cellWidthSpace;
    public float cellHeightSpace;

    /// <summary>Lines held as objects.</summary>
    public int viewCount = 5;

    public ScrollRect? scrollView;
    public RectTransform? content;

    /// <summary>The item cloned for each object; keep it outside <see cref="content"/>, whose children <see cref="Init"/> clears.</summary>
    public GameObject? itemTemplate;

    private int dataCount;
    private int curScrollPerLineIndex = -1;
    public List<UIWarpContentItem> listItem = new();
    private Queue<UIWarpContentItem> unUseItem = new();
    private CallBack? initCall;

    protected override void Awake()
    {
        listItem = new List<UIWarpContentItem>();
        unUseItem = new Queue<UIWarpContentItem>();
        if (scrollView.Alive() is { } view)
        {
            // The list must be the only one moving items when the view scrolls.
            view.onValueChanged.RemoveAllListeners();
            view.onValueChanged.AddListener(OnValueChange);
        }
    }

    protected override void OnDestroy()
    {
        initCall = null;
        onInitializeItem = null;
        scrollView = null;
        content = null;
        itemTemplate = null;
        listItem.Clear();
        unUseItem.Clear();
    }

    /// <summary>Shows <paramref name="dataCount"/> items from the first line on, with fresh objects.</summary>
    public void Init(int dataCount, CallBack? call = null)
    {
        if (!scrollView.IsAlive() || !content.IsAlive() || !itemTemplate.IsAlive())
        {
            Log.Error("异常:请检测<" + name + ">对象上UIWarpContent的scrollView、content、itemTemplate是否已设置 "
                + Describe(scrollView) + " _" + Describe(content) + "_" + Describe(itemTemplate));
            return;
        }
        if (dataCount <= 0) return;
        initCall = call;
        unUseItem.Clear();
        listItem.Clear();
        UIUtils.DestroyChildren(content);
        if (dataCount != this.dataCount)
        {
            this.dataCount = dataCount;
            SetUpdateContentSize();
        }
        UpdateDataByIndex(0);
        initCall?.Invoke();
    }

    /// <summary>Scrolls so that data item <paramref name="index"/> is in view.</summary>
    public void ShowIndex(int index)
    {
        if (!content.IsAlive()) return;
        var lines = index / maxPerLine - showLine + 1;
        if (lines > 0)
        {
            var pos = content.anchoredPosition;
            if (arrangement == Arrangement.Vertical) pos.Y = cellHeightSpace + (cellHeight + cellHeightSpace) * lines;
            else pos.X = -(cellWidthSpace + (cellWidth + cellWidthSpace) * lines);
            content.anchoredPosition = pos;
        }
        var line = CurrentLine;
        if (dataCount - 1 - index < maxPerLine && line > 0) line--;
        if (line != curScrollPerLineIndex) UpdateDataByIndex(line);
    }

    /// <summary>Inserts a data item before <paramref name="dataIndex"/>; <see cref="dataCount"/> appends.</summary>
    public void AddItem(int dataIndex)
    {
        if (dataIndex < 0 || dataIndex > dataCount) return;
        var showsLast = listItem.Exists(item => item.Index == dataCount - 1);
        dataCount++;
        SetUpdateContentSize();
        if (showsLast)
        {
            // Items move one place on; the window then takes the one that came into it.
            foreach (var item in listItem.ToArray())
                if (item.Index >= dataIndex) item.Index += 1;
            UpdateDataByIndex(CurrentLine);
        }
        else
        {
            // The window ends before the data does: items stay and show the shifted data.
            foreach (var item in listItem.ToArray())
                if (item.Index >= dataIndex) item.Index = item.Index;
        }
    }

    public void DelItem(int dataIndex)
    {
        if (dataIndex < 0 || dataIndex >= dataCount) return;
        var inUse = listItem.Count;
        var oldCount = dataCount;
        dataCount--;
        SetUpdateContentSize();
        for (var i = listItem.Count - 1; i >= 0; i--)
        {
            var item = listItem[i];
            if (item.Index == dataIndex)
            {
                listItem.RemoveAt(i);
                if (inUse < oldCount)
                {
                    item.Index = -1;
                    unUseItem.Enqueue(item);
                }
                else GameObject.Destroy(item.gameObject);
            }
            else if (item.Index > dataIndex) item.Index -= 1;
        }
        UpdateDataByIndex(CurrentLine);
    }

    /// <summary>Where data item <paramref name="index"/> sits in the content.</summary>
    public Vector3 getLocalPositionByIndex(int index)
    {
        var line = index / maxPerLine;
        var place = index % maxPerLine;
        return arrangement == Arrangement.Vertical
            ? new Vector3(cellWidth / 2 + (cellWidth + cellWidthSpace) * place, -(cellHeight + cellHeightSpace) * line - cellHeight / 2, 0)
            : new Vector3(cellWidth / 2 + (cellWidth + cellWidthSpace) * line, -(cellHeight + cellHeightSpace) * place - cellHeight / 2, 0);
    }

    private void OnValueChange(Vector2 normalized)
    {
        var along = arrangement == Arrangement.Vertical ? normalized.Y : normalized.X;
        // At or past an end the content is being pulled or springing back: the window stays.
        if (along <= 0 || along >= 1) return;
        var line = CurrentLine;
        if (line != curScrollPerLineIndex) UpdateDataByIndex(line);
    }

    /// <summary>The first line at the view's edge, from how far the content has scrolled.</summary>
    private int CurrentLine
    {
        get
        {
            if (!content.IsAlive()) return 0;
            var pos = content.anchoredPosition;
            return arrangement == Arrangement.Vertical
                ? (int)MathF.Floor(MathF.Abs(pos.Y) / (cellHeight + cellHeightSpace))
                : (int)MathF.Floor(MathF.Abs(pos.X) / (cellWidth + cellWidthSpace));
        }
    }

    private void SetUpdateContentSize()
    {
        if (!content.IsAlive()) return;
        var lines = (dataCount + maxPerLine - 1) / maxPerLine;
        var size = content.sizeDelta;
        // An empty list has no gaps either.
        if (arrangement == Arrangement.Vertical) size.Y = MathF.Max(0, cellHeight * lines + cellHeightSpace * (lines - 1));
        else size.X = MathF.Max(0, cellWidth * lines + cellWidthSpace * (lines - 1));
        content.sizeDelta = size;
    }

    private void UpdateDataByIndex(int line)
    {
        if (line < 0) return;
        curScrollPerLineIndex = line;
        var first = line * maxPerLine;
        var end = (line + viewCount) * maxPerLine;
        for (var i = listItem.Count - 1; i >= 0; i--)
        {
            var item = listItem[i];
            if (item.Index >= first && item.Index < end) continue;
            item.Index = -1;
            listItem.RemoveAt(i);
            unUseItem.Enqueue(item);
        }
        for (var d = first; d < end && d < dataCount; d++)
        {
            if (listItem.Exists(item => item.Index == d)) continue;
            var item = unUseItem.Count > 0 ? unUseItem.Dequeue() : CreateItem();
            item.WarpContent = this;
            item.Index = d;
            listItem.Add(item);
        }
    }

    private UIWarpContentItem CreateItem()
    {
        var go = Template.CloneLive(itemTemplate!, content);
        go.layer = content!.gameObject.layer;
        go.SetActive(true);
        return go.GetOrAddComponent<UIWarpContentItem>();
    }

    private static string Describe(EngineObject? obj) => obj.IsAlive() ? obj.ToString() ?? "" : "null";
}
