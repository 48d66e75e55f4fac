using ThirtyTricks.Engine.Desktop;

namespace ThirtyTricks.Desktop.Tests;

public sealed class InputLatchTests
{
    /// <summary>
    /// Polls of the mouse button ("d" down, "u" up), frames separated by "|"; after each frame the game reads
    /// the pointer ("H" held, "-" released).
    /// </summary>
    [Theory]
    [InlineData("d|d|u", "HH-")]              // a slow click: down while held, up when released
    [InlineData("ud|u", "H-")]                // pressed late in a frame and let go early in the next
    [InlineData("udu|u|u", "H--")]            // a click inside one frame: held for it, released the next
    [InlineData("dudu|u", "H-")]              // two presses inside one frame still make one click
    [InlineData("d|du|u", "H--")]             // released inside a frame it was held into: released at once
    [InlineData("d|ud|u", "HH-")]             // let go and pressed again inside one frame reads as still held
    [InlineData("u||", "---")]                // frames without a poll keep the last state
    [InlineData("d||u", "HH-")]
    public void A_press_seen_by_any_poll_is_held_for_its_frame_and_released_the_next(string polls, string frames)
    {
        var latch = new InputLatch();
        var read = "";
        foreach (var frame in polls.Split('|'))
        {
            foreach (var poll in frame) latch.Poll(pointerHeld: poll == 'd');
            read += latch.TakePointerHeld() ? 'H' : '-';
        }
        Assert.Equal(frames, read);
    }

    [Fact]
    public void A_key_press_seen_by_any_poll_counts_once_in_the_next_frame()
    {
        var latch = new InputLatch();
        latch.Poll(false, escapePressed: true);
        latch.Poll(false);
        latch.Poll(false, fullscreenPressed: true);
        latch.Poll(false);

        Assert.Equal((true, true), (latch.TakeEscape(), latch.TakeFullscreen()));
        Assert.Equal((false, false), (latch.TakeEscape(), latch.TakeFullscreen()));
    }
}
