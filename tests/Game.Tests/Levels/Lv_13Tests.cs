/*
 * Plays level 13 by moving items between the scene and the bar, then checks which animator
 * started, whether input is off and which result picture follows. Starting a story turns input
 * off, and a story that does not end the level turns it on again, so the tests use `Input` both as
 * a check and as the signal to go on. `OpenAndWaitForTitle` verifies the opening on the way,
 * `TradeBananaForPlainBall` obtains the plain ball, and `Win` finishes with the golden one. Most
 * side paths end in `Win` to show that they leave the level winnable.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 13 played like a player: the golden spirit ball from the bush catches the sleeping monster
/// (success); the monkey's plain ball, bought with the banana, bounces off it (failure) or catches the
/// mouse instead; poking the monkey wakes the monster (failure); the vines only swing.
/// </summary>
public sealed class Lv_13Tests() : LevelTest<Lv_13>(13)
{
    /// <summary>
    /// Kept without "Back/" because the same name serves twice: as the item in the bar, and with
    /// the prefix as the node to collect from the scene.
    /// </summary>
    private const string Banana = "d13_xj", GoldenBall = "d13_jlqn", PlainBall = "d13_jlq";
    private const string Monkey = "Back/hzAnim/sw13_hz", Monster = "Back/gwAnim/sw13_gw", Mouse = "Back/xlsAnim/sw13_xls";

    /// <summary>
    /// Read afresh from the shared controller on each call, so it can be passed to `StepUntil` as a
    /// condition.
    /// </summary>
    private static bool Input => GameController.Instance.isInput;

    /// <summary>
    /// Has to be public because it is a parameter type of a public test method.
    /// </summary>
    public enum Ending { GoldenBallOnMonster, PlainBallOnMonster, PokeMonkey }

    [Theory]
    [InlineData(Ending.GoldenBallOnMonster, "cg")]
    [InlineData(Ending.PlainBallOnMonster, "sb")]
    [InlineData(Ending.PokeMonkey, "sb")]
    public void Only_the_golden_ball_catches_the_monster(Ending ending, string picture)
    {
        OpenAndWaitForTitle();
        switch (ending)
        {
            case Ending.GoldenBallOnMonster:
                _play.Collect("Back/" + GoldenBall);
                _play.DragOnto(GoldenBall, Monster);
                // Each ending is recognised by its own animator: `jlqAnim` for the golden catch,
                // `gwAnim` for the plain ball bouncing off, `hzAnim` for the poked monkey.
                Assert.True(Level.jlqAnim.MyAnim!.enabled);
                Assert.False(_play.Find("Back/gwAnim").activeSelf, "the catch has its own monster");
                break;
            case Ending.PlainBallOnMonster:
                TradeBananaForPlainBall();
                _play.DragOnto(PlainBall, Monster);
                Assert.True(Level.gwAnim.MyAnim!.enabled);
                break;
            case Ending.PokeMonkey:
                _play.Tap(Monkey);
                Assert.True(Level.hzAnim.MyAnim!.enabled);
                break;
        }
        // Checked straight after the switch, before any time is stepped by hand, so input must go
        // off with the action itself and not later in the clip.
        Assert.False(Input, "input is off while the story plays");
        _play.AssertEnded(picture);
    }

    [Fact]
    public void The_plain_ball_on_the_mouse_catches_it_and_the_level_goes_on_to_be_won()
    {
        OpenAndWaitForTitle();
        TradeBananaForPlainBall();
        _play.DragOnto(PlainBall, Mouse);
        Assert.True(Level.xlsAnim.MyAnim!.enabled);
        Assert.False(Input);
        // Input coming back marks the end of the catch. The mouse's own node is off by then, while
        // the ball under the same parent stays visible.
        _play.StepUntil("the mouse's story", () => Input);
        Assert.False(_play.Find(Mouse).activeSelf, "the mouse is in the ball");
        Assert.True(_play.IsShown("Back/xlsAnim/l_ball"), "the ball stays in the grass");
        Assert.Null(LevelPlay.Menu.FindGoods(PlainBall));
        // Two more seconds without an `OverNode` show that this catch leads to no ending, not even
        // a delayed one.
        _play.StepSeconds(2);
        Assert.Null(NodeManager.GetNode<OverNode>());

        Win(_play);
    }

    [Fact]
    public void A_drop_where_the_item_does_not_fit_sends_it_back_to_the_bar()
    {
        OpenAndWaitForTitle();
        // Both items are held at once, so the four drops cover each against two wrong targets. A
        // refusal must return the item, start none of these four animators and leave input on.
        _play.Collect("Back/" + Banana);
        _play.Collect("Back/" + GoldenBall);
        _play.DragOnto(Banana, Monster);
        _play.DragOnto(Banana, Mouse);
        _play.DragOnto(GoldenBall, Monkey);
        _play.DragOnto(GoldenBall, Mouse);
        Assert.NotNull(LevelPlay.Menu.FindGoods(Banana));
        Assert.NotNull(LevelPlay.Menu.FindGoods(GoldenBall));
        Assert.All(new[] { Level.xjAnim, Level.jlqAnim, Level.xlsAnim, Level.gwAnim }, anim => Assert.False(anim.MyAnim!.enabled));
        Assert.True(Input);
    }

    [Theory]
    [InlineData("tm1/v1")]
    [InlineData("tm2/v2")]
    [InlineData("tm3/v3")]
    [InlineData("tm4/v4")]
    public void A_vine_only_swings_and_the_third_shakes_its_ball_away(string vine)
    {
        OpenAndWaitForTitle();
        _play.Tap("Back/" + vine);
        Assert.False(Input, "input is off while the vine swings");
        _play.StepUntil("the swing", () => Input);
        // The ball is looked up for whichever vine was tapped. The expected value is false only
        // for "tm3/v3", whose swing shakes it off, and true for the other three.
        Assert.Equal(!vine.StartsWith("tm3"), _play.IsShown("Back/tm3/jlq"));
        Assert.True(_play.IsShown(Monster), "the monster sleeps on");
        // A second tap on the same vine shows that repeating it changes nothing: input returns and
        // no ending appears.
        _play.Tap("Back/" + vine);
        _play.StepUntil("the second swing", () => Input);
        Assert.Null(NodeManager.GetNode<OverNode>());

        Win(_play);
    }

    [Fact]
    public void A_skipped_opening_still_brings_the_mouse_and_the_level_can_be_won()
    {
        _play.OpenAndSkipOpening(1);
        // The mouse normally arrives through the opening, so a skip has to put it in the grass by
        // other means, or the plain ball would lose its harmless target.
        Assert.True(_play.IsShown(Mouse));
        Assert.True(Input);

        TradeBananaForPlainBall();
        _play.DragOnto(PlainBall, Mouse);
        _play.StepUntil("the mouse's story", () => Input);
        Win(_play);
    }

    [Fact]
    public void After_a_failure_retry_starts_over_with_an_empty_bar_and_the_monster_asleep()
    {
        OpenAndWaitForTitle();
        // Uses up the banana and the plain ball before failing, so the checks after the retry can
        // tell a restored scene from an untouched one.
        TradeBananaForPlainBall();
        _play.DragOnto(PlainBall, Monster);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        Assert.False(Level.ksAnim!.MyAnim!.enabled, "a retry has no opening");
        _play.WaitForTitle();
        Assert.Null(LevelPlay.Menu.FindGoods(PlainBall));
        Assert.True(_play.IsShown(Mouse));
        Assert.True(_play.IsShown(Monster));
        Assert.True(_play.IsShown("Back/" + Banana));
        Assert.True(_play.IsShown("Back/tm3/jlq"));

        Win(_play);
        // `Win` checks only the picture. The saved pass and the step on to level 14 are checked
        // here.
        Assert.Equal((true, 14), _play.Saved());
    }

    /// <summary>Opens the level and waits out the opening, in which the mouse comes in to nibble.</summary>
    private void OpenAndWaitForTitle()
    {
        _play.Open();
        // At 1.3 seconds the opening is showing its own mouse, `k_xls`, while the level's mouse is
        // still off. Once the title is reached the two have changed places.
        _play.StepSeconds(1.3f);
        Assert.True(_play.IsShown("ksAnim/k_xls"), "the mouse scurries in during the opening");
        Assert.False(_play.Find("Back/xlsAnim").activeSelf);
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        Assert.True(_play.IsShown(Mouse), "the mouse sits in the grass");
    }

    /// <summary>Gives the monkey the banana and takes the plain ball it tosses down.</summary>
    private void TradeBananaForPlainBall()
    {
        _play.Collect("Back/" + Banana);
        _play.DragOnto(Banana, Monkey);
        Assert.True(Level.xjAnim.MyAnim!.enabled);
        Assert.Null(LevelPlay.Menu.FindGoods(Banana));
        // The panel is addressed through `Driver` with the level's root in front. Waiting for it
        // matters because the ball can be confirmed only after the monkey's clip has brought it
        // up.
        _play.StepUntil("the monkey's trade", () => _play.Driver.IsShown(_play.Root + "/MenuFrame/GetGoodsPanel"));
        _play.ConfirmReceived(PlainBall);
        Assert.True(_play.IsShown(Monkey), "the monkey is back on its branch");
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    /// <summary>From the grass after the title to the success: the golden ball catches the monster.</summary>
    internal static void Win(LevelPlay play)
    {
        // Needs input on and the golden ball still in the bush, so a test that has already
        // collected it can't end with this.
        play.Collect("Back/" + GoldenBall);
        play.DragOnto(GoldenBall, Monster);
        Assert.Equal("cg", play.WaitForResult());
    }
}
