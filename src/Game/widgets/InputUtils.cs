using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Reads the pointer the same way on every machine: the mouse on the desktop, touches on phones. Our
/// engine has one pointer, so on a phone touch 0 is the finger and no other touch ever exists.
/// </summary>
public static class InputUtils
{
    private static readonly List<RaycastResult> Hits = new();

    private static bool IsMousePlatform => Application.platform == RuntimePlatform.DevelopmentHost;

    private static bool IsTouchPlatform => Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    /// <summary>Touch <paramref name="index"/> exists: only the one finger, while it is down or just lifted.</summary>
    private static bool TouchExists(int index) =>
        index == 0 && (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0));

    public static bool OnHeld(int index = 0)
    {
        if (IsMousePlatform) return Input.GetMouseButton(index);
        // A finger that went down this frame is "began", not yet moving or stationary.
        return IsTouchPlatform && TouchExists(index) && Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0);
    }

    public static bool OnPressed(int index = 0)
    {
        if (IsMousePlatform) return Input.GetMouseButtonDown(index);
        return IsTouchPlatform && TouchExists(index) && Input.GetMouseButtonDown(0);
    }

    public static bool OnReleased(int index = 0)
    {
        if (IsMousePlatform) return Input.GetMouseButtonUp(index);
        return IsTouchPlatform && TouchExists(index) && Input.GetMouseButtonUp(0);
    }

    public static Vector2 GetTouchPosition(int index = 0)
    {
        if (IsMousePlatform) return Input.mousePosition;
        return IsTouchPlatform && TouchExists(index) ? Input.mousePosition : Vector2.Zero;
    }

    public static Vector2 GetTouchDeltaPosition(int index = 0)
    {
        if (IsMousePlatform) return new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
        return IsTouchPlatform && TouchExists(index) ? Input.pointerDelta : Vector2.Zero;
    }

    /// <summary>The tag of the topmost element of the game's canvas under the pointer, or null over nothing.</summary>
    public static string? PointerUITag()
    {
        var raycaster = FrameManager.Instance.GetComponent<GraphicRaycaster>();
        if (raycaster is null) return null;
        Hits.Clear();
        raycaster.Raycast(Input.mousePosition, Hits);
        return Hits.Count > 0 ? Hits[0].gameObject.Alive()?.tag : null;
    }

    /// <summary>Whether the pointer was over an interface element at the last pointer dispatch.</summary>
    public static bool IsPointerOverUIObject() => EventSystem.IsPointerOverGameObject();

    /// <summary>The same for one pointer; the one pointer there is answers for every id.</summary>
    public static bool IsPointerOverUIObject(int fingerID) => EventSystem.IsPointerOverGameObject();

    /// <summary>Whether a pointer ray at a screen point hits anything on any canvas.</summary>
    public static bool IsPointerOverUIObject(Vector2 screenPosition)
    {
        Hits.Clear();
        EventSystem.RaycastAll(screenPosition, Hits);
        return Hits.Count > 0;
    }

    /// <summary>Whether a pointer ray at a screen point hits anything through <paramref name="canvas"/>'s ray caster.</summary>
    public static bool IsPointerOverUIObject(Canvas canvas, Vector2 screenPosition)
    {
        var raycaster = canvas.GetComponent<GraphicRaycaster>();
        if (raycaster is null) return false;
        Hits.Clear();
        raycaster.Raycast(screenPosition, Hits);
        return Hits.Count > 0;
    }
}
