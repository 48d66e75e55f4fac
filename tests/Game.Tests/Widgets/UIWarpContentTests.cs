/*
 * Drives a vertical, recycling grid list inside the headless game and checks which data indices it
 * holds, where their objects sit and how tall its content is. The constructor shows the template
 * and hooks the fill callback, each test then calls Init and steps a frame, and ScrollBy drags the
 * list through the scripted pointer. Shown reads the list's own record of items in use, while
 * Objects counts what really hangs under the content, so comparing the two exposes pooled or
 * leaked objects. With five lines of four held, a full list has 20 objects.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Widgets;

/// <summary>
/// xUnit makes a new instance for each test, so the game, the list and the fill record start afresh
/// every time.
/// </summary>
public sealed class UIWarpContentTests : IDisposable
{
    // Four 100 × 100 items a row, 10 between rows: a row is 110 high. The view shows 500 of the content.
    private readonly WidgetGame _w = new(WidgetGame.Template("List", """
        { "name": "List", "rect": { "size": [400, 500] },
          "components": [
            { "type": "Image" },
            { "type": "RectMask2D" },
            { "type": "ScrollRect", "content": { "ref": "Content" }, "horizontal": false, "inertia": false, "movementType": "Clamped" },
            { "type": "UIWarpContent", "arrangement": "Vertical", "maxPerLine": 4, "cellWidth": 100, "cellHeight": 100,
              "cellHeightSpace": 10, "viewCount": 5, "scrollView": { "ref": "" }, "content": { "ref": "Content" }, "itemTemplate": { "ref": "Item" } }],
          "children": [
            { "name": "Content", "rect": { "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "size": [400, 0] } },
            { "name": "Item", "active": false, "rect": { "anchorMin": [0, 1], "anchorMax": [0, 1], "size": [100, 100] },
              "components": [{ "type": "Image" }] }] }
        """));

    private readonly UIWarpContent _list;
    /// <summary>
    /// Anchored and pivoted at the top left, so a positive anchoredPosition.Y is the distance
    /// scrolled down.
    /// </summary>
    private readonly RectTransform _content;

    /// <summary>The data index each object was last filled with.</summary>
    private readonly Dictionary<GameObject, int> _filled = new();

    public UIWarpContentTests()
    {
        var go = _w.Show("List");
        _list = go.GetComponent<UIWarpContent>()!;
        _content = go.transform.Find("Content")!;
        // Hooked before any Init: an item that was never filled has no entry in _filled, and Shown
        // would throw on it.
        _list.onInitializeItem = (item, index) => _filled[item] = index;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>Items in use by their index, each checked to sit at its place and to have been filled for it.</summary>
    private List<int> Shown()
    {
        var indices = new List<int>();
        foreach (var item in _list.listItem)
        {
            Assert.Equal(item.Index.ToString(), item.name);
            Assert.Equal(item.Index, _filled[item.gameObject]);
            Assert.Equal(_list.getLocalPositionByIndex(item.Index), item.transform.localPosition);
            indices.Add(item.Index);
        }
        // The list need not keep its items in index order. A duplicate index survives the sort and
        // still fails the comparison with a plain range.
        indices.Sort();
        return indices;
    }

    /// <summary>
    /// Includes pooled objects, which stay active under the content but are missing from listItem.
    /// The item template is a sibling of the content, so it is not counted.
    /// </summary>
    private List<GameObject> Objects() =>
        _content.Children.Select(c => c.gameObject).Where(go => !go.IsDestroyed && go.activeSelf).ToList();

    /// <summary>Drags the list like a player, upwards by that many pixels (the content scrolls down).</summary>
    private void ScrollBy(float pixels)
    {
        var center = TestDriver.ScreenCenterOf(_list.gameObject);
        // Inertia is off and movement is clamped, so the content stops with the pointer and cannot
        // pass either end.
        _w.Driver.Drag(center, center + new Vector2(0, pixels), frames: 20);
    }

    [Fact]
    public void Init_builds_objects_for_the_lines_held_and_sizes_the_content_for_all_lines()
    {
        var called = 0;
        _list.Init(23, () => called++);
        _w.Game.Step();

        Assert.Equal(1, called);
        // 23 items at four a line need six lines with five gaps between them: 650.
        Assert.Equal(6 * 100 + 5 * 10, _content.rect.height);
        Assert.Equal(Enumerable.Range(0, 20), Shown());
        Assert.Equal(20, Objects().Count);
        Assert.Equal(new Vector3(50 + 300, -110 * 2 - 50, 0), _list.getLocalPositionByIndex(11));
        Assert.True(_w.Driver.IsShown("Canvas/List/Content/0"));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Scrolling_a_line_down_recycles_the_first_line_for_the_data_that_came_in_and_back_again()
    {
        _list.Init(23);
        _w.Game.Step();
        // Taken before the drag, because the recycled objects change their index.
        var first = _list.listItem.Where(i => i.Index < 4).Select(i => i.gameObject).ToHashSet();

        ScrollBy(140);

        // At least one whole row of 110 must have gone, and the end of the content at 650 - 500 =
        // 150 must not be reached.
        Assert.InRange(_content.anchoredPosition.Y, 110, 149);
        Assert.Equal(Enumerable.Range(4, 19), Shown());
        var objects = Objects();
        Assert.Equal(20, objects.Count);
        var reused = _list.listItem.Where(i => i.Index >= 20).Select(i => i.gameObject).ToList();
        Assert.Equal(3, reused.Count);
        Assert.All(reused, go => Assert.Contains(go, first));
        Assert.Single(objects, go => go.name == "-1"); // index 23 does not exist: one object stays pooled

        ScrollBy(-140);

        Assert.Equal(0, _content.anchoredPosition.Y, 3);
        Assert.Equal(Enumerable.Range(0, 20), Shown());
        Assert.Equal(20, Objects().Count);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Scrolling_through_a_long_list_keeps_the_objects_bounded()
    {
        _list.Init(400);
        _w.Game.Step();
        for (var i = 0; i < 6; i++) ScrollBy(300);

        // 400 items make 100 lines, so six drags stay far from the end. The first line held
        // follows from the offset actually reached, not from the pixels asked for.
        var line = (int)(_content.anchoredPosition.Y / 110);
        Assert.True(line > 10);
        Assert.Equal(Enumerable.Range(line * 4, 20), Shown());
        Assert.Equal(20, Objects().Count);
    }

    [Fact]
    public void Init_with_no_items_changes_nothing()
    {
        _list.Init(7);
        _w.Game.Step();
        var called = false;

        // A count of zero leaves the earlier seven items standing and does not call back.
        _list.Init(0, () => called = true);
        _w.Game.Step();

        Assert.False(called);
        Assert.Equal(Enumerable.Range(0, 7), Shown());
        Assert.Equal(7, Objects().Count);
    }

    [Fact]
    public void Init_again_replaces_every_object()
    {
        _list.Init(7);
        _w.Game.Step();
        var before = Objects();

        _list.Init(3);
        _w.Game.Step();

        Assert.All(before, go => Assert.True(go.IsDestroyed));
        Assert.Equal([0, 1, 2], Shown());
        Assert.Equal(100, _content.rect.height);
    }

    [Fact]
    public void Added_items_go_in_at_their_index_and_shift_the_ones_after_them()
    {
        _list.Init(7);
        _w.Game.Step();
        var showing = _list.listItem.ToDictionary(i => i.Index, i => i.gameObject);

        _list.AddItem(7); // appends
        Assert.Equal(Enumerable.Range(0, 8), Shown());
        Assert.Equal(2 * 100 + 10, _content.rect.height);

        _list.AddItem(2);
        Assert.Equal(Enumerable.Range(0, 9), Shown());
        Assert.Equal(3 * 100 + 2 * 10, _content.rect.height);
        Assert.Equal(3, _filled[showing[2]]); // moved one place on
        Assert.Equal(1, _filled[showing[1]]);

        _list.AddItem(10); // beyond the end: ignored
        _list.AddItem(-1);
        Assert.Equal(Enumerable.Range(0, 9), Shown());
    }

    [Fact]
    public void Appending_past_the_lines_held_fills_the_new_item_once_it_scrolls_in()
    {
        _list.Init(20);
        _w.Game.Step();

        _list.AddItem(20);
        Assert.Equal(Enumerable.Range(0, 20), Shown());
        ScrollBy(140);

        Assert.Equal(Enumerable.Range(4, 17), Shown());
    }

    [Fact]
    public void Deleted_items_leave_and_the_ones_after_them_move_up()
    {
        _list.Init(7);
        _w.Game.Step();
        var showing = _list.listItem.ToDictionary(i => i.Index, i => i.gameObject);

        _list.DelItem(2);
        _w.Game.Step();

        Assert.Equal(Enumerable.Range(0, 6), Shown());
        Assert.True(showing[2].IsDestroyed); // every item was in use: no pool to keep it in
        Assert.Equal(2, _filled[showing[3]]);
        Assert.Equal(100 * 2 + 10, _content.rect.height);

        // Six items remain, so 5 is the last index and 6 is ignored.
        _list.DelItem(6);
        Assert.Equal(Enumerable.Range(0, 6), Shown());
    }

    [Fact]
    public void Showing_an_index_scrolls_its_line_into_view()
    {
        _list.showLine = 2;
        _list.Init(40);
        _w.Game.Step();

        _list.ShowIndex(25); // line 6: the content moves so that lines 5 and 6 are in view
        _w.Game.Step();

        Assert.Equal(10 + 110 * 5, _content.anchoredPosition.Y);
        Assert.Contains(25, Shown());
        Assert.Equal(Enumerable.Range(20, 20), Shown());
    }

    [Fact]
    public void A_list_missing_its_references_says_which_and_builds_nothing()
    {
        // Without this declaration the assembly-wide check would fail the test for the logged
        // error. The capture below passes lines on, so that check still sees it.
        LoggedErrors.Expect("UIWarpContent的scrollView");
        using var log = new LogCapture();
        _list.itemTemplate = null;

        _list.Init(5);

        Assert.StartsWith("异常:请检测<List>", Assert.Single(log.Errors));
        Assert.Empty(_list.listItem);
    }
}
