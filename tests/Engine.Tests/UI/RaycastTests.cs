/*
 * Checks which UI graphics EventSystem.RaycastAll reports for a screen point, and in what order.
 * Each test builds boxes under one canvas and compares the hit names, topmost first, mostly
 * through HitsAt. The shared _hits list is refilled by each raycast, so a test that looks at _hits
 * directly sees the latest cast. xUnit makes a new instance for each test, so canvas and list
 * start fresh.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace Engine.Tests.UI;

public sealed class RaycastTests : EngineTest
{
    private readonly GameObject _canvas;
    private readonly List<RaycastResult> _hits = new();

    public RaycastTests() => _canvas = MakeCanvas();

    /// <summary>
    /// Casts at the screen centre of the object at the path, which need not be hit itself: a masked
    /// or switched-off object still serves as an aiming point.
    /// </summary>
    private string[] HitsAt(string path)
    {
        EventSystem.RaycastAll(Driver.ScreenCenterOf(path), _hits);
        return _hits.Select(h => h.gameObject!.name).ToArray();
    }

    [Fact]
    public void Hits_come_topmost_first_in_tree_order_with_their_tags()
    {
        var back = Box("Back", _canvas, 0, 0, 400, 400);
        Box("Prop", back, 0, 0);
        var effect = Box("Effect", _canvas, 0, 0, 50, 50);
        effect.tag = "Effects";
        Box("Elsewhere", _canvas, 300, 300);

        Assert.Equal(["Effect", "Prop", "Back"], HitsAt("Canvas/Effect"));
        Assert.Equal("Effects", _hits[0].gameObject!.tag);

        // As first sibling, Effect comes before Back in the tree and so lies beneath it and its
        // child Prop.
        effect.transform.SetAsFirstSibling();
        Assert.Equal(["Prop", "Back", "Effect"], HitsAt("Canvas/Effect"));
    }

    [Fact]
    public void Only_points_on_the_screen_hit_what_lies_there()
    {
        // A wide background reaches past the screen's right edge; a click beside the picture (in a window's
        // letterbox bar) must not reach it.
        Box("Wide", _canvas, 0, 0, 3000, 400);
        var middle = new Vector2(Screen.width / 2f, Screen.height / 2f);
        // Wide spans 1500 canvas units to each side of the centre, so the screen bounds decide
        // these cases: -1 and width + 40 miss, width - 1 still hits.
        foreach (var (point, hit) in new[] { (middle, true), (new Vector2(Screen.width + 40, middle.Y), false),
                     (new Vector2(-1, middle.Y), false), (new Vector2(Screen.width - 1, middle.Y), true) })
        {
            EventSystem.RaycastAll(point, _hits);
            Assert.True(hit == (_hits.Count == 1), $"{point}: {_hits.Count} hits");
        }
    }

    [Fact]
    public void Non_targets_disabled_graphics_and_inactive_objects_are_not_hit()
    {
        Box("Back", _canvas, 0, 0, 400, 400);
        Box("NoTarget", _canvas, 0, 0).GetComponent<Image>()!.raycastTarget = false;
        Box("Disabled", _canvas, 0, 0).GetComponent<Image>()!.enabled = false;
        Box("Inactive", _canvas, 0, 0).SetActive(false);
        var label = Label("Label", _canvas, "hello");
        Assert.Equal(["Label", "Back"], HitsAt("Canvas/Back"));
        label.GetComponent<Text>()!.raycastTarget = false;
        Assert.Equal(["Back"], HitsAt("Canvas/Back"));
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_rays_hides_its_subtree_even_when_visible()
    {
        Box("Back", _canvas, 0, 0, 400, 400);
        var faded = Box("Faded", _canvas, 0, 0);
        Box("Inner", faded, 0, 0, 50, 50);
        var group = faded.AddComponent<CanvasGroup>();
        Assert.Equal(["Inner", "Faded", "Back"], HitsAt("Canvas/Back"));

        // Zero alpha makes the group invisible but leaves it a target; blocksRaycasts is what
        // removes it, together with its child.
        group.alpha = 0;
        Assert.Equal(["Inner", "Faded", "Back"], HitsAt("Canvas/Back"));

        group.blocksRaycasts = false;
        Assert.Equal(["Back"], HitsAt("Canvas/Back"));

        // A disabled group no longer counts, so the hits return although blocksRaycasts is still
        // false.
        group.enabled = false;
        Assert.Equal(["Inner", "Faded", "Back"], HitsAt("Canvas/Back"));
    }

    [Theory]
    [InlineData(typeof(RectMask2D))]
    [InlineData(typeof(Mask))]
    public void Masks_stop_rays_outside_their_rectangle(Type maskType)
    {
        // View has no graphic and so never appears among the hits. It spans -100 to 100, which
        // leaves Outside (275 to 325) beyond the mask, while Under (-100 to 400) lies below both
        // aiming points.
        var view = new GameObject("View", _canvas);
        view.transform.sizeDelta = new Vector2(200, 200);
        view.AddComponent(maskType);
        Box("Inside", view, 0, 0, 50, 50);
        Box("Outside", view, 300, 0, 50, 50);
        Box("Under", _canvas, 150, 0, 500, 400).transform.SetAsFirstSibling();

        Assert.Equal(["Inside", "Under"], HitsAt("Canvas/View/Inside"));
        Assert.Equal(["Under"], HitsAt("Canvas/View/Outside"));
    }

    [Fact]
    public void A_disabled_raycaster_hits_nothing_and_a_raycast_filter_can_veto_a_subtree()
    {
        var back = Box("Back", _canvas, 0, 0, 400, 400);
        Box("Child", back, 0, 0);
        // The filter sits on Back, yet it also vetoes Child; once disabled it is ignored.
        back.AddComponent<RejectAll>();
        Assert.Empty(HitsAt("Canvas/Back"));

        back.GetComponent<RejectAll>()!.enabled = false;
        Assert.Equal(["Child", "Back"], HitsAt("Canvas/Back"));

        _canvas.GetComponent<GraphicRaycaster>()!.enabled = false;
        Assert.Empty(HitsAt("Canvas/Back"));
    }

    private sealed class RejectAll : Behaviour, ICanvasRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => false;
    }

    [Fact]
    public void Rotated_and_mirrored_graphics_are_hit_by_their_real_shape()
    {
        var bar = Box("Bar", _canvas, 0, 0, 300, 20);
        var camera = _canvas.GetComponent<Canvas>()!.worldCamera;
        // One world unit is 100 canvas units, so this point is 100 above the centre. The flat bar
        // reaches up 10 and is missed; turned by 90 degrees it reaches 150 and is hit, even though
        // the 180 about Y shows its back.
        var above = RectTransformUtility.WorldToScreenPoint(camera, new Vector3(0, 1, 0));
        EventSystem.RaycastAll(above, _hits);
        Assert.Empty(_hits);

        bar.transform.localEulerAngles = new Vector3(0, 180, 90);
        EventSystem.RaycastAll(above, _hits);
        Assert.Single(_hits);
    }
}
