/*
 * Checks the object tree: lookup by name, path and component, sibling order, and the arithmetic of
 * positions, anchors and rotations. Each test builds a small tree with GameObject constructors,
 * where the second argument is the parent and leaving it out makes a root. Most need no frame
 * step, since the tree answers at once.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace Engine.Tests.Core;

public sealed class TreeTests : EngineTest
{
    [Fact]
    public void Find_by_name_searches_active_objects_in_tree_order_and_paths_reach_inactive_ones()
    {
        var canvas = new GameObject("Canvas");
        var frame = new GameObject("Frame", canvas);
        var hidden = new GameObject("Panel", frame);
        // Also makes Back inactive in the tree, although its own flag is never changed.
        hidden.SetActive(false);
        var shown = new GameObject("Panel", canvas);
        var back = new GameObject("Back", hidden);

        Assert.Same(canvas, GameObject.Find("Canvas"));
        // The hidden Panel comes earlier in tree order, so getting the later one shows that
        // inactive objects are skipped, not just that the first match wins.
        Assert.Same(shown, GameObject.Find("Panel"));
        Assert.Null(GameObject.Find("Back"));
        Assert.Same(back.transform, frame.transform.Find("Panel/Back"));
        Assert.Same(back, Host.Scene.Find("Canvas/Frame/Panel/Back"));
        // A transform looks up a path from its direct children. Back is a grandchild of Frame, so
        // its bare name finds nothing.
        Assert.Null(frame.transform.Find("Back"));
        Assert.Equal("Canvas/Frame/Panel/Back", back.transform.GetPath());
    }

    [Fact]
    public void Components_in_children_come_in_tree_order_with_or_without_inactive_ones()
    {
        var root = new GameObject("Root");
        var a = new GameObject("A", root).AddComponent<Image>();
        var off = new GameObject("Off", root);
        var b = new GameObject("B", off).AddComponent<Image>();
        var c = new GameObject("C", root).AddComponent<Image>();
        // Only Off is switched off, yet the image on its child B drops out of the default searches
        // as well, because activity is inherited.
        off.SetActive(false);

        Assert.Equal([a, c], root.GetComponentsInChildren<Image>());
        Assert.Equal([a, b, c], root.GetComponentsInChildren<Image>(includeInactive: true));
        Assert.Empty(off.GetComponentsInChildren<Image>());
        Assert.Same(b, off.GetComponentInChildren<Image>(includeInactive: true));
        // The search starts at the object itself, and even its own component is left out while a
        // parent is inactive.
        Assert.Null(b.gameObject.GetComponentInChildren<Image>());
    }

    [Fact]
    public void Required_components_are_added_first_and_get_or_add_reuses()
    {
        var go = new GameObject("Canvas");
        var scaler = go.AddComponent<CanvasScaler>();
        // Only the scaler was asked for, so a Canvas found here was added along with it.
        Assert.NotNull(go.GetComponent<Canvas>());
        Assert.Same(scaler, go.GetOrAddComponent<CanvasScaler>());
        Assert.Same(go.transform, go.GetComponent<RectTransform>());
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed_for_children_and_roots()
    {
        var parent = new GameObject("P");
        var a = new GameObject("A", parent).transform;
        var b = new GameObject("B", parent).transform;
        var c = new GameObject("C", parent).transform;
        // The children start as A, B, C, so this gives C, A, B.
        c.SetAsFirstSibling();
        Assert.Equal([c, a, b], parent.transform.Children);
        // An index past the end is held to the last place: with three children, 5 puts A last and
        // B moves up to index 1.
        a.SetSiblingIndex(5);
        Assert.Equal([c, b, a], parent.transform.Children);
        Assert.Equal(1, b.GetSiblingIndex());

        var other = new GameObject("Other");
        // Objects without a parent are siblings of each other in the scene's root list, so Other
        // passes P, which was made first.
        other.transform.SetAsFirstSibling();
        Assert.Same(other, Host.Scene.Roots[0]);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_unless_told_not_to()
    {
        var a = new GameObject("A");
        a.transform.localPosition = new Vector3(100, 50, 0);
        a.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("Child");
        child.transform.localPosition = new Vector3(300, 250, 0);

        child.transform.SetParent(a.transform);
        Assert.True(VectorMath.Approximately(new Vector3(300, 250, 0), child.transform.position));
        // The local position is the world offset divided by the parent's scale: (300 - 100) / 2 =
        // 100 and (250 - 50) / 2 = 100.
        Assert.True(VectorMath.Approximately(new Vector3(100, 100, 0), child.transform.localPosition));

        var b = new GameObject("B");
        // Passing false keeps the local position instead, so B stays at local zero and moves in
        // the world to A's position.
        b.transform.SetParent(a.transform, false);
        Assert.Equal(Vector3.Zero, b.transform.localPosition);
        // Child is already below A, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(child.transform));
    }

    [Theory]
    [InlineData(-12f, 348f)]
    [InlineData(14f, 14f)]
    [InlineData(370f, 10f)]
    [InlineData(-360f, 0f)]
    [InlineData(720f, 0f)]
    public void Euler_angles_read_back_in_0_to_360(float set, float read)
    {
        var t = new GameObject("Pointer").transform;
        // Whole turns are added or removed on reading: -12 reads as 348 and 370 as 10, while a
        // full turn in either direction reads as 0.
        t.localEulerAngles = new Vector3(0, set, set);
        Assert.Equal(read, t.localEulerAngles.Z, 3);
        Assert.Equal(read, t.localEulerAngles.Y, 3);
    }

    [Fact]
    public void Stretched_anchors_with_zero_offsets_cover_the_parent()
    {
        var parent = new GameObject("P").transform;
        parent.sizeDelta = new Vector2(750, 1334);
        var child = new GameObject("C", parent.gameObject).transform;
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;
        child.offsetMin = child.offsetMax = Vector2.Zero;
        // The rectangle is in the child's own space around its central pivot, so it starts at
        // minus half the size: -750 / 2 = -375 and -1334 / 2 = -667.
        Assert.Equal(new Rect(-375, -667, 750, 1334), child.rect);
        Assert.Equal(Vector3.Zero, child.localPosition);

        // Moving only the lower left corner takes 10 off the width and 20 off the height. The
        // rectangle stays centred on the pivot, so its corner becomes (-740 / 2, -1314 / 2) =
        // (-370, -657).
        child.offsetMin = new Vector2(10, 20);
        Assert.Equal(new Rect(-370, -657, 740, 1314), child.rect);
    }

    [Fact]
    public void A_y_rotation_of_180_mirrors_points()
    {
        var t = new GameObject("Mirror").transform;
        t.localEulerAngles = new Vector3(0, 180, 0);
        // Half a turn about the vertical axis negates x and leaves y alone.
        var p = t.TransformPoint(new Vector2(50, 20));
        Assert.Equal(-50, p.X, 3);
        Assert.Equal(20, p.Y, 3);
    }
}
