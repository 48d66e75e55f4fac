/*
 * Runs the game in a test host, feeds it key presses and compares the scene path of the focused
 * object with the expected one. The focus is static state in FocusNavigation, and probing it moves
 * it, so the helpers select their starting target again before going on. TabCycle lists what Tab
 * reaches and Map explores what the directions reach; AssertEveryTargetReachable compares the two,
 * and MoveTo turns a map into a route and plays it. These helpers need a focus to start from, so
 * tests first show the ring with a move key. Two further tests cover keys inside a level and
 * button scaling under the mouse.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Levels;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Panels;

/// <summary>
/// The menus and panels played without the mouse, through the engine's input: the keyboard (arrows, Tab,
/// Enter, Space) and the gamepad (D-pad, A). Every button of every panel is reached from where the focus
/// starts by the gamepad's directions alone, and a whole run goes from the agreement into level 1 and home.
/// </summary>
public sealed class KeyboardNavigationTests : IDisposable
{
    private const string Title = "Canvas/MainFrame";
    private const string Select = Title + "/SelectNode/Panel";
    private const string Tiles = Select + "/LevelPanel/Content";
    private const string Level = "Canvas/Lv_1";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own host, and Dispose ends it.
    /// </summary>
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private TestDriver Driver => _game.Driver;

    /// <summary>
    /// With no focus this gives "(none)" rather than null, so a failed comparison or a joined list
    /// of targets stays readable.
    /// </summary>
    private static string Focused => FocusNavigation.focused?.transform.GetPath() ?? "(none)";

    /// <summary>The keys of a player at the keyboard, and of one with a gamepad.</summary>
    public static TheoryData<string> Players => new() { "keyboard", "gamepad" };

    /// <summary>
    /// The order of the arms matters: the keyboard arms come first because the arms with a
    /// discarded player match any name. "gamepad" with Left passes the four keyboard arms and ends
    /// at GamepadLeft.
    /// </summary>
    private static KeyCode Key(string player, MoveDirection d) => (player, d) switch
    {
        ("keyboard", MoveDirection.Up) => KeyCode.UpArrow,
        ("keyboard", MoveDirection.Down) => KeyCode.DownArrow,
        ("keyboard", MoveDirection.Left) => KeyCode.LeftArrow,
        ("keyboard", MoveDirection.Right) => KeyCode.RightArrow,
        (_, MoveDirection.Up) => KeyCode.GamepadUp,
        (_, MoveDirection.Down) => KeyCode.GamepadDown,
        (_, MoveDirection.Left) => KeyCode.GamepadLeft,
        _ => KeyCode.GamepadRight,
    };

    private static KeyCode Submit(string player) => player == "keyboard" ? KeyCode.Return : KeyCode.GamepadA;

    /// <summary>Tab until the focus comes round again: the targets in Tab order, from the focused one.</summary>
    private List<string> TabCycle()
    {
        // The first entry is both the start and the stop mark. A screen with four targets returns
        // on the fourth Tab, with the focus back where it began.
        var seen = new List<string> { Focused };
        // The bound keeps a Tab order that skips the start from looping forever: after 40 presses
        // without a return the method throws and lists what it passed.
        for (var i = 0; i < 40; i++)
        {
            Driver.Press(KeyCode.Tab);
            if (Focused == seen[0]) return seen;
            seen.Add(Focused);
        }
        throw new InvalidOperationException("Tab never came round: " + string.Join(", ", seen));
    }

    /// <summary>
    /// Where each direction leads from each target reached so far, found by putting the focus on a target and
    /// pressing the direction once; <paramref name="directions"/> limits the search (paging moves are left out).
    /// </summary>
    private Dictionary<string, Dictionary<MoveDirection, string>> Map(string player, MoveDirection[] directions)
    {
        var map = new Dictionary<string, Dictionary<MoveDirection, string>>();
        // Breadth-first search from the focused target. It ends once no press leads to a target
        // that is not yet in the map, so each path named as a destination also has its own entry.
        var queue = new Queue<string>([Focused]);
        while (queue.TryDequeue(out var from))
        {
            // A target can be queued more than once before its turn comes, for example when two
            // neighbours both lead to it; later copies are dropped here.
            if (map.ContainsKey(from)) continue;
            map[from] = new();
            foreach (var d in directions)
            {
                // The previous press may have moved the focus, so the target is selected again
                // before each direction. The focus is left wherever the last press led, and
                // callers have to restore it.
                FocusNavigation.Select(Driver.Find(from));
                Driver.Press(Key(player, d));
                map[from][d] = Focused;
                if (!map.ContainsKey(Focused)) queue.Enqueue(Focused);
            }
        }
        return map;
    }

    /// <summary>Moves the focus to <paramref name="target"/> by directions alone, the shortest way, and checks it got there.</summary>
    private void MoveTo(string player, string target, params MoveDirection[] directions)
    {
        if (directions.Length == 0) directions = Enum.GetValues<MoveDirection>();
        var start = Focused;
        var map = Map(player, directions);
        Assert.True(map.ContainsKey(target), $"{target} cannot be reached from {start}; reached: {string.Join(", ", map.Keys)}");
        // Holds, for each target found, the one before it and the direction that led from there.
        // TryAdd keeps the first entry, which in a breadth-first search belongs to a shortest way.
        // The start gets no entry, because the walk back ends on it.
        var way = new Dictionary<string, (string, MoveDirection)>();
        var queue = new Queue<string>([start]);
        while (queue.TryDequeue(out var at) && at != target)
            foreach (var (d, next) in map[at])
                if (next != start && way.TryAdd(next, (at, d))) queue.Enqueue(next);
        var moves = new List<MoveDirection>();
        // Walks back from the target and inserts at the front, which puts the moves in playing
        // order. If Down leads from the start to B and Right from B to the target, Right is
        // inserted first, then Down before it. A target equal to the start gives no moves.
        for (var at = target; at != start; at = way[at].Item1) moves.Insert(0, way[at].Item2);
        // Map has left the focus elsewhere, so the route would begin at the wrong target without
        // this.
        FocusNavigation.Select(Driver.Find(start));
        foreach (var d in moves) Driver.Press(Key(player, d));
        Assert.Equal(target, Focused);
    }

    /// <summary>Every click target of the screen in front (all Tab reaches) is reached from the first by directions alone.</summary>
    private List<string> AssertEveryTargetReachable(string player, params MoveDirection[] directions)
    {
        if (directions.Length == 0) directions = Enum.GetValues<MoveDirection>();
        var first = Focused;
        var all = TabCycle();
        // TabCycle already ends on the first target; selecting it explicitly fixes the point from
        // which Map explores.
        FocusNavigation.Select(Driver.Find(first));
        var reached = Map(player, directions).Keys;
        // Fails only for targets that Tab finds and the directions miss. Targets reached by
        // directions but not by Tab pass unnoticed.
        Assert.Empty(all.Except(reached));
        // Puts the focus back, so that a caller can go on from the same target as before the
        // check.
        FocusNavigation.Select(Driver.Find(first));
        return all;
    }

    private void Press(string player, int framesAfter = 1) => Driver.Press(Submit(player), framesAfter);

    /// <summary>
    /// With no focus yet, the first move key only brings up the ring on the screen's starting
    /// target; a submit key would not do that.
    /// </summary>
    private void ShowRing(string player) => Driver.Press(player == "keyboard" ? KeyCode.Tab : KeyCode.GamepadDown);

    [Fact]
    public void The_ring_shows_from_the_first_move_key_starts_on_play_and_the_mouse_hides_it()
    {
        LevelPlay.StartGame(_game, 1);
        Assert.Null(FocusNavigation.focused);
        // Enter alone presses nothing and shows nothing.
        Driver.Press(KeyCode.Return);
        Assert.Null(FocusNavigation.focused);
        Assert.Null(Driver.Host.DrawList.FocusRing);

        // The first arrow press places the focus instead of moving it, so Down lands on the start
        // button and not on the one after it.
        Driver.Press(KeyCode.DownArrow);
        Assert.Equal(Title + "/StartIn/startBtn", Focused);
        var ring = Driver.Host.DrawList.FocusRing!.Value;
        // Compares centres with a tolerance of one unit, so the ring may have any size around the
        // button.
        Assert.True(Vector2.Distance(ring.center, Driver.ScreenCenterOf(Title + "/StartIn/startBtn")) < 1, $"{ring}");

        Assert.Equal([Title + "/StartIn/startBtn", Title + "/dianZanBtn", Title + "/openingBtn", Title + "/audioBtn"], TabCycle());
        // TabCycle came round to the start button, so one Tab backwards must wrap to the last
        // target, the audio button. Shift is held as state and has to be cleared afterwards, or
        // later steps would still see it.
        _game.Host.Input.KeysHeld = default(KeySet).With(KeyCode.LeftShift);
        Driver.Press(KeyCode.Tab);
        Assert.Equal(Title + "/audioBtn", Focused);
        _game.Host.Input.KeysHeld = default;

        // Moving the pointer is enough to end keyboard focus; no click is involved.
        _game.Host.Input.PointerPosition += new Vector2(5, 0);
        Driver.Step();
        Assert.Null(FocusNavigation.focused);
        Assert.Null(Driver.Host.DrawList.FocusRing);
    }

    [Fact]
    public void On_the_level_select_the_arrows_move_between_tiles_and_across_pages()
    {
        LevelPlay.StartGame(_game, 1);
        // Tab brings the focus to the start button and Return presses it. The wait lets the level
        // select come up, with the focus on its first tile.
        Driver.Press(KeyCode.Tab);
        Driver.Press(KeyCode.Return);
        _game.StepSeconds(0.3f);
        Assert.Equal(Tiles + "/1", Focused);

        // The page has three columns, so the focus goes 1, 2, 3 and then down a row to 6.
        Driver.Press(KeyCode.RightArrow);
        Driver.Press(KeyCode.RightArrow);
        Driver.Press(KeyCode.DownArrow);
        Assert.Equal(Tiles + "/6", Focused);
        // Right from the page's last column turns the page and goes on to the same row's first tile.
        Driver.Press(KeyCode.RightArrow);
        _game.StepSeconds(0.3f);
        Assert.Equal(Tiles + "/16", Focused);
        Assert.True(Driver.IsShown(Tiles + "/16"));
        Assert.False(Driver.IsShown(Tiles + "/6"));
        // From 17 the first Left gives 16, the first column; the second turns the page back and
        // lands on 6, the last column of the same row.
        Driver.Press(KeyCode.RightArrow);
        Assert.Equal(Tiles + "/17", Focused);
        Driver.Press(KeyCode.LeftArrow);
        Driver.Press(KeyCode.LeftArrow);
        _game.StepSeconds(0.3f);
        Assert.Equal(Tiles + "/6", Focused);
        Assert.True(Driver.IsShown(Tiles + "/6"));

        // Down from the last row reaches the page arrow, up from the first row the close button.
        Driver.Press(KeyCode.DownArrow);
        // The rows step by three, so two presses go from 6 over 9 to 12, the last tile of a page
        // of twelve.
        Driver.Press(KeyCode.DownArrow);
        Assert.Equal(Tiles + "/12", Focused);
        Driver.Press(KeyCode.DownArrow);
        Assert.Equal(Select + "/leftBtn", Focused);
        // Five presses cover the four rows of the page and the step from the top row to the close
        // button.
        for (var i = 0; i < 5; i++) Driver.Press(KeyCode.UpArrow);
        Assert.Equal(Select + "/btnClose", Focused);
    }

    [Fact]
    public void Every_button_of_every_panel_is_reached_by_the_gamepad_alone()
    {
        var play = LevelPlay.StartGame(_game, 1);
        ShowRing("gamepad");
        var title = AssertEveryTargetReachable("gamepad");
        Assert.Equal(4, title.Count);

        Driver.Tap(Title + "/openingBtn");
        _game.StepSeconds(0.5f);
        // The panel was opened with a tap, and pointer movement clears the focus, so the ring is
        // brought up anew before the check.
        ShowRing("gamepad");
        Assert.StartsWith(Title + "/BeginNode", Focused);
        AssertEveryTargetReachable("gamepad");

        play.OpenAndWaitForTitle();
        ShowRing("gamepad");
        Assert.StartsWith(Level + "/GuideNode", Focused);
        AssertEveryTargetReachable("gamepad");
        // The guide has to go before the other panels are tried, since the focus belongs to the
        // screen in front.
        play.CloseGuide();

        // Pairs of an opening and a closing action, so that one loop body checks different kinds
        // of panel. The tip is closed by deactivating its object, the others through NodeManager.
        foreach (var (open, close) in new (Action, Action)[]
        {
            (() => NodeManager.OpenNode<MenuNode>(true, true), () => NodeManager.CloseTargetNode<MenuNode>()),
            (() => NodeManager.OpenNode<GetHintNode>(true, true), () => NodeManager.CloseTargetNode<GetHintNode>()),
            (() => NodeManager.OpenNode<HintNode>(true, true), () => NodeManager.CloseTargetNode<HintNode>()),
            (() => TipManager.Instance.OpenTip(TipType.HintTip, "?", 0, null, null), () => TipManager.Instance.transform.Find("HintTip")!.gameObject.SetActive(false)),
        })
        {
            open();
            _game.StepSeconds(0.5f);
            ShowRing("gamepad");
            var targets = AssertEveryTargetReachable("gamepad");
            // The scene's objects stay the mouse's.
            Assert.DoesNotContain(targets, t => t.Contains("/Back/", StringComparison.Ordinal));
            close();
            _game.Step();
        }

        // Tapping the bell finishes level 1 with the result "cg", which brings up the result card
        // whose next button takes the focus.
        play.Tap("Back/sw1_cj/cgAnim/Bell");
        Assert.Equal("cg", play.WaitForResult());
        ShowRing("gamepad");
        Assert.Equal(Level + "/OverNode/Card/Buttons/nextBtn", Focused);
        AssertEveryTargetReachable("gamepad");
    }

    /// <summary>
    /// Both keyboard rows pan with the arrows. The gamepad row pans with the shoulder buttons, not
    /// with the D-pad that moves the focus elsewhere.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Space, KeyCode.RightArrow, KeyCode.LeftArrow)]
    [InlineData(KeyCode.Return, KeyCode.RightArrow, KeyCode.LeftArrow)]
    [InlineData(KeyCode.GamepadA, KeyCode.GamepadRightShoulder, KeyCode.GamepadLeftShoulder)]
    public void In_a_level_a_key_skips_the_opening_and_the_arrows_or_shoulders_pan(KeyCode skip, KeyCode right, KeyCode left)
    {
        var play = LevelPlay.StartGame(_game, 15);
        play.Open();
        _game.StepSeconds(0.5f);
        // Half a second in, the opening is still running: its skip button shows and the title
        // animation is inactive. Without this check the key press below could pass with nothing to
        // skip.
        Assert.True(play.IsShown("MenuFrame/Top/skipBtn"));
        Assert.False(LevelPlay.Menu.gcAnim!.gameObject.activeSelf);
        Driver.Press(skip);
        // The opening is over at once: the bar's title comes.
        Assert.True(LevelPlay.Menu.gcAnim!.gameObject.activeSelf);
        play.WaitForTitle();

        Assert.Equal(0, play.View);
        Driver.Press(right);
        _game.StepSeconds(0.3f);
        Assert.Equal(1, play.View);
        Driver.Press(left);
        _game.StepSeconds(0.3f);
        Assert.Equal(0, play.View);
        // Behind the pause menu the arrows pan nothing.
        NodeManager.OpenNode<MenuNode>(true, true);
        _game.StepSeconds(0.3f);
        // The view stands at 0, from where this key led to 1 before, so a pan leaking through the
        // menu would show.
        Driver.Press(right);
        _game.StepSeconds(0.3f);
        Assert.Equal(0, play.View);
    }

    [Fact]
    public void A_button_grows_under_the_mouse_and_shrinks_while_pressed_but_a_scene_object_shows_nothing()
    {
        var play = LevelPlay.StartGame(_game, 1);
        play.OpenAndWaitForTitle();
        play.CloseGuide();
        var input = _game.Host.Input;
        // Measures the drawn width: both ends of the item's rectangle go through its transform, so
        // scaling counts. First throws if nothing is drawn for the path.
        float Width(string path) => Driver.Host.DrawList.Items.ToArray().Where(i => i.Source.transform.GetPath() == path)
            .Select(i => Vector2.Transform(new Vector2(i.Rect.x + i.Rect.width, 0), i.Transform).X - Vector2.Transform(new Vector2(i.Rect.x, 0), i.Transform).X).First();

        var menu = Level + "/MenuFrame/Top/menuBtn";
        var plain = Width(menu);
        input.PointerPosition = Driver.ScreenCenterOf(menu);
        Driver.Step();
        Assert.Equal(plain * 1.05f, Width(menu), 2);
        input.PointerHeld = true;
        Driver.Step();
        // The pressed size is taken from the plain width, not from the hovered one: a button 100
        // wide is drawn 105 wide under the mouse and 93 while held.
        Assert.Equal(plain * 0.93f, Width(menu), 2);
        // Released while still over the button, so it counts as a click and opens the menu. Only
        // after that step does the pointer leave, which ends the hover before the width is
        // measured again.
        input.PointerHeld = false;
        Driver.Step();
        input.PointerPosition = new Vector2(5, 5);
        _game.StepSeconds(0.3f);
        Assert.True(Driver.IsShown(Level + "/MenuNode"));
        NodeManager.CloseTargetNode<MenuNode>();
        Driver.Step();
        Assert.Equal(plain, Width(menu), 2);

        var knight = Level + "/Back/sw1_cj/cgAnim/Bell";
        var before = Width(knight);
        input.PointerPosition = Driver.ScreenCenterOf(knight);
        Driver.Step();
        Assert.Equal(before, Width(knight), 2);
    }

    [Theory]
    [MemberData(nameof(Players))]
    public void A_whole_run_goes_from_the_agreement_into_level_1_through_its_menu_and_home_without_the_mouse(string player)
    {
        // Starting without consent puts the agreement in front of the title, so the first focus is
        // its accept button.
        _game.StartGame(consented: false);
        _game.StepSeconds(1);
        ShowRing(player);
        Assert.EndsWith("BtAccept", Focused);
        Press(player, 30);
        Assert.True(Prefs.HasKey(PrefKeys.AcceptUserAgreement));

        // The ring stays up and moves to the screen in front.
        Assert.Equal(Title + "/StartIn/startBtn", Focused);
        Press(player, 20);
        Assert.Equal(Tiles + "/1", Focused);
        // A tile takes two presses: the first picks it, the second opens its level.
        Press(player);
        Press(player, 2);
        Assert.NotNull(FrameManager.Instance.CurrentFrame);

        // The opening is skipped by its button, the guide of the first play closed.
        var play = new LevelPlay(_game, 1);
        _game.StepSeconds(0.5f);
        Assert.True(Focused.EndsWith("skipBtn", StringComparison.Ordinal), Focused);
        Press(player);
        play.WaitForTitle();
        Assert.StartsWith(Level + "/GuideNode", Focused);
        // The same submit key closes the guide, after which the focus falls to the menu button of
        // the bar.
        Press(player, 20);
        Assert.False(Driver.IsShown(Level + "/GuideNode"));

        Assert.Equal(Level + "/MenuFrame/Top/menuBtn", Focused);
        Press(player, 20);
        Assert.True(Driver.IsShown(Level + "/MenuNode"));
        // The route is searched at run time, so the test does not depend on the order of the
        // buttons in the menu.
        MoveTo(player, Level + "/MenuNode/Panel/homeBtn");
        Press(player);
        _game.StepSeconds(1);
        Assert.Null(FrameManager.Instance.CurrentFrame.Alive());
        Assert.Equal(Title + "/StartIn/startBtn", Focused);
        // Covers the whole run: an error logged at any earlier step fails the test here.
        Assert.Equal(0, Log.ErrorCount);
    }
}
