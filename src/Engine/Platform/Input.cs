using System.Numerics;

namespace ThirtyTricks.Engine;

public enum KeyCode { Escape }

/// <summary>The frame's input: one pointer (the mouse or one finger) and the back key.</summary>
public static class Input
{
    private static InputSnapshot _now, _before;
    private static Vector2 _delta;

    public static Vector2 mousePosition => _now.PointerPosition;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public static Vector2 pointerDelta => _delta;

    public static bool GetMouseButton(int button) => button == 0 && _now.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && _now.PointerHeld && !_before.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && !_now.PointerHeld && _before.PointerHeld;
    public static bool GetKeyDown(KeyCode key) => key == KeyCode.Escape && _now.EscapePressed;

    /// <summary>"Mouse X" / "Mouse Y": pointer movement this frame, in the small units mouse axes use.</summary>
    public static float GetAxis(string axis) => axis switch
    {
        "Mouse X" => _delta.X * 0.1f,
        "Mouse Y" => _delta.Y * 0.1f,
        _ => 0f,
    };

    internal static void BeginFrame(InputSnapshot snapshot)
    {
        _before = _now;
        _now = snapshot;
        _delta = _now.PointerPosition - _before.PointerPosition;
    }

    internal static void Reset()
    {
        _now = _before = default;
        _delta = default;
    }
}
