/*
 * Plays level 19 through a LevelPlay helper: the nectar is collected from its pot and dropped on
 * the flower or the bee, the lure runs with input off, and the butterfly it leaves behind is
 * tapped for "cg". A tap on the bee gives "sb" whether or not the nectar is in the bar. Other
 * tests cover the pot's timed wobble, a refused drop, a skipped opening and a retry. Win holds the
 * shortest winning path for callers that are already past the opening.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 19 played like a player: the nectar from under the leaves lures the grumpy bee off the flower
/// and brings the butterfly, whose tap wins; a tap on the bee gets Dad stung.
/// </summary>
public sealed class Lv_19Tests() : LevelTest<Lv_19>(19)
{
    /// <summary>
    /// Nectar names the item in the bar, while Pot is its place in the scene, which comes out as
    /// "Back/hmAnim/d19_hm". Collect takes the second and DragOnto the first.
    /// </summary>
    private const string Nectar = "d19_hm", Pot = "Back/hmAnim/" + Nectar;
    private const string Bee = "Back/jxAnim/sw19_mf", Flower = "Back/sw19_hua", Butterfly = "Back/hudAnim/sw19_hud";

    /// <summary>
    /// The bee sits on the flower, so a drop on either must start the same lure.
    /// </summary>
    [Theory]
    [InlineData(Flower)]
    [InlineData(Bee)]
    public void The_nectar_lures_the_bee_away_and_the_butterfly_it_brings_wins(string zone)
    {
        _play.OpenAndWaitForTitle();
        Assert.False(_play.IsShown(Butterfly), "no butterfly while the bee guards the flower");
        _play.Collect(Pot);
        Assert.False(_play.IsShown(Pot));
        _play.DragOnto(Nectar, zone);
        Assert.Null(LevelPlay.Menu.FindGoods(Nectar));
        Assert.True(Level.myAnim.MyAnim!.enabled, "myAnim plays");
        Assert.False(GameController.Instance.isInput, "input is off while the bee is lured away");
        // The butterfly can be tapped only when input is back, which also marks the end of myAnim.
        _play.StepUntil("the lure's end", () => GameController.Instance.isInput);
        Assert.False(_play.IsShown("Back/jxAnim"), "the bee has gone");
        Assert.True(_play.IsShown(Butterfly));
        // The lure animates its own butterfly, m_bfly. It must be hidden once the one that can be
        // tapped appears, or there would be two.
        Assert.False(_play.IsShown("Back/myAnim/m_bfly"), "the lure's own butterfly hands over");

        _play.Tap(Butterfly);
        Assert.True(Level.hudAnim.MyAnim!.enabled, "hudAnim plays");
        _play.AssertEnded("cg");
    }

    /// <summary>
    /// The second case holds the nectar already, to show that merely having it does not calm the
    /// bee.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_poke_at_the_bee_gets_Dad_stung(bool holdingNectar)
    {
        _play.OpenAndWaitForTitle();
        if (holdingNectar) _play.Collect(Pot);
        _play.Tap(Bee);
        Assert.True(Level.jxAnim.MyAnim!.enabled, "jxAnim plays");
        Assert.False(_play.IsShown("Back/sw19_fq"), "the story has its own Dad");
        Assert.False(GameController.Instance.isInput);
        // A tap during the story must not change its outcome. In the first case the pot is still
        // there, so the tap has something to hit.
        _play.Tap(Pot);
        _play.AssertEnded("sb");
    }

    [Fact]
    public void Twenty_seconds_after_the_title_the_untouched_pot_wobbles_once_and_can_still_be_taken()
    {
        _play.OpenAndWaitForTitle();
        // The two steps lie on either side of the limit: 19 seconds is too early, and 19 + 1.5 =
        // 20.5 is just past it.
        _play.StepSeconds(19);
        Assert.False(Level.hmAnim.MyAnim!.enabled, "no nudge before twenty seconds");
        _play.StepSeconds(1.5f);
        Assert.True(Level.hmAnim.MyAnim!.enabled, "the pot wobbles");
        _play.StepUntil("the wobble's end", () => GameController.Instance.isInput);
        // The wobble must leave the pot upright: the angle is compared after rounding to one
        // decimal place, so 0.04 passes and 0.2 does not.
        Assert.Equal(0, _play.Find(Pot).transform.localEulerAngles.Z, 1);
        _play.Collect(Pot);
        _play.DragOnto(Nectar, Flower);
        _play.StepUntil("the lure's end", () => GameController.Instance.isInput);
        _play.Tap(Butterfly);
        Assert.Equal("cg", _play.WaitForResult());
    }

    [Fact]
    public void The_nectar_dropped_on_Dad_goes_back_to_the_bar_and_the_bee_stays()
    {
        _play.OpenAndWaitForTitle();
        _play.Collect(Pot);
        _play.DragOnto(Nectar, "Back/sw19_fq");
        // Dad is no target for the nectar, so it returns to the bar and stays available for the
        // flower.
        Assert.NotNull(LevelPlay.Menu.FindGoods(Nectar));
        Assert.False(Level.myAnim.MyAnim!.enabled);
        // Three seconds leave time for a delayed lure or ending to show up.
        _play.StepSeconds(3);
        Assert.True(_play.IsShown(Bee));
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    [Fact]
    public void A_pot_taken_in_time_never_wobbles()
    {
        _play.OpenAndWaitForTitle();
        _play.Collect(Pot);
        // Twenty-two seconds go past the moment when an untouched pot would have wobbled.
        _play.StepSeconds(22);
        Assert.False(Level.hmAnim.MyAnim!.enabled);
        Assert.False(_play.IsShown(Pot));
        Assert.NotNull(LevelPlay.Menu.FindGoods(Nectar));
    }

    [Fact]
    public void A_skipped_opening_leaves_Dad_on_his_bench_and_the_level_can_still_be_won()
    {
        _play.Open();
        _play.StepSeconds(0.5f);
        // Later this tap gets Dad stung, so it is a clear test that the opening blocks input to
        // the scene.
        _play.Tap(Bee);
        Assert.False(Level.jxAnim.MyAnim!.enabled, "the mask holds the scene during the opening");
        _play.SkipOpening();
        foreach (var part in new[] { "Back/sw19_fq", Bee, Pot, Flower })
            Assert.True(_play.IsShown(part), part);
        Win(_play);
    }

    /// <summary>From the garden after the title to the success: the nectar lures the bee away, the butterfly it brings is tapped.</summary>
    internal static void Win(LevelPlay play)
    {
        // The pot must still be in place, with the title or the opening over. The wait before the
        // last tap is needed because the butterfly is not there until the lure ends.
        play.Collect(Pot);
        play.DragOnto(Nectar, Flower);
        play.StepUntil("the lure's end", () => GameController.Instance.isInput);
        play.Tap(Butterfly);
        Assert.Equal("cg", play.WaitForResult());
    }

    [Fact]
    public void After_the_sting_retry_brings_the_bee_and_the_pot_back_and_the_level_can_be_won()
    {
        _play.OpenAndWaitForTitle();
        _play.Tap(Bee);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        foreach (var part in new[] { "Back/sw19_fq", Bee, Pot })
            Assert.True(_play.IsShown(part), part);
        // The butterfly belongs to the state after the lure, so a new attempt must start without
        // it.
        Assert.False(_play.IsShown(Butterfly));

        _play.Collect(Pot);
        // Win uses the flower, so this run drops the nectar on the bee, which the retry has just
        // brought back.
        _play.DragOnto(Nectar, Bee);
        _play.StepUntil("the lure's end", () => GameController.Instance.isInput);
        _play.Tap(Butterfly);
        Assert.Equal("cg", _play.WaitForResult());
    }
}
