/*
 * Checks how NodeManager opens, reuses, closes and looks up panels, using small JSON templates in
 * place of the packaged ones. The constructor registers ProbeNode, lays out the templates and
 * starts the game, in that order, because a template can only be built once its component type is
 * known. Tests open panels through the Open helper and then compare ProbeNode's counters, the
 * scene tree and two pieces of bookkeeping: the static currentNodeName and each panel's
 * lastNodeList. A step of the host is needed before destroyed objects are gone.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Panels;

/// <summary>A panel that counts what the manager does to it.</summary>
public sealed class ProbeNode : Node
{
    /// <summary>
    /// Each override adds one and then calls its base, so the panel still behaves like an ordinary
    /// Node while being counted.
    /// </summary>
    public int inits, opens, closes;

    public override void Init()
    {
        inits++;
        base.Init();
    }

    public override void Open()
    {
        opens++;
        base.Open();
    }

    public override void Close(bool isOpenLast)
    {
        closes++;
        base.Close(isOpenLast);
    }
}

public sealed class NodeManagerTests : IDisposable
{
    /// <summary>
    /// The doubled dollar sign makes only doubled braces insert values, so the JSON's single braces
    /// stay literal. The mode decides what closing leaves behind: "Hide" keeps the object for
    /// reuse, "Destroy" removes it. btnClose refers to the Close child, which a test can tap.
    /// </summary>
    private static string Panel(string name, string mode = "Hide") => $$"""
        {
          "name": "{{name}}", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] },
          "components": [{ "type": "ProbeNode", "windowCloseMode": "{{mode}}", "btnClose": { "ref": "Close" } }],
          "children": [
            { "name": "Card", "rect": { "size": [400, 400] }, "components": [{ "type": "Image" }] },
            { "name": "Close", "rect": { "pos": [150, 150], "size": [80, 80] }, "components": [{ "type": "Image" }] }
          ]
        }
        """;

    /// <summary>
    /// A minimal level frame, used to leave the title and see what happens to the panels that were
    /// opened on it.
    /// </summary>
    private const string Level = """
        { "name": "Lv_1", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "components": [{ "type": "LevelFrame" }],
          "children": [{ "name": "Back", "rect": { "size": [750, 1334] }, "components": [{ "type": "Image" }] }, { "name": "Mask" }] }
        """;

    private readonly GameTestHost _game = new();
    private readonly TempAssets _assets;

    public NodeManagerTests()
    {
        ComponentRegistry.Register<ProbeNode>();
        _assets = GameStart.ShellAssets(
            ("Templates/nodes/A.json", Panel("A")),
            ("Templates/nodes/B.json", Panel("B")),
            ("Templates/nodes/Gone.json", Panel("Gone", "Destroy")),
            // Named after a panel class, but carrying another one.
            ("Templates/nodes/GuideNode.json", Panel("GuideNode")),
            ("Templates/Frames/Levels/Lv_1.json", Level));
        _game.StartGame();
    }

    public void Dispose()
    {
        // The host ends first, while the template folder it was started with still exists.
        _game.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// Throws if the template carries a class other than ProbeNode. A null result passes the cast,
    /// so a panel that failed to open shows up at the first use of the return value.
    /// </summary>
    private static ProbeNode Open(string name, bool closeLast = true, bool record = true) =>
        (ProbeNode)NodeManager.OpenNode(name, closeLast, record)!;

    private bool Shown(string path) => _game.Driver.IsShown(path);

    [Fact]
    public void A_panel_is_built_once_inside_the_title_and_reopening_reuses_it_on_top()
    {
        var a = Open("A");
        Open("B", closeLast: false);
        _game.Step();
        Assert.Equal(1, a.inits);
        Assert.Equal("A", a.nodeName);
        Assert.Same(FrameManager.Instance.MainFrame!.transform, a.transform.parent);
        Assert.True(Shown("Canvas/MainFrame/A") && Shown("Canvas/MainFrame/B"));

        // B stays open here, so A can only come out on top by being moved to the end of its
        // parent's children, which the last-child check below confirms.
        var again = Open("A", closeLast: false);
        _game.Step();
        Assert.Same(a, again);
        // One init against two opens: Init belongs to building the panel, Open runs on every
        // showing.
        Assert.Equal((1, 2), (a.inits, a.opens));
        var title = FrameManager.Instance.MainFrame!;
        Assert.Same(a.transform, title.transform.Children[^1]);
        Assert.Single(title.GetComponentsInChildren<ProbeNode>(true), n => n.name == "A");
    }

    [Fact]
    public void Opening_over_the_recorded_panel_closes_it_and_closing_with_true_brings_it_back()
    {
        var a = Open("A");
        var b = Open("B");
        _game.Step();
        Assert.False(Shown("Canvas/MainFrame/A"));
        // The panel that was closed to make room is remembered by the one that replaced it; that
        // list is what Close(true) reads to bring it back.
        Assert.Equal(["A"], b.lastNodeList);
        Assert.Equal("B", NodeManager.currentNodeName);

        b.Close(true);
        _game.Step();
        Assert.True(Shown("Canvas/MainFrame/A"));
        Assert.False(Shown("Canvas/MainFrame/B"));
        Assert.Empty(b.lastNodeList);
        Assert.Equal("A", NodeManager.currentNodeName);
        // Brought back without recording and without closing anything.
        Assert.Equal((1, 2, 1), (a.inits, a.opens, a.closes));

        // A's own list is empty, so there is nothing to bring back and the record is cleared to
        // null.
        a.Close(true);
        Assert.Null(NodeManager.currentNodeName);
        Assert.False(a.gameObject.activeSelf);
    }

    [Fact]
    public void Reopening_the_recorded_panel_closes_nothing_and_one_opened_without_closing_stays_above_the_other()
    {
        var a = Open("A");
        // The recorded panel is A itself. Although closeLast is true, it is neither closed nor
        // entered in its own list.
        Open("A");
        Assert.Equal(0, a.closes);
        Assert.Empty(a.lastNodeList);

        var b = Open("B", closeLast: false);
        _game.Step();
        Assert.True(Shown("Canvas/MainFrame/A") && Shown("Canvas/MainFrame/B"));
        Assert.Equal("B", NodeManager.currentNodeName);
        // B takes over the record, but its list stays empty because A was not closed for it.
        Assert.Empty(b.lastNodeList);
    }

    [Fact]
    public void The_close_button_closes_through_the_panel_s_own_close()
    {
        var a = Open("A");
        _game.Step();
        _game.Driver.Tap("Canvas/MainFrame/A/Close");
        // The count proves that the button went through the overridden Close and did not merely
        // hide the object.
        Assert.Equal(1, a.closes);
        Assert.False(a.gameObject.activeSelf);
        // Closed without reopening the last: the record still names it.
        Assert.Equal("A", NodeManager.currentNodeName);
    }

    [Fact]
    public void A_destroyed_panel_is_built_again_with_its_init_the_next_time()
    {
        var first = Open("Gone");
        first.Close(false);
        // Destruction takes effect with the step; only then is the panel dead and its name no
        // longer found.
        _game.Step();
        Assert.False(first.IsAlive());
        Assert.Null(NodeManager.GetNode("Gone"));

        var second = Open("Gone");
        Assert.NotSame(first, second);
        // A count of one on a different object shows a fresh build; a reused panel would carry its
        // earlier opens along.
        Assert.Equal(1, second.inits);
    }

    [Fact]
    public void Panels_vanish_with_their_frame_and_the_stale_record_closes_nothing_in_the_next()
    {
        var onTitle = Open("A");
        FrameManager.Instance.OpenFrame("Lv_1", true, null);
        // The title lives on, hidden, to the end of the frame; until then lookups still look there.
        Assert.Same(onTitle, NodeManager.GetNode("A"));
        _game.Step();
        Assert.False(onTitle.IsAlive());
        Assert.Null(NodeManager.GetNode("A"));
        // The record is only a name and outlives the panel it stood for.
        Assert.Equal("A", NodeManager.currentNodeName);

        var b = Open("B");
        // The recorded "A" has no living panel in the level, so opening B finds nothing to close
        // and remembers nothing.
        Assert.Empty(b.lastNodeList);
        Assert.Same(FrameManager.Instance.CurrentFrame!.transform, b.transform.parent);

        // The same name now gives a new panel under the level, since lookups go to the frame in
        // front.
        var inLevel = Open("A");
        Assert.NotSame(onTitle, inLevel);
        Assert.Equal(1, inLevel.inits);
        _game.Step();
        Assert.True(Shown("Canvas/Lv_1/A"));
    }

    [Fact]
    public void A_missing_template_opens_nothing_and_changes_nothing()
    {
        LoggedErrors.Expect("找不到路径: nodes/Nowhere");
        Open("A");
        using var log = new LogCapture();
        Assert.Null(NodeManager.OpenNode("Nowhere", true, true));
        Assert.Contains("错误! 找不到路径: nodes/Nowhere", log.Errors);
        Assert.Contains("打开失败!", log.Infos);
        // The open asked for the last panel to be closed, yet A is still recorded and active: a
        // missing template ends the call before anything is closed.
        Assert.Equal("A", NodeManager.currentNodeName);
        Assert.True(NodeManager.GetNode("A")!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_name_gives_no_panel(string? name)
    {
        Assert.Null(NodeManager.GetNode(name));
        Assert.Null(NodeManager.OpenNode(name!, true, true));
    }

    [Fact]
    public void Closing_a_panel_that_is_not_there_only_says_so()
    {
        using var log = new LogCapture();
        NodeManager.CloseTargetNode("A");
        NodeManager.CloseTargetNode<GuideNode>();
        // The typed overload uses the class name as the panel name, hence "GuideNode" in the
        // second message. The filter drops unrelated log lines.
        Assert.Equal(["指定Node:A不存在", "指定Node:GuideNode不存在"], log.Infos.Where(l => l.StartsWith("指定Node:")));

        var a = Open("A");
        NodeManager.CloseTargetNode("A");
        Assert.Equal(1, a.closes);
    }

    /// <summary>
    /// The typed open finds the template by class name, builds its ProbeNode and then fails on the
    /// cast to GuideNode.
    /// </summary>
    [Fact]
    public void A_typed_open_of_a_template_that_carries_another_class_is_an_invalid_cast() =>
        Assert.Throws<InvalidCastException>(() => NodeManager.OpenNode<GuideNode>(true, true));
}
