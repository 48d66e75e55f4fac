/*
 * Checks how a ScrollRect moves its content by drag, wheel, glide, spring and code, and what it
 * reports to listeners. The constructor builds the view and runs one frame, so each test starts at
 * rest on the left edge. With the pivot on the content's left side, its local X runs from -300
 * (position 0) to -2100 (position 1), a range of 2400 - 600 = 1800.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace Engine.Tests.UI;

public sealed class ScrollRectTests : EngineTest
{
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<Vector2> _values = new();

    /// <summary>A 600-wide view over 2400 of content (four pages), scrolled sideways.</summary>
    public ScrollRectTests()
    {
        var canvas = MakeCanvas();
        var view = Box("levelPanel", canvas, 0, 0, 600, 400);
        view.AddComponent<RectMask2D>();
        var content = Box("Content", view, 0, 0, 2400, 400).transform;
        content.pivot = new Vector2(0, 0.5f);
        content.localPosition = new Vector3(-300, 0, 0);
        _content = content;
        _scroll = view.AddComponent<ScrollRect>();
        _scroll.content = content;
        // With vertical scrolling off, the 40 pixels of upward or downward travel in a drag must
        // leave Y at 0.
        _scroll.vertical = false;
        _scroll.onValueChanged.AddListener(_values.Add);
        Host.Step();
    }

    [Fact]
    public void Dragging_moves_the_content_and_reports_the_normalised_position()
    {
        Assert.Equal(0, _scroll.horizontalNormalizedPosition, 3);
        var from = new Vector2(500, 667);
        Driver.Drag(from, from - new Vector2(180, 40), frames: 6);
        var x = _content.localPosition.X;
        Assert.True(x < -300 - 150, $"content at {x}");
        Assert.Equal(0, _content.localPosition.Y, 3);
        Assert.NotEmpty(_values);
        // The last report must match the final place: content at -480, for example, gives 180 /
        // 1800 = 0.1.
        Assert.Equal((-300 - _content.localPosition.X) / 1800, _values[^1].X, 2);
    }

    [Fact]
    public void The_wheel_scrolls_the_content_within_its_edges_and_is_reported()
    {
        var notches = new List<Vector2>();
        _scroll.onScroll.AddListener(notches.Add);
        var centre = new Vector2(375, 667);

        // One notch moves 90 units, from -300 to -390. Five back would reach 60 and stop at -300;
        // a hundred forward stop at -2100.
        Driver.Scroll(centre, -1);
        Assert.Equal(-390, _content.localPosition.X, 3);
        Driver.Scroll(centre, 5);
        Assert.Equal(-300, _content.localPosition.X, 3);
        Driver.Scroll(centre, -100);
        Assert.Equal(-2100, _content.localPosition.X, 3);

        // With both axes off the content stays put, but onScroll still hears the notch. The last
        // scroll, at (20, 20), is outside the view and is not heard, so four notches are recorded,
        // each with its unclamped amount.
        _scroll.horizontal = false;
        Driver.Scroll(centre, 1);
        Assert.Equal(-2100, _content.localPosition.X, 3);
        Driver.Scroll(new Vector2(20, 20), 1);
        Assert.Equal([new Vector2(0, -1), new Vector2(0, 5), new Vector2(0, -100), new Vector2(0, 1)], notches);
    }

    [Fact]
    public void Released_with_speed_the_content_glides_on_and_comes_to_rest()
    {
        var from = new Vector2(500, 667);
        Driver.Drag(from, from - new Vector2(300, 0), frames: 6);
        var atRelease = _content.localPosition.X;
        Driver.Step(10);
        var gliding = _content.localPosition.X;
        Assert.True(gliding < atRelease - 20, $"{atRelease} -> {gliding}");
        Driver.StepSeconds(5);
        var rest = _content.localPosition.X;
        Driver.Step(10);
        // Compared without tolerance: the glide has to end fully, not just become slow.
        Assert.Equal(rest, _content.localPosition.X);
        Assert.Equal(Vector2.Zero, _scroll.velocity);
    }

    [Fact]
    public void Pulled_past_its_edge_the_content_stretches_less_and_springs_back()
    {
        var from = new Vector2(100, 667);
        Driver.Drag(from, from + new Vector2(300, 0), frames: 6);
        var pulled = _content.localPosition.X;
        // The content must give way by more than 1 but less than 299 units for a 300 pixel pull.
        Assert.InRange(pulled, -299, -300 + 299);
        Driver.StepSeconds(2);
        Assert.Equal(-300, _content.localPosition.X, 1);
    }

    [Fact]
    public void Code_can_place_the_content_and_listeners_hear_it()
    {
        _scroll.onValueChanged.RemoveAllListeners();
        var seen = new List<float>();
        _scroll.onValueChanged.AddListener(v => seen.Add(v.X));
        // 900 of 1800 is 0.5. A position set on the transform is reported at the next frame, while
        // setting horizontalNormalizedPosition moves the content at once.
        _content.localPosition = new Vector3(-300 - 900, 0, 0);
        Host.Step();
        Assert.Equal([0.5f], seen);
        _scroll.horizontalNormalizedPosition = 1;
        Assert.Equal(-300 - 1800, _content.localPosition.X, 2);
        // Still empty, so the constructor's own frame reported nothing and the removed listener
        // stayed silent.
        Assert.Empty(_values);
    }
}
