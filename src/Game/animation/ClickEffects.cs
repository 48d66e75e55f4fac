using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The ripple shown where the player taps. Its two parts grow by their own auto-playing size
/// channels; the end of <see cref="anim1"/> ends the effect, which then waits, hidden, in the game
/// controller's pool to be played again.
/// </summary>
public sealed class ClickEffects : Behaviour
{
    /// <summary>The inner part, on a child object.</summary>
    public CommonAnimation? anim;

    /// <summary>The part whose end ends the whole effect.</summary>
    public CommonAnimation? anim1;

    /// <summary>True when the effect has finished and may be reused (the name says the opposite; the pool relies on it as it is).</summary>
    public bool isPlaying;

    protected override void Awake()
    {
        if (anim.IsAlive() && anim.sizeEndAction is null)
        {
            var inner = anim;
            inner.sizeEndAction = () =>
            {
                inner.gameObject.SetActive(false);
                inner.transform.sizeDelta = Vector2.Zero;
            };
        }
        if (anim1.IsAlive() && anim1.sizeEndAction is null)
        {
            var outer = anim1;
            outer.sizeEndAction = () =>
            {
                isPlaying = true;
                gameObject.SetActive(false);
                outer.transform.sizeDelta = Vector2.Zero;
            };
        }
    }

    /// <summary>Shows the effect; its parts' animations start as their objects become active.</summary>
    public void Play()
    {
        anim.Alive()?.gameObject.SetActive(true);
        gameObject.SetActive(true);
        isPlaying = false;
    }
}
