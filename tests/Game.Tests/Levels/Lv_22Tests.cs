/*
 * Plays level 22, where the hat, the box and the sixth change of the cages all end in the picture
 * "sb1", and a tap on that picture turns the result into "cg1" and then "cg". The tests check that
 * each story starts and holds input, that the changes are counted over all the cages together, and
 * that a retry resets the count. Win takes the box, the shortest way to the failure, and then taps
 * the card. It leaves the result panel open with the next button on offer.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 22 played like a player: every meddling with the magician's act spoils it, and the level is won
/// on the result panel by tapping the winking card of the trick failure.
/// </summary>
public sealed class Lv_22Tests() : LevelTest<Lv_22>(22)
{
    private const string Hat = "Back/tzAnim/sw22_mz", Box = "Back/sw22_msx/msx_closed";

    public enum Meddling { Hat, Box, Cages }

    [Theory]
    [InlineData(Meddling.Hat, "tzAnim")]
    [InlineData(Meddling.Box, "sheAnim")]
    [InlineData(Meddling.Cages, "gtAnim")]
    public void Every_ending_is_the_trick_failure_and_its_card_tapped_wins_the_level(Meddling meddling, string story)
    {
        _play.OpenAndWaitForTitle();
        switch (meddling)
        {
            case Meddling.Hat:
                _play.Tap(Hat);
                break;
            case Meddling.Box:
                _play.Tap(Box);
                Assert.True(_play.IsShown("Back/sw22_msx/msx_open"), "the lid is up");
                break;
            default:
                // Each tap changes the cage once, so six taps on a single cage are enough to reach
                // the sixth change.
                for (var i = 0; i < 6; i++) _play.Tap(Cage(0));
                break;
        }
        // The story's name is also the name of the level's field and is looked up at run time, so
        // renaming that field breaks this test without a compile error.
        var played = (MyAnimEvent)typeof(Lv_22).GetField(story)!.GetValue(Level)!;
        Assert.True(played.MyAnim!.enabled, story + " plays");
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");

        _play.AssertEnded("sb1");

        var over = NodeManager.GetNode<OverNode>()!;
        // The card lies on the result panel and not in the level's scene, so it is found under the
        // panel's icon and tapped by its place on the screen.
        _play.Driver.Tap(TestDriver.ScreenCenterOf(over.icon!.transform.Find("sb1")!.gameObject));
        Assert.Equal("cg1", _play.WaitForResult());
        // At "cg1" the saved pair is still that of a failure; the win is checked only after the
        // next button has come up.
        Assert.Equal((false, 22), _play.Saved());
        _play.StepUntil("the next button", () => LevelPlay.NextOffered);
        _play.AssertEnded("cg");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Five_changes_of_the_cages_do_nothing_and_the_sixth_brings_the_magician_to_the_middle_of_the_view(int view)
    {
        _play.OpenAndWaitForTitle();
        if (view == 1) _play.Pan(right: true);
        // Back and forth on the cages in this view, and one across the stage for good measure.
        var cages = view == 0 ? new[] { 0, 0, 0, 0, 0 } : new[] { 1, 2, 1, 2, 2 };
        foreach (var cage in cages)
        {
            _play.Tap(Cage(cage));
            _play.StepSeconds(0.1f);
        }
        // In the second view cage 1 was changed twice and cage 2 three times, so five is the total
        // over the cages and not a count for one of them.
        Assert.False(Level.gtAnim.gameObject.activeSelf, "five changes do nothing");
        Assert.True(GameController.Instance.isInput);
        // An odd number of taps leaves a cage open: five on the first cage in view 0, three on
        // cage 2 in view 1. The cage in the other view was not touched, so its dove stays hidden.
        Assert.Equal(view == 0, _play.IsShown("Back/sw22_gt/gt_dove"));
        Assert.Equal(view == 1, _play.IsShown("Back/sw22_gt2/gt_dove"));

        _play.Tap(Cage(view == 0 ? 0 : 1));
        Assert.True(Level.gtAnim.MyAnim!.enabled, "the sixth change plays gtAnim");
        // The opposite of Back's X cancels the pan: with Back at 375 the story sits at -375, and
        // with Back at -375 it sits at 375, in the middle of the view both times.
        Assert.Equal(-Level.Back!.localPosition.X, Level.gtAnim.transform.localPosition.X);
        Assert.Equal(view == 0 ? -375 : 375, Level.gtAnim.transform.localPosition.X);
        _play.StepSeconds(1.5f);
        Assert.True(_play.IsShown("Back/gtAnim/g_magician"), "the magician is there");
        Assert.False(_play.IsShown("Back/tzAnim/t_magician"), "and no longer at his table");
        Assert.Equal("sb1", _play.WaitForResult());
    }

    [Fact]
    public void The_magic_box_opens_once_and_input_waits_while_the_snake_springs_out()
    {
        _play.OpenAndWaitForTitle();
        _play.Tap(Box);
        Assert.True(Level.sheAnim.MyAnim!.enabled);
        // On a free stage this tap would start tzAnim and the next would show the dove; both must
        // be lost while the snake's story holds input.
        _play.Tap(Hat);
        _play.Tap(Cage(0));
        Assert.False(Level.tzAnim.MyAnim!.enabled, "the hat waits");
        Assert.False(_play.IsShown("Back/sw22_gt/gt_dove"), "the cage waits");
        Assert.Equal("sb1", _play.WaitForResult());
    }

    [Fact]
    public void A_skipped_opening_leaves_the_magician_at_his_table_and_a_retry_starts_the_count_again_and_is_won_on_to_level_23()
    {
        _play.Open();
        _play.StepSeconds(0.5f);
        _play.Tap(Cage(0));
        Assert.False(_play.IsShown("Back/sw22_gt/gt_dove"), "the mask holds the scene during the opening");
        _play.SkipOpening();
        foreach (var part in new[] { Hat, "Back/tzAnim/t_magician", Box, "Back/sw22_gt/gt_cover" })
            Assert.True(_play.IsShown(part), part);

        // Five changes stop one short of the cages' story, so the hat is what ends this run.
        for (var i = 0; i < 5; i++) _play.Tap(Cage(0));
        _play.Tap(Hat);
        Assert.Equal("sb1", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Assert.False(_play.Find("Back/ksAnim").activeSelf);
        Assert.True(_play.IsShown("Back/sw22_gt/gt_cover"), "the cloth is back on");
        _play.Tap(Cage(0));
        // With the five changes of the lost run still counted, this tap would be the sixth and
        // would bring up gtAnim.
        Assert.False(Level.gtAnim.gameObject.activeSelf, "the count started over");
        Win(_play);
        _play.AssertEnded("cg");

        _play.PressNext();
        Assert.Equal("Lv_23", FrameManager.Instance.CurrentFrame?.name);
    }

    /// <summary>From the stage after the title to the success: the box's snake spoils the show, and its card tapped turns the failure into a pass.</summary>
    internal static void Win(LevelPlay play)
    {
        play.Tap(Box);
        Assert.Equal("sb1", play.WaitForResult());
        var over = NodeManager.GetNode<OverNode>()!;
        play.Driver.Tap(TestDriver.ScreenCenterOf(over.icon!.transform.Find("sb1")!.gameObject));
        // The card shows "cg1" first, so the result is read only once the next button is up; read
        // straight after the tap it would not be "cg" yet.
        play.StepUntil("the next button", () => LevelPlay.NextOffered);
        Assert.Equal("cg", play.WaitForResult());
    }

    /// <summary>
    /// The first cage has no number in its path: Cage(0) gives "Back/sw22_gt/gt_cover" and Cage(2)
    /// gives "Back/sw22_gt2/gt_cover".
    /// </summary>
    private static string Cage(int i) => $"Back/sw22_gt{(i == 0 ? "" : i.ToString())}/" + "gt_cover";
}
