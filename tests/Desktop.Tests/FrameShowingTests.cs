using ThirtyTricks.Engine.Desktop;

namespace ThirtyTricks.Desktop.Tests;

/// <summary>Which frames the window shows: whole ones only (within a limit), and an unchanged picture is not drawn again.</summary>
public sealed class FrameShowingTests
{
    private static readonly TimeSpan Hold = TimeSpan.FromSeconds(1.5);
    private readonly FrameShowing _showing = new(Hold, refreshEvery: 30);

    private static TimeSpan Ms(double ms) => TimeSpan.FromMilliseconds(ms);

    [Fact]
    public void No_frame_is_shown_while_its_sprites_are_rasterising_until_the_first_whole_one()
    {
        // The first frames of a start (or of a level opening) wait for their sprites: nothing new is shown.
        Assert.False(_showing.Show(whole: false, Ms(0)));
        Assert.False(_showing.Show(whole: false, Ms(17)));
        Assert.False(_showing.Show(whole: false, Ms(300)));
        Assert.True(_showing.Show(whole: true, Ms(317)));
        // A later gap waits again, from its own start.
        Assert.False(_showing.Show(whole: false, Ms(2000)));
        Assert.False(_showing.Show(whole: false, Ms(3400)));
        Assert.True(_showing.Show(whole: true, Ms(3417)));
    }

    [Fact]
    public void A_rasteriser_slower_than_the_limit_does_not_freeze_the_window()
    {
        Assert.False(_showing.Show(whole: false, Ms(0)));
        Assert.True(_showing.Show(whole: false, Hold));
        // Having given up waiting, it shows every frame until one is whole, rather than one a second and a half.
        Assert.True(_showing.Show(whole: false, Hold + Ms(17)));
        Assert.True(_showing.Show(whole: true, Hold + Ms(34)));
        Assert.False(_showing.Show(whole: false, Hold + Ms(51)));
    }

    [Fact]
    public void An_unchanged_frame_is_not_drawn_again_but_repainted_now_and_then()
    {
        Assert.False(_showing.Reuse(unchanged: false));
        var reused = Enumerable.Range(0, 60).Select(_ => _showing.Reuse(unchanged: true)).ToArray();
        // Every thirtieth unchanged frame is painted all the same, in case the window system lost the picture.
        Assert.Equal(58, reused.Count(r => r));
        Assert.False(reused[29]);
        Assert.False(reused[59]);
        Assert.False(_showing.Reuse(unchanged: false));
    }

    [Fact]
    public void A_frame_held_back_is_never_taken_for_the_picture_on_screen()
    {
        Assert.False(_showing.Show(whole: false, Ms(0)));
        Assert.False(_showing.Reuse(unchanged: true));
    }
}
