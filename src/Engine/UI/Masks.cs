namespace ThirtyTricks.Engine;

/// <summary>
/// Clips the drawing and the pointer rays of its object's descendants to its rectangle (on screen, the
/// rectangle's bounding box). Nested clips intersect.
/// </summary>
public abstract class Clipper : Behaviour
{
}

/// <summary>A rectangular clip that draws nothing itself.</summary>
public sealed class RectMask2D : Clipper
{
}

/// <summary>A rectangular clip shaped by the object's own graphic, which may be drawn or hidden.</summary>
public sealed class Mask : Clipper
{
    /// <summary>Whether the graphic of the mask's object is drawn (it takes pointer rays either way).</summary>
    public bool showMaskGraphic = true;
}

/// <summary>Fades, disables or hides from pointer rays a whole subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of everything drawn in the subtree (groups nest by multiplying).</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, the selectables of the subtree take no input.</summary>
    public bool interactable = true;

    /// <summary>When false, pointer rays pass through the whole subtree.</summary>
    public bool blocksRaycasts = true;
}

/// <summary>A component that may veto pointer rays on its object and its descendants (for instance a polygon shape).</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera);
}
