namespace ThirtyTricks.Engine;

/// <summary>A root of drawing and raycasts. (Being filled in: scaler, camera.)</summary>
public sealed class Canvas : Behaviour
{
}

internal static class CanvasDrawer
{
    internal static void Build(Scene scene, DrawList list) { }
}
