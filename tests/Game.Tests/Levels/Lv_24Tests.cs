/*
 * Plays level 24 through simulated taps, drags and stepped time, then checks the items in the bar,
 * the nodes on show and the result. The tests open the level through _play before anything else,
 * and read its animations through Level. Dip swaps the clean brush for a coloured one, which
 * starts both the winning path and the failures, and Win builds on it to finish the level. The
 * tub's story switches input off, so the winning path waits for isInput to return before it
 * collects the tub.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 24 played like a player: the magic brush dipped in blue brings the sketched tub of water out of
/// the painting for the puppy wilting in the heat; dipped in red it sets the painting on fire, and either
/// brush on the puppy only paints the puppy.
/// </summary>
public sealed class Lv_24Tests() : LevelTest<Lv_24>(24)
{
    /// <summary>
    /// These are the names the bar knows its items by, as used with FindGoods and as the source of
    /// a drag. An item still lying in the scene needs its node path instead, such as "Back/" +
    /// Brush.
    /// </summary>
    private const string Brush = "d24_mb", RedBrush = "d24_hbh", BlueBrush = "d24_hbl", Tub = "d24_tcq";
    private const string RedPot = "Back/sw24_ylh", BluePot = "Back/sw24_yll", Scroll = "Back/sw24_tf", Puppy = "Back/sw24_gou";
    /// <summary>
    /// The tub lies inside its story's node, so it is collected by this path but dragged from the
    /// bar as Tub.
    /// </summary>
    private const string TubOnTheDeck = "Back/tcqAnim/" + Tub;

    [Fact]
    public void The_blue_brush_brings_the_tub_out_of_the_painting_and_the_tub_cools_the_puppy()
    {
        _play.OpenAndWaitForTitle();
        Dip(_play, BluePot, BlueBrush);
        _play.DragOnto(BlueBrush, Scroll);
        Assert.Null(LevelPlay.Menu.FindGoods(BlueBrush));
        Assert.True(Level.tcqAnim.MyAnim!.enabled, "the sketch comes to life");
        // Input must be off at this point, or the wait below would be satisfied at once and prove
        // nothing about the leap.
        Assert.False(GameController.Instance.isInput);
        Assert.False(_play.IsShown(Scroll), "the story has its own scroll");
        _play.StepUntil("the tub's leap", () => GameController.Instance.isInput);
        Assert.True(_play.IsShown(TubOnTheDeck), "the tub has landed on the deck");
        Assert.Equal("scroll_blank", _play.Driver.SpriteOf(_play.PathOf("Back/tcqAnim/t_scroll")));
        // The tub's story is a step on the way and must not bring up a result.
        Assert.Null(NodeManager.GetNode<OverNode>());

        _play.Collect(TubOnTheDeck);
        _play.DragOnto(Tub, Puppy);
        Assert.True(Level.gouAnim.MyAnim!.enabled, "the puppy splashes in");
        Assert.False(_play.IsShown(Puppy), "the story has its own puppy");
        _play.AssertEnded("cg");
        Assert.True(_play.IsShown("Back/gouAnim/g_bath"), "the puppy ends in the tub");
    }

    /// <summary>
    /// With two brushes and two targets there are four combinations. These rows are the three that
    /// lose; blue on the scroll is the winning move.
    /// </summary>
    [Theory]
    [InlineData(RedPot, RedBrush, Scroll, "mbhAnim")]
    [InlineData(RedPot, RedBrush, Puppy, "hbhAnim")]
    [InlineData(BluePot, BlueBrush, Puppy, "hblAnim")]
    public void Every_failure_from_the_first_tap_to_the_saved_result(string pot, string brush, string zone, string story)
    {
        _play.OpenAndWaitForTitle();
        Dip(_play, pot, brush);
        _play.DragOnto(brush, zone);
        // The last arm takes any name other than the first two, so a row with a new story needs
        // its own arm here.
        var anim = story switch { "mbhAnim" => Level.mbhAnim, "hbhAnim" => Level.hbhAnim, _ => Level.hblAnim };
        Assert.True(anim.MyAnim!.enabled, story + " plays");
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        Assert.False(_play.IsShown(zone), "the story has its own " + zone);
        // Dip has already emptied this spot on the table. A tap there in the middle of the story
        // must not keep the failure from arriving.
        _play.Tap("Back/" + Brush);
        _play.AssertEnded("sb");
    }

    [Fact]
    public void The_clean_brush_only_goes_in_a_pot_and_a_dipped_brush_only_on_the_scroll_or_the_puppy()
    {
        _play.OpenAndWaitForTitle();
        Assert.False(_play.Find("Back/tcqAnim").activeSelf, "no tub before the painting comes to life");
        _play.Collect("Back/" + Brush);
        _play.DragOnto(Brush, Scroll);
        _play.DragOnto(Brush, Puppy);
        // One check covers both drops: had either the scroll or the puppy used up the clean brush,
        // it would be missing here.
        Assert.NotNull(LevelPlay.Menu.FindGoods(Brush));

        _play.DragOnto(Brush, RedPot);
        _play.ConfirmReceived(RedBrush);
        Assert.Null(LevelPlay.Menu.FindGoods(Brush));
        // There is one brush: once red, it stays red.
        _play.DragOnto(RedBrush, BluePot);
        _play.DragOnto(RedBrush, RedPot);
        Assert.NotNull(LevelPlay.Menu.FindGoods(RedBrush));
        Assert.Null(LevelPlay.Menu.FindGoods(BlueBrush));
        // A story started by one of the wrong drops gets a second to show itself before the checks
        // that nothing plays.
        _play.StepSeconds(1);
        Assert.False(Level.mbhAnim.MyAnim!.enabled);
        Assert.False(Level.hbhAnim.MyAnim!.enabled);
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    [Fact]
    public void A_skipped_opening_leaves_the_painter_at_his_easel_and_the_level_can_still_be_won()
    {
        // Open does not wait for the title, so half a second later the opening is still running
        // and the tap on the brush must collect nothing.
        _play.Open();
        _play.StepSeconds(0.5f);
        _play.Tap("Back/" + Brush);
        Assert.Null(LevelPlay.Menu.FindGoods(Brush));
        Assert.False(_play.IsShown("Back/sw24_hj"), "the opening has its own painter");
        _play.SkipOpening();
        foreach (var part in new[] { "Back/sw24_hj", Scroll, Puppy, RedPot, BluePot, "Back/" + Brush, "Back/sw24_qp" })
            Assert.True(_play.IsShown(part), part);
        Win(_play);
    }

    [Fact]
    public void After_the_brush_fire_retry_brings_a_clean_brush_and_a_fresh_scroll_and_the_level_can_be_won()
    {
        _play.OpenAndWaitForTitle();
        Dip(_play, RedPot, RedBrush);
        _play.DragOnto(RedBrush, Scroll);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        Assert.Null(LevelPlay.Menu.FindGoods(RedBrush));
        foreach (var part in new[] { "Back/sw24_hj", Scroll, Puppy, "Back/" + Brush })
            Assert.True(_play.IsShown(part), part);
        // The failed run ended inside this story's node, so it has to be inactive again before the
        // level is replayed.
        Assert.False(_play.Find("Back/mbhAnim").activeSelf, "no burnt scroll, no sooty painter");
        Win(_play);
    }

    /// <summary>From the terrace after the title to the success: the blue brush paints the tub out of the scroll, the tub cools the puppy.</summary>
    internal static void Win(LevelPlay play)
    {
        // Win expects the title to be over and the clean brush still on the table, because Dip
        // collects it from there.
        Dip(play, BluePot, BlueBrush);
        play.DragOnto(BlueBrush, Scroll);
        play.StepUntil("the tub's leap", () => GameController.Instance.isInput);
        play.Collect(TubOnTheDeck);
        play.DragOnto(Tub, Puppy);
        play.AssertEnded("cg");
    }

    /// <summary>Takes the brush off the table and dips it: the bar's clean brush becomes the coloured one.</summary>
    private static void Dip(LevelPlay play, string pot, string coloured)
    {
        play.Collect("Back/" + Brush);
        Assert.False(play.IsShown("Back/" + Brush));
        play.DragOnto(Brush, pot);
        play.ConfirmReceived(coloured);
        Assert.Null(LevelPlay.Menu.FindGoods(Brush));
        // Dipping trades one brush for one brush, so the count must be exactly 1.
        Assert.Equal(1, LevelPlay.Menu.FindGoods(coloured)!.Data!.Num);
    }
}
