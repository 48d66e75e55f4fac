/*
 * Walks the object tree under each active root canvas and turns images and texts into draw items.
 * Build fills in the list's frame-wide values and starts Visit on each such canvas; Visit derives
 * an object's rectangle and matrix from its parent's, passes its graphic to Emit, then recurses
 * into the children. Matrix, alpha and clip travel as arguments, so what one object changes
 * reaches its descendants but not its siblings. Item rectangles stay in the object's own space,
 * while clips and culling bounds are in screen pixels.
 */
using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>
/// Builds the frame's draw list from the canvases, in tree order (later items on top). On the way down it
/// lays out rows, multiplies canvas-group alpha, and narrows the clip to masks. Items that cannot be seen
/// (fully transparent, empty, or outside the screen or their clip) are left out, so the list is what
/// the player sees.
/// </summary>
internal static class CanvasDrawer
{
    internal static void Build(Scene scene, DrawList list)
    {
        var canvases = scene.Canvases;
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        list.ScreenRect = screen;
        list.CanvasRect = screen;
        list.FocusRing = FocusNavigation.Ring();
        var first = true;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled || !canvas.IsRoot) continue;
            // Refresh must precede the matrix and rectangle reads below: it sets the canvas's
            // size, scale and position, and the camera's orthographicSize that WorldToScreen
            // depends on.
            canvas.Refresh();
            var t = canvas.transform;
            var parent = t.parent;
            // Stops at the canvas's parent, because Visit multiplies in the canvas's own matrix
            // like that of any other object.
            var parentToScreen = (parent?.LocalToWorld ?? Matrix3x2.Identity) * canvas.WorldToScreen;
            if (first)
            {
                list.CanvasRect = canvas.screenRect;
                first = false;
            }
            Visit(canvas.gameObject, parent?.rect ?? default, parentToScreen, 1f, screen, list);
        }
    }

    private static void Visit(GameObject go, in Rect parentRect, in Matrix3x2 parentToScreen, float alpha, Rect clip, DrawList list)
    {
        if (go.IsDestroyed || !go.activeSelf) return;
        var t = go.transform;
        var rect = t.RectIn(parentRect);
        var toScreen = t.MatrixIn(parentRect) * parentToScreen;
        // A hovered or pressed button grows or shrinks a little about its centre, with all it holds.
        if (FocusNavigation.look is { Target: { } looked, Scale: var scale } && looked == go)
            toScreen = Matrix3x2.CreateScale(scale, rect.center) * toScreen;

        Graphic? graphic = null;
        Clipper? clipper = null;
        var comps = go.Components;
        // The loop finishes before anything is emitted, so a CanvasGroup listed after the graphic
        // still fades it. The first graphic counts even when disabled, and the last enabled
        // clipper wins.
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case { IsDestroyed: true }: break;
                case Graphic g when graphic is null: graphic = g; break;
                case CanvasGroup { enabled: true } group: alpha *= group.alpha; break;
                case Clipper { enabled: true } c: clipper = c; break;
                case HorizontalLayoutGroup { enabled: true } row: row.Apply(rect); break;
            }
        }

        // The object's own graphic is drawn with the clip it inherited; its clipper narrows only
        // what its children get.
        if (graphic is { enabled: true } && clipper is not Mask { showMaskGraphic: false })
            Emit(graphic, rect, toScreen, alpha, clip, list);

        if (clipper is not null)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            Corners(rect, corners);
            // Clips are upright rectangles, so a rotated mask clips to the box around its corners.
            clip = Intersect(clip, Bounds(corners, toScreen));
            if (clip.width <= 0 || clip.height <= 0) return;
        }

        // Children are visited even when this object's graphic was left out, since they may reach
        // beyond its rectangle.
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].gameObject, rect, toScreen, alpha, clip, list);
    }

    private static void Emit(Graphic graphic, Rect rect, in Matrix3x2 toScreen, float alpha, Rect clip, DrawList list)
    {
        var color = graphic.color * graphic.Tint;
        color = color.WithAlpha(color.A * alpha);
        // Ruling out zero sizes here also keeps FitAspect from dividing by a zero height.
        if (color.A <= 0 || rect.width == 0 || rect.height == 0) return;

        Image? image = null;
        Text? text = null;
        switch (graphic)
        {
            case Image img:
                image = img;
                if (img.imageType == ImageType.Filled && img.fillAmount <= 0) return;
                if (img.preserveAspect && img.sprite is { width: > 0, height: > 0 } s) rect = FitAspect(rect, s.width / s.height);
                break;
            case Text txt:
                if (string.IsNullOrEmpty(txt.text)) return;
                text = txt;
                break;
            default:
                return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(rect, corners);
        var bounds = Bounds(corners, toScreen);
        var visible = Intersect(bounds, clip);
        if (visible.width <= 0 || visible.height <= 0) return;

        // Added only after the last early return, so a skipped graphic leaves no half-filled item.
        ref var item = ref list.Add();
        item.Source = graphic.gameObject;
        item.Transform = toScreen;
        item.Rect = rect;
        item.Color = color;
        // Items lying wholly inside their clip need none; the backend then skips the scissor.
        item.Clip = Contains(clip, bounds) ? null : clip;
        if (image is not null)
        {
            item.Kind = DrawKind.Image;
            item.Sprite = image.sprite;
            item.FillAmount = image.imageType == ImageType.Filled ? image.fillAmount : 1f;
            item.FillMethod = image.fillMethod;
        }
        else
        {
            item.Kind = DrawKind.Text;
            item.Text = text!.text;
            item.FontSize = text.shownFontSize;
            item.Alignment = text.alignment;
            item.Bold = text.bold;
        }
    }

    /// <summary>
    /// Gives the largest centred rectangle with this width-to-height ratio. For 200 by 100 and
    /// aspect 1, 2 &gt; 1 makes the width 100 and moves x by 50; for 100 by 200 and aspect 2, the
    /// height becomes 50 and y moves by 75.
    /// </summary>
    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    private static void Corners(in Rect r, Span<Vector2> corners)
    {
        corners[0] = new Vector2(r.x, r.y);
        corners[1] = new Vector2(r.x, r.y + r.height);
        corners[2] = new Vector2(r.x + r.width, r.y + r.height);
        corners[3] = new Vector2(r.x + r.width, r.y);
    }

    /// <summary>Axis-aligned bounds of points after a transform.</summary>
    internal static Rect Bounds(ReadOnlySpan<Vector2> points, in Matrix3x2 m)
    {
        // Starting from the opposite extremes lets the first point set both limits, so at least
        // one point is needed.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var q = Vector2.Transform(p, m);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Rectangles that don't overlap give size zero, not a negative one: spans 0 to 100 and 150 to
    /// 200 give x0 = 150, x1 = 100 and width 0.
    /// </summary>
    private static Rect Intersect(in Rect a, in Rect b)
    {
        var x0 = MathF.Max(a.x, b.x);
        var y0 = MathF.Max(a.y, b.y);
        var x1 = MathF.Min(a.x + a.width, b.x + b.width);
        var y1 = MathF.Min(a.y + a.height, b.y + b.height);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Shared edges count as inside, so an item that exactly fills its clip goes without one.
    /// </summary>
    private static bool Contains(in Rect outer, in Rect inner) =>
        inner.x >= outer.x && inner.y >= outer.y
        && inner.x + inner.width <= outer.x + outer.width && inner.y + inner.height <= outer.y + outer.height;
}
