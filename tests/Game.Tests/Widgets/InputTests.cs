/*
 * Checks pointer and touch reading, swipe directions and a moving widget, on plain pads built in
 * code instead of JSON templates. The input tests place or press a simulated pointer and read the
 * static InputUtils in the same frame, because its answers about presses and moves hold for one
 * frame. The swipe and mover tests add the component to a pad and collect what its callback
 * reports.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game.Tests.Widgets;

public sealed class InputTests : IDisposable
{
    private readonly WidgetGame _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Upper covers x -50 to 50 from the centre, Lower -150 to 150 and Ghost 50 to 150. So 100 to
    /// the left meets Lower alone, and 100 to the right meets Ghost above Lower, where Ghost must
    /// be skipped because its group doesn't block raycasts.
    /// </summary>
    [Fact]
    public void The_pointer_tag_is_that_of_the_topmost_element_hit()
    {
        var lower = _w.Pad("Lower", new Vector2(300, 300));
        lower.tag = GameController.EffectsTag;
        var upper = _w.Pad("Upper", new Vector2(100, 100));
        upper.tag = "Upper";
        var ghost = _w.Pad("Ghost", new Vector2(100, 100), new Vector2(100, 0));
        ghost.AddComponent<CanvasGroup>().blocksRaycasts = false;
        ghost.tag = "Ghost";

        string? TagAt(Vector2 point)
        {
            _w.Input.PointerPosition = point;
            _w.Game.Step();
            return InputUtils.PointerUITag();
        }

        Assert.Equal("Upper", TagAt(WidgetGame.ScreenCenter));
        Assert.Equal(GameController.EffectsTag, TagAt(WidgetGame.ScreenCenter + new Vector2(-100, 0)));
        Assert.Equal(GameController.EffectsTag, TagAt(WidgetGame.ScreenCenter + new Vector2(100, 0))); // through the ghost
        Assert.Null(TagAt(new Vector2(-50, -50))); // off the screen
    }

    [Fact]
    public void The_desktop_reads_the_mouse_and_a_phone_its_one_finger()
    {
        var point = new Vector2(200, 300);
        _w.Press(point);
        Assert.Equal((true, true, false), (InputUtils.OnPressed(), InputUtils.OnHeld(), InputUtils.OnReleased()));
        Assert.Equal(point, InputUtils.GetTouchPosition(1)); // the mouse has one position for every button

        // No frame runs here, so the same press is read by the other rules: a mouse counts as held
        // in the frame it goes down, a finger not until the next. Index 1 now means a second
        // finger, which isn't there, hence zero and false.
        Application.platform = RuntimePlatform.Android;
        Assert.Equal((true, false, false), (InputUtils.OnPressed(), InputUtils.OnHeld(), InputUtils.OnReleased()));
        Assert.Equal(point, InputUtils.GetTouchPosition());
        Assert.Equal(Vector2.Zero, InputUtils.GetTouchPosition(1));
        Assert.False(InputUtils.OnPressed(1));

        _w.Input.PointerPosition = point + new Vector2(10, -4);
        _w.Game.Step();
        Assert.Equal((false, true, false), (InputUtils.OnPressed(), InputUtils.OnHeld(), InputUtils.OnReleased()));
        Assert.Equal(new Vector2(10, -4), InputUtils.GetTouchDeltaPosition());

        _w.Release();
        Assert.Equal((false, false, true), (InputUtils.OnPressed(), InputUtils.OnHeld(), InputUtils.OnReleased()));
        _w.Game.Step();
        Assert.Equal(Vector2.Zero, InputUtils.GetTouchPosition()); // no finger down
    }

    [Fact]
    public void Over_an_element_is_asked_of_all_canvases_or_of_one()
    {
        _w.Pad("Pad", new Vector2(100, 100));
        var canvas = _w.Canvas.GetComponent<Canvas>()!;
        // The points are passed in and the pointer itself isn't moved, so the answers must come
        // from the argument.
        var outside = new Vector2(-10, -10);

        Assert.True(InputUtils.IsPointerOverUIObject(WidgetGame.ScreenCenter));
        Assert.True(InputUtils.IsPointerOverUIObject(canvas, WidgetGame.ScreenCenter));
        Assert.False(InputUtils.IsPointerOverUIObject(outside));
        Assert.False(InputUtils.IsPointerOverUIObject(canvas, outside));
    }

    /// <summary>
    /// The larger component decides: (70, 60) is right, (-60, 70) up. Near the diagonal between up
    /// and left, and between right and down, x + y tells the rows apart: 0.7 is neither up nor
    /// left, -0.5 is still right and -1.5 is down.
    /// </summary>
    [Theory]
    [InlineData(100, 0, SliderVector.right)]
    [InlineData(0, 100, SliderVector.up)]
    [InlineData(-100, 0, SliderVector.left)]
    [InlineData(0, -100, SliderVector.down)]
    [InlineData(0.5f, 0.5f, SliderVector.none)]
    [InlineData(70, 60, SliderVector.right)]
    [InlineData(-60, 70, SliderVector.up)]
    [InlineData(-0.8f, 1.5f, SliderVector.none)] // the band between up and left
    [InlineData(50, -50.5f, SliderVector.right)] // right and down meet without a band
    [InlineData(50, -51.5f, SliderVector.down)]
    public void A_swipe_points_into_the_quarter_between_the_diagonals(float x, float y, SliderVector expected) =>
        Assert.Equal(expected, SlideOrientationUnits.Direction(x, y, 1));

    [Fact]
    public void A_drag_on_a_swipe_detector_reports_its_direction_until_closed()
    {
        var pad = _w.Pad("Pad", new Vector2(400, 400));
        var slide = pad.AddComponent<SlideOrientationUnits>();
        var seen = new List<SliderVector>();
        slide.Init(seen.Add);
        var from = WidgetGame.ScreenCenter;

        // The drags of 150 stay inside the pad, which reaches 200 from its centre. Each gives one
        // report, and the one after Close none.
        _w.Driver.Drag(from, from + new Vector2(0, 150));
        _w.Driver.Drag(from, from + new Vector2(-150, 20));
        slide.Close();
        _w.Driver.Drag(from, from + new Vector2(150, 0));

        Assert.Equal([SliderVector.up, SliderVector.left], seen);
    }

    /// <summary>
    /// From x 100 the mover is at -90 after 19 frames and at -100 after 20, past the line at -95.
    /// The line lies between two steps, so rounding can't shift the frame. Looping, it wraps on
    /// frames 20, 40 and 60: two by frame 59, three by 61.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void A_mover_wraps_back_to_its_start_past_the_end_line_and_without_loop_stops_there(bool loop, int wraps)
    {
        var cloud = _w.Pad("Cloud", new Vector2(50, 50));
        var mover = cloud.AddComponent<MyTranslate>();
        mover.loop = loop;
        mover.speed = 600; // 10 units a frame
        mover.StartPos = new Vector3(100, 20, 0);
        mover.endPos = new Vector3(-95, 0, 0); // passed on the 20th frame
        mover.ResetPos(mover.StartPos);
        var ended = 0;
        mover.endCallBack = () => ended++;

        _w.Game.Step(59); // a third pass ends on frame 60

        Assert.Equal(wraps == 1 ? 1 : 2, ended);
        _w.Game.Step(2);
        Assert.Equal(wraps, ended);
        Assert.Equal(loop, mover.isPlaying);
        // Checked without loop alone, since a looping mover has already left its start again.
        if (!loop) Assert.Equal(mover.StartPos, cloud.transform.localPosition);
    }
}
