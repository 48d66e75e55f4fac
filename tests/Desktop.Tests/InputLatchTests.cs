using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Engine.Desktop;

namespace ThirtyTricks.Desktop.Tests;

public sealed class InputLatchTests
{
    /// <summary>
    /// Presses and releases as the window heard them ("d" down, "u" up), frames separated by "|"; after each
    /// frame the game reads the pointer ("H" held, "-" released).
    /// </summary>
    [Theory]
    [InlineData("d|d|u", "HH-")]              // a slow click: down while held, up when released
    [InlineData("ud|u", "H-")]                // pressed late in a frame and let go early in the next
    [InlineData("du||", "H--")]               // an instant click: held for a frame, released the next
    [InlineData("dudu|||", "H-H-")]           // a double click inside one frame is two clicks
    [InlineData("d|du|u", "H--")]             // released inside a frame it was held into: released at once
    [InlineData("d|ud||", "H-HH")]            // let go and pressed again inside one frame: the release counts too
    [InlineData("u||", "---")]                // frames with nothing heard keep the last state
    [InlineData("d||u", "HH-")]
    public void Every_press_and_release_counts_in_order_one_a_frame(string heard, string frames)
    {
        var latch = new InputLatch();
        var read = "";
        foreach (var frame in heard.Split('|'))
        {
            foreach (var e in frame) latch.Button(e == 'd', Vector2.Zero);
            read += latch.TakePointer().Held ? 'H' : '-';
        }
        Assert.Equal(frames, read);
    }

    [Fact]
    public void A_change_is_read_with_the_point_where_it_happened()
    {
        var latch = new InputLatch();
        latch.Button(true, new Vector2(10, 20));
        latch.Button(false, new Vector2(30, 40));

        Assert.Equal((true, new Vector2(10, 20)), latch.TakePointer());
        Assert.Equal((false, new Vector2(30, 40)), latch.TakePointer());
        Assert.Equal((false, (Vector2?)null), latch.TakePointer());
    }

    [Fact]
    public void Keys_the_wheel_and_the_fullscreen_key_count_once_in_the_next_read()
    {
        var latch = new InputLatch();
        latch.Key(KeyCode.Escape);
        latch.Key(KeyCode.Tab);
        latch.Scroll(1);
        latch.Scroll(-3);
        latch.Fullscreen();

        var keys = latch.TakeKeys();
        Assert.True(keys.Contains(KeyCode.Escape) && keys.Contains(KeyCode.Tab) && !keys.Contains(KeyCode.Space));
        Assert.Equal((-2f, true), (latch.TakeScroll(), latch.TakeFullscreen()));
        Assert.Equal((true, 0f, false), (latch.TakeKeys().IsEmpty, latch.TakeScroll(), latch.TakeFullscreen()));
    }
}
