/*
 * Pins down the arithmetic that ties screen pixels, canvas units and world units together.
 * ScalerTests checks the scale factor as a pure function of screen size and match; CanvasTests
 * then applies it to a live canvas on a 1080 x 2160 screen. Points are sent through the camera and
 * the rectangle helpers in both directions, so a sign or scale error on either side shows up.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace Engine.Tests.UI;

public sealed class ScalerTests : EngineTest
{
    /// <summary>
    /// The expected values follow from a 750 x 1334 reference. At 1920 x 1080 the width ratio is
    /// 2.56 and the height ratio 0.8096; blending their logarithms at 0.5 gives the square root of
    /// their product, 1.43964, where a plain average would give about 1.685.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 0f, 1f)]
    [InlineData(1500, 2668, 1f, 2f)]
    [InlineData(1080, 1920, 0f, 1.44f)]
    [InlineData(1080, 1920, 1f, 1.43928f)]
    [InlineData(1920, 1080, 1f, 0.80960f)]
    [InlineData(1920, 1080, 0.5f, 1.43964f)]
    public void The_scale_factor_log_blends_width_and_height(int w, int h, float match, float expected)
    {
        var scaler = new GameObject("Canvas").AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ScaleFactorFor(w, h), 4);
    }
}

public sealed class CanvasTests : EngineTest
{
    /// <summary>
    /// This screen is taller in proportion than the reference, so matching width and matching
    /// height give different canvas sizes.
    /// </summary>
    public CanvasTests() : base(1080, 2160) { }

    [Fact]
    public void The_canvas_covers_the_screen_in_canvas_units_and_one_world_unit_is_100_of_them()
    {
        var canvas = MakeCanvas(match: 0).GetComponent<Canvas>()!;
        Assert.Equal(1.44f, canvas.scaleFactor, 4);
        // Matching width gives 1080 / 750 = 1.44, so the canvas is 750 wide and 2160 / 1.44 = 1500
        // high.
        Assert.Equal(750, canvas.transform.rect.width, 2);
        Assert.Equal(1500, canvas.transform.rect.height, 2);
        var child = new GameObject("Child", canvas.gameObject);
        child.transform.localPosition = new Vector3(100, -200, 0);
        Assert.True(VectorMath.Approximately(new Vector3(1, -2, 0), child.transform.position));
        Assert.Equal(new Rect(0, 0, 1080, 2160), canvas.screenRect);
    }

    [Fact]
    public void Screen_world_and_canvas_points_convert_both_ways_through_the_camera()
    {
        var canvas = MakeCanvas(match: 0).GetComponent<Canvas>()!;
        var camera = canvas.worldCamera!;
        // From the screen centre (540, 1080), 144 pixels right is 100 canvas units or 1 world
        // unit, and 288 pixels down is 200 canvas units or 2 world units.
        var world = camera.ScreenToWorldPoint(new Vector3(540 + 144, 1080 - 288, 0));
        Assert.True(VectorMath.Approximately(new Vector3(1, -2, 0), world));
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(684, back.X, 3);
        Assert.Equal(792, back.Y, 3);

        // Canvas local points are measured from its centre, so the screen's origin corner is minus
        // half of 750 x 1500.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.transform, Vector2.Zero, camera, out var corner));
        Assert.True(VectorMath.Approximately(new Vector2(-375, -750), corner));
    }

    [Fact]
    public void Local_points_follow_the_rectangle_rotation_and_scale()
    {
        var canvas = MakeCanvas();
        var camera = canvas.GetComponent<Canvas>()!.worldCamera;
        var box = new GameObject("Box", canvas).transform;
        box.localPosition = new Vector3(100, 0, 0);
        box.localEulerAngles = new Vector3(0, 0, 90);
        box.localScale = new Vector3(2, 2, 1);
        // Canvas point (100, 50) is 50 units above the box's centre: along the box's own -x after a 90° turn, halved by the scale.
        var screen = RectTransformUtility.WorldToScreenPoint(camera, new Vector3(canvas.transform.TransformPoint(new Vector2(100, 50)), 0));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, screen, camera, out var local));
        // The point lies (0, 50) from the box's centre; undoing the 90° turn gives (50, 0), and
        // undoing the scale of 2 gives (25, 0).
        Assert.Equal(25, local.X, 3);
        Assert.Equal(0, local.Y, 3);
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(box, screen, camera, out var worldPoint));
        Assert.Equal(1, worldPoint.X, 3);
        Assert.Equal(0.5f, worldPoint.Y, 3);
    }

    [Fact]
    public void Changing_the_match_resizes_the_canvas_at_once()
    {
        var canvas = MakeCanvas(match: 0);
        canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = 1;
        // No step runs in between, so the setter alone has to resize. Matching height scales by
        // 2160 / 1334, which leaves a width of 1080 x 1334 / 2160 = 667.
        Assert.Equal(1334, canvas.transform.rect.height, 2);
        Assert.Equal(667, canvas.transform.rect.width, 2);
    }
}
