using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>
/// Casts pointer rays into its canvas's tree. A graphic is hit when it is enabled, on an active object,
/// a raycast target, and the point lies in its rectangle; canvas groups that do not block rays, masks
/// the point is outside of, and raycast filters that veto it hide their whole subtree.
/// </summary>
[RequireComponent(typeof(Canvas))]
public sealed class GraphicRaycaster : Behaviour
{
    /// <summary>Hits at a screen point, topmost first (later in tree order is on top).</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        var start = results.Count;
        Collect(screenPoint, results);
        results.Reverse(start, results.Count - start);
    }

    /// <summary>Appends the hits bottom-first, in tree order.</summary>
    internal void Collect(Vector2 screenPoint, List<RaycastResult> results)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null || !isActiveAndEnabled) return;
        var t = transform;
        var parent = t.parent;
        var parentToScreen = (parent?.LocalToWorld ?? Matrix3x2.Identity) * canvas.WorldToScreen;
        Visit(gameObject, parent?.rect ?? default, parentToScreen, screenPoint, canvas, canvas.worldCamera.Alive(), results);
    }

    private static void Visit(GameObject go, in Rect parentRect, in Matrix3x2 parentToScreen, Vector2 point,
        Canvas canvas, Camera? camera, List<RaycastResult> results)
    {
        if (go.IsDestroyed || !go.activeSelf) return;
        var t = go.transform;
        var rect = t.RectIn(parentRect);
        var toScreen = t.MatrixIn(parentRect) * parentToScreen;

        Graphic? graphic = null;
        var clips = false;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is ICanvasRaycastFilter filter && (c is not Behaviour fb || fb.enabled)
                && !Filter(filter, point, camera)) return;
            switch (c)
            {
                case Graphic g when graphic is null: graphic = g; break;
                case CanvasGroup { enabled: true, blocksRaycasts: false }: return;
                case Clipper { enabled: true }: clips = true; break;
            }
        }

        var inside = Matrix3x2.Invert(toScreen, out var toLocal) && rect.Contains(Vector2.Transform(point, toLocal));
        if (clips && !inside) return;
        if (inside && graphic is { enabled: true, raycastTarget: true })
            results.Add(new RaycastResult(go, graphic, canvas, point));

        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].gameObject, rect, toScreen, point, canvas, camera, results);
    }

    private static bool Filter(ICanvasRaycastFilter filter, Vector2 point, Camera? camera)
    {
        try { return filter.IsRaycastLocationValid(point, camera); }
        catch (Exception e)
        {
            Log.Error($"Raycast filter {filter}: {e}");
            return true;
        }
    }
}
