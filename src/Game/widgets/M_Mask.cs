using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The hole of an inverted mask: while it is active and enabled, pointer rays reach its object and its
/// children (the cover, <see cref="M_MaskImage"/>) only outside its rectangle, so taps in the hole fall
/// through to what lies beneath.
/// </summary>
public sealed class M_Mask : Behaviour, ICanvasRaycastFilter
{
    public bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera)
    {
        if (!isActiveAndEnabled) return true;
        return !RectTransformUtility.RectangleContainsScreenPoint(transform, screenPoint, eventCamera);
    }
}

/// <summary>
/// The cover of an inverted mask, under an <see cref="M_Mask"/>. It takes pointer rays only outside the
/// mask's hole (the mask's filter sees to that). Our canvas draws every image whole, without stencils,
/// so the cover is drawn over the hole too.
/// </summary>
[RequireComponent(typeof(Image))]
public sealed class M_MaskImage : Behaviour
{
}
