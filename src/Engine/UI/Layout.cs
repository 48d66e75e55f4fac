using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>Spacing inside a layout's rectangle, in canvas units.</summary>
public sealed class RectOffset
{
    public int left, right, top, bottom;

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) => (this.left, this.right, this.top, this.bottom) = (left, right, top, bottom);
}

/// <summary>
/// Lines up the active children left to right at their own sizes, with spacing and padding, the row
/// placed in the rectangle by <see cref="childAlignment"/>. The canvas lays rows out every frame just before
/// drawing; <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/> does it at once.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    public RectOffset padding = new();
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    internal void Apply(in Rect rect)
    {
        var children = transform.ChildList;
        var total = 0f;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.gameObject.activeSelf || c.IsDestroyed) continue;
            total += c.RectIn(rect).width;
            n++;
        }
        if (n == 0) return;
        total += spacing * (n - 1);

        var (ax, ay) = Alignment(childAlignment);
        var x = rect.x + padding.left + (rect.width - padding.left - padding.right - total) * ax;
        var innerHeight = rect.height - padding.top - padding.bottom;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.gameObject.activeSelf || c.IsDestroyed) continue;
            var r = c.RectIn(rect);
            var bottom = rect.y + padding.bottom + (innerHeight - r.height) * ay;
            var z = c.localPosition.Z;
            // The child's rectangle is relative to its pivot, so its lower-left corner sits at localPosition + r.min.
            c.localPosition = new Vector3(x - r.x, bottom - r.y, z);
            x += r.width + spacing;
        }
    }

    private static (float x, float y) Alignment(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 1f),
        TextAnchor.UpperCenter => (0.5f, 1f),
        TextAnchor.UpperRight => (1f, 1f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 0f),
        TextAnchor.LowerCenter => (0.5f, 0f),
        _ => (1f, 0f),
    };
}

public static class LayoutRebuilder
{
    /// <summary>Lays out at once every active layout row in the subtree of <paramref name="root"/>, parents before children.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        if (!root.IsAlive() || !root.gameObject.activeInHierarchy) return;
        Rebuild(root);

        static void Rebuild(RectTransform t)
        {
            var layout = t.GetComponent<HorizontalLayoutGroup>();
            if (layout is not null && layout.enabled) layout.Apply(t.rect);
            foreach (var c in t.ChildList)
                if (c.gameObject.activeSelf) Rebuild(c);
        }
    }
}
