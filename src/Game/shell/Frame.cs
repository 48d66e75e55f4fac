using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// A full-screen page of the game, built from a template under "Frames/" and placed on the canvas by
/// <see cref="FrameManager"/>: the title frame or one level. One is on screen at a time.
/// </summary>
public class Frame : Behaviour
{
    /// <summary>The frame's own set-up when it is built; the base shows it.</summary>
    public virtual void Open() => gameObject.SetActive(true);

    /// <summary>Called before the frame is destroyed; the base hides it.</summary>
    public virtual void Close() => gameObject.SetActive(false);
}
