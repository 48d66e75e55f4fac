using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>One hit of a pointer ray: the graphic hit and its object.</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, Canvas? canvas, Vector2 screenPosition)
{
    public bool isValid => gameObject.IsAlive();

    /// <summary>The camera the hit canvas is seen through, if any.</summary>
    public Camera? eventCamera => canvas.Alive()?.worldCamera.Alive();
}

/// <summary>
/// What a pointer handler learns about the pointer. There is one pointer (the mouse, or one finger),
/// and the same record is reused from event to event: copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Screen position in pixels, origin bottom-left, y up.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; set; }

    /// <summary>The mouse wheel's turn this frame in notches, y positive away from the player.</summary>
    public Vector2 scrollDelta { get; set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>-1: the primary (left) mouse button; the one pointer there is.</summary>
    public int pointerId { get; set; } = -1;

    /// <summary>The object under the pointer whose enter the handlers last got.</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press (its down handler, else its click handler).</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object the press ray hit, handler or not.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object that handles dragging for the current press.</summary>
    public GameObject? pointerDrag { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }

    public bool dragging { get; set; }
    public bool eligibleForClick { get; set; }

    /// <summary>A drag handler may clear this when the press begins, to drag without the threshold.</summary>
    public bool useDragThreshold { get; set; } = true;

    public Camera? pressEventCamera => pointerPressRaycast.eventCamera;
    public Camera? enterEventCamera => pointerCurrentRaycast.eventCamera;
}

public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
