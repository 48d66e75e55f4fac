/*
 * Plays level 14 in its fixed order: both fruits into the jar, the lit motor, the dial, the
 * smoothie. `FillTheJar`, `StopInTheGreen` and `Win` carry the shared route, and `Miss` and
 * `StopOutsideTheGreen` the failing stops. The tests read the pointer's live angle and step time
 * until it is where they want it, so they don't depend on its speed. Fruit, pour and train each
 * play a story with input off, which is why the helpers wait for input before the next action.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 14 played like a player: drop the apple and the banana into the blender, open the lit motor's
/// speed dial, stop the pointer in the green and tap the smoothie the train brings (success); the
/// boiling soup and a third miss on the dial fail.
/// </summary>
public sealed class Lv_14Tests() : LevelTest<Lv_14>(14)
{
    private const string Apple = "d14_pg", Banana = "d14_xj";
    private const string Jar = "Back/jbjAnim/sw14_jbj", Motor = "Back/fdjAnim/fdj", Soup = "Back/rtAnim/rt";
    /// <summary>
    /// The dial's panel sits beside "Back", not under it, so these two paths have no such prefix.
    /// </summary>
    private const string Panel = "panel", Stop = "panel/sw14_zt", Smoothie = "Back/guoAnim/guo";

    /// <summary>
    /// Euler angles are read here as 0 to 360 degrees, so a pointer just short of zero shows as
    /// nearly 360, not as a negative number.
    /// </summary>
    private static float Angle => Level.sw_zz.transform.localEulerAngles.Z;

    /// <summary>
    /// The green spans zero, from 12 degrees before it to 14 after, so the two halves are joined
    /// with "or". An angle of 355 or 10 is in, 20 is out.
    /// </summary>
    private static bool InTheGreen => Angle <= 14 || Angle >= 348;

    [Theory]
    [InlineData(0, "cg")]
    [InlineData(2, "cg")]
    [InlineData(3, "sb")]
    public void Stopping_the_pointer_in_the_green_pours_the_smoothie_and_the_third_miss_blows_the_motor(int misses, string picture)
    {
        _play.OpenAndWaitForTitle();
        FillTheJar(_play);
        _play.Tap(Motor);
        // At most two stops go through `Miss`, which expects the dial to stay open and the pointer
        // to turn again. The third miss closes the dial, so it is made directly below.
        for (var i = 0; i < Math.Min(misses, 2); i++) Miss();
        if (misses == 3)
        {
            StopOutsideTheGreen();
            Assert.False(_play.IsShown(Panel));
            Assert.True(Level.fdjAnim.MyAnim!.enabled, "the motor blows");
        }
        else
        {
            StopInTheGreen(_play);
            Assert.False(_play.IsShown(Panel));
            Assert.False(_play.Find("Back/jbjAnim").activeSelf, "the pour has its own blender");
            // Both conditions are needed before the tap: the smoothie must be visible and the
            // story that brings it must have given input back.
            _play.StepUntil("the train brings the smoothie", () => _play.IsShown(Smoothie) && GameController.Instance.isInput);
            Assert.False(_play.IsShown("Back/hcAnim/h_train"), "the smoothie waits on its own train");
            _play.Tap(Smoothie);
            Assert.False(GameController.Instance.isInput, "input is off while the kid drinks");
        }
        _play.AssertEnded(picture);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_boiling_soup_burns_the_kids_tongue_before_or_after_the_blending(bool afterFilling)
    {
        _play.OpenAndWaitForTitle();
        // The soup must fail the level whatever the state of the jar, so it is tapped once with
        // the jar empty and once with it full.
        if (afterFilling) FillTheJar(_play);
        _play.Tap(Soup);
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        Assert.False(_play.IsShown("Back/sw14_kid"), "the story has its own kid");
        _play.AssertEnded("sb");
    }

    [Fact]
    public void Each_fruit_fills_half_the_jar_and_only_a_full_jar_lights_the_lamp_that_opens_the_dial()
    {
        _play.OpenAndWaitForTitle();
        _play.Collect("Back/" + Apple);
        _play.Collect("Back/" + Banana);
        // Holding both fruits is not enough: the lamp depends on what is in the jar, not on what
        // is in the bar.
        _play.Tap(Motor);
        Assert.False(_play.IsShown(Panel), "the unlit motor does nothing");

        _play.DragOnto(Apple, Soup);
        Assert.NotNull(LevelPlay.Menu.FindGoods(Apple));
        Assert.Equal(0, Level.proImg.fillAmount);

        _play.DragOnto(Apple, Jar);
        Assert.True(_play.IsShown("Back/jbjAnim/sw14_pg"), "the apple drops in");
        // The gauge still reads 0 while the apple falls and shows 0.5 only once its story is over,
        // so the order of these checks matters.
        Assert.Equal(0, Level.proImg.fillAmount);
        WaitForInput(_play);
        Assert.Equal(0.5f, Level.proImg.fillAmount);
        Assert.False(_play.IsShown("Back/fdjAnim/sw14_zsd"));
        _play.Tap(Motor);
        Assert.False(_play.IsShown(Panel), "half a jar does not start the motor");

        _play.DragOnto(Banana, Jar);
        Assert.False(_play.Find("Back/jbjAnim/sw14_pg").activeSelf);
        Assert.True(_play.IsShown("Back/jbjAnim/sw14_xj"), "the banana drops in");
        WaitForInput(_play);
        Assert.Equal(1f, Level.proImg.fillAmount);
        Assert.True(_play.IsShown("Back/fdjAnim/sw14_zsd"), "the full jar lights the lamp");

        _play.Tap(Motor);
        Assert.True(_play.IsShown(Panel));
        Assert.True(Level.sw_zz.isPlaying, "the pointer turns");
        // The panel itself takes the tap that closes the dial, while the stop button on it has its
        // own.
        _play.Tap(Panel);
        Assert.False(_play.IsShown(Panel), "a tap beside the button closes the dial");
        _play.Tap(Motor);
        Assert.True(_play.IsShown(Panel), "and the motor opens it again");
        // The pointer starts outside the green, so a stop made at once after opening can't win by
        // luck.
        Assert.False(InTheGreen, "the pointer starts far from the green");
    }

    [Fact]
    public void A_miss_freezes_the_pointer_for_a_second_and_a_closed_dial_keeps_the_count()
    {
        _play.OpenAndWaitForTitle();
        FillTheJar(_play);
        _play.Tap(Motor);
        Miss();
        // Closing and reopening between the misses shows that the count belongs to the level and
        // not to one opening of the dial.
        _play.Tap(Panel);
        _play.Tap(Motor);
        Miss();
        _play.Tap(Panel);
        _play.Tap(Motor);
        StopOutsideTheGreen();
        Assert.True(Level.fdjAnim.MyAnim!.enabled, "the third miss blows the motor, even across closings");
        Assert.Equal("sb", _play.WaitForResult());
    }

    [Fact]
    public void After_the_pour_the_motor_and_the_stop_button_answer_no_more()
    {
        _play.OpenAndWaitForTitle();
        FillTheJar(_play);
        _play.Tap(Motor);
        StopInTheGreen(_play);
        // The handlers are read directly: a null `onClick` shows that they were taken off, and not
        // merely that one tap went unanswered.
        Assert.Null(UIEventListener.Get(_play.Find(Stop)).onClick);
        Assert.Null(UIEventListener.Get(Level.fdjAnim.gameObject).onClick);
        _play.StepUntil("the train brings the smoothie", () => _play.IsShown(Smoothie) && GameController.Instance.isInput);
        Assert.True(_play.IsShown("Back/sw14_done"), "the empty blender stays on the counter");
        _play.Tap(Smoothie);
        Assert.Equal("cg", _play.WaitForResult());
    }

    [Fact]
    public void A_skipped_opening_leaves_the_train_at_its_stop_and_the_level_can_still_be_won()
    {
        _play.OpenAndSkipOpening(1);
        // The train usually comes in with the opening, so the skip must leave it at its stop for
        // the smoothie to be delivered later.
        Assert.True(_play.IsShown("Back/sw14_hc"));
        Win(_play);
    }

    [Fact]
    public void A_retry_starts_over_with_an_empty_jar_and_no_misses_and_can_be_won()
    {
        _play.OpenAndWaitForTitle();
        FillTheJar(_play);
        _play.Tap(Motor);
        // Two misses are left on the count before the retry. If they survived it, the first of the
        // two misses made afterwards would be the third and blow the motor.
        Miss();
        Miss();
        _play.Tap(Panel);
        _play.Tap(Soup);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        Assert.False(Level.ksAnim!.MyAnim!.enabled, "a retry has no opening");
        _play.WaitForTitle();
        Assert.Equal(0, Level.proImg.fillAmount);
        Assert.False(_play.IsShown("Back/fdjAnim/sw14_zsd"));
        Assert.True(_play.IsShown("Back/sw14_hc"));
        FillTheJar(_play);
        _play.Tap(Motor);
        Miss();
        Miss();
        StopInTheGreen(_play);
        _play.StepUntil("the train brings the smoothie", () => _play.IsShown(Smoothie) && GameController.Instance.isInput);
        _play.Tap(Smoothie);
        Assert.Equal("cg", _play.WaitForResult());
    }

    /// <summary>From the kitchen after the title to the success: the jar filled, the pointer stopped in the green, the smoothie served.</summary>
    internal static void Win(LevelPlay play)
    {
        // Expects an empty jar, both fruits still in the kitchen and input on. Earlier misses
        // would count towards the limit, but this route adds none.
        FillTheJar(play);
        play.Tap(Motor);
        StopInTheGreen(play);
        play.StepUntil("the train brings the smoothie", () => play.IsShown(Smoothie) && GameController.Instance.isInput);
        play.Tap(Smoothie);
        Assert.Equal("cg", play.WaitForResult());
        Assert.Equal((true, 15), play.Saved());
    }

    private static void FillTheJar(LevelPlay play)
    {
        play.Collect("Back/" + Apple);
        play.Collect("Back/" + Banana);
        play.DragOnto(Apple, Jar);
        // Input is off while a fruit drops, so the second drag has to wait for the first story.
        // The lamp at the end confirms that both fruits were counted.
        WaitForInput(play);
        play.DragOnto(Banana, Jar);
        WaitForInput(play);
        Assert.True(play.IsShown("Back/fdjAnim/sw14_zsd"));
    }

    /// <summary>Stops the pointer outside the green: it freezes there for a second, then turns on.</summary>
    private void Miss()
    {
        StopOutsideTheGreen();
        // The angle is taken after the tap, then compared at 0.9 seconds, just inside the
        // one-second freeze, and at 1.2, just past it. Exact equality is meant: a frozen pointer
        // does not move at all. Works only for the first two misses, since the third closes the
        // dial.
        var frozenAt = Angle;
        _play.StepSeconds(0.9f);
        Assert.Equal(frozenAt, Angle);
        Assert.True(_play.IsShown(Panel));
        _play.StepSeconds(0.3f);
        Assert.NotEqual(frozenAt, Angle);
    }

    private void StopOutsideTheGreen()
    {
        // The limits keep well away from the green, 26 degrees from its edge at 14 and 28 from its
        // edge at 348, so a pointer that moves on a little before the tap still misses.
        _play.StepUntil("the pointer is away from the green", () => Angle is > 40 and < 320);
        _play.Tap(Stop);
    }

    private static void StopInTheGreen(LevelPlay play)
    {
        // Waits from outside the green for the pointer to enter it, which leaves nearly the whole
        // 26 degrees for the tap to land in.
        play.StepUntil("the pointer is in the green", () => InTheGreen);
        play.Tap(Stop);
        Assert.True(Level.dgAnim.MyAnim!.enabled, "the blender pours");
    }

    private static void WaitForInput(LevelPlay play) =>
        play.StepUntil("the story is over", () => GameController.Instance.isInput);
}
