/*
 * Checks the UIUtils helpers against a headless game: attaching panels, wiring buttons by path,
 * switching ray casts, converting positions, formatting times, and delayed hiding or destroying.
 * xUnit builds a new instance of the class for each test case, so each starts its own WidgetGame
 * and Dispose shuts it down. Tests place objects with Pad or Show, call the helper, then advance
 * frames with Step or StepSeconds where the result only appears later. The two delay tests open a
 * level frame first, because the delayed work runs on it.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game.Tests.Widgets;

public sealed class UIUtilsTests : IDisposable
{
    /// <summary>
    /// Ok sits two levels down so that button paths have more than one step; the two levels let a
    /// test replace one with the other.
    /// </summary>
    private readonly WidgetGame _w = new(
        WidgetGame.Template("Dialog", """
            { "name": "Dialog", "rect": { "size": [400, 300] },
              "components": [{ "type": "Image" }],
              "children": [{ "name": "Buttons", "rect": { "size": [400, 100] },
                "children": [{ "name": "Ok", "rect": { "size": [120, 60] }, "components": [{ "type": "Image" }] }] }] }
            """),
        ("Templates/Frames/Levels/Lv_1.json", Level("Lv_1")),
        ("Templates/Frames/Levels/Lv_2.json", Level("Lv_2")));

    /// <summary>
    /// With the $$ prefix only doubled braces interpolate, so the single braces of the JSON stay
    /// literal.
    /// </summary>
    private static string Level(string name) => $$"""
        { "name": "{{name}}", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] },
          "components": [{ "type": "LevelFrame", "ksAnim": { "ref": "ksAnim" } }],
          "children": [{ "name": "ksAnim", "active": false, "components": [{ "type": "MyAnimEvent" }] }] }
        """;

    public void Dispose() => _w.Dispose();

    private static Vector2[] WorldCorners(RectTransform t)
    {
        var corners = new Vector2[4];
        t.GetWorldCorners(corners);
        return corners;
    }

    [Fact]
    public void A_stretched_panel_attached_under_a_parent_covers_it_exactly_at_scale_one()
    {
        // The parent is off centre and scaled, and the panel starts with every layout value wrong.
        // With stretched anchors sizeDelta adds to the parent's size, so without a reset the panel
        // would be 380 × 350 instead of 420 × 260.
        var parent = _w.Pad("Parent", new Vector2(420, 260), new Vector2(-80, 150));
        parent.transform.localScale = new Vector3(1.5f, 1.5f, 1);
        var panel = new GameObject("Panel");
        var rt = panel.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = new Vector2(-40, 90);
        rt.anchoredPosition = new Vector2(33, -12);
        rt.localScale = new Vector3(0.5f, 2, 1);
        panel.AddComponent<Image>();

        UIUtils.AttachAndReset(panel, parent.transform);

        Assert.Same(parent.transform, rt.parent);
        Assert.Equal(Vector3.One, rt.localScale);
        Assert.Equal(parent.transform.rect, rt.rect);
        // Equal local rects say nothing about position or scale; the world corners cover both.
        var expected = WorldCorners(parent.transform);
        var actual = WorldCorners(rt);
        for (var i = 0; i < 4; i++) Assert.True(VectorMath.Approximately(expected[i], actual[i]), $"corner {i}: {expected[i]} vs {actual[i]}");
        _w.Game.Step();
        Assert.True(_w.Driver.IsShown("Canvas/Parent/Panel"));
    }

    [Fact]
    public void Attaching_after_a_template_copies_its_size_position_and_offsets()
    {
        var parent = _w.Pad("Parent", new Vector2(400, 400));
        // The template is a child of the same parent, so its local position means the same for the
        // panel once that is attached.
        var template = new GameObject("Template", parent);
        template.transform.sizeDelta = new Vector2(120, 80);
        template.transform.localPosition = new Vector3(30, -40, 0);
        var panel = new GameObject("Panel");
        panel.transform.localScale = new Vector3(3, 3, 1);

        UIUtils.AttachAndReset(panel, parent.transform, template);

        Assert.Equal(new Vector2(120, 80), panel.transform.sizeDelta);
        Assert.Equal(new Vector3(30, -40, 0), panel.transform.localPosition);
        Assert.Equal(template.transform.rect, panel.transform.rect);
        Assert.Equal(Vector3.One, panel.transform.localScale);
    }

    [Fact]
    public void A_button_registered_by_path_runs_only_the_latest_action_and_a_missing_path_is_ignored()
    {
        var dialog = _w.Show("Dialog");
        var calls = new List<string>();

        // The same path is registered twice on purpose: the second action must replace the first,
        // not join it. Buttons/Cancel is not in the template.
        UIUtils.RegisterButton("Buttons/Ok", () => calls.Add("first"), dialog.transform);
        UIUtils.RegisterButton("Buttons/Ok", () => calls.Add("second"), dialog.transform);
        UIUtils.RegisterButton("Buttons/Cancel", () => calls.Add("missing"), dialog.transform);
        _w.Driver.Tap("Canvas/Dialog/Buttons/Ok");

        Assert.Equal(["second"], calls);
        // A path that is not found must not leave a listener on the root it was searched from.
        Assert.Null(dialog.GetComponent<UIEventListener>());
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Switching_off_the_canvas_ray_caster_stops_every_tap()
    {
        var dialog = _w.Show("Dialog");
        var taps = 0;
        UIUtils.RegisterButton("Buttons/Ok", () => taps++, dialog.transform);

        // The same tap is made with the ray caster off and then on, so a count of 1 shows both
        // that the first was swallowed and that switching back works.
        UIUtils.SetCanvasRarcaster(_w.Canvas, false);
        _w.Driver.Tap("Canvas/Dialog/Buttons/Ok");
        UIUtils.SetCanvasRarcaster(_w.Canvas, true);
        _w.Driver.Tap("Canvas/Dialog/Buttons/Ok");
        UIUtils.SetCanvasRarcaster(dialog.transform, false); // not a canvas: nothing

        Assert.Equal(1, taps);
    }

    [Fact]
    public void Children_are_destroyed_at_the_end_of_the_frame()
    {
        var dialog = _w.Show("Dialog");
        // The array keeps hold of the children, which have left the transform by the time the
        // second check runs.
        var children = dialog.transform.Children.ToArray();
        UIUtils.DestroyChildren(dialog.transform);
        Assert.All(children, c => Assert.False(c.gameObject.IsDestroyed));
        _w.Game.Step();
        Assert.All(children, c => Assert.True(c.gameObject.IsDestroyed));
        Assert.Equal(0, dialog.transform.childCount);
    }

    [Fact]
    public void Canvas_positions_of_a_rectangle_are_its_centre_and_corner_as_the_player_sees_them()
    {
        var canvas = _w.Canvas.GetComponent<Canvas>()!;
        var holder = _w.Pad("Holder", new Vector2(100, 100), new Vector2(100, 200));
        var box = _w.Pad("Box", new Vector2(60, 40), new Vector2(10, 0), holder);
        // Changing the pivot after placing the box makes its anchored position (10, 0) from the
        // holder's centre refer to the lower-left corner, hence 100 + 10 and 200 + 0.
        box.transform.pivot = new Vector2(0, 0);

        // Box's pivot, its lower-left corner, sits at 110, 200 on the canvas.
        Near(new Vector2(140, 220), UIUtils.GetCenterPosInCanvas(canvas, box.transform));
        Assert.Equal(new Rect(110, 200, 60, 40), Round(UIUtils.GetRectInCanvas(canvas, box.transform)));
        // Screen coordinates count from the screen's corner, canvas ones from its centre, so half
        // of 750 × 1334 is added.
        Near(new Vector2(140 + 375, 220 + 667), UIUtils.GetUIScreenPos(canvas, box.transform));

        // The point is measured from the canvas centre, and the box's centre lands on it even
        // though its pivot is a corner.
        UIUtils.SetScreenPosition(box.transform, canvas, new Vector2(0, 0));
        Near(Vector2.Zero, UIUtils.GetCenterPosInCanvas(canvas, box.transform));

        // Through the screen and back: a few thousandths of a unit are rounding.
        static void Near(Vector2 expected, Vector2 actual)
        {
            Assert.Equal(expected.X, actual.X, 3);
            Assert.Equal(expected.Y, actual.Y, 3);
        }

        // Rect is compared as a whole, without a tolerance, so each number is rounded first.
        static Rect Round(Rect r) => new(MathF.Round(r.x, 3), MathF.Round(r.y, 3), MathF.Round(r.width, 3), MathF.Round(r.height, 3));
    }

    [Theory]
    [InlineData(125, "02:05", "00:02:05")]
    [InlineData(3600, "60:00", "01:00:00")]
    [InlineData(3725, "62:05", "01:02:05")]
    [InlineData(0, "00:00", "00:00:00")]
    [InlineData(45296, "754:56", "12:34:56")]
    public void Seconds_read_as_minutes_and_as_hours(int seconds, string withoutHour, string withHour)
    {
        // Without an hour part the minutes run on past 59: 3725 s is 62 × 60 + 5, so "62:05",
        // while the hour form splits it into 1 h, 2 min and 5 s.
        Assert.Equal(withoutHour, UIUtils.GetTimeStrWithoutHour(seconds));
        Assert.Equal(withHour, UIUtils.GetTimeStr(seconds));
    }

    /// <summary>
    /// Angles turn counter-clockwise from the positive x axis. The comparison is approximate
    /// because sine and cosine of converted degrees rarely hit 0 exactly.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(90, 0, 1)]
    [InlineData(180, -1, 0)]
    [InlineData(-90, 0, -1)]
    public void An_angle_in_degrees_gives_its_unit_vector(float angle, float x, float y) =>
        Assert.True(VectorMath.Approximately(new Vector2(x, y), UIUtils.AngleToVector2D(angle)));

    [Fact]
    public void A_delayed_fade_takes_ten_steps_of_real_time_then_hides_the_panel_with_its_alpha_restored()
    {
        FrameManager.Instance.OpenFrame("Lv_1", true, null);
        _w.Game.Step();
        var panel = _w.Pad("Panel", new Vector2(200, 200), parent: _w.Driver.Find("Canvas/Lv_1"));
        var done = 0;
        Time.timeScale = 0; // real time: a paused game still fades

        UIUtils.DelayDesOrDisObject(panel, 1, isDestroy: false, isFadeOut: true, ua: () => done++);
        // Pad adds no CanvasGroup, so the group can only be fetched after the call that attaches
        // it. It stops taking ray casts at once, before any fading.
        var group = panel.GetComponent<CanvasGroup>()!;
        Assert.False(group.blocksRaycasts);
        // Ten steps over one second are 0.1 s each, so about five have run after 0.55 s and alpha
        // is near 0.5; the range leaves room for a step either way.
        _w.Game.StepSeconds(0.55f);
        Assert.InRange(group.alpha, 0.3f, 0.6f);
        Assert.True(panel.activeSelf);
        Assert.Equal(0, done);

        // The total is now 1.25 s, well past the last step.
        _w.Game.StepSeconds(0.7f);
        Assert.False(panel.activeSelf);
        Assert.False(panel.IsDestroyed);
        Assert.True(group.IsDestroyed); // it was attached for the fade
        Assert.Equal(1, done);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_delayed_destroy_waits_in_real_time_and_ends_with_the_level_it_runs_on()
    {
        FrameManager.Instance.OpenFrame("Lv_1", true, null);
        _w.Game.Step();
        var first = _w.Pad("First", new Vector2(100, 100), parent: _w.Driver.Find("Canvas/Lv_1"));
        // Keeper hangs on the canvas, not on Lv_1; under the level it could go away with it, and
        // the last check would prove nothing.
        var keeper = _w.Pad("Keeper", new Vector2(100, 100));
        var done = new List<string>();

        UIUtils.DelayDesOrDisObject(first, 0.5f, ua: () => done.Add("first"));
        // The two waits stop at 0.45 s and 0.55 s, on either side of the 0.5 s delay.
        _w.Game.StepSeconds(0.45f);
        Assert.False(first.IsDestroyed);
        _w.Game.StepSeconds(0.1f);
        Assert.True(first.IsDestroyed);

        UIUtils.DelayDesOrDisObject(keeper, 0.5f, ua: () => done.Add("keeper"));
        // Opening the second level drops the pending delay: a full second later keeper still
        // exists and its callback has not run.
        FrameManager.Instance.OpenFrame("Lv_2", true, null);
        _w.Game.StepSeconds(1);

        Assert.Equal(["first"], done);
        Assert.False(keeper.IsDestroyed);
    }
}
