/*
 * Plays level 15 across two views, with `Pan` moving between them and `View` reading 0 on the
 * beach. The helpers form a chain in which each needs the state left by the one before:
 * `SailTheBoat` takes the bread and brings boat and gull in, `FeedTheGullAndTakeTheGlasses` spends
 * the bread, and `PanToTheMermaid` brings her up. Tests leave the chain at different points to
 * reach the other endings. `Playing` tells which story has started, and the result picture and
 * saved level tell how it ended.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 15, the shy mermaid on the two-view beach: the boards off the boat, the bread for the gull, the
/// glasses for the mermaid or the boy, and the fox and the cat that spoil it, played like a player.
/// </summary>
public sealed class Lv_15Tests() : LevelTest<Lv_15>(15)
{
    /// <summary>
    /// Targets on the beach and in the boat's view are mixed here. A test has to pan to the right
    /// view before it uses one.
    /// </summary>
    private const string Boy = "Back/sw15_xh", Mermaid = "Back/sw15_ry", Bubble = "Back/sw15_qpk";
    private const string Gull = "Back/mbAnim/sw15_ho", Nest = "Back/nwAnim/sw15_nw", Tail = "Back/sw15_wb";
    private const string Board1 = "Back/sw15_mb1", Board2 = "Back/sw15_mb2";

    /// <summary>
    /// An enabled animator counts as a playing story. The node is found by path, so stories need no
    /// field on the level to be checked.
    /// </summary>
    private static bool Playing(LevelPlay play, string anim) => play.Find("Back/" + anim).GetComponent<Animator>()!.enabled;

    private void OpenOnTheBeach()
    {
        _play.OpenAndWaitForTitle();
        // View 0 is the starting point the helpers assume, because they reach the boat and the
        // mermaid by panning right once.
        Assert.Equal(0, _play.View);
        Assert.True(_play.IsShown(Boy));
        Assert.False(_play.Find("Back/ksAnim").activeSelf);
    }

    /// <summary>Takes the bread, pans to the boat and prises both boards off: the boat drifts to the boy, the camera with it.</summary>
    private static void SailTheBoat(LevelPlay play)
    {
        // The bread lies on the beach, so it is taken before the pan. Feeding the gull later
        // depends on having it in the bar.
        play.Collect("Back/d15_mb");
        play.Pan(right: true);
        play.Tap(Board1);
        play.Tap(Board2);
        Assert.True(Playing(play, "mcAnim"));
        // After 2.9 seconds the view reads 0 again although the last pan went right: the trip
        // itself carries the camera back, and callers go on from the beach.
        play.StepSeconds(2.4f + 0.5f);
        Assert.Equal(0, play.View);
        Assert.True(play.IsShown("Back/BoatSea/d15_gyj"));
        Assert.True(play.IsShown(Gull));
        Assert.False(play.Find("Back/nwAnim").activeSelf, "the nest has gone");
        Assert.False(play.Find("Back/hlAnim").activeSelf, "the fox has gone");
        // The trip only prepares her appearance. `PanToTheMermaid` has to follow, or a drop meant
        // for her has no target.
        Assert.False(play.IsShown(Mermaid), "she surfaces only at the next pan");
        Assert.True(GameController.Instance.isInput);
    }

    /// <summary>The bread for the gull, which flies off with it; both glasses are taken.</summary>
    private static void FeedTheGullAndTakeTheGlasses(LevelPlay play)
    {
        // The gull guards the glasses, so it must have flown before either pair can be collected.
        // `d15_gyj` is the joke pair and `d15_byj` the sunglasses.
        play.DragOnto("d15_mb", Gull);
        Assert.True(Playing(play, "mbAnim"));
        play.StepSeconds(1.8f + 0.2f);
        Assert.False(play.Find("Back/mbAnim").activeSelf, "the gull has flown");
        play.Collect("Back/BoatSea/d15_gyj");
        play.Collect("Back/BoatSea/d15_byj");
    }

    private static void PanToTheMermaid(LevelPlay play)
    {
        play.Pan(right: true);
        // Waits 1.4 seconds after the pan, by which time both she and her bubble must be showing.
        play.StepSeconds(0.8f + 0.4f + 0.2f);
        Assert.True(play.IsShown(Mermaid));
        Assert.True(play.IsShown(Bubble));
    }

    [Theory]
    [InlineData("sunglasses for her", "cdAnim", "cg")]
    [InlineData("joke glasses for her", "hyAnim", "sb")]
    [InlineData("joke glasses for the boy", "wbAnim", "cg")]
    [InlineData("joke glasses for the boy once she is up", "wbAnim", "cg")]
    [InlineData("bread in the nest", "hlAnim", "sb")]
    [InlineData("the cat while the birds nest", "nwAnim", "sb")]
    [InlineData("the cat while the gull sits", "nwAnim", "sb")]
    public void Every_ending_from_the_beach_to_the_saved_result(string how, string story, string picture)
    {
        OpenOnTheBeach();
        // Each case stops with its story just started, so the checks after the switch serve all
        // seven endings.
        switch (how)
        {
            case "bread in the nest":
                _play.Collect("Back/d15_mb");
                _play.Pan(right: true);
                _play.DragOnto("d15_mb", Nest);
                break;
            case "the cat while the birds nest":
                // The cat spoils the level without any preparation here, and also after the boat's
                // trip while the gull still sits. Both start `nwAnim`.
                _play.Tap(Tail);
                break;
            case "the cat while the gull sits":
                SailTheBoat(_play);
                _play.Tap(Tail);
                break;
            default:
                SailTheBoat(_play);
                FeedTheGullAndTakeTheGlasses(_play);
                // Leaves the switch before the pan, so the boy gets the glasses while the mermaid
                // has not yet surfaced. The later case brings her up first and pans back to him.
                if (how == "joke glasses for the boy")
                {
                    _play.DragOnto("d15_gyj", Boy);
                    break;
                }
                PanToTheMermaid(_play);
                if (how == "joke glasses for the boy once she is up")
                {
                    _play.Pan(right: false);
                    _play.DragOnto("d15_gyj", Boy);
                }
                else _play.DragOnto(how == "sunglasses for her" ? "d15_byj" : "d15_gyj", Mermaid);
                break;
        }

        Assert.True(Playing(_play, story), story);
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        Assert.Null(LevelPlay.Menu.FindGoods("d15_mao"));
        Assert.Equal(picture, _play.WaitForResult());
        var pass = picture == "cg";
        Assert.Equal(pass, LevelPlay.NextOffered);
        // A pass saves the next level, (true, 16), and a failure stays on this one, (false, 15).
        Assert.Equal((pass, pass ? 16 : 15), _play.Saved());
        // The sunglasses are handed over in the right-hand view, so reading 0 at the end shows
        // that this story brings the camera back to the beach.
        if (story == "cdAnim") Assert.Equal(0, _play.View);
    }

    [Theory]
    [InlineData(Board1)]
    [InlineData(Board2)]
    public void The_first_tap_on_either_board_takes_off_the_top_one_and_the_second_frees_the_boat(string first)
    {
        OpenOnTheBeach();
        _play.Pan(right: true);
        // The boards come off in a fixed order whichever is tapped: with `Board2` as `first`, it
        // is still `Board1` that goes. The second tap can then only be on `Board2`.
        _play.Tap(first);
        Assert.False(_play.IsShown(Board1));
        Assert.True(_play.IsShown(Board2));
        Assert.False(_play.Find("Back/mcAnim").activeSelf);
        _play.Tap(Board2);
        Assert.True(Playing(_play, "mcAnim"));
        Assert.True(_play.IsShown("Back/mcAnim/Boat"));
        Assert.False(_play.Find("Back/Boat").activeSelf, "the boat's copy takes over");
    }

    [Fact]
    public void The_glasses_stay_under_the_gull_until_it_has_the_bread()
    {
        OpenOnTheBeach();
        SailTheBoat(_play);
        _play.Tap("Back/BoatSea/d15_gyj");
        // Half a second gives a reaction time to show: the glasses must neither reach the bar nor
        // set off an ending.
        _play.StepSeconds(0.5f);
        Assert.True(_play.IsShown("Back/BoatSea/d15_gyj"));
        Assert.Null(LevelPlay.Menu.FindGoods("d15_gyj"));
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    [Fact]
    public void Once_the_birds_are_gone_the_tail_gives_the_cat_which_purrs_at_the_boys_feet_and_the_level_goes_on()
    {
        OpenOnTheBeach();
        SailTheBoat(_play);
        FeedTheGullAndTakeTheGlasses(_play);
        // The same tap on the tail that fails the level while birds are about now hands over the
        // cat, so the gull has to be fed first.
        _play.Tap(Tail);
        _play.ConfirmReceived("d15_mao");
        Assert.NotNull(LevelPlay.Menu.FindGoods("d15_mao"));
        _play.DragOnto("d15_mao", Boy);
        Assert.True(Playing(_play, "yjAnim"));
        _play.StepSeconds(1.6f + 0.2f);
        Assert.True(_play.IsShown("Back/yjAnim/Cat"));
        Assert.True(GameController.Instance.isInput);
        Assert.Null(NodeManager.GetNode<OverNode>());

        // The cat's story is a detour: the sunglasses collected earlier are still in the bar, and
        // the usual winning end must still work.
        PanToTheMermaid(_play);
        _play.DragOnto("d15_byj", Mermaid);
        Assert.Equal("cg", _play.WaitForResult());
    }

    [Fact]
    public void The_mermaid_surfaces_once_at_the_first_pan_after_the_boats_trip()
    {
        OpenOnTheBeach();
        _play.Pan(right: true);
        // Returns to the beach, where `SailTheBoat` has to start in order to reach the bread.
        _play.Pan(right: false);
        Assert.False(_play.IsShown(Mermaid), "no pan before the trip brings her up");
        SailTheBoat(_play);
        PanToTheMermaid(_play);
        // The pan hook is empty once she has surfaced, so the two pans that follow only move the
        // camera and she simply stays.
        Assert.Null(_play.Frame.moveAction);
        _play.Pan(right: false);
        _play.Pan(right: true);
        Assert.True(_play.IsShown(Mermaid));
        Assert.True(GameController.Instance.isInput);
    }

    [Fact]
    public void A_skipped_opening_leaves_the_boy_on_the_beach_and_a_retry_can_still_be_won()
    {
        _play.Open();
        _play.StepSeconds(1);
        // The skip is tapped by hand so that the title's start can be checked straight after it,
        // before waiting for the title to finish.
        _play.Tap("MenuFrame/Top/skipBtn");
        Assert.True(LevelPlay.Menu.gcAnim!.gameObject.activeSelf, "the skip starts the title at once");
        _play.WaitForTitle();
        Assert.False(_play.Find("Back/ksAnim").activeSelf);
        Assert.True(_play.IsShown(Boy));
        // The tail is the quickest failure, needing neither items nor a pan, and it gives the
        // retry something to recover from.
        _play.Tap(Tail);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Assert.True(_play.IsShown(Boy));
        Assert.True(_play.Find(Board1).activeSelf && _play.Find(Board2).activeSelf);
        Win(_play);
        Assert.Equal((true, 16), _play.Saved());
    }

    /// <summary>From the beach after the title to the success: the boat sailed in, the gull fed, the sunglasses for the mermaid.</summary>
    internal static void Win(LevelPlay play)
    {
        // Needs the beach view with the bread, both boards and the gull's glasses untouched. The
        // order can't change: the trip brings the gull, feeding it frees the sunglasses, and only
        // a pan after the trip brings up the mermaid who takes them.
        SailTheBoat(play);
        FeedTheGullAndTakeTheGlasses(play);
        PanToTheMermaid(play);
        play.DragOnto("d15_byj", Mermaid);
        Assert.Equal("cg", play.WaitForResult());
    }
}
