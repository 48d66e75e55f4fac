using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 23 played like a player: the coin buys the diving suit, the lad in it dives from the ladder,
/// and three of the four sunken stones put back on the rings bring the puppy home. The ladder in
/// trunks, the octopus and a stone on the hippo fail.
/// </summary>
public sealed class Lv_23Tests() : LevelTest<Lv_23>(23)
{
    private const string Coin = "d23_yb", Suit = "d23_qsf", Stone = "d23_st";
    private const string Kiosk = "Back/sw23_shj", Lad = "Back/nsAnim/sw23_nh", Ladder = "Back/sw23_tz", Diver = "Back/sw23_nzqsf";
    private const string Octopus = "Back/zyAnim/sw23_zy", Hippo = "Back/hmAnim/sw23_hm";
    private const string Ring1 = "Back/sw23_sd1", Ring2 = "Back/sw23_sd2", Ring3 = "Back/sw23_sd3";

    private static readonly string[] Stones = ["Back/sw23_std0/d23_st", "Back/sw23_std1/d23_st", "Back/sw23_std2/d23_st", "Back/sw23_std3/d23_st"];

    [Theory]
    [InlineData(Ring1, Ring2, Ring3)]
    [InlineData(Ring3, Ring1, Ring2)]
    public void Three_stones_on_the_three_rings_bring_the_puppy_home_and_next_opens_level_24(string first, string second, string third)
    {
        _play.OpenAndWaitForTitle();
        Dive(_play);
        CollectStones(_play);

        Place(first, left: 3);
        Place(second, left: 2);
        Assert.False(Level.gouAnim.MyAnim!.enabled, "two stones do not make a path");
        DropStone(_play, third);
        Assert.True(Level.gouAnim.MyAnim!.enabled, "the third stone in place sends the puppy across");
        Assert.True(StonePlaced(third));
        Assert.Equal((1, ""), Stack()); // the spare stone stays in the bar
        Assert.False(GameController.Instance.isInput, "input is off while the puppy crosses");
        Assert.False(_play.IsShown("Back/sw23_gou"), "the story has its own puppy");
        Assert.False(_play.IsShown(Diver), "and its own diver");
        _play.AssertEnded("cg");
        Assert.True(_play.IsShown("Back/gouAnim/g_puppy"), "the puppy ends in the lad's arms");

        _play.Driver.Tap(TestDriver.ScreenCenterOf(NodeManager.GetNode<OverNode>()!.nextBtn!));
        _play.StepSeconds(0.5f);
        Assert.Equal("Lv_24", FrameManager.Instance.CurrentFrame?.name);
        Assert.True(FrameManager.Instance.CurrentFrame!.ksAnim!.gameObject.activeSelf, "level 24 opens with its opening");
    }

    public enum Failure { LadderInTrunks, LadderHoldingTheSuit, Octopus, FirstStoneOnTheHippo, LastStoneOnTheHippo }

    [Theory]
    [InlineData(Failure.LadderInTrunks, "nsAnim")]
    [InlineData(Failure.LadderHoldingTheSuit, "nsAnim")]
    [InlineData(Failure.Octopus, "zyAnim")]
    [InlineData(Failure.FirstStoneOnTheHippo, "hmAnim")]
    [InlineData(Failure.LastStoneOnTheHippo, "hmAnim")]
    public void Every_failure_from_the_first_tap_to_the_saved_result(Failure failure, string story)
    {
        _play.OpenAndWaitForTitle();
        switch (failure)
        {
            case Failure.LadderInTrunks:
                _play.Tap(Ladder);
                break;
            case Failure.LadderHoldingTheSuit:
                _play.Collect("Back/" + Coin);
                _play.DragOnto(Coin, Kiosk);
                _play.ConfirmReceived(Suit);
                _play.Tap(Ladder);
                break;
            case Failure.Octopus:
                Dive(_play);
                _play.Tap(Octopus);
                Assert.False(_play.IsShown(Diver), "the story has its own diver");
                break;
            case Failure.FirstStoneOnTheHippo:
                Dive(_play);
                CollectStones(_play);
                DropStone(_play, Hippo);
                break;
            default:
                Dive(_play);
                CollectStones(_play);
                Place(Ring1, left: 3);
                Place(Ring2, left: 2);
                DropStone(_play, Hippo);
                Assert.False(Level.gouAnim.MyAnim!.enabled, "the hippo is no ring");
                break;
        }
        var anim = story switch { "nsAnim" => Level.nsAnim, "zyAnim" => Level.zyAnim, _ => Level.hmAnim };
        Assert.True(anim.MyAnim!.enabled, story + " plays");
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        _play.Tap(Ladder);
        _play.AssertEnded("sb");
    }

    [Fact]
    public void Until_the_diver_is_down_the_stones_and_the_octopus_ignore_taps()
    {
        _play.OpenAndWaitForTitle();
        foreach (var stone in Stones) _play.Tap(stone);
        _play.Tap(Octopus);
        _play.StepSeconds(0.5f);
        Assert.All(Stones, stone => Assert.True(_play.IsShown(stone), stone));
        Assert.Null(LevelPlay.Menu.FindGoods(Stone));
        Assert.False(Level.zyAnim.MyAnim!.enabled);

        // In the suit but still on the bank: the riverbed is as far away as ever.
        _play.Collect("Back/" + Coin);
        _play.DragOnto(Coin, Kiosk);
        Assert.False(_play.IsShown("Back/" + Suit), "the suit has left the kiosk");
        _play.ConfirmReceived(Suit);
        _play.DragOnto(Suit, Lad);
        Assert.False(_play.Find("Back/nsAnim").activeSelf);
        Assert.True(_play.IsShown("Back/qsfAnim/q_diver"), "the lad stands in the suit");
        _play.Tap(Stones[0]);
        _play.Tap(Octopus);
        _play.StepSeconds(0.5f);
        Assert.Null(LevelPlay.Menu.FindGoods(Stone));
        Assert.False(Level.zyAnim.MyAnim!.enabled);
    }

    [Fact]
    public void A_ring_takes_one_stone_and_the_four_stones_share_one_slot()
    {
        _play.OpenAndWaitForTitle();
        Dive(_play);
        CollectStones(_play);
        Assert.Equal((4, "4"), Stack());

        Place(Ring2, left: 3);
        DropStone(_play, Ring2);
        Assert.Equal((3, "3"), Stack());
        Assert.False(Level.gouAnim.MyAnim!.enabled);
        DropStone(_play, "Back/sw23_gou");
        Assert.Equal((3, "3"), Stack());

        Place(Ring1, left: 2);
        DropStone(_play, Ring1);
        Assert.Equal((2, "2"), Stack());
        DropStone(_play, Ring3);
        Assert.True(Level.gouAnim.MyAnim!.enabled);
        Assert.Equal("cg", _play.WaitForResult());
    }

    [Fact]
    public void A_second_tap_on_the_ladder_dives_again_and_leaves_one_diver()
    {
        _play.OpenAndWaitForTitle();
        Dive(_play);
        _play.Tap(Ladder);
        Assert.True(Level.qsfAnim.MyAnim!.enabled);
        Assert.False(_play.IsShown(Diver), "the diver on the riverbed is the one diving");
        WaitForInput(_play, "the second dive");
        Assert.True(_play.IsShown(Diver));
        Assert.False(_play.Find("Back/qsfAnim").activeSelf);
        _play.Collect(Stones[3]);
        Assert.Equal((1, ""), Stack());
    }

    [Fact]
    public void A_skipped_opening_leaves_the_river_ready_and_the_level_can_still_be_won()
    {
        _play.Open();
        _play.StepSeconds(0.5f);
        _play.Tap(Ladder);
        Assert.False(Level.nsAnim.MyAnim!.enabled, "the mask holds the scene during the opening");
        _play.SkipOpening();
        foreach (var part in new[] { "Back/sw23_gou", Lad, Ladder, Kiosk, "Back/" + Coin, Hippo, Octopus })
            Assert.True(_play.IsShown(part), part);
        Win(_play);
    }

    [Fact]
    public void After_a_failure_retry_brings_the_river_back_as_it_was_and_the_level_can_be_won()
    {
        _play.OpenAndWaitForTitle();
        Dive(_play);
        CollectStones(_play);
        Place(Ring1, left: 3);
        DropStone(_play, Hippo);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        Assert.Null(LevelPlay.Menu.FindGoods(Stone));
        Assert.False(StonePlaced(Ring1), "the rings are empty again");
        Assert.False(_play.IsShown(Diver));
        foreach (var part in new[] { "Back/sw23_gou", Lad, Hippo, "Back/" + Coin })
            Assert.True(_play.IsShown(part), part);
        Win(_play);
    }

    /// <summary>From the river after the title to the success: the lad dives for the stones that make the puppy a path.</summary>
    internal static void Win(LevelPlay play)
    {
        Dive(play);
        CollectStones(play);
        foreach (var ring in new[] { Ring1, Ring2, Ring3 }) DropStone(play, ring);
        play.AssertEnded("cg");
    }

    /// <summary>Buys the suit with the coin, puts it on the lad and sends him down the ladder.</summary>
    private static void Dive(LevelPlay play)
    {
        play.Collect("Back/" + Coin);
        play.DragOnto(Coin, Kiosk);
        play.ConfirmReceived(Suit);
        play.DragOnto(Suit, Lad);
        Assert.Null(LevelPlay.Menu.FindGoods(Suit));
        play.Tap(Ladder);
        Assert.True(Level.qsfAnim.MyAnim!.enabled, "the lad dives");
        Assert.False(GameController.Instance.isInput);
        WaitForInput(play, "the dive");
        Assert.True(play.IsShown(Diver), "the diver is down on the riverbed");
    }

    /// <summary>Picks up the four stones off the riverbed; the bar counts them in one slot.</summary>
    private static void CollectStones(LevelPlay play)
    {
        for (var i = 0; i < Stones.Length; i++)
        {
            play.Collect(Stones[i]);
            Assert.False(play.IsShown(Stones[i]));
            Assert.Equal((i + 1, i == 0 ? "" : $"{i + 1}"), Stack());
        }
    }

    /// <summary>Puts a stone on a ring: it shows there, the ring takes no more, one stone fewer in the bar.</summary>
    private void Place(string ring, int left)
    {
        Assert.False(StonePlaced(ring));
        DropStone(_play, ring);
        Assert.True(StonePlaced(ring), ring + " holds a stone");
        Assert.False(_play.Find(ring).GetComponent<BoxCollider2D>()!.enabled, ring + " takes no other");
        Assert.Equal((left, left < 2 ? "" : $"{left}"), Stack());
    }

    /// <summary>
    /// Drags a stone out of the bar onto a zone and, as a player does, rests there a moment before letting
    /// go: on its way to the far ring the icon sweeps over the hippo, and leaving any zone clears the one
    /// it is over until the next frame.
    /// </summary>
    private static void DropStone(LevelPlay play, string zonePath)
    {
        var slot = LevelPlay.Menu.FindGoods(Stone) ?? throw new InvalidOperationException("no stone in the bar");
        var zone = play.Find(zonePath).transform;
        var world = zone.TransformPoint(zone.rect.center);
        var finger = Vector2.Transform(new Vector2(world.X + 0.5f, world.Y - 0.5f), Canvas.Of(zone.gameObject)!.WorldToScreen);
        var from = TestDriver.ScreenCenterOf(slot.gameObject);
        var input = play.Driver.Host.Input;
        input.PointerPosition = from;
        input.PointerHeld = true;
        play.Driver.Step();
        for (var i = 1; i <= 20; i++)
        {
            input.PointerPosition = Vector2.Lerp(from, finger, i / 20f);
            play.Driver.Step();
        }
        play.Driver.Step(3);
        input.PointerHeld = false;
        play.Driver.Step(2);
    }

    private bool StonePlaced(string ring) => _play.Find(ring).GetComponent<Image>()!.enabled;

    private static void WaitForInput(LevelPlay play, string what) => play.StepUntil(what, () => GameController.Instance.isInput);

    /// <summary>How many stones the bar holds (0 when none) and the count it shows ("" below 2).</summary>
    private static (int num, string shown) Stack() =>
        LevelPlay.Menu.FindGoods(Stone) is { Data: { } data } slot ? (data.Num, slot.goodsNum!.text) : (0, "");
}
