/*
 * Plays level 6, where the result of a move depends on whether the dwarf already has his pickaxe.
 * OpenAndWaitForTitle brings a test to the clearing with input on, GivePickaxe changes the dwarf's
 * state, and Win runs the full answer from there. Win picks the pickaxe up itself, so it must lie
 * in the bush when Win is called. Tests of failures and of the prince's story check that the
 * matching animation is enabled, then wait for the result or for input to return.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 6 played like a player: give the glum dwarf back his pickaxe, take his hamburger and feed the
/// puppy (success); snatching the burger too soon or showing anyone the glass slipper fails; the prince
/// hands the pickaxe back.
/// </summary>
public sealed class Lv_6Tests() : LevelTest<Lv_6>(6)
{
    private const string Pickaxe = "d6_gz", Slipper = "d6_sjx", Burger = "d6_hb";
    private const string Dwarf = "Back/sw6_xar", Prince = "Back/sw6_wz", Puppy = "Back/sw6_gou", BurgerOnStump = "Back/sw6_hb";

    /// <summary>
    /// Read anew at each use, so the lambda given to StepUntil sees input come back on while the
    /// game steps.
    /// </summary>
    private static bool Input => GameController.Instance.isInput;

    [Fact]
    public void The_pickaxe_given_back_lets_the_dwarf_part_with_his_burger_and_the_fed_puppy_wins()
    {
        OpenAndWaitForTitle();
        Win(_play);
        Assert.True(LevelPlay.NextOffered);
        Assert.Equal((true, 7), _play.Saved());
    }

    [Fact]
    public void Snatching_the_burger_from_the_sulking_dwarf_makes_him_gobble_it_and_fails()
    {
        OpenAndWaitForTitle();
        // The dwarf has no pickaxe yet, so the tap starts his story instead of putting the burger
        // in the bar. After GivePickaxe the same tap yields the burger, as in Win.
        _play.Tap(BurgerOnStump);
        Assert.True(Level.xarAnim.MyAnim!.enabled);
        Assert.False(Input, "input is off while the story plays");
        Assert.Null(LevelPlay.Menu.FindGoods(Burger));
        Assert.False(_play.Find(Dwarf).activeSelf, "the story has its own dwarf");

        _play.AssertEnded("sb");
    }

    /// <summary>
    /// The first three rows show the slipper while the dwarf still sulks, one for each character.
    /// The last shows that giving him the pickaxe first does not change the outcome.
    /// </summary>
    [Theory]
    [InlineData(Prince, false)]
    [InlineData(Dwarf, false)]
    [InlineData(Puppy, false)]
    [InlineData(Dwarf, true)]
    public void The_glass_slipper_shown_to_anyone_sends_the_prince_diving_over_the_puppy(string zone, bool dwarfHasPickaxe)
    {
        OpenAndWaitForTitle();
        if (dwarfHasPickaxe) GivePickaxe(_play);
        _play.Collect("Back/d6_sjx");
        _play.DragOnto(Slipper, zone);
        Assert.True(Level.swAnim.MyAnim!.enabled);
        Assert.Null(LevelPlay.Menu.FindGoods(Slipper));

        // A tap on the burger while the prince dives does nothing.
        _play.Tap(BurgerOnStump);
        // In the rows without the pickaxe this tap would normally start the dwarf's own failure,
        // so his inactive node shows that the tap was ignored.
        Assert.False(Level.xarAnim.gameObject.activeSelf);
        Assert.Equal("sb", _play.WaitForResult());
        Assert.Equal((false, 6), _play.Saved());
    }

    [Fact]
    public void The_prince_tosses_the_pickaxe_back_into_the_bush_where_it_can_be_picked_up_again()
    {
        OpenAndWaitForTitle();
        _play.Collect("Back/d6_gz");
        _play.DragOnto(Pickaxe, Prince);
        Assert.True(Level.wzAnim.MyAnim!.enabled);
        Assert.False(Input);
        Assert.Null(LevelPlay.Menu.FindGoods(Pickaxe));

        // Input was seen to be off just above. Without that check this wait could end at once,
        // before the story had begun.
        _play.StepUntil("the prince's story", () => Input);
        Assert.True(_play.IsShown("Back/d6_gz"), "the pickaxe lies in the bush again");
        Assert.True(_play.IsShown(Prince), "the prince stands where he was");
        // The story draws its own prince and pickaxe; left active, they would stand beside the
        // real ones in the clearing.
        Assert.All(new[] { "w_prince", "w_pick" }, copy => Assert.False(_play.Find("Back/wzAnim/" + copy).activeSelf));
        Assert.Null(NodeManager.GetNode<OverNode>());

        // Win collects the pickaxe again, so this also proves that the returned one can be picked
        // up and still satisfies the dwarf.
        Win(_play);
        Assert.Equal((true, 7), _play.Saved());
    }

    [Fact]
    public void Items_dropped_where_they_do_not_go_return_to_the_bar()
    {
        OpenAndWaitForTitle();
        _play.Collect("Back/d6_gz");
        _play.DragOnto(Pickaxe, Puppy);
        Assert.NotNull(LevelPlay.Menu.FindGoods(Pickaxe));
        Assert.False(_play.IsShown("Back/sw6_xar/sw6_gz"));

        _play.DragOnto(Pickaxe, Dwarf);
        Assert.True(_play.IsShown("Back/sw6_xar/sw6_gz"), "the dwarf beams with his pickaxe");
        Assert.False(_play.Find("Back/sw6_xar/sw6_qpk").activeSelf, "his glum pose and bubble are gone");
        _play.Tap(BurgerOnStump);
        _play.ConfirmReceived(Burger);
        Assert.False(_play.Find(BurgerOnStump).activeSelf);

        // The second drop needs the burger back in the bar, so it also tests that the dwarf
        // refused it. The check after both drops then covers the prince.
        _play.DragOnto(Burger, Dwarf);
        _play.DragOnto(Burger, Prince);
        Assert.NotNull(LevelPlay.Menu.FindGoods(Burger));
        Assert.False(Level.gouAnim.gameObject.activeSelf);
        Assert.True(Input);
    }

    [Fact]
    public void After_a_failure_retry_starts_over_with_the_title_and_the_level_can_be_won()
    {
        OpenAndWaitForTitle();
        // Handing over the pickaxe before failing gives the retry something to undo: the dwarf
        // must sulk again and the pickaxe must be back in the bush.
        GivePickaxe(_play);
        _play.Collect("Back/d6_sjx");
        _play.DragOnto(Slipper, Puppy);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        Assert.False(Level.ksAnim!.MyAnim!.enabled, "a retry has no opening");
        _play.WaitForTitle();
        Assert.Null(LevelPlay.Menu.FindGoods(Slipper));
        Assert.True(_play.IsShown("Back/sw6_xar/sw6_qpk"), "the dwarf sulks again");
        Assert.True(_play.IsShown("Back/d6_gz"));
        Win(_play);
    }

    [Fact]
    public void A_skipped_opening_leaves_the_whole_clearing_and_the_level_can_be_won()
    {
        _play.OpenAndSkipOpening(1);
        Assert.True(Input);
        foreach (var part in new[] { Dwarf + "/sw6_qpk", Prince, Puppy, BurgerOnStump, "Back/d6_gz", "Back/d6_sjx" })
            Assert.True(_play.IsShown(part), part);
        Win(_play);
    }

    private void OpenAndWaitForTitle()
    {
        _play.Open();
        Assert.True(Level.ksAnim!.MyAnim!.enabled, "the opening plays");
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        Assert.True(Input);
    }

    private static void GivePickaxe(LevelPlay play)
    {
        play.Collect("Back/d6_gz");
        play.DragOnto(Pickaxe, Dwarf);
        Assert.True(play.IsShown("Back/sw6_xar/sw6_gz"));
    }

    /// <summary>The answer, from the clearing after the title to the success: the pickaxe to the dwarf, his burger to the puppy.</summary>
    internal static void Win(LevelPlay play)
    {
        // The pickaxe has to come first, since tapping the burger while the dwarf sulks loses the
        // level.
        GivePickaxe(play);
        play.Tap(BurgerOnStump);
        play.ConfirmReceived(Burger);
        play.DragOnto(Burger, Puppy);
        Assert.True(Level.gouAnim.MyAnim!.enabled);
        Assert.False(Input);
        Assert.Equal("cg", play.WaitForResult());
    }
}
