/*
 * Tests how FrameManager swaps the title and level frames on the canvas, and how the canvas is
 * scaled to the screen. The FrameManagerTests constructor registers BarLevel, writes small level
 * templates and starts the game, so a test begins on the title frame. It then opens or resets a
 * frame, steps the host so that the frame left behind is destroyed, and looks at
 * FrameManager.Instance and the canvas children. BarLevel keeps its bar and journal in static
 * members, which the constructor clears to keep tests apart. CanvasScalingTests starts its own
 * game, because the screen size has to be set before the start-up.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Shell;

/// <summary>A test level that carries a stand-in for the in-level menu bar from level to level, as levels do.</summary>
public sealed class BarLevel : LevelFrame
{
    public static GameObject? Bar;
    public static readonly List<string> Journal = new();

    public override void Open()
    {
        base.Open();
        Journal.Add("open " + name);
        // The old level lives until the end of the frame, so its bar can still be moved here
        // before it would be destroyed along with its parent. After a return to the title the
        // static reference remains but its object is dead, hence the test for life and a new bar.
        if (Bar.IsAlive()) UIUtils.AttachAndReset(Bar, transform);
        else Bar = new GameObject("MenuBar", gameObject);
    }
}

public sealed class FrameManagerTests : IDisposable
{
    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the single braces of the JSON
    /// stay as they are.
    /// </summary>
    private static string Level(string name) => $$"""
        {
          "name": "{{name}}", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] },
          "components": [{ "type": "BarLevel", "ksAnim": { "ref": "ksAnim" } }],
          "children": [
            { "name": "Back", "rect": { "pos": [0, 20], "size": [750, 1334] }, "components": [{ "type": "Image" }] },
            { "name": "Mask" },
            { "name": "ksAnim", "active": false, "components": [{ "type": "MyAnimEvent" }] }
          ]
        }
        """;

    private readonly GameTestHost _game = new();
    private readonly TempAssets _assets;

    public FrameManagerTests()
    {
        // The templates name BarLevel as a component type, so it has to be registered before a
        // level is built.
        ComponentRegistry.Register<BarLevel>();
        BarLevel.Bar = null;
        BarLevel.Journal.Clear();
        // Lv_3 has no component on its root, which makes it the template that loads but cannot
        // become a frame.
        _assets = GameStart.ShellAssets(
            ("Templates/Frames/Levels/Lv_1.json", Level("Lv_1")),
            ("Templates/Frames/Levels/Lv_2.json", Level("Lv_2")),
            ("Templates/Frames/Levels/Lv_12.json", Level("Lv_12")),
            ("Templates/Frames/Levels/Lv_3.json", """{ "name": "Lv_3", "children": [{ "name": "Back" }] }"""));
        _game.StartGame();
    }

    public void Dispose()
    {
        _game.Dispose();
        _assets.Dispose();
    }

    private static FrameManager Frames => FrameManager.Instance;

    [Fact]
    public void Opening_a_level_from_the_title_replaces_it_at_the_end_of_the_frame()
    {
        var title = Frames.MainFrame!;
        var level = Frames.OpenFrame("Lv_12", true, () => BarLevel.Journal.Add("callback"));

        Assert.IsType<BarLevel>(level);
        Assert.Same(level, Frames.CurrentFrame);
        Assert.Equal(12, GameController.Instance.CurLevel);
        Assert.Equal(["open Lv_12", "callback"], BarLevel.Journal);
        // The title is hidden at once but destroyed only by the next step; until then both frames
        // are on the canvas, the new one first.
        Assert.False(title.gameObject.activeSelf);
        Assert.True(title.IsAlive());
        Assert.Equal(["Lv_12", "MainFrame"], _game.CanvasChildren());

        _game.Step();
        Assert.False(title.IsAlive());
        Assert.Null(Frames.MainFrame);
        Assert.Equal(["Lv_12"], _game.CanvasChildren());
        Assert.True(_game.Driver.IsShown("Canvas/Lv_12/Back"));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_menu_bar_moves_from_level_to_level_and_goes_with_the_last_one_home()
    {
        Frames.OpenFrame("Lv_1", true, null);
        _game.Step();
        var bar = BarLevel.Bar!;
        Assert.Equal("Canvas/Lv_1/MenuBar", bar.transform.GetPath());

        var first = Frames.CurrentFrame!;
        Frames.OpenFrame("Lv_2", true, null);
        _game.Step();
        Assert.False(first.IsAlive());
        Assert.True(bar.IsAlive());
        Assert.Equal("Canvas/Lv_2/MenuBar", bar.transform.GetPath());
        Assert.Equal(2, GameController.Instance.CurLevel);

        Frames.OpenFrame<MainFrame>(false, null);
        _game.Step();
        Assert.False(bar.IsAlive());
        Assert.Null(Frames.CurrentFrame);
        Assert.NotNull(Frames.MainFrame);
        // Going home leaves the level number alone, so it still names the level last opened.
        Assert.Equal(2, GameController.Instance.CurLevel);

        Frames.OpenFrame("Lv_1", true, null);
        _game.Step();
        // The first bar was destroyed with Lv_2, so the level has to make a new one.
        Assert.NotSame(bar, BarLevel.Bar);
        Assert.Equal("Canvas/Lv_1/MenuBar", BarLevel.Bar!.transform.GetPath());
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Retry_builds_the_level_afresh_and_keeps_the_menu_bar()
    {
        Frames.OpenFrame("Lv_2", true, null);
        _game.Step();
        var old = Frames.CurrentFrame!;
        var bar = BarLevel.Bar!;
        // Moved away from the template's (0, 20), so that finding it there again proves a rebuild
        // and not a reuse.
        _game.Driver.Find("Canvas/Lv_2/Back").transform.localPosition = new Vector3(-300, 0, 0);

        Frames.ResetFrame();
        _game.Step();

        var fresh = Frames.CurrentFrame!;
        Assert.NotSame(old, fresh);
        Assert.False(old.IsAlive());
        Assert.Equal("Lv_2", fresh.name);
        Assert.Equal(new Vector2(0, 20), _game.Driver.Find("Canvas/Lv_2/Back").transform.anchoredPosition);
        Assert.Same(bar, BarLevel.Bar);
        Assert.Equal("Canvas/Lv_2/MenuBar", bar.transform.GetPath());
        Assert.Equal(["Lv_2"], _game.CanvasChildren());
    }

    /// <summary>
    /// Lv_9 and Nothing have no template among those written above, while Lv_3 has one without a
    /// frame component; only Lv_3 is expected to log an error.
    /// </summary>
    [Theory]
    [InlineData("Lv_9", true)]
    [InlineData("", true)]
    [InlineData("Nothing", false)]
    [InlineData("Lv_3", true)]
    public void A_frame_that_cannot_be_built_leaves_the_frame_on_screen(string name, bool isLevel)
    {
        if (name == "Lv_3") LoggedErrors.Expect("has no Frame on its root");
        Frames.OpenFrame("Lv_1", true, null);
        _game.Step();
        var level = Frames.CurrentFrame!;

        Assert.Null(Frames.OpenFrame(name, isLevel, () => BarLevel.Journal.Add("callback")));
        _game.Step();

        Assert.Same(level, Frames.CurrentFrame);
        Assert.True(level.gameObject.activeSelf);
        Assert.Equal(["Lv_1"], _game.CanvasChildren());
        Assert.Equal(1, GameController.Instance.CurLevel);
        // The journal does hold the opening of Lv_1, so the check is for the callback alone and
        // not for an empty list.
        Assert.DoesNotContain("callback", BarLevel.Journal);
    }

    /// <summary>A clip of the frame left behind had blocked clicks and will never reach its end to let them through.</summary>
    [Theory]
    [InlineData("title")]
    [InlineData("level")]
    [InlineData("retry")]
    public void Every_frame_opened_starts_with_clicks_let_through(string opening)
    {
        Frames.OpenFrame("Lv_1", true, null);
        _game.Step();
        GameController.Instance.isInput = false;

        if (opening == "title") Frames.OpenFrame<MainFrame>(false, null);
        else if (opening == "level") Frames.OpenFrame("Lv_2", true, null);
        else Frames.ResetFrame();

        // Checked without a step: input has to be back on as soon as the opening call returns, not
        // at the end of the frame.
        Assert.True(GameController.Instance.isInput);
    }

    [Fact]
    public void Frames_lie_under_everything_else_on_the_canvas()
    {
        // The overlay joins the canvas before the level does, yet the level must come out as child
        // 0, which is drawn first and so lies beneath.
        new GameObject("Overlay", _game.Driver.Find("Canvas"));

        Frames.OpenFrame("Lv_1", true, null);
        _game.Step();

        Assert.Equal("Lv_1", _game.CanvasChildren()[0]);
        Assert.Contains("Overlay", _game.CanvasChildren());
    }

    /// <summary>
    /// The reference ratio is 1334 / 750 = 1.7787. A 1080 by 2400 screen has 2.22, so the width
    /// counts: match 0, scale 1080 / 750 = 1.44. A 1080 by 1920 screen has 1.7778, just under it,
    /// so the height counts: match 1, scale 1920 / 1334 = 1.4393.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 1f, 1f)]
    [InlineData(1080, 1920, 1f, 1.4392804f)]
    [InlineData(1080, 2400, 0f, 1.44f)]
    [InlineData(1536, 2048, 1f, 1.5352324f)]
    [InlineData(1920, 1080, 1f, 0.8095952f)]
    public void The_canvas_matches_the_width_only_on_screens_taller_than_the_reference(int w, int h, float match, float scale)
    {
        var (m, s) = FrameManager.CanvasScaling(new Vector2(750, 1334), w, h);
        Assert.Equal(match, m);
        Assert.Equal(scale, s, 5);
    }

    [Theory]
    [InlineData("Lv_1", 1)]
    [InlineData("Lv_12", 12)]
    [InlineData("Lv_30", 30)]
    public void A_level_frame_reads_its_number_from_its_name(string name, int level) =>
        Assert.Equal(level, new GameObject(name).AddComponent<LevelFrame>().GetLevel());
}

public sealed class CanvasScalingTests : IDisposable
{
    /// <summary>
    /// Screen is static, so the reference size is put back for the tests that follow.
    /// </summary>
    public void Dispose() => (Screen.width, Screen.height) = (750, 1334);

    [Fact]
    public void On_a_tall_phone_the_whole_reference_width_stays_on_screen()
    {
        (Screen.width, Screen.height) = (1080, 2400);
        // The size is set on both sides of this line, so StartGame sees the tall screen whatever
        // the host's constructor does to Screen.
        using var game = new GameTestHost();
        (Screen.width, Screen.height) = (1080, 2400);
        game.StartGame();

        var scaler = game.Driver.Find("Canvas").GetComponent<CanvasScaler>()!;
        Assert.Equal(0, scaler.matchWidthOrHeight);
        Assert.Equal(1.44f, FrameManager.canvasScale, 5);
        var canvas = game.Driver.Find("Canvas").transform.rect;
        // In canvas units the screen is 1080 / 1.44 = 750 wide and 2400 / 1.44 = 1666.67 high, so
        // the extra room goes to the height.
        Assert.Equal(750, canvas.width, 2);
        Assert.Equal(2400 / 1.44f, canvas.height, 2);
        Assert.Equal(GameController.ScreenAdaptation(1080, 2400), GameController.Instance.UIScale);
    }
}
