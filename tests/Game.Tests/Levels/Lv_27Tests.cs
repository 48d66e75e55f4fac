/*
 * Plays level 27, where timing decides the outcome, by stepping the clock to chosen moments around
 * the bus's three-second wait. CallTheBus is the common start: it taps the puppy, follows the bus
 * in and returns once it stands at the stop, so the waits in the tests count from there. BusX and
 * BusMoves read the position and movement of the current level's bus, while gjcAnim.MyAnim tells
 * whether the puppy's leap is playing. Win adds the tap that ends the level in success.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 27 played like a player: the puppy's bark calls Big Brother's bus, which waits three seconds with
/// the puppy on its step; a tap on the puppy in time wins, after them the bus leaves with it, and a tap on
/// Big Brother sends him home alone.
/// </summary>
public sealed class Lv_27Tests() : LevelTest<Lv_27>(27)
{
    private const string Puppy = "Back/sw27_kt/sw27_gou", Bone = "Back/sw27_kt/sw27_gt", Bus = "Back/gjcAnim";
    /// <summary>
    /// The puppy on the step is a child of the bus and travels with it. Big Brother hangs under
    /// Back, so he stays at the stop when the bus leaves.
    /// </summary>
    private const string PuppyOnStep = Bus + "/sw27_gou1", Brother = "Back/sw27_gg";

    /// <summary>
    /// Local X positions of the bus, which moves towards smaller values: in from 1400 to 44, then
    /// out to -1500. An X below 44 therefore means that it has begun to leave.
    /// </summary>
    private const float AtTheStop = 44, Gone = -1500, Offstage = 1400;

    private static float BusX => Level.gjcAnim.transform.localPosition.X;

    /// <summary>
    /// Looked up anew on each use, so after a reset it gives the new level's bus. A test that needs
    /// the old one must keep its own reference.
    /// </summary>
    private static CommonAnimation BusMoves => Level.gjcAnim.GetComponent<CommonAnimation>()!;

    /// <summary>
    /// The two waits lie near the start and near the end of the three seconds.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(2.7f)]
    public void A_tap_on_the_puppy_on_the_step_while_the_bus_waits_sends_it_into_Big_Brothers_arms(float wait)
    {
        _play.OpenAndWaitForTitle();
        CallTheBus(_play);
        _play.StepSeconds(wait);
        _play.Tap(PuppyOnStep);
        Assert.True(Level.gjcAnim.MyAnim!.enabled, "gjcAnim plays");
        Assert.False(GameController.Instance.isInput, "input is off while the puppy leaps");
        Assert.False(_play.IsShown(Brother), "the story has its own Big Brother");

        _play.AssertEnded("cg");
        Assert.Equal(AtTheStop, BusX, 0.5);
        Assert.False(_play.IsShown(Bus + "/g_bus"), "the bus has driven off without the puppy");
        Assert.True(_play.IsShown(Bus + "/g_bro"), "the puppy is in Big Brother's arms");
    }

    [Fact]
    public void A_tap_on_the_puppy_as_the_bus_pulls_away_still_wins_and_the_leap_happens_at_the_stop()
    {
        _play.OpenAndWaitForTitle();
        CallTheBus(_play);
        // A moment into the departure, while the puppy on the step is still in view.
        _play.StepSeconds(3.1f);
        // At 3.1 seconds the departure is about 0.1 seconds old. This check makes sure the tap
        // really lands on a moving bus and not on a waiting one.
        Assert.True(BusMoves.isPlaying && BusX < AtTheStop, "the bus is pulling away");
        _play.Tap(PuppyOnStep);
        Assert.True(Level.gjcAnim.MyAnim!.enabled, "gjcAnim plays");
        _play.AssertEnded("cg");
        // The bus had already moved on, so ending at 44 shows that it was brought back for the
        // leap.
        Assert.Equal(AtTheStop, BusX, 0.5);
        Assert.True(_play.IsShown(Bus + "/g_bro"), "the puppy is in Big Brother's arms, where he stood");
    }

    [Fact]
    public void Three_seconds_after_it_stops_the_bus_leaves_with_the_puppy_and_only_Big_Brother_is_left()
    {
        _play.OpenAndWaitForTitle();
        CallTheBus(_play);
        // The screen point is taken while the puppy stands at the stop, because its node later
        // moves away with the bus and could no longer give this place.
        var step = TestDriver.ScreenCenterOf(_play.Find(PuppyOnStep));
        _play.StepSeconds(2.8f);
        Assert.Equal(AtTheStop, BusX, 0.5);
        // 2.8 seconds find the bus still standing and 0.4 more make 3.2, so the two checks close
        // in on the departure from both sides.
        _play.StepSeconds(0.4f);
        Assert.True(BusX < AtTheStop, "the bus pulls away");
        _play.StepUntil("the bus is gone", () => !BusMoves.isPlaying);
        Assert.Equal(Gone, BusX, 0.5);
        Assert.False(_play.IsShown(PuppyOnStep), "the puppy rode away on the step");
        Assert.False(_play.IsShown(Puppy));

        _play.Driver.Tap(step);
        _play.StepSeconds(1);
        Assert.False(Level.gjcAnim.MyAnim!.enabled, "the stop is empty: nothing to win any more");
        Assert.True(_play.IsShown(Brother));

        _play.Tap(Brother);
        Assert.True(Level.gzrAnim.MyAnim!.enabled, "gzrAnim plays");
        _play.AssertEnded("sb");
    }

    [Fact]
    public void Big_Brother_tapped_while_the_bus_waits_walks_off_and_the_puppy_can_no_longer_be_tapped()
    {
        _play.OpenAndWaitForTitle();
        CallTheBus(_play);
        _play.Tap(Brother);
        Assert.True(Level.gzrAnim.MyAnim!.enabled, "gzrAnim plays");
        Assert.False(GameController.Instance.isInput);
        _play.Tap(PuppyOnStep);
        Assert.False(Level.gjcAnim.MyAnim!.enabled, "no leap while he walks off");
        Assert.Equal("sb", _play.WaitForResult());
        Assert.Equal((false, 27), _play.Saved());
    }

    [Fact]
    public void A_second_bark_while_the_bus_is_coming_changes_nothing()
    {
        _play.OpenAndWaitForTitle();
        _play.Tap(Puppy);
        _play.StepSeconds(0.3f);
        _play.Tap(Puppy);
        // The route is still the entrance, from 1400 to 44. A second bark must neither replace it
        // nor add to it.
        Assert.Equal([new(Offstage, -170, 0), new Vector3(AtTheStop, -170, 0)], BusMoves.pointList);
        _play.StepUntil("the bus stops", () => !BusMoves.isPlaying);
        Assert.Equal(AtTheStop, BusX, 0.5);
        // The extra half second shows that the ignored bark was not saved up to move the bus after
        // its arrival.
        _play.StepSeconds(0.5f);
        Assert.Equal(AtTheStop, BusX, 0.5);
    }

    [Theory]
    [InlineData("resetBtn")]
    [InlineData("homeBtn")]
    public void Leaving_the_level_while_the_bus_waits_drops_its_departure(string button)
    {
        _play.OpenAndWaitForTitle();
        CallTheBus(_play);
        // Kept before leaving, since BusMoves would give the new level's bus after a reset.
        var oldMoves = BusMoves;
        _play.Tap("MenuFrame/Top/menuBtn");
        _play.StepSeconds(0.5f);
        _play.Tap("MenuNode/Panel/" + button);
        // Four seconds outlast the three-second wait, so a departure that was still pending would
        // have changed the old bus's route by now.
        _play.StepSeconds(4);
        Assert.Equal([new(Offstage, -170, 0), new Vector3(AtTheStop, -170, 0)], oldMoves.pointList);
        // Home leaves no level open, so the checks on a fresh level apply to the reset only.
        if (button == "homeBtn")
        {
            Assert.Null(FrameManager.Instance.CurrentFrame);
            return;
        }

        Assert.False(LevelPlay.Menu.gcAnim!.gameObject.activeSelf, "the new level's title is over");
        Assert.Equal(Offstage, BusX, 0.5);
        CallTheBus(_play);
        _play.StepSeconds(1);
        _play.Tap(PuppyOnStep);
        Assert.Equal("cg", _play.WaitForResult());
    }

    [Fact]
    public void A_skipped_opening_leaves_the_puppy_at_the_stop_and_the_level_can_still_be_won()
    {
        _play.OpenAndSkipOpening();
        foreach (var part in new[] { "Back/sw27_kt", Puppy, Bone })
            Assert.True(_play.IsShown(part), part);
        Assert.False(_play.IsShown(Bus + "/g_bus"), "the bus waits off screen");
        Win(_play);
    }

    [Fact]
    public void After_the_bus_left_retry_brings_the_puppy_back_to_the_stop_and_the_level_can_be_won()
    {
        _play.OpenAndWaitForTitle();
        CallTheBus(_play);
        // He is tapped while the bus stands at the stop, so the failure comes from his walk home.
        _play.Tap(Brother);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        foreach (var part in new[] { Puppy, Bone })
            Assert.True(_play.IsShown(part), part);
        Assert.False(_play.IsShown(Brother));
        Assert.Equal(Offstage, BusX, 0.5);

        CallTheBus(_play);
        _play.Tap(PuppyOnStep);
        _play.AssertEnded("cg");
    }

    [Fact]
    public void Next_on_level_26s_result_opens_the_bus_stop_with_its_opening()
    {
        var before = new LevelPlay(_game, 26);
        before.OpenAndWaitForTitle();
        // Ends level 26 directly with a success instead of playing it through, since only its Next
        // button matters here.
        before.Frame.OverFrame(true, "cg", 1, false);
        Assert.Equal("cg", before.WaitForResult());
        _play.Driver.Tap(TestDriver.ScreenCenterOf(NodeManager.GetNode<OverNode>()!.nextBtn!));
        _play.StepSeconds(0.1f);
        Assert.IsType<Lv_27>(_play.Frame);
        Assert.True(Level.ksAnim!.MyAnim!.enabled, "the opening plays");
        _play.WaitForTitle();
        Assert.True(_play.IsShown(Puppy));
    }

    /// <summary>From the stop after the title to the success: the bark calls the bus, and a tap on the puppy on its step sends it into Big Brother's arms.</summary>
    internal static void Win(LevelPlay play)
    {
        CallTheBus(play);
        play.Tap(PuppyOnStep);
        Assert.Equal("cg", play.WaitForResult());
    }

    /// <summary>The bark at the stop; the bus rolls in and stops with the puppy on its step and Big Brother off it.</summary>
    private static void CallTheBus(LevelPlay play)
    {
        // The bus must not have been called yet: the bark needs the puppy at the stop, not on the
        // step.
        Assert.False(play.IsShown(PuppyOnStep));
        play.Tap(Puppy);
        Assert.True(BusMoves.isPlaying, "the bus is coming");
        // Waits for the puppy on the step to become active, not just for the movement to end,
        // because that is the node the tests tap next.
        play.StepUntil("the bus stops", () => play.Find(PuppyOnStep).activeSelf);
        play.Driver.Step();
        Assert.Equal(AtTheStop, BusX, 0.5);
        Assert.True(play.IsShown(PuppyOnStep), "the puppy is on the step");
        Assert.True(play.IsShown(Brother), "Big Brother is off the bus");
        Assert.False(play.IsShown(Puppy), "the puppy has left the stop");
        Assert.False(play.IsShown(Bone), "with its bone");
    }
}
