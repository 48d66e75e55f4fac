/*
 * Plays level 21 by tapping piles of hay and by collecting and dragging items, and checks its four
 * endings, the growth of the stack, the truck's trade and a retry. The winning path runs in a
 * fixed order: FillTheRack, collect the stack, SellTheStackAndSendTheFarmerHome, then the key onto
 * the tractor. FillTheRack also puts the key in the bar, so the last step finds it there. Results
 * are read from what is shown, from the bar and from Level's fields, such as the scale of d_cd.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 21 played like a player: three piles of hay fill the rack, the full stack sells to the hay
/// man's truck for a pouch of coins, the pouch sends the farmer home and the key starts the tractor.
/// </summary>
public sealed class Lv_21Tests() : LevelTest<Lv_21>(21)
{
    /// <summary>
    /// Stack names the hay that grows in the rack and can be collected; the hay waiting on the
    /// stand is another object, "Back/sw21_cd".
    /// </summary>
    private const string Key = "d21_ys", Soda = "d21_qs", Stack = "d21_cd", Pouch = "d21_qd";
    private const string Farmer = "Back/sw21_nf", Tractor = "Back/Tractor/sw21_tlj", Stand = "Back/sw21_tz";

    /// <summary>
    /// Piles count from 0: piles 0 to 2 fill the rack and pile 3 is the snake's, so Pile(3) gives
    /// "Back/sw21_xcd3".
    /// </summary>
    private static string Pile(int i) => "Back/sw21_xcd" + i;

    public enum Ending { Ride, Snake, Soda, KeyUnderTheFarmersNose }

    [Theory]
    [InlineData(Ending.Ride, "tljAnim", "cg")]
    [InlineData(Ending.Snake, "sheAnim", "sb")]
    [InlineData(Ending.Soda, "qsAnim", "sb")]
    [InlineData(Ending.KeyUnderTheFarmersNose, "sqAnim", "sb")]
    public void Every_ending_from_the_first_tap_to_the_saved_result(Ending ending, string story, string picture)
    {
        _play.OpenAndWaitForTitle();
        MyAnimEvent played;
        switch (ending)
        {
            case Ending.Ride:
                FillTheRack(_play);
                _play.Collect("Back/" + Stack);
                SellTheStackAndSendTheFarmerHome(_play);
                // FillTheRack has already collected the key from the second pile, so it is in the
                // bar by now.
                _play.DragOnto(Key, Tractor);
                played = Level.tljAnim;
                break;
            case Ending.Snake:
                FillTheRack(_play);
                // The rack is full at scale 1; the fourth pile takes the stack one step further,
                // to 1.3, and starts the snake's story.
                _play.Tap(Pile(3));
                Assert.Equal(new Vector3(1.3f, 1.3f, 1.3f), Level.d_cd.localScale);
                played = Level.sheAnim;
                break;
            case Ending.Soda:
                _play.Collect("Back/" + Soda);
                _play.DragOnto(Soda, Farmer);
                played = Level.qsAnim;
                break;
            default:
                _play.Collect("Back/" + Key);
                // The same drag as in the ride, but the farmer is still in the yard, so it plays
                // sqAnim and loses.
                _play.DragOnto(Key, Tractor);
                played = Level.sqAnim;
                break;
        }
        Assert.True(played.MyAnim!.enabled, story + " plays");
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        _play.AssertEnded(picture);
        if (picture != "cg") return;
        _play.PressNext();
        Assert.Equal("Lv_22", FrameManager.Instance.CurrentFrame?.name);
        Assert.True(FrameManager.Instance.CurrentFrame!.ksAnim!.gameObject.activeSelf, "the next level opens with its opening");
    }

    [Fact]
    public void Each_pile_grows_the_stack_one_step_and_only_once_what_lies_on_it_is_taken()
    {
        _play.OpenAndWaitForTitle();
        Assert.False(_play.IsShown("Back/" + Stack), "no stack before the first pile");

        // The key lies on the second pile, the soda on the third, and the snake sleeps on the fourth.
        foreach (var early in new[] { 1, 2, 3 })
        {
            _play.Tap(Pile(early));
            Assert.True(_play.IsShown(Pile(early)), $"pile {early} stays while something lies on it or before it");
        }
        Assert.False(_play.IsShown("Back/" + Stack));

        _play.Tap(Pile(0));
        // The stack grows by 0.3 with each pile: 0.4, 0.7, then 1 when the rack is full.
        AssertStack(_play, 0.4f);
        _play.Tap(Pile(1));
        Assert.True(_play.IsShown(Pile(1)), "the key still lies on it");
        _play.Collect("Back/" + Key);
        _play.Tap(Pile(1));
        AssertStack(_play, 0.7f);
        _play.Tap(Pile(3));
        Assert.True(_play.IsShown(Pile(3)), "the snake's pile waits for the third one");
        _play.Tap(Pile(2));
        Assert.True(_play.IsShown(Pile(2)), "the soda still lies on it");
        _play.Collect("Back/" + Soda);
        _play.Tap(Pile(2));
        AssertStack(_play, 1);
        Assert.True(GameController.Instance.isInput, "the piles play no story");

        _play.Collect("Back/" + Stack);
        Assert.False(_play.IsShown("Back/" + Stack));
    }

    [Theory]
    [InlineData(1, 0.4f)]
    [InlineData(2, 0.7f)]
    public void A_stack_that_does_not_fill_the_rack_cannot_be_taken(int piles, float scale)
    {
        _play.OpenAndWaitForTitle();
        // Only the row with two piles needs this, since the second pile does not move while the
        // key lies on it.
        _play.Collect("Back/" + Key);
        _play.Tap(Pile(0));
        if (piles == 2) _play.Tap(Pile(1));
        AssertStack(_play, scale);

        _play.Tap("Back/" + Stack);
        // Half a second leaves time for a late pick-up to show up in the scene, in the bar or as
        // the panel for a received item.
        _play.StepSeconds(0.5f);
        Assert.True(_play.IsShown("Back/" + Stack));
        Assert.Null(LevelPlay.Menu.FindGoods(Stack));
        Assert.False(_play.IsShown("MenuFrame/GetGoodsPanel"));
    }

    [Fact]
    public void The_truck_passes_by_until_a_stack_waits_on_the_stand_and_then_trades_it_for_the_pouch()
    {
        _play.OpenAndWaitForTitle();
        var truck = _play.Find("Back/cheAnim/c_truck").transform;
        // The stop is at a local X of -10, give or take 1: at -9.4 the distance is 0.6 and the
        // wait ends, at -12 it is 2 and the wait goes on.
        _play.StepUntil("the truck at the stand", () => MathF.Abs(truck.localPosition.X + 10) < 1);
        // Three more seconds at the empty stand give the truck time to hand over a pouch if it
        // were going to.
        _play.StepSeconds(3);
        Assert.False(_play.IsShown("Back/" + Pouch), "no pouch for nothing");

        FillTheRack(_play);
        _play.Collect("Back/" + Stack);
        _play.DragOnto(Stack, Stand);
        Assert.Null(LevelPlay.Menu.FindGoods(Stack));
        Assert.True(_play.IsShown("Back/sw21_cd"), "the stack waits on the stand");
        // The truck keeps its own round while the hay is gathered, so the test waits for the pouch
        // and not for a fixed time.
        _play.StepUntil("the hay man's pouch", () => _play.IsShown("Back/" + Pouch));
        Assert.False(_play.IsShown("Back/sw21_cd"), "the truck took the stack");
        // The trade leaves onEvent1 empty, so the truck's later rounds have nothing to call there.
        Assert.Null(Level.cheAnim.onEvent1);
        Assert.True(GameController.Instance.isInput, "the truck's round never blocks input");
        _play.Collect("Back/" + Pouch);
    }

    [Fact]
    public void Items_dropped_where_they_do_not_belong_go_back_to_the_bar()
    {
        _play.OpenAndWaitForTitle();
        _play.Collect("Back/" + Key);
        _play.Collect("Back/" + Soda);
        // The pairs are crossed on purpose: the tractor takes the key and the farmer takes the
        // soda. Either item on its own zone would start a losing story here, so open input and no
        // result panel show that neither drop counted.
        _play.DragOnto(Key, Farmer);
        _play.DragOnto(Soda, Tractor);
        _play.StepSeconds(1);
        Assert.NotNull(LevelPlay.Menu.FindGoods(Key));
        Assert.NotNull(LevelPlay.Menu.FindGoods(Soda));
        Assert.True(GameController.Instance.isInput);
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    [Fact]
    public void A_skipped_opening_leaves_the_girl_and_the_snake_and_a_retry_can_still_be_won()
    {
        _play.Open();
        _play.StepSeconds(0.5f);
        _play.Tap("Back/" + Key);
        Assert.True(_play.IsShown("Back/" + Key), "the mask holds the scene during the opening");
        _play.SkipOpening();
        foreach (var part in new[] { "Back/sw21_xnh", "Back/sheAnim/sw21_she", Farmer, "Back/Tractor", Stand, "Back/" + Key, "Back/" + Soda, Pile(0), Pile(3) })
            Assert.True(_play.IsShown(part), part);

        _play.Collect("Back/" + Key);
        // The quickest way to lose, with the farmer still there, so that there is a result to
        // retry from.
        _play.DragOnto(Key, Tractor);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        Assert.False(_play.IsShown("Back/" + Stack), "the rack is empty again");
        // Win begins by collecting the key, so it can only pass if Retry has put back the key used
        // up in the lost run.
        Win(_play);
    }

    /// <summary>From the farmyard after the title to the success: the hay sold, the farmer sent home, the key in the tractor.</summary>
    internal static void Win(LevelPlay play)
    {
        FillTheRack(play);
        play.Collect("Back/" + Stack);
        SellTheStackAndSendTheFarmerHome(play);
        play.DragOnto(Key, Tractor);
        Assert.Equal("cg", play.WaitForResult());
    }

    private static void AssertStack(LevelPlay play, float scale)
    {
        Assert.True(play.IsShown("Back/" + Stack));
        // The scale is compared with no tolerance, and mostly straight after a tap, so the new
        // size must be in place by the time Tap returns.
        Assert.Equal(new Vector3(scale, scale, scale), Level.d_cd.localScale);
    }

    /// <summary>Takes the key and the soda off their piles and moves the first three piles into the rack.</summary>
    private static void FillTheRack(LevelPlay play)
    {
        // Both items have to go first: the second and third piles stay put while the key and the
        // soda lie on them. The piles are then tapped in order, as each one waits for its turn.
        play.Collect("Back/" + Key);
        play.Collect("Back/" + Soda);
        for (var i = 0; i < 3; i++) play.Tap(Pile(i));
        AssertStack(play, 1);
    }

    /// <summary>The stack on the stand, the pouch from the truck to the farmer, who goes home.</summary>
    private static void SellTheStackAndSendTheFarmerHome(LevelPlay play)
    {
        // The stack must already be in the bar, because the callers collect it after FillTheRack.
        play.DragOnto(Stack, Stand);
        play.StepUntil("the hay man's pouch", () => play.IsShown("Back/" + Pouch));
        play.Collect("Back/" + Pouch);
        play.DragOnto(Pouch, Farmer);
        Assert.True(Level.qdAnim.MyAnim!.enabled, "qdAnim plays");
        // The wait matters to the callers' next step: the key dropped on the tractor before the
        // farmer has gone loses the level.
        play.StepUntil("the farmer's walk home", () => GameController.Instance.isInput);
        Assert.False(play.IsShown(Farmer), "the farmer has gone");
    }
}
