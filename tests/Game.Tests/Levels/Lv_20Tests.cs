/*
 * Plays level 20 through taps, drags and pans, covering the win, the three failures, the pan
 * arrows, the kitten's hook and the passage from level 19 and on to 21. The private helpers each
 * make one move of the solution and assert the state it leaves, so a broken step fails where it
 * happens. Their order matters: collect the charger, pan and wait out the duck, then ChargeOn,
 * RingTheAlarm and WakeThePuppy. The return of GameController's isInput is the sign that an
 * animation has ended.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 20 played like a player: the girl's charger charges the robot puppy, the dock's alarm and a tap
/// wake it, it fetches Mum's key, and a tap on the awake puppy wins at once. A flat battery pops, a third
/// alarm spins the puppy into the sofa, the wobbly cupboard drops its boxes on the girl.
/// </summary>
public sealed class Lv_20Tests() : LevelTest<Lv_20>(20)
{
    /// <summary>
    /// The bare name finds the item in the bar; with "Back/" in front it is the path of the object
    /// lying in the scene.
    /// </summary>
    private const string Charger = "d20_cd", Key = "d20_ys";
    private const string Socket = "Back/sw20_cz", Sleeper = "Back/sw20_gou0", Button = "Back/sw20_an", Groggy = "Back/jbAnim/sw20_jb";
    private const string Awake = "Back/d20_gou", Sofa = "Back/sw20_sf", Cupboard = "Back/gzAnim/sw20_gz", Kitten = "Back/dcAnim";
    private const string Arrows = "MenuFrame/MovePanel";
    private static readonly string[] ChargerParts = ["Back/n_cable", "Back/n_light"];

    public enum Ending { Hug, FlatBattery, ThirdAlarm, Cupboard }

    [Theory]
    [InlineData(Ending.FlatBattery, "zbAnim")]
    [InlineData(Ending.ThirdAlarm, "zzAnim")]
    [InlineData(Ending.Cupboard, "gzAnim")]
    public void Every_failure_from_the_first_tap_to_the_saved_result(Ending ending, string story)
    {
        _play.OpenAndWaitForTitle();
        MyAnimEvent played;
        switch (ending)
        {
            case Ending.FlatBattery:
                LookIntoThePuppysRoom();
                // No charger has been put in, so after this alarm the tap on the groggy puppy
                // plays zbAnim; with the charger in, the same tap plays jxAnim.
                RingTheAlarm(_play);
                _play.Tap(Groggy);
                Assert.False(_play.IsShown("Back/jbAnim"), "the story has its own puppy");
                played = Level.zbAnim;
                break;
            case Ending.ThirdAlarm:
                LookIntoThePuppysRoom();
                RingTheAlarm(_play);
                RingTheAlarm(_play);
                // A plain tap, since RingTheAlarm expects jbAnim to play and the third press plays
                // zzAnim instead.
                _play.Tap(Button);
                Assert.False(Level.jbAnim.MyAnim!.enabled, "the third press rings no alarm");
                Assert.False(_play.IsShown(Sleeper) || _play.IsShown(Groggy), "the story has its own puppy");
                played = Level.zzAnim;
                break;
            default:
                // The cupboard stands in the first room, so this failure needs no pan.
                _play.Tap(Cupboard);
                Assert.False(_play.IsShown("Back/sw20_nz"), "the story has its own girl");
                played = Level.gzAnim;
                break;
        }
        Assert.True(played.MyAnim!.enabled, story + " plays");
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        Assert.Equal("sb", _play.WaitForResult());
        Assert.False(LevelPlay.NextOffered);
        Assert.False(_play.Driver.IsShown(_play.PathOf(Arrows)), "no pan arrows over the result");
        Assert.Equal((false, 20), _play.Saved());
    }

    /// <summary>
    /// The charger may be dropped on the socket or on the sleeping puppy, and both zones must lead
    /// to the same win.
    /// </summary>
    [Theory]
    [InlineData(Socket)]
    [InlineData(Sleeper)]
    public void The_charged_puppy_wakes_fetches_the_key_and_its_tap_wins_at_once(string zone)
    {
        _play.OpenAndWaitForTitle();
        _play.Collect("Back/" + Charger);
        LookIntoThePuppysRoom();
        ChargeOn(_play, zone);
        RingTheAlarm(_play);
        WakeThePuppy(_play);

        _play.Tap(Awake);
        Assert.True(_play.IsShown("Back/sw20_nz2"), "the girl hugs her puppy");
        Assert.False(GameController.Instance.isInput, "the level ends on the tap itself");
        // The hug is a picture shown by the tap, so none of the five story animators may be
        // running when the level ends.
        Assert.DoesNotContain(new[] { Level.jxAnim, Level.jbAnim, Level.zbAnim, Level.zzAnim, Level.gzAnim }, a => a.MyAnim!.enabled);
        Assert.False(_play.Driver.IsShown(_play.PathOf(Arrows)));
        _play.AssertEnded("cg");
    }

    [Fact]
    public void The_charger_parts_are_hidden_one_frame_after_the_level_opens_whatever_the_template_shows()
    {
        // Opens the frame directly so that the test decides when the first frame is stepped: the
        // parts are checked once before Step and once after it. The callback starts the opening on
        // the frame that has just become current.
        FrameManager.Instance.OpenFrame(UtilPath.frameLv + 20, true, static () => FrameManager.Instance.CurrentFrame!.ksAnim!.Play());
        foreach (var part in ChargerParts)
            Assert.True(_play.Find(part).activeSelf, part + " is shown by the template");
        _game.Step();
        foreach (var part in ChargerParts)
            Assert.False(_play.Find(part).activeSelf, part + " is hidden a frame later");
        Assert.Equal(2, Level.nzcdList.Count);
    }

    [Fact]
    public void The_pan_arrows_hide_while_the_alarm_rings_and_come_back_after_it_and_with_the_tap()
    {
        _play.Open();
        Assert.False(_play.Driver.IsShown(_play.PathOf(Arrows)), "no arrows during the opening");
        _play.WaitForTitle();
        Assert.True(_play.Driver.IsShown(_play.PathOf(Arrows)), "the title brings them");
        _play.Collect("Back/" + Charger);
        LookIntoThePuppysRoom();
        ChargeOn(_play, Socket);

        _play.Tap(Button);
        Assert.False(_play.Driver.IsShown(_play.PathOf(Arrows)), "the alarm hides them");
        // The wait ends as soon as input is back, so the arrows must return no later than input
        // does.
        _play.StepUntil("the alarm's end", () => GameController.Instance.isInput);
        Assert.True(_play.Driver.IsShown(_play.PathOf(Arrows)), "they come back when it ends");

        // Hidden by hand in between, the tap on the groggy puppy shows them again.
        LevelPlay.Menu.moveBtnPanel!.ShowHide(false);
        _play.Tap(Groggy);
        Assert.True(Level.jxAnim.MyAnim!.enabled);
        Assert.True(_play.Driver.IsShown(_play.PathOf(Arrows)));
    }

    [Fact]
    public void The_first_pan_after_the_title_makes_the_kitten_duck_once_only()
    {
        _play.OpenAndWaitForTitle();
        Assert.False(Level.dcAnim.MyAnim!.enabled);
        _play.Pan(right: true);
        Assert.True(Level.dcAnim.MyAnim!.enabled, "the kitten ducks as the pan ends");
        // moveAction is the hook that a pan runs as it ends. It is empty after the first run,
        // which is why later pans start nothing.
        Assert.Null(Level.moveAction);
        _play.StepUntil("the duck", () => GameController.Instance.isInput);
        Assert.True(_play.IsShown(Kitten + "/dc_cat"), "it stays in view behind the cushion");
        // Switched off by hand so that the last check can tell a new duck from the one that has
        // already played.
        Level.dcAnim.MyAnim!.enabled = false;

        _play.Pan(right: false);
        _play.Pan(right: true);
        Assert.False(Level.dcAnim.MyAnim!.enabled, "later pans leave it be");
    }

    [Fact]
    public void A_pan_made_while_the_title_still_plays_spends_nothing_and_the_wake_up_clears_the_hook()
    {
        _play.Open();
        // The arrows come up before the title has ended, which leaves a short time when a pan is
        // possible but moveAction is not yet set.
        _play.StepUntil("the arrows with the title", () => _play.Driver.IsShown(_play.PathOf(Arrows)));
        _play.Collect("Back/" + Charger);
        _play.Pan(right: true);
        Assert.False(Level.dcAnim.MyAnim!.enabled, "the hook is not set before the title ends");
        _play.WaitForTitle();
        // The early pan found no hook to use up, so the one set at the title's end is still
        // waiting.
        Assert.NotNull(Level.moveAction);

        // There is no further pan before this: the early one has already brought the puppy's room
        // into view, and another would run the hook that the wake-up is meant to clear.
        ChargeOn(_play, Socket);
        RingTheAlarm(_play);
        WakeThePuppy(_play);
        _play.Pan(right: false);
        Assert.False(Level.dcAnim.MyAnim!.enabled, "the kitten has gone; no duck after the wake-up");
    }

    [Fact]
    public void The_alarm_needs_a_press_the_sleeping_puppy_takes_no_taps_and_the_key_brings_the_kitten_back()
    {
        _play.OpenAndWaitForTitle();
        _play.Collect("Back/" + Charger);
        LookIntoThePuppysRoom();
        ChargeOn(_play, Socket);
        _play.Tap(Sleeper);
        // A second of stepping gives a story that starts late the time to show itself; the charger
        // is in, so only sleep keeps the puppy still.
        _play.StepSeconds(1);
        Assert.False(Level.jxAnim.MyAnim!.enabled || Level.zbAnim.MyAnim!.enabled, "asleep, it does not hear a tap");

        RingTheAlarm(_play);
        Assert.False(_play.IsShown(Kitten), "the alarm chased the kitten off");
        WakeThePuppy(_play);
        // The sofa uses up the key, but the win does not depend on it: the tap on the awake puppy
        // below still ends in "cg", and Win never drags the key at all.
        _play.DragOnto(Key, Sofa);
        Assert.Null(LevelPlay.Menu.FindGoods(Key));
        Assert.True(_play.IsShown(Kitten), "the jingling key brings it back");
        Assert.True(_play.IsShown(Awake));
        _play.Tap(Awake);
        Assert.Equal("cg", _play.WaitForResult());
    }

    [Fact]
    public void A_skipped_opening_leaves_both_rooms_complete_and_the_level_can_still_be_won()
    {
        _play.Open();
        _play.StepSeconds(0.5f);
        // The cupboard is a telling target, because once the title is over the same tap loses the
        // level.
        _play.Tap(Cupboard);
        Assert.False(Level.gzAnim.MyAnim!.enabled, "the mask holds the scene during the opening");
        _play.SkipOpening();
        foreach (var part in new[] { "Back/sw20_nz", Cupboard, "Back/" + Charger })
            Assert.True(_play.IsShown(part), part);
        // The loop above looks at the first room only; Win pans across and goes through the
        // puppy's room as well.
        Win(_play);
    }

    [Fact]
    public void After_the_third_alarm_retry_starts_the_count_afresh_and_the_level_can_be_won()
    {
        _play.OpenAndWaitForTitle();
        LookIntoThePuppysRoom();
        RingTheAlarm(_play);
        RingTheAlarm(_play);
        _play.Tap(Button);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        // The lost run ended in the puppy's room, so the retry has to bring the view back to the
        // first one.
        Assert.Equal(0, _play.View);
        foreach (var part in new[] { "Back/sw20_nz", "Back/" + Charger })
            Assert.True(_play.IsShown(part), part);
        // The puppy's room is off screen until the pan.
        foreach (var part in new[] { Sleeper, Kitten })
            Assert.True(_play.Find(part).activeInHierarchy, part);
        // Checks activeInHierarchy, so a pass means that the part is switched off and not just out
        // of view.
        foreach (var part in ChargerParts.Append("Back/jbAnim"))
            Assert.False(_play.Find(part).activeInHierarchy, part);
        // Win rings the alarm twice, so presses carried over from the lost run would bring on the
        // third-alarm story and fail it.
        Win(_play);
    }

    [Fact]
    public void Level_19s_next_button_opens_the_level_and_its_own_next_opens_level_21()
    {
        // A second LevelPlay on the same game drives level 19. OverFrame ends that level directly
        // with "cg", so the test does not depend on its solution, and _play takes over once next
        // has opened level 20.
        var before = new LevelPlay(_game, 19);
        before.OpenAndWaitForTitle();
        before.Frame.OverFrame(true, "cg", 1, false);
        Assert.Equal("cg", before.WaitForResult());
        before.PressNext();
        Assert.IsType<Lv_20>(_play.Frame);
        Assert.True(Level.ksAnim!.MyAnim!.enabled, "the opening plays");
        _play.WaitForTitle();
        Assert.True(_play.IsShown("Back/sw20_nz"));

        Level.OverFrame(true, "cg", 1, false);
        Assert.Equal("cg", _play.WaitForResult());
        _play.PressNext();
        Assert.Equal("Lv_21", FrameManager.Instance.CurrentFrame?.name);
    }

    /// <summary>From the living room after the title to the success: the charger in, the puppy woken, the awake puppy tapped.</summary>
    internal static void Win(LevelPlay play)
    {
        play.Collect("Back/" + Charger);
        play.Pan(right: true);
        Assert.True(Level.dcAnim.MyAnim!.enabled, "the first pan makes the kitten duck");
        play.StepUntil("the duck", () => GameController.Instance.isInput);
        ChargeOn(play, Socket);
        // Two alarms are the most the puppy takes before the third press loses the level, so Win
        // also proves that the second one does no harm.
        RingTheAlarm(play);
        RingTheAlarm(play);
        WakeThePuppy(play);
        play.Tap(Awake);
        Assert.Equal("cg", play.WaitForResult());
    }

    /// <summary>The first pan after the title: the kitten ducks, and the room takes taps once it has.</summary>
    private void LookIntoThePuppysRoom()
    {
        _play.Pan(right: true);
        _play.StepUntil("the duck", () => GameController.Instance.isInput);
    }

    private static void ChargeOn(LevelPlay play, string zone)
    {
        // The parts must be hidden before the drop, or finding them shown afterwards would prove
        // nothing.
        foreach (var part in ChargerParts)
            Assert.False(play.IsShown(part), part);
        play.DragOnto(Charger, zone);
        Assert.Null(LevelPlay.Menu.FindGoods(Charger));
        foreach (var part in ChargerParts)
            Assert.True(play.IsShown(part), part);
    }

    /// <summary>
    /// Fits the first two presses of a run only; the third starts another story and would fail the
    /// jbAnim check.
    /// </summary>
    private static void RingTheAlarm(LevelPlay play)
    {
        play.Tap(Button);
        Assert.True(Level.jbAnim.MyAnim!.enabled, "jbAnim plays");
        Assert.False(play.IsShown(Sleeper), "the alarm has its own puppy");
        play.StepUntil("the alarm's end", () => GameController.Instance.isInput);
        Assert.True(play.IsShown(Groggy), "the puppy sits up");
    }

    /// <summary>
    /// Needs the charger in and at least one alarm rung: without the alarm the puppy is not sitting
    /// up, and without the charger the tap loses the level.
    /// </summary>
    private static void WakeThePuppy(LevelPlay play)
    {
        play.Tap(Groggy);
        Assert.True(Level.jxAnim.MyAnim!.enabled, "jxAnim plays");
        // Input must be back with no result panel open, so a level that has ended does not pass
        // for a finished wake-up.
        play.StepUntil("the wake-up", () => NodeManager.GetNode<OverNode>() is null && GameController.Instance.isInput);
        play.ConfirmReceived(Key);
        Assert.NotNull(LevelPlay.Menu.FindGoods(Key));
        Assert.True(play.IsShown(Awake), "the puppy stands wide awake");
        Assert.False(play.IsShown(Groggy));
        Assert.False(play.IsShown(Kitten), "the zooming puppy chased the kitten off");
        Assert.Null(Level.moveAction);
    }
}
