/*
 * Plays level 16 through a LevelPlay helper that collects items into the bar, drags them onto
 * scene nodes given by path, and steps the game until a condition holds. A finished run reports
 * "cg" for the success and "sb" for a loss. FreeTheDog and SendTheRatHome are the building blocks:
 * they assume the left view with the title gone, and both leave the player there. The tests
 * combine, reorder or omit them to reach each ending, while Win chains them for any caller that
 * brings its own LevelPlay.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 16 played like a player: two fruits move the pig off the kennel door, the wig, the hammer and
/// the cheese send the rat home, and the chop in the bowl brings the dog out.
/// </summary>
public sealed class Lv_16Tests() : LevelTest<Lv_16>(16)
{
    /// <summary>
    /// These bare names are what FindGoods and DragOnto use for an item in the bar. To pick one up
    /// from the scene, Collect needs the path in front: "Back/" for the wig and the chop,
    /// "Back/sw16_sg/" for the two fruits.
    /// </summary>
    private const string Apple = "d16_pg", Orange = "d16_jz", Wig = "d16_jf", Chop = "d16_dp", Hammer = "d16_cz", Cheese = "d16_hz";
    private const string Pig = "Back/bjAnim/sw16_bj", Monkey = "Back/hzAnim/sw16_hz", Crate = "Back/sw16_mx", Rat = "Back/elsAnim/sw16_els", Bowl = "Back/gouAnim/sw16_wan";

    /// <summary>
    /// Each value selects one sequence of moves in the switch below, and InlineData pairs it with
    /// the result expected from it.
    /// </summary>
    public enum Ending { Dog, ChopWithRatAbout, FruitToMonkey, WigUpTheTree }

    /// <summary>
    /// The story string only labels the failure message; the animation that is checked is the one
    /// each branch stores in played.
    /// </summary>
    [Theory]
    [InlineData(Ending.Dog, "gouAnim", "cg")]
    [InlineData(Ending.ChopWithRatAbout, "tpAnim", "sb")]
    [InlineData(Ending.FruitToMonkey, "hzsgAnim", "sb")]
    [InlineData(Ending.WigUpTheTree, "gzAnim", "sb")]
    public void Every_ending_from_the_first_tap_to_the_saved_result(Ending ending, string story, string picture)
    {
        _play.OpenAndWaitForTitle();
        MyAnimEvent played;
        switch (ending)
        {
            case Ending.Dog:
                FreeTheDog(_play);
                // The rat has to be gone before the chop reaches the bowl. ChopWithRatAbout leaves
                // out just this call and ends in "sb".
                SendTheRatHome(_play);
                _play.Collect("Back/" + Chop);
                _play.DragOnto(Chop, Bowl);
                Assert.Null(LevelPlay.Menu.FindGoods(Chop));
                // This story does not have to start on the drop itself, so the test steps until
                // gouAnim is enabled. The other branches go straight to the check after the
                // switch.
                _play.StepUntil("the smell's drift", () => Level.gouAnim.MyAnim!.enabled);
                Assert.Equal(1, _play.View);
                played = Level.gouAnim;
                break;
            case Ending.ChopWithRatAbout:
                FreeTheDog(_play);
                _play.Collect("Back/" + Chop);
                _play.DragOnto(Chop, Bowl);
                played = Level.tpAnim;
                break;
            case Ending.FruitToMonkey:
                _play.Pan(right: true);
                _play.Collect("Back/sw16_sg/" + Apple);
                // The monkey moves between two resting places, and where he is decides what a drop
                // on him does, so the drag waits for the tree.
                _play.StepUntil("the monkey up the fruit tree", () => MonkeyAt(250, 200));
                _play.DragOnto(Apple, Monkey);
                // The story holds a node for each fruit, and only the one for the fruit he was
                // given may show.
                Assert.True(_play.IsShown("Back/hzsgAnim/sw16_hzpg"), "he makes off with the apple");
                Assert.False(_play.IsShown("Back/hzsgAnim/sw16_hzjz"));
                played = Level.hzsgAnim;
                break;
            default:
                // The wig hangs in the left view, so it is collected before panning. Dropped on
                // the monkey up the tree it loses the level, while on his crate it earns the
                // hammer.
                _play.Collect("Back/" + Wig);
                _play.Pan(right: true);
                _play.StepUntil("the monkey up the fruit tree", () => MonkeyAt(250, 200));
                _play.DragOnto(Wig, Monkey);
                played = Level.gzAnim;
                break;
        }
        Assert.True(played.MyAnim!.enabled, story + " plays");
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        _play.AssertEnded(picture);
    }

    [Fact]
    public void One_fruit_is_not_enough_and_the_chop_has_nowhere_to_go_while_the_pig_blocks_the_door_and_the_rat_is_gone()
    {
        _play.OpenAndWaitForTitle();
        // With the rat out of the way, the blocked door is the one thing left that can keep the
        // chop from working.
        SendTheRatHome(_play);
        _play.Collect("Back/" + Chop);
        _play.Pan(right: true);
        _play.Collect("Back/sw16_sg/" + Orange);
        _play.DragOnto(Orange, Pig);
        Assert.True(_play.IsShown("Back/bjAnim/sw16_jzm"), "the pig munches the orange");
        // Input is off while the pig eats, so its return marks the end of the munching.
        _play.StepUntil("the munching", () => GameController.Instance.isInput);
        Assert.True(_play.IsShown(Pig), "one fruit does not fill him");
        Assert.False(_play.Find("Back/gouAnim").activeSelf);

        _play.Pan(right: false);
        // This is a different node from the Bowl constant, which sits under gouAnim and is
        // inactive until the dog is free.
        _play.DragOnto(Chop, "Back/Bowl");
        Assert.NotNull(LevelPlay.Menu.FindGoods(Chop));
        // Two more seconds give a late ending time to appear before its absence is checked.
        _play.StepSeconds(2);
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    [Fact]
    public void A_chop_in_the_bowl_before_the_dog_is_free_goes_to_the_rat_sitting_by_it()
    {
        _play.OpenAndWaitForTitle();
        _play.Collect("Back/" + Chop);
        // The bowl has yet another node under elsAnim, the rat's own object, and a chop dropped
        // there is used up at once.
        _play.DragOnto(Chop, "Back/elsAnim/sw16_wan");
        Assert.Null(LevelPlay.Menu.FindGoods(Chop));
        Assert.True(Level.tpAnim.MyAnim!.enabled, "the rat snatches it");
        Assert.Equal("sb", _play.WaitForResult());
    }

    [Fact]
    public void A_skipped_opening_leaves_the_whole_yard_and_a_retry_can_still_be_won()
    {
        _play.OpenAndSkipOpening();
        foreach (var part in new[] { "Back/sw16_sg/" + Apple, "Back/sw16_sg/" + Orange, "Back/" + Wig, "Back/" + Chop, Pig, Monkey, Rat, Crate })
            Assert.True(_play.Find(part).activeInHierarchy, part);

        // Losing on purpose with the pig fed and the chop spent means the retry must restore the
        // fruits, the pig and the chop, or Win could not run again.
        _play.Collect("Back/" + Chop);
        FreeTheDog(_play);
        _play.DragOnto(Chop, Bowl);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Win(_play);
    }

    /// <summary>From the yard after the title to the success: the dog freed, the rat sent home, the chop in the bowl.</summary>
    internal static void Win(LevelPlay play)
    {
        // These are the moves of Ending.Dog. The caller must have waited for the title and be in
        // the left view.
        FreeTheDog(play);
        SendTheRatHome(play);
        play.Collect("Back/" + Chop);
        play.DragOnto(Chop, Bowl);
        Assert.Equal("cg", play.WaitForResult());
    }

    /// <summary>The monkey rests at (-620, -320) on his crate and at (250, 200) up the fruit tree.</summary>
    private static bool MonkeyAt(float x, float y)
    {
        var at = Level.sw_hz.transform.localPosition;
        // Both axes must be strictly less than one unit off: for (250, 200), a monkey at (250.4,
        // 199.2) counts as there, one at (251, 200) does not.
        return Math.Abs(at.X - x) < 1 && Math.Abs(at.Y - y) < 1;
    }

    /// <summary>Feeds both fruits to the pig and comes back to the left view with the dog free.</summary>
    private static void FreeTheDog(LevelPlay play)
    {
        play.Pan(right: true);
        foreach (var fruit in new[] { Apple, Orange })
        {
            play.Collect("Back/sw16_sg/" + fruit);
            play.DragOnto(fruit, Pig);
            Assert.Null(LevelPlay.Menu.FindGoods(fruit));
            // The next fruit, or the check of the empty doorway, has to wait until the pig has
            // finished this one.
            play.StepUntil("the munching", () => GameController.Instance.isInput);
        }
        Assert.False(play.Find("Back/bjAnim").activeSelf, "the full pig has rolled aside");
        Assert.True(play.IsShown("Back/gouAnim/Dog"), "the dog stands in the door");
        // The chop, the bowl and the wig are reached from the left view, so callers can go on
        // without panning.
        play.Pan(right: false);
    }

    /// <summary>From the left view: the wig while the monkey sits on his crate, the hammer, the cheese.</summary>
    private static void SendTheRatHome(LevelPlay play)
    {
        play.Collect("Back/" + Wig);
        play.StepUntil("the monkey on his crate", () => MonkeyAt(-620, -320));
        play.DragOnto(Wig, Monkey);
        // The hammer and the cheese are not picked up from the scene: each arrives on a card that
        // must be confirmed before the item can be dragged.
        play.StepUntil("the hammer's card", () => play.IsShown("MenuFrame/GetGoodsPanel"));
        play.ConfirmReceived(Hammer);
        play.DragOnto(Hammer, Crate);
        play.StepUntil("the cheese's card", () => play.IsShown("MenuFrame/GetGoodsPanel"));
        play.ConfirmReceived(Cheese);
        play.DragOnto(Cheese, Rat);
        // Returning only once the rat's object is inactive lets callers put the chop in the bowl
        // straight away.
        play.StepUntil("the rat's run home", () => !play.Find("Back/elsAnim").activeSelf);
    }
}
