/*
 * Checks how pointer input turns into enter, exit, down, up, click and drag calls, and which
 * object receives them. Small recording behaviours write to a journal, and Handle points them all
 * at the test's own one, so calls on different objects form a single ordered list. Tests move the
 * pointer through Driver or by setting Host.Input and stepping, then compare the whole list. The
 * pointer keeps its position between gestures, so a second tap on the same spot gives no new enter
 * line.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace Engine.Tests.UI;

/// <summary>Handles every pointer event and writes it down with its object's name.</summary>
public sealed class AllEvents : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Starts as a private journal so that the component works alone; Handle replaces it with the
    /// shared one.
    /// </summary>
    public Journal J = new();
    public readonly List<Vector2> DragDeltas = new();
    public GameObject? LastRaycastObject;

    public void OnPointerClick(PointerEventData e) => J.Add($"click {name}");
    public void OnPointerDown(PointerEventData e) => J.Add($"down {name}");
    public void OnPointerUp(PointerEventData e) => J.Add($"up {name}");
    public void OnPointerEnter(PointerEventData e) => J.Add($"enter {name}");
    public void OnPointerExit(PointerEventData e) => J.Add($"exit {name}");
    public void OnBeginDrag(PointerEventData e) => J.Add($"begin {name}");
    public void OnEndDrag(PointerEventData e) => J.Add($"end {name}");

    /// <summary>
    /// Leaves the journal alone, so expected lists do not depend on the number of frames; the
    /// deltas are kept for separate checks.
    /// </summary>
    public void OnDrag(PointerEventData e)
    {
        DragDeltas.Add(e.delta);
        LastRaycastObject = e.pointerCurrentRaycast.gameObject;
    }
}

/// <summary>Only drags, like an inventory slot whose icon is a child.</summary>
public sealed class DragOnly : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Journal J = new();
    public int Drags;
    public void OnBeginDrag(PointerEventData e) => J.Add($"begin {name}");
    public void OnDrag(PointerEventData e) => Drags++;
    /// <summary>
    /// The position is rounded to whole pixels so that the journal line can be compared as text.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => J.Add($"end {name} at {e.position.X:0},{e.position.Y:0}");
}

public sealed class ClickOnly : Behaviour, IPointerClickHandler
{
    public Journal J = new();
    public void OnPointerClick(PointerEventData e) => J.Add($"click {name}");
}

public sealed class PointerEventTests : EngineTest
{
    private readonly GameObject _canvas;
    private readonly Journal _j = new();

    public PointerEventTests()
    {
        _canvas = MakeCanvas();
        // Parks the pointer off screen, so the first move onto an object produces its enter line.
        Host.Input.PointerPosition = new Vector2(-100, -100);
    }

    /// <summary>
    /// Adds the handler and swaps in the shared journal. A new recording type needs its own case
    /// here, or its lines go to a journal no test reads.
    /// </summary>
    private T Handle<T>(GameObject go) where T : Behaviour, new()
    {
        var h = go.AddComponent<T>();
        switch (h)
        {
            case AllEvents a: a.J = _j; break;
            case DragOnly d: d.J = _j; break;
            case ClickOnly c: c.J = _j; break;
        }
        return h;
    }

    [Fact]
    public void A_tap_on_a_child_bubbles_to_the_nearest_ancestor_with_handlers()
    {
        var button = Box("Button", _canvas, 0, 0, 200, 200);
        var icon = Box("Icon", button, 0, 0, 50, 50);
        Handle<AllEvents>(button);
        Driver.Tap("Canvas/Button/Icon");
        // Icon has no handlers, so its parent receives the whole tap.
        Assert.Equal(["enter Button", "down Button", "up Button", "click Button"], _j.Lines);

        _j.Lines.Clear();
        var inner = Handle<ClickOnly>(icon);
        Driver.Tap("Canvas/Button/Icon");
        // Down goes to Button, but the nearest click handler is now Icon. The two differ, so
        // neither gets a click.
        Assert.Equal(["down Button", "up Button"], _j.Lines);

        _j.Lines.Clear();
        inner.enabled = false;
        Driver.Tap("Canvas/Button/Icon");
        // A disabled handler is passed over in the search, so Button again receives both the press
        // and the click.
        Assert.Equal(["down Button", "up Button", "click Button"], _j.Lines);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_object_that_was_pressed()
    {
        Handle<AllEvents>(Box("A", _canvas, -200, 0));
        Handle<AllEvents>(Box("B", _canvas, 200, 0));
        Host.Input.PointerPosition = Driver.ScreenCenterOf("Canvas/A");
        Host.Input.PointerHeld = true;
        Host.Step();
        Host.Input.PointerPosition = Driver.ScreenCenterOf("Canvas/B");
        Host.Step();
        Host.Input.PointerHeld = false;
        Host.Step();
        Assert.DoesNotContain("click A", _j.Lines);
        Assert.DoesNotContain("click B", _j.Lines);
        Assert.Contains("up A", _j.Lines);
        // The order matters: hover changes come before the drag begins, and up comes before end. A
        // stays the owner of the press and the drag although the pointer is over B.
        Assert.Equal(["enter A", "down A", "exit A", "enter B", "begin A", "up A", "end A"], _j.Lines);
    }

    [Fact]
    public void Moves_below_the_drag_threshold_still_click_and_longer_ones_drag_with_deltas()
    {
        var target = Handle<AllEvents>(Box("Target", _canvas, 0, 0, 400, 400));
        var center = Driver.ScreenCenterOf("Canvas/Target");
        var threshold = EventSystem.DragThresholdPixels;
        // The threshold scales with the screen width: 10 x 750 / 1080 is about 6.94 pixels.
        Assert.Equal(10f * 750 / 1080, threshold, 3);

        // Moves about 5.6 pixels in total, which stays under the threshold over the whole gesture.
        Driver.Drag(center, center + new Vector2(threshold * 0.8f, 0), frames: 4);
        Assert.Equal(["enter Target", "down Target", "up Target", "click Target"], _j.Lines);
        Assert.Empty(target.DragDeltas);

        _j.Lines.Clear();
        Driver.Drag(center, center + new Vector2(0, 100), frames: 4);
        // A drag does not cancel the click when the same object takes both the press and the drag
        // and the pointer is released over it.
        Assert.Equal(["down Target", "begin Target", "up Target", "click Target", "end Target"], _j.Lines);
        // The frame that starts the drag also delivers its movement, so the four deltas of 25 add
        // up to the full 100 pixels.
        Assert.Equal([new Vector2(0, 25), new(0, 25), new(0, 25), new(0, 25)], target.DragDeltas);
        Assert.Same(target.gameObject, target.LastRaycastObject);
    }

    [Fact]
    public void A_drag_from_a_child_icon_goes_to_the_slot_and_a_separate_press_handler_loses_its_click()
    {
        var slot = Box("Item0", _canvas, 0, -500, 120, 120);
        var icon = Box("Icon", slot, 0, 0, 100, 100);
        var dragger = Handle<DragOnly>(slot);
        Handle<ClickOnly>(icon);
        Driver.Drag("Canvas/Item0/Icon", new Vector2(375, 900), frames: 6);
        // Icon has no drag handler, so the drag goes up to Item0. The release at y = 900 is far
        // from Icon, whose centre is at 667 - 500 = 167, and no click line appears.
        Assert.Equal(["begin Item0", "end Item0 at 375,900"], _j.Lines);
        Assert.Equal(6, dragger.Drags);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_through_ancestors()
    {
        var panel = Handle<AllEvents>(Box("Panel", _canvas, 0, 0, 400, 400));
        Handle<AllEvents>(Box("Left", panel.gameObject, -100, 0));
        Handle<AllEvents>(Box("Right", panel.gameObject, 100, 0));
        Host.Input.PointerPosition = Driver.ScreenCenterOf("Canvas/Panel/Left");
        Host.Step();
        Host.Input.PointerPosition = Driver.ScreenCenterOf("Canvas/Panel/Right");
        Host.Step();
        Host.Input.PointerPosition = new Vector2(5, 5);
        Host.Step();
        // Enter runs from the inner object outwards. Panel is an ancestor of both Left and Right,
        // so moving between them neither exits nor enters it again.
        Assert.Equal(["enter Left", "enter Panel", "exit Left", "enter Right", "exit Right", "exit Panel"], _j.Lines);
    }

    [Fact]
    public void Inactive_objects_and_disabled_handlers_get_nothing()
    {
        var go = Box("Target", _canvas, 0, 0);
        var h = Handle<AllEvents>(go);
        h.enabled = false;
        Driver.Tap("Canvas/Target");
        go.SetActive(false);
        h.enabled = true;
        // Taps by coordinates at the canvas centre, where Target sits; this time the handler is
        // enabled and the object itself is inactive.
        Driver.Tap(new Vector2(375, 667));
        Assert.Empty(_j.Lines);
    }

    [Fact]
    public void A_handler_that_destroys_its_object_on_down_ends_the_press_quietly()
    {
        var go = Box("Target", _canvas, 0, 0);
        go.AddComponent<DestroyOnDown>();
        Driver.Tap("Canvas/Target");
        Driver.Step();
        Assert.False(go.IsAlive());
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// Destroys its object in the middle of a press; the click handler throws, so a click delivered
    /// afterwards cannot pass unnoticed.
    /// </summary>
    private sealed class DestroyOnDown : Behaviour, IPointerDownHandler, IPointerClickHandler
    {
        public void OnPointerDown(PointerEventData e) => GameObject.Destroy(gameObject);
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("clicked a destroyed object");
    }
}
