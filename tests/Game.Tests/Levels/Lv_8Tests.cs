/*
 * Plays level 8 by taps, drags and stepped time, then checks the scene, the goods bar, the input
 * switch and the result. A test first gets past the opening, with OpenAndWaitForTitle or by
 * skipping it, and collects the potion before dropping it, because a drop drags the potion out of
 * the bar. DropAndWaitForItsReturn covers drops that give the potion back; drops that end the
 * level use DragOnto directly and wait for "sb". Win is also called by WholeGameTests, so it works
 * only on the LevelPlay it is given.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 8 played like a player: the growing potion is safe on the bank stone and twice on the
/// duckling, ruinous on the bear, the pond monster and a third time on the duckling; the bored puppy
/// only wants a pat.
/// </summary>
public sealed class Lv_8Tests() : LevelTest<Lv_8>(8)
{
    /// <summary>
    /// Potion names the goods in the bar, while Bottle is the path of the object lying in the
    /// scene; collecting hides the second and yields the first.
    /// </summary>
    private const string Potion = "d8_yjp", Bottle = "Back/d8_yjp", Puppy = "Back/gouAnim/sw8_gou";
    private const string Stone = "Back/anbsAnim/sw8_anbs", Duckling = "Back/nzAnim/sw8_yz";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pat_on_the_puppy_wins_with_or_without_the_potion(bool collectFirst)
    {
        OpenAndWaitForTitle();
        if (collectFirst) CollectPotion();

        _play.Tap(Puppy);
        Assert.False(GameController.Instance.isInput, "input is off while the puppy plays");
        _play.AssertEnded("cg");
    }

    /// <summary>The bear and the monster fail at the first drop; the duckling takes two and fails at the third.</summary>
    [Theory]
    [InlineData("Back/dxAnim/sw8_xiong", 1)]
    [InlineData("Back/gwAnim/sw8_gw", 1)]
    [InlineData(Duckling, 3)]
    public void The_potion_on_the_bear_the_monster_or_a_third_time_on_the_duckling_fails(string zone, int drops)
    {
        OpenAndWaitForTitle();
        CollectPotion();
        // Runs drops - 1 times: with 3, two drops must give the potion back and the one below is
        // the third; with 1, the loop is skipped and the first drop must fail.
        for (var i = 1; i < drops; i++) DropAndWaitForItsReturn(zone);

        _play.DragOnto(Potion, zone);
        Assert.Null(LevelPlay.Menu.FindGoods(Potion));
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        Assert.False(_play.Find("Back/gouAnim").activeSelf, "the story has its own puppy");
        _play.StepSeconds(1);
        // This tap wins in the other tests, so a result of "sb" shows that a running failure story
        // can't be turned into a win.
        _play.Tap(Puppy);
        _play.AssertEnded("sb");
        Assert.Null(LevelPlay.Menu.FindGoods(Potion));
    }

    [Fact]
    public void The_stone_takes_the_potion_any_number_of_times_and_the_duckling_twice_and_the_potion_always_comes_back()
    {
        OpenAndWaitForTitle();
        CollectPotion();
        for (var i = 0; i < 4; i++) DropAndWaitForItsReturn(Stone);
        DropAndWaitForItsReturn(Duckling);
        // A stone drop between the two duckling drops shows that the stone doesn't use up the
        // duckling's limit.
        DropAndWaitForItsReturn(Stone);
        DropAndWaitForItsReturn(Duckling);
        Assert.True(_play.IsShown(Duckling), "the duckling is back to its size on the pond");
        Assert.Equal(Vector3.One, _play.Find(Duckling).transform.localScale);
        // Seven drops and seven returns must still leave a count of 1, not a growing pile.
        Assert.Equal(1, LevelPlay.Menu.FindGoods(Potion)!.Data!.Num);
        Win(_play);
    }

    /// <summary>From the pond after the title to the success: all the bored puppy wants is a pat.</summary>
    internal static void Win(LevelPlay play)
    {
        play.Tap(Puppy);
        Assert.Equal("cg", play.WaitForResult());
    }

    [Fact]
    public void Input_comes_back_while_the_duckling_is_still_shrinking_and_the_potion_only_at_the_end()
    {
        OpenAndWaitForTitle();
        CollectPotion();
        _play.DragOnto(Potion, Duckling);
        Assert.False(GameController.Instance.isInput);
        _play.StepUntil("input comes back", () => GameController.Instance.isInput);
        // Input is already on here while the animator still runs and the bar is empty, so the
        // three events are checked in order. DropAndWaitForItsReturn would hide this, as it waits
        // for both input and potion.
        Assert.True(Level.nzAnim.MyAnim!.enabled, "the duckling is still shrinking back");
        Assert.Null(LevelPlay.Menu.FindGoods(Potion));
        _play.StepUntil("the potion comes back", () => LevelPlay.Menu.FindGoods(Potion) is not null);
        Assert.True(GameController.Instance.isInput);
    }

    [Fact]
    public void Picking_up_the_potion_sends_the_sunbeam_from_the_stump_onto_the_puppy_once()
    {
        OpenAndWaitForTitle();
        var beam = _play.Find("Back/gyAnim");
        Assert.True(beam.activeSelf, "the title shows the sunbeam");
        var onStump = new Vector2(-240, 417);
        Assert.Equal(onStump, beam.transform.anchoredPosition);

        _play.Tap(Bottle);
        Assert.False(_play.Find(Bottle).activeSelf);
        _play.StepSeconds(0.5f);
        // Half a second after the tap the beam hasn't moved, because only confirming the received
        // potion sets it off.
        Assert.Equal(onStump, beam.transform.anchoredPosition);
        _play.ConfirmReceived(Potion);
        // With the callback cleared, a later confirmation has nothing left to run again.
        Assert.Null(LevelPlay.Menu.getCallBack);
        _play.StepSeconds(2.5f);
        Assert.Equal(new Vector2(-170, 55), beam.transform.anchoredPosition);
        Assert.False(Level.gyAnim.isPlaying);
    }

    [Fact]
    public void After_the_duckling_floats_away_retry_starts_over_with_the_title_and_two_more_safe_gulps()
    {
        OpenAndWaitForTitle();
        CollectPotion();
        DropAndWaitForItsReturn(Duckling);
        DropAndWaitForItsReturn(Duckling);
        _play.DragOnto(Potion, Duckling);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        Assert.False(Level.ksAnim!.MyAnim!.enabled, "a retry has no opening");
        _play.WaitForTitle();
        Assert.Null(LevelPlay.Menu.FindGoods(Potion));
        Assert.True(_play.IsShown(Bottle));
        Assert.True(_play.IsShown(Duckling));
        CollectPotion();
        // The duckling had its fill before the retry, so a count carried over would make this drop
        // fail.
        DropAndWaitForItsReturn(Duckling);
        DropAndWaitForItsReturn(Duckling);
        _play.Tap(Puppy);
        Assert.Equal("cg", _play.WaitForResult());
        Assert.Equal((true, 9), _play.Saved());
    }

    [Fact]
    public void A_skipped_opening_leaves_the_scene_whole_and_the_level_can_be_won()
    {
        _play.OpenAndSkipOpening(1);
        foreach (var actor in new[] { Bottle, Puppy, Stone, Duckling, "Back/gwAnim/sw8_gw", "Back/dxAnim/sw8_xiong", "Back/gyAnim" })
            Assert.True(_play.IsShown(actor), actor);
        Assert.True(GameController.Instance.isInput);

        CollectPotion();
        DropAndWaitForItsReturn(Stone);
        _play.Tap(Puppy);
        Assert.Equal("cg", _play.WaitForResult());
    }

    private void OpenAndWaitForTitle()
    {
        _play.Open();
        Assert.True(_play.IsShown("ksAnim/k_spark1"), "the potion twinkles in the opening");
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        Assert.True(GameController.Instance.isInput);
    }

    private void CollectPotion()
    {
        _play.Collect(Bottle);
        Assert.False(_play.Find(Bottle).activeSelf);
    }

    /// <summary>Drops the potion on a zone that gives it back, and waits until it is in the bar and input is on.</summary>
    private void DropAndWaitForItsReturn(string zone)
    {
        _play.DragOnto(Potion, zone);
        // Checked before waiting: if the drop had missed, the potion would still be in the bar and
        // the wait below would end at once.
        Assert.Null(LevelPlay.Menu.FindGoods(Potion));
        // Both conditions are needed, since after a duckling drop input returns before the potion
        // does.
        _play.StepUntil("the potion comes back", () => LevelPlay.Menu.FindGoods(Potion) is not null && GameController.Instance.isInput);
        Assert.False(NodeManager.GetNode<OverNode>()?.gameObject.activeInHierarchy ?? false, "no result panel");
    }
}
