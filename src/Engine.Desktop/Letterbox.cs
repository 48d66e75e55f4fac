using System.Numerics;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// The part of the window the game is shown in: the largest rectangle of the game's proportions that fits, centred, with bars of the clear colour on the other sides. The game sees this
/// rectangle as its screen; window pixels (origin top-left, y down) are mapped in and out of it here.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    /// <param name="proportions">The game's picture, width by height, in any unit.</param>
    public static Letterbox For(int windowWidth, int windowHeight, Vector2 proportions)
    {
        windowWidth = System.Math.Max(windowWidth, 1);
        windowHeight = System.Math.Max(windowHeight, 1);
        var aspect = proportions.X / proportions.Y;
        int w, h;
        if (windowWidth > windowHeight * aspect)
        {
            h = windowHeight;
            w = System.Math.Max(1, (int)MathF.Round(windowHeight * aspect));
        }
        else
        {
            w = windowWidth;
            h = System.Math.Max(1, (int)MathF.Round(windowWidth / aspect));
        }
        // X counts from the left, Y from the bottom, like the game's screen points.
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, windowWidth, windowHeight);
    }

    /// <summary>A window pixel (top-left origin) as a game screen point (bottom-left origin of the letterbox).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, WindowHeight - window.Y - Y);

    /// <summary>Maps game screen points to window pixels, for drawing.</summary>
    public Matrix3x2 ScreenToWindow => new(1, 0, 0, -1, X, WindowHeight - Y);
}
