/*
 * Checks the list of items that a step leaves in Host.DrawList for drawing: their order, colour,
 * place, clipping and fill, and which objects are left out. Tests build small trees under a canvas
 * of 750 x 1334, step the host so that the list is made anew, and read it directly or through the
 * TestDriver. The canvas centre falls on screen pixel (375, 667) with y upwards, and one canvas
 * unit is one pixel, which the expected numbers rest on. The layout tests at the end check how a
 * row places its children.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace Engine.Tests.UI;

public sealed class DrawListTests : EngineTest
{
    private readonly GameObject _canvas;

    public DrawListTests() => _canvas = MakeCanvas();

    /// <summary>
    /// Finds the first item by object name, not by path, so names must be unique within a test. A
    /// missing item fails with the list of what was drawn instead.
    /// </summary>
    private DrawItem ItemOf(string name)
    {
        foreach (var item in Host.DrawList.Items)
            if (item.Source.name == name) return item;
        throw new Xunit.Sdk.XunitException($"{name} not drawn: {string.Join(", ", Driver.DrawOrder())}");
    }

    [Fact]
    public void Items_come_in_tree_order_with_sprites_colours_and_texts()
    {
        var sprite = new Sprite("d2_jian", "d2_jian.svg", 120, 80);
        var back = Box("Back", _canvas, 0, 0, 750, 1334);
        back.GetComponent<Image>()!.color = new Color(0.2f, 0.4f, 0.6f);
        var prop = Box("Prop", back, 0, 0);
        prop.GetComponent<Image>()!.sprite = sprite;
        var label = Label("Label", _canvas, "关闭");
        label.GetComponent<Text>()!.alignment = TextAnchor.MiddleCenter;
        Box("Hidden", _canvas, 0, 0).SetActive(false);
        Label("Empty", _canvas, "");
        Host.Step();

        // A parent comes before its children, and they come before its next sibling. The inactive
        // box and the empty label give no item.
        Assert.Equal(["Canvas/Back", "Canvas/Back/Prop", "Canvas/Label"], Driver.DrawOrder());
        var items = Host.DrawList.Items;
        // An image without a sprite is still drawn, as a plain area of its colour.
        Assert.Null(items[0].Sprite);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), items[0].Color);
        Assert.Same(sprite, items[1].Sprite);
        Assert.Equal(DrawKind.Text, items[2].Kind);
        Assert.Equal("关闭", items[2].Text);
        Assert.Equal(TextAnchor.MiddleCenter, items[2].Alignment);
        Assert.Equal(["关闭"], Driver.Texts());
        Assert.Equal("d2_jian", Driver.SpriteOf("Canvas/Back/Prop"));
        Assert.True(Driver.IsShown("Canvas/Back"));
        Assert.False(Driver.IsShown("Canvas/Hidden"));
    }

    [Fact]
    public void The_transform_maps_the_rect_to_screen_pixels_with_rotation_and_mirror()
    {
        var box = Box("Box", _canvas, 100, 50, 200, 100);
        Host.Step();
        var item = ItemOf("Box");
        Assert.Equal(new Rect(-100, -50, 200, 100), item.Rect);
        // The item's rect is in the object's own space, around its centre. Its right edge, 100
        // from the centre, lands at 375 + 100 + 100 = 575 across and 667 + 50 = 717 up.
        var rightEdge = Vector2.Transform(new Vector2(100, 0), item.Transform);
        Assert.Equal(375 + 200, rightEdge.X, 2);
        Assert.Equal(667 + 50, rightEdge.Y, 2);

        // Half a turn about y mirrors the box, so the same point lies 100 left of the centre: 375
        // + 100 - 100 = 375.
        box.transform.localEulerAngles = new Vector3(0, 180, 0);
        Host.Step();
        rightEdge = Vector2.Transform(new Vector2(100, 0), ItemOf("Box").Transform);
        Assert.Equal(375, rightEdge.X, 2);

        // This replaces the mirror turn. A quarter turn about z carries the right edge to straight
        // above the centre, at (475, 817).
        box.transform.localEulerAngles = new Vector3(0, 0, 90);
        Host.Step();
        rightEdge = Vector2.Transform(new Vector2(100, 0), ItemOf("Box").Transform);
        Assert.Equal(375 + 100, rightEdge.X, 2);
        Assert.Equal(667 + 50 + 100, rightEdge.Y, 2);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_invisible_items_are_left_out()
    {
        var outer = Box("Outer", _canvas, 0, 0);
        outer.GetComponent<Image>()!.color = Color.White.WithAlpha(0.8f);
        outer.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Box("Inner", outer, 0, 0);
        inner.AddComponent<CanvasGroup>().alpha = 0.5f;
        Host.Step();
        // The image's own 0.8 times the group's 0.5.
        Assert.Equal(0.4f, ItemOf("Outer").Color.A, 4);
        // Only group alphas are handed down: 0.5 x 0.5 = 0.25. If the parent's image colour
        // counted as well, it would be 0.2.
        Assert.Equal(0.25f, ItemOf("Inner").Color.A, 4);

        outer.GetComponent<CanvasGroup>()!.alpha = 0;
        Host.Step();
        // A zero on the outer group makes the inner box invisible too, so both items go.
        Assert.Equal(0, Host.DrawList.Count);
        Assert.False(Driver.IsShown("Canvas/Outer"));
    }

    [Fact]
    public void Filled_images_carry_their_fill_and_an_empty_fill_draws_nothing()
    {
        var image = Box("Gauge", _canvas, 0, 0).GetComponent<Image>()!;
        image.imageType = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = 0.3f;
        Host.Step();
        Assert.Equal(0.3f, ItemOf("Gauge").FillAmount);
        Assert.Equal(FillMethod.Radial360, ItemOf("Gauge").FillMethod);
        image.fillAmount = 0;
        Host.Step();
        Assert.Equal(0, Host.DrawList.Count);
        image.imageType = ImageType.Simple;
        Host.Step();
        // Only a filled image uses fillAmount. It is still 0 here, yet the simple image is drawn
        // in full.
        Assert.Equal(1f, ItemOf("Gauge").FillAmount);
    }

    [Fact]
    public void Masks_give_screen_clip_rectangles_and_drop_what_lies_wholly_outside()
    {
        // The view covers -100 to 100 both ways, which is 275 to 475 by 567 to 767 on screen.
        var view = Box("View", _canvas, 0, 0, 200, 200);
        // The mask clips its children without being drawn itself, so View is missing from the
        // order below.
        view.AddComponent<Mask>().showMaskGraphic = false;
        Box("Inside", view, 0, 0, 50, 50);
        // Spans x 50 to 150 and so crosses the mask's edge at 100. The outside box starts at 275
        // and is dropped.
        Box("Across", view, 100, 0, 100, 50);
        Box("Outside", view, 300, 0, 50, 50);
        Host.Step();

        Assert.Equal(["Canvas/View/Inside", "Canvas/View/Across"], Driver.DrawOrder());
        // An item wholly inside the mask gets no clip at all, only one that crosses the edge.
        Assert.Null(ItemOf("Inside").Clip);
        Assert.Equal(new Rect(275, 567, 200, 200), ItemOf("Across").Clip);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        var image = Box("Pic", _canvas, 0, 0, 200, 200).GetComponent<Image>()!;
        image.sprite = new Sprite("Over/cg", "cg.svg", 100, 50);
        image.preserveAspect = true;
        Host.Step();
        // The sprite is twice as wide as high, so the 200 width sets the size and the height
        // shrinks to 100, centred in the box.
        Assert.Equal(new Rect(-100, -50, 200, 100), ItemOf("Pic").Rect);

        image.SetNativeSize();
        // The object takes the sprite's own size; before this, only the drawn rect was smaller and
        // sizeDelta stayed 200 x 200.
        Assert.Equal(new Vector2(100, 50), image.transform.sizeDelta);
    }

    [Fact]
    public void Items_off_screen_are_left_out_and_the_canvas_rect_is_reported()
    {
        Box("Far", _canvas, 2000, 0);
        Host.Step();
        Assert.Equal(0, Host.DrawList.Count);
        // The canvas rect is there even when nothing is drawn.
        Assert.Equal(new Rect(0, 0, 750, 1334), Host.DrawList.CanvasRect);
    }

    /// <summary>A frame that draws what the last one drew is told apart from one where anything moved, changed or came.</summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("moved", false)]
    [InlineData("tinted", false)]
    [InlineData("text", false)]
    [InlineData("added", false)]
    [InlineData("hidden", false)]
    [InlineData("focus ring", false)]
    public void A_frame_is_the_same_drawing_as_the_last_only_when_nothing_on_screen_changed(string change, bool same)
    {
        var prop = Box("Prop", _canvas, 0, 0);
        var label = Label("Label", _canvas, "Tap");
        Host.Step();
        var last = new DrawList();
        // A copy has to hold the earlier frame, because Host.DrawList shows the new one after the
        // next step.
        last.CopyFrom(Host.DrawList);
        // "nothing" matches no case and leaves the scene alone.
        switch (change)
        {
            case "moved": prop.transform.anchoredPosition = new Vector2(1, 0); break;
            case "tinted": prop.GetComponent<Image>()!.color = new Color(1, 0.9f, 1); break;
            case "text": label.GetComponent<Text>()!.text = "Tap!"; break;
            case "added": Box("More", _canvas, 0, 0); break;
            case "hidden": label.SetActive(false); break;
            // No item changes here; the ring alone must make the drawing count as different.
            case "focus ring": FocusNavigation.Select(prop); break;
        }
        Host.Step();
        Assert.Equal(same, Host.DrawList.SameDrawingAs(last));
    }
}

/// <summary>
/// Checks that a horizontal row places its children by padding, spacing and alignment, both when
/// rebuilt on demand and during a normal step.
/// </summary>
public sealed class LayoutTests : EngineTest
{
    /// <summary>
    /// The active children need 40 + 20 + 100 + 20 + 40 = 220 of the 600 width. With 10 of padding,
    /// the row starts at -300 + 10 = -290 on the left, -110 in the middle, or 300 - 10 - 220 = 70
    /// on the right. For y, the top edge is 50 - 10 = 40, less half a child's height: 20.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -290, 20)]
    [InlineData(TextAnchor.MiddleCenter, -110, 0)]
    [InlineData(TextAnchor.LowerRight, 70, -20)]
    public void A_row_lines_up_active_children_with_padding_spacing_and_alignment(TextAnchor alignment, float firstX, float y)
    {
        var canvas = MakeCanvas();
        var grid = new GameObject("grid", canvas);
        grid.transform.sizeDelta = new Vector2(600, 100);
        var row = grid.AddComponent<HorizontalLayoutGroup>();
        row.padding = new RectOffset(10, 10, 10, 10);
        row.spacing = 20;
        row.childAlignment = alignment;
        var a = Box("Item0", grid, 0, 0, 40, 40).transform;
        var off = Box("Item1", grid, 0, 0, 40, 40);
        // An inactive child takes neither width nor spacing, so Item2 follows Item0 directly.
        off.SetActive(false);
        var b = Box("Item2", grid, 0, 0, 100, 40).transform;
        var c = Box("Item3", grid, 0, 0, 40, 40).transform;

        // Places the children at once, with no step needed.
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid.transform);
        // firstX is the row's left edge; positions are the children's centres.
        Assert.Equal(firstX + 20, a.localPosition.X, 3);
        Assert.Equal(y, a.localPosition.Y, 3);
        // For the upper left case the centres are -270, -180 and -90.
        Assert.Equal(firstX + 40 + 20 + 50, b.localPosition.X, 3);
        Assert.Equal(firstX + 40 + 20 + 100 + 20 + 20, c.localPosition.X, 3);

        // The canvas keeps rows laid out: showing a slot makes room for it before the next drawing.
        off.SetActive(true);
        Host.Step();
        // Distances are compared, not positions, because the longer row starts elsewhere when it
        // is centred or right-aligned. Each sum is half a child, the spacing, and half the next
        // child.
        Assert.Equal(20 + 20 + 20, off.transform.localPosition.X - a.localPosition.X, 3);
        Assert.Equal(20 + 20 + 50, b.localPosition.X - off.transform.localPosition.X, 3);
    }
}
