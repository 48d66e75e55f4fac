/*
 * Drives level 12 through `_play`, which opens the level, taps, drags and steps time, while
 * `Level` gives the tests the level's own objects to inspect. `OpenAndWaitForTitle` comes first in
 * the timed tests, because the monster's clock is measured from the title, and the waits that
 * follow add up from there. The three private properties turn raw scene state into the stages of
 * that clock: thrown, swelling, soaking. Endings are read as picture names, "cg" for success and
 * "sb" for failure. `GetTheBalloon` and `Win` hold the winning route, so tests that begin with a
 * skip or a retry can finish by proving the level is still winnable.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 12 played like a player: trade the coupon for a balloon and give it to the pond monster before
/// its water ball soaks the girl, then give the puppy the trotter the monster sat on (success); the
/// clock running out and the third poke at Grandpa fail.
/// </summary>
public sealed class Lv_12Tests() : LevelTest<Lv_12>(12)
{
    /// <summary>
    /// These are scene paths. Once collected, an item is addressed by its last segment alone, such
    /// as "d12_dhq", both in `DragOnto` and in `FindGoods`.
    /// </summary>
    private const string Coupon = "Back/d12_dhq", Stall = "Back/sw12_qqt", Monster = "Back/sw12_gw", Puppy = "Back/gouAnim/sw12_gou";
    private const string Trotter = "Back/sw12_gw1/d12_zt", Grandpa = "Back/hgAnim/hg";

    /// <summary>
    /// True as soon as the ball is away from its resting place at (200, -65, 0), so it covers the
    /// flight as well as the arrival. It turns false again only if the ball is put back, which the
    /// retry test relies on.
    /// </summary>
    private bool BallThrown => !VectorMath.Approximately(Level.sw_shui1.transform.localPosition, new Vector3(200, -65, 0));

    /// <summary>
    /// Opacity stands for the swelling: 0 means the second water image can't be seen yet, and the
    /// clock raises it from there.
    /// </summary>
    private float Swelling => Level.sw_shui2.GetComponent<CanvasGroup>()!.alpha;

    /// <summary>
    /// The animator stays disabled until the soaking clip starts, so its enabled flag marks the
    /// moment the ball drops.
    /// </summary>
    private bool Soaking => Level.nsAnim.MyAnim!.enabled;

    [Fact]
    public void Left_alone_the_monster_throws_its_ball_swells_it_and_soaks_the_girl()
    {
        _play.OpenAndWaitForTitle();
        Assert.True(_play.IsShown(Monster), "the title shows the monster");
        // The waits add up from the title: nothing at 5.8 seconds, thrown by 6.2, hanging at (-40,
        // 80, 0) by 7.6 and still not swelling at 10.1. Changing one wait shifts every later
        // check.
        _play.StepSeconds(5.8f);
        Assert.False(BallThrown, "six seconds pass before the throw");
        _play.StepSeconds(0.4f);
        Assert.True(BallThrown);
        _play.StepSeconds(1.4f);
        Assert.Equal(new Vector3(-40, 80, 0), Level.sw_shui1.transform.localPosition);
        _play.StepSeconds(2.5f);
        Assert.Equal(0, Swelling);
        // From here the test waits for states instead of fixed times. `Soaking` must still be
        // false at half opacity, which proves that the swelling comes before the drop.
        _play.StepUntil("the ball swells", () => Swelling > 0.5f);
        Assert.False(Soaking);
        _play.StepUntil("the ball drops", () => Soaking);
        _play.StepUntil("the girl is soaked", () => _play.IsShown("Back/sw12_nzns"));
        Assert.False(_play.IsShown("Back/sw12_npc"));
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        _play.AssertEnded("sb");
    }

    /// <summary>The balloon stops the clock at any of its steps: before the throw, while the ball hangs, while it swells.</summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(8.5f)]
    [InlineData(10.6f)]
    public void The_balloon_calms_the_monster_and_the_puppy_gets_its_trotter(float wait)
    {
        // Measured against the clock, 0.5 seconds falls before the throw at six, 8.5 while the
        // ball hangs, and 10.6 after the swelling has begun.
        _play.OpenAndWaitForTitle();
        _play.Tap(Puppy);
        Assert.True(_play.IsShown("Back/sw12_qpk1"), "the puppy wishes for its trotter");
        Assert.False(_play.IsShown(Trotter), "the monster sits on the trotter");
        GetTheBalloon(_play);
        // Half a second of `wait` is left to the taps and drags above, so the 0.5 case steps no
        // further. The 10.6 case steps 10.1 seconds, a time at which an undisturbed ball has not
        // begun to swell, so it counts on those actions having used some time too.
        _play.StepSeconds(wait - 0.5f);
        if (wait > 10) Assert.True(Swelling > 0, "the ball swells");
        _play.DragOnto("d12_qq", Monster);
        Assert.False(_play.IsShown(Monster));
        Assert.True(_play.IsShown("Back/sw12_gw1"), "the monster floats off with the balloon");
        // An accepted item leaves the bar, so null means the monster took the balloon. After a
        // refused drop the same lookup finds the item again.
        Assert.Null(LevelPlay.Menu.FindGoods("d12_qq"));

        _play.StepSeconds(8);
        Assert.False(Soaking, "the clock has stopped");
        Assert.True(GameController.Instance.isInput);
        Assert.False(_play.IsShown("Back/sw12_nzns"));
        Assert.True(Level.nsAnim.GetComponent<CanvasGroup>()!.alpha < 0.01f, "the monster's glare has faded");
        // The water may be gone in either of two ways, switched off or faded to almost nothing,
        // and both pass.
        Assert.False(Level.sw_shui2.gameObject.activeSelf && Swelling > 0.01f, "no water hangs over the girl");

        // The trotter can be collected only now: it was hidden while the monster sat on it, so the
        // balloon has to come first.
        _play.Collect(Trotter);
        _play.DragOnto("d12_zt", Puppy);
        Assert.True(Level.gouAnim.MyAnim!.enabled, "the puppy celebrates");
        _play.AssertEnded("cg");
    }

    [Fact]
    public void Each_item_goes_only_where_it_belongs()
    {
        _play.OpenAndWaitForTitle();
        _play.Collect(Coupon);
        // Each wrong drop is followed by the right one for the same item. This shows that a
        // refusal not only returns the item to the bar but leaves it usable.
        _play.DragOnto("d12_dhq", Monster);
        Assert.NotNull(LevelPlay.Menu.FindGoods("d12_dhq"));
        Assert.True(_play.IsShown("Back/d12_qq"), "the balloon is still on the stall");
        _play.DragOnto("d12_dhq", Stall);
        _play.ConfirmReceived("d12_qq");
        Assert.False(_play.IsShown("Back/d12_qq"));
        _play.DragOnto("d12_qq", Puppy);
        Assert.NotNull(LevelPlay.Menu.FindGoods("d12_qq"));
        Assert.False(Level.gouAnim.MyAnim!.enabled);
        _play.DragOnto("d12_qq", Monster);
        _play.Collect(Trotter);
        _play.DragOnto("d12_zt", Stall);
        Assert.NotNull(LevelPlay.Menu.FindGoods("d12_zt"));
        _play.DragOnto("d12_zt", Puppy);
        Assert.Equal("cg", _play.WaitForResult());
    }

    [Fact]
    public void Grandpa_grumbles_then_raises_his_stick_and_the_third_poke_sends_it_flying()
    {
        _play.OpenAndWaitForTitle();
        _play.Tap(Grandpa);
        Assert.True(_play.IsShown("Back/sw12_qpk"), "a cross bubble");
        Assert.False(_play.IsShown("Back/sw12_lg"));
        // This tap follows the last one without a pause and must not count. After 0.6 seconds the
        // next one does, so the third counted poke is the fourth tap in the test.
        _play.Tap(Grandpa);
        Assert.False(_play.IsShown("Back/sw12_lg"), "a double tap counts once");
        _play.StepSeconds(0.6f);
        _play.Tap(Grandpa);
        Assert.True(_play.IsShown("Back/sw12_lg"), "the stick goes up");
        Assert.False(Level.hgAnim.MyAnim!.enabled);
        _play.StepSeconds(0.6f);
        _play.Tap(Grandpa);
        Assert.True(Level.hgAnim.MyAnim!.enabled, "the swing");
        // The swing's clip hides the level's own stick and girl shortly after it starts, hence the
        // short step before looking.
        _play.StepSeconds(0.1f);
        Assert.False(_play.IsShown("Back/sw12_lg"), "the story has its own stick");
        Assert.False(_play.IsShown("Back/sw12_npc"), "the story has its own girl");
        Assert.True(_play.IsShown("Back/sw12_qpk"), "Grandpa stays cross through the swing");
        Assert.False(GameController.Instance.isInput);
        Assert.Equal("sb", _play.WaitForResult());
        // A failure saves no pass and leaves the level number at 12, whereas `Win` expects (true,
        // 13).
        Assert.Equal((false, 12), _play.Saved());

        // Twelve seconds is twice the delay before the throw, so a clock that had survived the
        // failure would have moved the ball by now.
        _play.StepSeconds(12);
        Assert.False(BallThrown, "the clock went with the failure");
        Assert.False(Soaking);
    }

    [Fact]
    public void A_skipped_opening_leaves_the_monster_in_the_pond_and_the_level_can_still_be_won()
    {
        _play.OpenAndSkipOpening();
        Assert.True(_play.IsShown(Monster));
        // With the opening cut short, the monster and its ball must still end up in their places,
        // or the clock would have nothing to throw.
        Assert.True(_play.IsShown("Back/nsAnim/sw12_shui1"));
        Win(_play);
    }

    [Fact]
    public void A_retry_starts_the_clock_over_and_can_be_won()
    {
        _play.OpenAndWaitForTitle();
        // Lets the whole clock run out first, so that the ball has moved and swollen and the retry
        // has something to reset.
        _play.StepUntil("the ball drops", () => Soaking);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        Assert.False(Level.ksAnim!.MyAnim!.enabled, "a retry has no opening");
        _play.WaitForTitle();
        Assert.True(_play.IsShown(Monster));
        Assert.True(_play.IsShown("Back/sw12_npc"));
        Assert.False(BallThrown);
        Assert.Equal(0, Swelling);
        // Five seconds is less than the six before a throw. Time left over from the first attempt
        // would make the ball fly early and fail here.
        _play.StepSeconds(5);
        Assert.False(BallThrown, "the clock starts from the new title");
        Win(_play);
    }

    /// <summary>
    /// Home from the pause menu while the girl is being soaked behind it, a clip that blocks clicks:
    /// that clip never reaches its end, and the title must answer all the same.
    /// </summary>
    [Fact]
    public void Home_from_the_menu_while_the_girl_is_soaked_behind_it_leaves_a_title_that_answers()
    {
        _play.OpenAndWaitForTitle();
        _play.StepSeconds(5);
        _play.Tap("MenuFrame/Top/menuBtn");
        // The clock runs on behind the open menu: 5 seconds before it and 7.5 after make 12.5, by
        // which time the soaking is under way.
        _play.StepSeconds(7.5f);
        _play.Tap("MenuNode/Panel/homeBtn");
        _play.StepSeconds(1);

        // The level has been left, so this goes through `Driver` with a full path from the canvas
        // rather than a path inside the level.
        _play.Driver.Tap("Canvas/MainFrame/StartIn/startBtn");
        _play.StepSeconds(0.3f);
        Assert.True(_play.Driver.IsShown("Canvas/MainFrame/SelectNode"), "the start button opens the level select");
    }

    /// <summary>The bottom 56 units of the bar are the banner ad's strip: the coupon, the balloon and its string stay above it.</summary>
    [Fact]
    public void The_coupon_and_the_balloon_in_the_bar_stay_clear_of_the_banners_strip()
    {
        const float BannerStrip = 56;
        _play.OpenAndWaitForTitle();
        _play.Collect(Coupon);
        AssertAboveTheStrip("d12_dhq");
        _play.DragOnto("d12_dhq", Stall);
        _play.ConfirmReceived("d12_qq");
        AssertAboveTheStrip("d12_qq");

        static void AssertAboveTheStrip(string item)
        {
            var slot = LevelPlay.Menu.FindGoods(item)!.transform;
            var canvas = Canvas.Of(slot.gameObject)!.transform;
            // The lower edge of the canvas in its own coordinates. With a centred pivot and a
            // height of 1280 it would be -640, so a part whose lowest point is at -580 lies 60
            // units up and passes.
            var bottom = canvas.rect.y;
            // The slot and the picture inside it are measured separately, since the picture may
            // reach lower than its slot.
            foreach (var part in new[] { slot, slot.Find("goods")! })
            {
                var corners = new Vector2[4];
                part.GetWorldCorners(corners);
                // Corner 0 is taken as the lowest point, as in Unity's order, which starts at the
                // bottom left. Converting it to canvas space puts it in the same units as the
                // strip.
                var lowest = canvas.InverseTransformPoint(corners[0]).Y;
                Assert.True(lowest - bottom >= BannerStrip, $"{item}: {part.name} is {lowest - bottom} units above the bottom edge");
            }
        }
    }

    private static void GetTheBalloon(LevelPlay play)
    {
        // The coupon must be in the bar before it can be traded, and the received balloon has to
        // be confirmed before it can be dragged.
        play.Collect(Coupon);
        play.DragOnto("d12_dhq", Stall);
        play.ConfirmReceived("d12_qq");
        Assert.False(play.IsShown("Back/d12_qq"), "the balloon has left the stall");
    }

    /// <summary>From the pond after the title to the success: the balloon calms the monster, the trotter goes to the puppy.</summary>
    internal static void Win(LevelPlay play)
    {
        // Needs a running level with input on and the coupon, balloon and trotter still untouched.
        // It works at any stage of the clock before the soaking.
        Assert.True(GameController.Instance.isInput);
        GetTheBalloon(play);
        play.DragOnto("d12_qq", Monster);
        play.Collect(Trotter);
        play.DragOnto("d12_zt", Puppy);
        Assert.Equal("cg", play.WaitForResult());
        Assert.Equal((true, 13), play.Saved());
    }
}
