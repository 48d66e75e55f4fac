using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// An invisible pointer target whose clickable area is the polygon collider on the same object: it draws
/// nothing, and a pointer ray reaches it (and its children) only inside the polygon.
/// </summary>
[RequireComponent(typeof(PolygonCollider2D))]
public sealed class UIPolygon : Graphic, ICanvasRaycastFilter
{
    private PolygonCollider2D? _polygon;

    public PolygonCollider2D? polygon => _polygon.IsAlive() ? _polygon : _polygon = GetComponent<PolygonCollider2D>();

    public bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera)
    {
        var shape = polygon;
        if (shape is null) return false;
        return RectTransformUtility.ScreenPointToWorldPointInRectangle(transform, screenPoint, eventCamera, out var world)
            && shape.OverlapPoint(new System.Numerics.Vector2(world.X, world.Y));
    }
}
