/*
 * Plays level 18 through a LevelPlay helper and checks that the result depends on whether the
 * gorilla is still at the slide when the puppy goes down. LureGorilla spends the lollipop and
 * waits for the gorilla to leave; after that a tap on the slide or the puppy gives "cg", and
 * without it the slide gives "sb". The lollipop can be used once per attempt, so giving it to the
 * turtle leaves no way to clear the slide. The remaining tests cover the idle scene after the
 * lure, a skipped opening and a retry.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 18 played like a player: the lollipop lures the gorilla from the foot of the slide, and only
/// then does the puppy slide down safely; sliding early, waking the turtle or feeding it the lollipop lose.
/// </summary>
public sealed class Lv_18Tests() : LevelTest<Lv_18>(18)
{
    private const string Lollipop = "d18_bbt";
    /// <summary>
    /// The slide and the puppy are separate nodes under hdAnim, and a tap on either one sends the
    /// puppy down.
    /// </summary>
    private const string Slide = "Back/hdAnim/sw18_hd", Puppy = "Back/hdAnim/sw18_gou", Gorilla = "Back/xxAnim/sw18_xx", Turtle = "Back/wbAnim/sw18_wb";

    /// <summary>
    /// Each value is a whole sequence of moves, named in the order they are made.
    /// </summary>
    public enum Move { LollipopToGorillaThenSlide, LollipopToGorillaThenPuppy, SlideWithGorilla, TapTurtle, LollipopToTurtleThenSlide }

    [Theory]
    [InlineData(Move.LollipopToGorillaThenSlide, "gouAnim", "cg")]
    [InlineData(Move.LollipopToGorillaThenPuppy, "gouAnim", "cg")]
    [InlineData(Move.SlideWithGorilla, "rmzAnim", "sb")]
    [InlineData(Move.TapTurtle, "wbAnim", "sb")]
    [InlineData(Move.LollipopToTurtleThenSlide, "rmzAnim", "sb")]
    public void Only_a_slide_with_the_gorilla_lured_away_lands_the_puppy_in_the_sand(Move move, string story, string picture)
    {
        _play.OpenAndWaitForTitle();
        switch (move)
        {
            case Move.LollipopToGorillaThenSlide:
            case Move.LollipopToGorillaThenPuppy:
                LureGorilla(_play);
                // The two winning moves differ only in this tap: LollipopToGorillaThenPuppy fails
                // the comparison and so taps the puppy.
                _play.Tap(move == Move.LollipopToGorillaThenSlide ? Slide : Puppy);
                break;
            case Move.SlideWithGorilla:
                _play.Tap(Slide);
                break;
            case Move.TapTurtle:
                _play.Tap(Turtle);
                break;
            case Move.LollipopToTurtleThenSlide:
                _play.Collect("Back/" + Lollipop);
                _play.DragOnto(Lollipop, Turtle);
                Assert.Null(LevelPlay.Menu.FindGoods(Lollipop));
                // The swapped sprite is the sign that the turtle took the lollipop. The level goes
                // on, and it is the slide afterwards that loses it.
                Assert.Equal(Level.yunSpr, _play.Find(Turtle).GetComponent<Image>()!.sprite);
                Assert.True(_play.IsShown(Gorilla), "the dizzy turtle changes nothing at the slide");
                _play.Tap(Slide);
                break;
        }
        // Here the story string does choose the animation to check; "wbAnim" is handled by the
        // default arm.
        var anim = story switch { "gouAnim" => Level.gouAnim, "rmzAnim" => Level.rmzAnim, _ => Level.wbAnim };
        // Waiting allows for a story that starts some time after the tap.
        _play.StepUntil(story, () => anim.MyAnim!.enabled);
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        Assert.False(_play.IsShown(Puppy), "the story has its own puppy");
        _play.AssertEnded(picture);
    }

    [Fact]
    public void The_lured_gorilla_leaves_for_good_and_the_slide_is_still_free_to_take()
    {
        _play.OpenAndWaitForTitle();
        LureGorilla(_play);
        Assert.False(_play.Find("Back/xxAnim").activeSelf, "the gorilla's object is gone once it has wandered off");
        Assert.True(GameController.Instance.isInput);
        // Three idle seconds show that luring the gorilla away does not end the level by itself:
        // the puppy still waits for a tap.
        _play.StepSeconds(3);
        Assert.Null(NodeManager.GetNode<OverNode>());
        Assert.True(_play.IsShown(Puppy));
    }

    [Fact]
    public void A_skipped_opening_leaves_the_whole_playground_and_the_level_can_still_be_won()
    {
        _play.OpenAndSkipOpening();
        foreach (var part in new[] { Slide, Puppy, Gorilla, Turtle, "Back/" + Lollipop })
            Assert.True(_play.IsShown(part), part);
        Win(_play);
    }

    [Fact]
    public void After_the_gorillas_hug_retry_brings_the_gorilla_and_the_lollipop_back()
    {
        _play.OpenAndWaitForTitle();
        _play.Tap(Slide);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        foreach (var part in new[] { Slide, Puppy, Gorilla, Turtle, "Back/" + Lollipop })
            Assert.True(_play.IsShown(part), part);
        // rmzAnim has just played to its end, so this piece of it must be hidden again and not
        // left over in the new attempt.
        Assert.False(_play.IsShown("Back/rmzAnim/r_gou"));
        LureGorilla(_play);
        // Win taps the slide, so tapping the puppy here covers the other way down after a retry.
        _play.Tap(Puppy);
        Assert.Equal("cg", _play.WaitForResult());
    }

    /// <summary>From the playground after the title to the success: the gorilla lured away, the puppy down the slide.</summary>
    internal static void Win(LevelPlay play)
    {
        // The caller must have the title or the opening behind it and the lollipop still in the
        // grass.
        LureGorilla(play);
        play.Tap(Slide);
        Assert.Equal("cg", play.WaitForResult());
    }

    /// <summary>The lollipop from the grass to the gorilla, and the walk it takes off the playground.</summary>
    private static void LureGorilla(LevelPlay play)
    {
        play.Collect("Back/" + Lollipop);
        play.DragOnto(Lollipop, Gorilla);
        // An empty place in the bar shows that the gorilla accepted the lollipop; a refused item
        // would have gone back there.
        Assert.Null(LevelPlay.Menu.FindGoods(Lollipop));
        // Input returns when the walk is over, so a caller can tap the slide right away without
        // meeting the gorilla.
        play.StepUntil("the gorilla's walk", () => GameController.Instance.isInput);
    }
}
