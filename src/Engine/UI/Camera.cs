using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>
/// An orthographic view onto the canvas plane, looking down the z axis, centred on its object's world
/// position. A canvas seen through it sets <see cref="orthographicSize"/>, so a world unit stays
/// 100 canvas units at any window size. Screen points are pixels, origin bottom-left, y up.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 6.67f;

    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;

    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit => orthographicSize > 0 ? Screen.height / (2f * orthographicSize) : 1f;

    internal Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var c = transform.position;
            return Matrix3x2.CreateTranslation(-c.X, -c.Y) * Matrix3x2.CreateScale(pixelsPerUnit)
                * Matrix3x2.CreateTranslation(Screen.width / 2f, Screen.height / 2f);
        }
    }

    /// <summary>The world point under a screen point, on the canvas plane (z = 0).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = transform.position;
        var ppu = pixelsPerUnit;
        return new Vector3(c.X + (screen.X - Screen.width / 2f) / ppu, c.Y + (screen.Y - Screen.height / 2f) / ppu, 0);
    }

    /// <summary>The screen point of a world point; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);
        return new Vector3(p, world.Z - transform.position.Z);
    }
}

/// <summary>Conversions between screen points and the rectangles of the canvas.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s own space under a screen point, seen through
    /// <paramref name="camera"/> (or, without one, the way the rectangle's canvas is seen).
    /// False when the rectangle is seen edge-on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenToWorld(rect, screenPoint, camera, out var world)) return false;
        if (!Matrix3x2.Invert(rect.LocalToWorld, out var inv)) return false;
        localPoint = Vector2.Transform(world, inv);
        return true;
    }

    /// <summary>The world point on <paramref name="rect"/>'s plane under a screen point.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        var ok = ScreenToWorld(rect, screenPoint, camera, out var world);
        worldPoint = new Vector3(world, 0);
        return ok;
    }

    /// <summary>The screen point of a world point, through a camera or, without one, the first canvas.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        var m = camera.IsAlive() ? camera.WorldToScreenMatrix : FirstCanvas()?.WorldToScreen ?? Matrix3x2.Identity;
        return Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), m);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);

    private static bool ScreenToWorld(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 world)
    {
        world = default;
        Matrix3x2 toScreen;
        if (camera.IsAlive()) toScreen = camera.WorldToScreenMatrix;
        else if (Canvas.Of(rect.gameObject) is { } canvas) toScreen = canvas.WorldToScreen;
        else toScreen = Matrix3x2.Identity;
        if (!Matrix3x2.Invert(toScreen, out var inv)) return false;
        world = Vector2.Transform(screenPoint, inv);
        return true;
    }

    private static Canvas? FirstCanvas()
    {
        var scene = Scene.Current;
        if (scene is null) return null;
        foreach (var c in scene.Canvases)
            if (c.isActiveAndEnabled) return c;
        return null;
    }
}
