using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>
/// The keys and gamepad buttons the game can ask about. A gamepad's D-pad and its left stick both read as
/// the Gamepad directions; A is the button at the bottom of the face buttons, B the one on its right.
/// </summary>
public enum KeyCode
{
    Escape, Tab, Return, Space, UpArrow, DownArrow, LeftArrow, RightArrow, LeftShift,
    GamepadA, GamepadB, GamepadUp, GamepadDown, GamepadLeft, GamepadRight, GamepadLeftShoulder, GamepadRightShoulder,
}

/// <summary>The frame's input: one pointer (the mouse or one finger), the mouse wheel, and the keys and gamepad buttons.</summary>
public static class Input
{
    private static InputSnapshot _now, _before;
    private static Vector2 _delta;

    public static Vector2 mousePosition => _now.PointerPosition;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public static Vector2 pointerDelta => _delta;

    /// <summary>The mouse wheel's turn this frame, in notches; y is positive turned away from the player (scrolling up).</summary>
    public static Vector2 mouseScrollDelta => new(0, _now.Scroll);

    public static bool GetMouseButton(int button) => button == 0 && _now.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && _now.PointerHeld && !_before.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && !_now.PointerHeld && _before.PointerHeld;

    /// <summary>The key went down this frame (a held key's repeats count as presses too).</summary>
    public static bool GetKeyDown(KeyCode key) => _now.KeysPressed.Contains(key);

    /// <summary>The key is held.</summary>
    public static bool GetKey(KeyCode key) => _now.KeysHeld.Contains(key);

    /// <summary>Some key or gamepad button went down this frame.</summary>
    public static bool anyKeyDown => !_now.KeysPressed.IsEmpty;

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

/// <summary>A small set of <see cref="KeyCode"/>s, a value.</summary>
public readonly record struct KeySet(uint Bits)
{
    public bool IsEmpty => Bits == 0;
    public bool Contains(KeyCode key) => (Bits & (1u << (int)key)) != 0;
    public KeySet With(KeyCode key) => new(Bits | (1u << (int)key));
    public KeySet Union(KeySet other) => new(Bits | other.Bits);
}
