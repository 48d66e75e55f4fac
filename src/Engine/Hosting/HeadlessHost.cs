using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>
/// The game loop without a window: scripted input, a renderer that keeps the last draw list, silent
/// audio, and a virtual clock that advances exactly one 60th of a second per frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public GameHost Host { get; }
    public ScriptedInput Input { get; } = new();
    public RecordingRenderer Renderer { get; } = new();
    public NullAudioDevice Audio { get; } = new();

    public Scene Scene => Host.Scene;

    /// <summary>The drawing of the last frame stepped.</summary>
    public DrawList DrawList => Host.LastDrawList;

    public HeadlessHost(int screenWidth = 750, int screenHeight = 1334)
    {
        Screen.width = screenWidth;
        Screen.height = screenHeight;
        Host = new GameHost(Input, Renderer, Audio);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.RunFrame(Time.FrameStep);
    }

    public void Dispose() => Host.Shutdown();
}

/// <summary>Input a test sets by hand; key presses and the wheel count for the next frame read only.</summary>
public sealed class ScriptedInput : IInputSource
{
    public Vector2 PointerPosition;
    public bool PointerHeld;
    public bool EscapePending;
    public KeySet KeysPending;
    public KeySet KeysHeld;
    public float ScrollPending;

    public InputSnapshot Read()
    {
        var pressed = EscapePending ? KeysPending.With(KeyCode.Escape) : KeysPending;
        var s = new InputSnapshot { PointerPosition = PointerPosition, PointerHeld = PointerHeld, KeysPressed = pressed, KeysHeld = KeysHeld, Scroll = ScrollPending };
        EscapePending = false;
        KeysPending = default;
        ScrollPending = 0;
        return s;
    }
}

/// <summary>Keeps the last draw list it was given and counts the frames.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public DrawList? Last { get; private set; }
    public int FramesRendered { get; private set; }

    public void Render(DrawList list)
    {
        Last = list;
        FramesRendered++;
    }
}
