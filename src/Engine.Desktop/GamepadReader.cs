using Raylib_cs;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// The first gamepad as key presses: A, B and the shoulder buttons when they go down, and the D-pad or the
/// left stick as the four directions, repeated while held as a keyboard repeats its arrows.
/// </summary>
internal sealed class GamepadReader
{
    private const int Pad = 0;
    private static readonly TimeSpan RepeatAfter = TimeSpan.FromMilliseconds(450), RepeatEvery = TimeSpan.FromMilliseconds(140);

    /// <summary>How far the stick must lean to count as a direction, and how far back it must come to let go.</summary>
    private const float Lean = 0.6f, Centre = 0.35f;

    private static readonly (GamepadButton Button, KeyCode Key)[] Buttons =
    [
        (GamepadButton.RightFaceDown, KeyCode.GamepadA), (GamepadButton.RightFaceRight, KeyCode.GamepadB),
        (GamepadButton.LeftTrigger1, KeyCode.GamepadLeftShoulder), (GamepadButton.RightTrigger1, KeyCode.GamepadRightShoulder),
    ];

    private KeyCode? _held;
    private TimeSpan _nextRepeat;

    public void Poll(TimeSpan now, InputLatch latch)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            _held = null;
            return;
        }
        foreach (var (button, key) in Buttons)
            if (Raylib.IsGamepadButtonPressed(Pad, button)) latch.Key(key);

        var direction = Direction();
        if (direction != _held)
        {
            _held = direction;
            _nextRepeat = now + RepeatAfter;
            if (direction is { } pressed) latch.Key(pressed);
        }
        else if (direction is { } repeated && now >= _nextRepeat)
        {
            _nextRepeat = now + RepeatEvery;
            latch.Key(repeated);
        }
    }

    /// <summary>The direction held on the D-pad, else the one the stick leans to (its stronger axis).</summary>
    private KeyCode? Direction()
    {
        if (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceUp)) return KeyCode.GamepadUp;
        if (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceDown)) return KeyCode.GamepadDown;
        if (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft)) return KeyCode.GamepadLeft;
        if (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight)) return KeyCode.GamepadRight;
        float x = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        // Once leaning, the stick keeps its direction until it comes back near the centre.
        if (_held is { } held && StickMatches(held, x, y)) return held;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < Lean) return null;
        // The stick's y grows downwards.
        return MathF.Abs(x) > MathF.Abs(y) ? (x > 0 ? KeyCode.GamepadRight : KeyCode.GamepadLeft) : (y > 0 ? KeyCode.GamepadDown : KeyCode.GamepadUp);
    }

    private static bool StickMatches(KeyCode held, float x, float y) => held switch
    {
        KeyCode.GamepadRight => x > Centre,
        KeyCode.GamepadLeft => x < -Centre,
        KeyCode.GamepadDown => y > Centre,
        KeyCode.GamepadUp => y < -Centre,
        _ => false,
    };
}
