/*
 * Checks the driver that other tests use to play the game: it finds objects by path, taps them,
 * presses keys, steps time and reads what is shown. Taps are sent to a screen point and resolved
 * by raycast, so these tests need the canvas with camera, scaler and raycaster that the
 * constructor builds. The base constructor has made the host by then.
 */
using ThirtyTricks.Engine;

namespace Engine.Tests.Hosting;

public sealed class TestDriverTests : EngineTest
{
    private readonly GameObject _canvas;

    public TestDriverTests() => _canvas = MakeCanvas();

    [Fact]
    public void A_tap_by_path_goes_through_the_real_raycast_so_covered_objects_get_nothing()
    {
        var button = Box("Button", _canvas, 0, 0).AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Driver.Tap("Canvas/Button");
        Assert.Equal(1, clicks);

        // Covers the whole canvas with an image and, as a later sibling, lies above the button.
        // The tap aimed at the button's centre now meets the mask, so the count stays at 1.
        Box("Mask", _canvas, 0, 0, 750, 1334);
        Driver.Tap("Canvas/Button");
        Assert.Equal(1, clicks);
        Assert.Throws<InvalidOperationException>(() => Driver.Tap("Canvas/Nothing"));
    }

    [Fact]
    public void Seconds_step_whole_frames_and_escape_lasts_one_frame()
    {
        var watcher = new GameObject("W").AddComponent<EscapeWatcher>();
        Driver.StepSeconds(1);
        Assert.Equal(60, Time.frameCount);
        Driver.PressEscape();
        // The first step is frame 61 and sees the key go down; the second must not see it again.
        Driver.Step(2);
        Assert.Equal([61], watcher.Frames);
    }

    private sealed class EscapeWatcher : Behaviour
    {
        public readonly List<long> Frames = new();
        protected internal override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Escape)) Frames.Add(Time.frameCount);
        }
    }

    [Fact]
    public void Queries_read_what_is_shown_and_the_dump_names_everything()
    {
        var panel = Box("Panel", _canvas, 0, 0, 400, 400);
        Label("Title", panel, "Level 3");
        var hint = Label("Hint", panel, "Try the door");
        hint.SetActive(false);
        Host.Step();

        // TextOf reads an inactive label too, whereas Texts lists only labels that are shown.
        Assert.Equal("Try the door", Driver.TextOf("Canvas/Panel/Hint"));
        Assert.Equal(["Level 3"], Driver.Texts());
        Assert.True(Driver.IsShown("Canvas/Panel/Title"));
        Assert.False(Driver.IsShown("Canvas/Panel/Hint"));
        // A missing path counts as not shown here, while Find throws for the same path and names
        // existing objects such as Title in its message.
        Assert.False(Driver.IsShown("Canvas/Panel/Nowhere"));
        Assert.Null(Driver.SpriteOf("Canvas/Panel"));
        var dump = Driver.Dump();
        Assert.Contains("Hint [inactive]", dump);
        Assert.Contains("Text\"Level 3\"", dump);
        Assert.Equal(Driver.Find("Canvas/Panel"), panel);
        var missing = Assert.Throws<InvalidOperationException>(() => Driver.Find("Canvas/Panel/Nowhere"));
        Assert.Contains("Title", missing.Message);
    }

    [Fact]
    public void The_screen_size_is_configurable_and_taps_land_on_the_scaled_canvas()
    {
        using var wide = new HeadlessHost(1080, 1920);
        var driver = new TestDriver(wide);
        // The wide host was made last, so the static scene now belongs to it and the canvas is
        // built there, not in the base class's host.
        var canvas = MakeCanvas();
        var button = Box("Corner", canvas, 300, 600).AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var center = driver.ScreenCenterOf("Canvas/Corner");
        // Matching the width scales by 1080 / 750 = 1.44. From the screen centre (540, 960) the
        // button lies at (540 + 432, 960 + 864) = (972, 1824).
        Assert.Equal(540 + 300 * 1.44f, center.X, 2);
        Assert.Equal(960 + 600 * 1.44f, center.Y, 2);
        driver.Tap("Canvas/Corner");
        Assert.Equal(1, clicks);
        Assert.Equal(1920, wide.DrawList.ScreenRect.height);
    }
}
