using System.Numerics;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// What the window heard since the game last read its input. The game reads once a frame, but a click can
/// go down and up inside one frame, or inside one poll of the window's events (an instant click from a
/// script, a remote desktop or a touchpad tap). Every press and release is queued in the order it came,
/// and each read takes at most one of them, so each counts for a frame of its own: a click inside one
/// frame reads held for that frame and released the next. Keys pressed since the last read count once.
/// </summary>
public sealed class InputLatch
{
    private readonly Queue<(bool Held, Vector2 At)> _changes = new();
    private bool _heard, _read;
    private KeySet _keys;
    private float _scroll;
    private bool _fullscreen;

    /// <summary>A press or a release of the button at a window point; one that repeats the button's state is no change.</summary>
    public void Button(bool held, Vector2 at)
    {
        if (held == _heard) return;
        _heard = held;
        _changes.Enqueue((held, at));
    }

    public void Key(KeyCode key) => _keys = _keys.With(key);

    public void Scroll(float notches) => _scroll += notches;

    public void Fullscreen() => _fullscreen = true;

    /// <summary>The frame's button: the next change heard, with where it happened; else the state read last, and no point.</summary>
    public (bool Held, Vector2? At) TakePointer()
    {
        if (!_changes.TryDequeue(out var change)) return (_read, null);
        _read = change.Held;
        return (change.Held, change.At);
    }

    public KeySet TakeKeys()
    {
        var keys = _keys;
        _keys = default;
        return keys;
    }

    public float TakeScroll()
    {
        var scroll = _scroll;
        _scroll = 0;
        return scroll;
    }

    public bool TakeFullscreen()
    {
        var was = _fullscreen;
        _fullscreen = false;
        return was;
    }
}
