using System.Numerics;
using ThirtyTricks.Engine.Desktop;

namespace ThirtyTricks.Desktop.Tests;

public sealed class LetterboxTests
{
    private static readonly Vector2 Portrait = new(750, 1334);

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]        // the portrait default: no bars
    [InlineData(750, 1334, 0, 0, 750, 1334)]
    [InlineData(1920, 1080, 656, 0, 607, 1080)]   // a landscape monitor: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]     // a tall window: bars top and bottom
    [InlineData(0, 0, 0, 0, 1, 1)]                // a minimised window still has a screen
    public void The_canvas_proportions_fit_centred_in_any_window(int ww, int wh, int x, int y, int w, int h)
    {
        var box = Letterbox.For(ww, wh, Portrait);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void Window_pixels_and_game_screen_points_map_onto_each_other()
    {
        var box = Letterbox.For(540, 1200, Portrait);
        // The window's top-left of the picture is the screen's top-left: (0, 960) with y up.
        Assert.Equal(new Vector2(0, 960), box.WindowToScreen(new Vector2(0, 120)));
        Assert.Equal(new Vector2(270, 480), box.WindowToScreen(new Vector2(270, 600)));
        // Drawing maps back: a screen point lands on the window pixel it was read from.
        foreach (var p in new[] { new Vector2(0, 120), new Vector2(270, 600), new Vector2(539, 1079) })
            Assert.Equal(p, Vector2.Transform(box.WindowToScreen(p), box.ScreenToWindow));
    }

    [Theory]
    [InlineData(1920, 1080, 547, 972)]
    [InlineData(3840, 2160, 1094, 1944)]
    [InlineData(1080, 1920, 972, 1728)]
    public void The_default_window_is_the_largest_portrait_that_fits_the_monitor(int mw, int mh, int w, int h) =>
        Assert.Equal((w, h), DesktopWindow.DefaultSize(mw, mh));
}
