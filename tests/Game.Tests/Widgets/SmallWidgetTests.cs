/*
 * Covers the small visual widgets: polygon hit areas, the inverted mask, the underlined label, the
 * self-hiding scaffold and the vertex gradient. The first four come from JSON templates and are
 * checked through taps, shown texts or active flags. The gradient tests need no template: they put
 * the component on a pad, hand it a vertex list made by the test, and read the colours it wrote
 * back into that list.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using UiEffect;

namespace ThirtyTricks.Game.Tests.Widgets;

public sealed class SmallWidgetTests : IDisposable
{
    /// <summary>
    /// The triangle's points take the lower left half of its square, below the line x + y = 0. In
    /// Spotlight, Beneath comes before Hole and so lies under Cover. The hole reaches 80 from the
    /// centre and Cover 350, which leaves a wide ring where Cover should take the tap.
    /// </summary>
    private readonly WidgetGame _w = new(
        WidgetGame.Template("Triangle", """
            { "name": "Triangle", "rect": { "size": [200, 200] },
              "components": [
                { "type": "UIPolygon" },
                { "type": "PolygonCollider2D", "points": [[-100, -100], [100, -100], [-100, 100]] },
                { "type": "UIEventListener" }] }
            """),
        WidgetGame.Template("Spotlight", """
            { "name": "Spotlight",
              "children": [
                { "name": "Beneath", "rect": { "size": [100, 100] }, "components": [{ "type": "Image" }, { "type": "UIEventListener" }] },
                { "name": "Hole", "rect": { "size": [160, 160] },
                  "components": [{ "type": "M_Mask" }],
                  "children": [{ "name": "Cover", "rect": { "size": [700, 700] },
                    "components": [{ "type": "M_MaskImage" }, { "type": "Image", "color": "#00000080" }, { "type": "UIEventListener" }] }] }] }
            """),
        WidgetGame.Template("Label", """
            { "name": "Label", "rect": { "size": [400, 60] },
              "components": [{ "type": "Text", "text": "Privacy policy" }, { "type": "TextUnderLine" }] }
            """),
        WidgetGame.Template("Scaffold", """
            { "name": "Scaffold", "rect": { "size": [100, 100] }, "components": [{ "type": "Image" }, { "type": "HideObjectScript" }] }
            """));

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_polygon_target_takes_taps_inside_its_polygon_only_and_draws_nothing()
    {
        var triangle = _w.Show("Triangle");
        var clicks = 0;
        UIEventListener.Get(triangle).onClick = () => clicks++;
        var center = WidgetGame.ScreenCenter;

        // 60 + 60 is above the line x + y = 0, so this point is outside the polygon though well
        // within the rectangle's 100; (-50, -50) is inside both.
        _w.Driver.Tap(center + new Vector2(60, 60)); // in the rectangle, off the triangle
        Assert.Equal(0, clicks);
        _w.Driver.Tap(center + new Vector2(-50, -50));
        Assert.Equal(1, clicks);
        Assert.False(_w.Driver.IsShown("Canvas/Triangle"));
    }

    [Fact]
    public void Taps_in_the_hole_of_an_inverted_mask_fall_through_and_the_cover_takes_the_rest()
    {
        var spot = _w.Show("Spotlight");
        var taps = new List<string>();
        // Both objects write to one list through the handler that passes the clicked object, so
        // the list shows which of them took each tap and in what order.
        UIEventListener.Get(spot.transform.Find("Beneath")!.gameObject).onClickGo = go => taps.Add(go.name);
        UIEventListener.Get(spot.transform.Find("Hole/Cover")!.gameObject).onClickGo = go => taps.Add(go.name);
        var center = WidgetGame.ScreenCenter;

        _w.Driver.Tap(center);
        _w.Driver.Tap(center + new Vector2(200, 0));
        // With the mask off there is no hole left, so the same point that reached Beneath before
        // must now hit Cover.
        spot.transform.Find("Hole")!.gameObject.GetComponent<M_Mask>()!.enabled = false;
        _w.Driver.Tap(center);

        Assert.Equal(["Beneath", "Cover", "Cover"], taps);
    }

    [Fact]
    public void An_underlined_label_gets_a_row_of_underscores_as_wide_as_its_text_drawn_over_it()
    {
        var label = _w.Show("Label");
        _w.Game.Step();

        // The underline is a child named after the label itself, hence "Label" under Label.
        var line = label.transform.Find("Label")!.gameObject;
        var text = line.GetComponent<Text>()!;
        // The count is the text's width divided by that of one underscore, rounded to a whole
        // number. The check for more than 5 keeps the comparison from passing on an empty or
        // nearly empty row.
        var expected = (int)MathF.Round(Text.Measurer("Privacy policy", 28, false) / Text.Measurer("_", 28, false));
        Assert.True(expected > 5);
        Assert.Equal(new string('_', expected), text.text);
        Assert.False(text.raycastTarget);
        // If the copy kept this component, it would underline itself in turn, and its child would
        // do the same; the child counts three frames later confirm that it stops at one.
        Assert.Null(line.GetComponent<TextUnderLine>());
        Assert.Equal(Vector3.Zero, line.transform.localPosition);
        Assert.Equal(["Privacy policy", text.text], _w.Driver.Texts());

        _w.Game.Step(3);
        Assert.Equal(0, line.transform.childCount); // the copy does not underline itself
        Assert.Equal(1, label.transform.childCount);
    }

    [Fact]
    public void A_scaffold_object_hides_when_the_game_starts_it()
    {
        var scaffold = _w.Show("Scaffold");
        Assert.True(scaffold.activeSelf);
        _w.Game.Step();
        Assert.False(scaffold.activeSelf);
    }

    /// <summary>
    /// Two gradients are multiplied: white to black downwards and red to blue across. White leaves
    /// the top corners red and blue, black wipes out the bottom. In the centre each is at half,
    /// 127.5 * 127.5 / 255 = 63.75, which rounds to 64.
    /// </summary>
    [Fact]
    public void The_default_gradient_turns_a_white_rectangle_red_at_top_left_blue_at_top_right_and_black_below()
    {
        var gradient = _w.Pad("Pad", new Vector2(100, 100)).AddComponent<GradientColor>();
        var vertices = new List<UIVertex>
        {
            new(new Vector2(-50, 50), 255, 255, 255, 255),
            new(new Vector2(50, 50), 255, 255, 255, 128),
            new(new Vector2(50, -50), 255, 255, 255, 255),
            new(new Vector2(-50, -50), 255, 255, 255, 255),
            new(new Vector2(0, 0), 255, 255, 255, 255),
        };

        gradient.ModifyMesh(vertices);

        Assert.Equal((255, 0, 0, 255), Rgba(vertices[0]));
        Assert.Equal((0, 0, 255, 128), Rgba(vertices[1])); // the vertex keeps its own alpha
        Assert.Equal((0, 0, 0, 255), Rgba(vertices[2]));
        Assert.Equal((0, 0, 0, 255), Rgba(vertices[3]));
        Assert.Equal((64, 0, 64, 255), Rgba(vertices[4])); // half grey times purple

        static (int, int, int, int) Rgba(UIVertex v) => (v.r, v.g, v.b, v.a);
    }

    /// <summary>
    /// The vertex checked is the top left one, where the default mix gives red. Vertical alone must
    /// leave it white and horizontal alone red, so a colour from the other axis would show.
    /// </summary>
    [Theory]
    [InlineData(GradientColor.DIRECTION.Vertical, 255, 255, 255)]
    [InlineData(GradientColor.DIRECTION.Horizontal, 255, 0, 0)]
    public void One_way_gradients_use_only_their_own_colours(GradientColor.DIRECTION direction, int r, int g, int b)
    {
        var gradient = _w.Pad("Pad", new Vector2(100, 100)).AddComponent<GradientColor>();
        gradient.direction = direction;
        var vertices = new List<UIVertex> { new(new Vector2(-50, 50), 255, 255, 255, 255), new(new Vector2(50, -50), 255, 255, 255, 255) };

        gradient.ModifyVertices(vertices);

        Assert.Equal(((byte)r, (byte)g, (byte)b), (vertices[0].r, vertices[0].g, vertices[0].b));
    }

    [Fact]
    public void A_switched_off_gradient_leaves_the_vertices_alone()
    {
        var gradient = _w.Pad("Pad", new Vector2(100, 100)).AddComponent<GradientColor>();
        gradient.enabled = false;
        var vertices = new List<UIVertex> { new(new Vector2(-50, 50), 255, 255, 255, 255), new(new Vector2(50, -50), 10, 20, 30, 40) };

        gradient.ModifyMesh(vertices);

        // This vertex is at the bottom, where the default gradient would turn its colour black, so
        // keeping 10, 20, 30 shows that nothing was applied.
        Assert.Equal(new UIVertex(new Vector2(50, -50), 10, 20, 30, 40), vertices[1]);
    }
}
