namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// What the window's input polls saw since the game last read its input. The game reads once a frame,
/// but a quick click can go down and up inside one frame and would fall between two reads, so the
/// window polls many times a frame and a press seen by any poll is kept: the pointer reads held for
/// that frame and released the next. Key presses count when any poll saw them.
/// </summary>
public sealed class InputLatch
{
    private bool _held, _pressed, _escape, _fullscreen;

    /// <summary>One poll: whether the button is down now, and whether the keys went down since the poll before.</summary>
    public void Poll(bool pointerHeld, bool escapePressed = false, bool fullscreenPressed = false)
    {
        if (pointerHeld && !_held) _pressed = true;
        _held = pointerHeld;
        _escape |= escapePressed;
        _fullscreen |= fullscreenPressed;
    }

    /// <summary>The frame's pointer: held now, or pressed since the last read though already released.</summary>
    public bool TakePointerHeld()
    {
        var held = _held || _pressed;
        _pressed = false;
        return held;
    }

    public bool TakeEscape() => Take(ref _escape);

    public bool TakeFullscreen() => Take(ref _fullscreen);

    private static bool Take(ref bool flag)
    {
        var was = flag;
        flag = false;
        return was;
    }
}
