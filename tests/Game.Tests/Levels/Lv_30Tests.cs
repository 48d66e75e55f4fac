/*
 * Plays level 30, where the girl moves by herself and the tests act by timing their taps on Stop,
 * Go and Run. WaitForDadToStir and FreezeUntilHeDozesOff handle one landing; ClimbToTheTop chains
 * them over the two lower landings and stops at the top, where DashForTheDoor takes over, and Win
 * joins the two. The waits poll the level's own objects, so the helpers must be called in landing
 * order, starting with the girl below the first landing. Other tests cover being caught, holding
 * her on a flight, retry, the end of the game and the level select.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 30, the last, played like a player: the girl creeps up the stairs by herself; on each landing Dad
/// stirs and Stop must freeze her before he looks; on the top landing only Run saves her. The success comes
/// after the menu bar's title has swept across once more, and Next leads to "The End" and the title.
/// </summary>
public sealed class Lv_30Tests() : LevelTest<Lv_30>(30)
{
    private const string Stop = "Back/sw30_stop", Go = "Back/sw30_go", Run = "Back/sw30_run";

    /// <summary>
    /// Off while Dad nods off and while a caught story plays; the helpers wait for it to return
    /// before going on.
    /// </summary>
    private static bool Input => GameController.Instance.isInput;

    private static string? Music => AudioManager.Instance.MusicSource.clip?.name;

    /// <summary>
    /// Vector3 is a value type, so a stored position stays put while she moves on.
    /// </summary>
    private static Vector3 Girl => Level.sw_nz.transform.localPosition;

    /// <summary>Dad's "?!" for each landing, first to top.</summary>
    private static CommonAnimation Stir(int landing) => landing switch { 0 => Level.sw_js, 1 => Level.sw_js1, _ => Level.sw_js2 };

    /// <summary>Waits for her to reach the landing and Dad to begin to stir.</summary>
    private static void WaitForDadToStir(LevelPlay play, int landing)
    {
        var stir = Stir(landing).gameObject;
        play.StepUntil($"Dad stirs on landing {landing}", () => stir.activeSelf);
        // One more step after the sign appears, before the level's landing counter is read.
        play.Driver.Step();
        // curNum is private and found by name, so renaming it makes this fail at run time, not at
        // compile time.
        Assert.Equal(landing, Level.GetType().GetField("curNum", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Level));
    }

    /// <summary>Stop while he stirs; he nods off, nothing can be tapped, and she creeps on by herself.</summary>
    private static void FreezeUntilHeDozesOff(LevelPlay play, int landing)
    {
        // Still inside the time he stirs; waiting longer before Stop risks his look, which ends
        // the level.
        play.StepSeconds(0.5f);
        play.Tap(Stop);
        Assert.True(play.IsShown(Go), "frozen: Go is offered");
        Assert.False(play.IsShown(Stop));
        // Meant for landings 0 and 1; at the top there is no freezing, just the dash.
        var doze = (landing == 0 ? Level.sw_xst : Level.sw_xst1).gameObject;
        play.StepUntil("Dad nods off", () => doze.activeSelf);
        Assert.False(Input, "no input while he nods off");
        // Go is visible but input is off, so the tap must change nothing.
        play.Tap(Go);
        Assert.True(play.Find(Go).activeSelf, "Go does nothing while he nods off");
        play.StepUntil("she sets off again", () => Input);
        // Input returns first; the extra step comes before the buttons are checked.
        play.Driver.Step();
        Assert.True(play.IsShown(Stop));
        Assert.False(play.Find(Go).activeSelf);
        Assert.True(Level.sw_nz.isPlaying);
    }

    private static void ClimbToTheTop(LevelPlay play)
    {
        WaitForDadToStir(play, 0);
        // The landings climb from y -38 to 68 to 122 while her scale shrinks from 0.7 to 0.2, so
        // she looks farther away.
        Assert.Equal(new Vector3(104, -38, 0), Girl);
        Assert.Equal(0.7f, Level.sw_nz.transform.localScale.X, 3);
        FreezeUntilHeDozesOff(play, 0);
        // The second flight runs from x 104 to -80, so she is turned round by 180 degrees; the
        // third runs back to 78 and she faces the first way again.
        Assert.Equal(180, Level.sw_nz.transform.localEulerAngles.Y, 1);

        WaitForDadToStir(play, 1);
        Assert.Equal(new Vector3(-80, 68, 0), Girl);
        FreezeUntilHeDozesOff(play, 1);
        Assert.Equal(0, Level.sw_nz.transform.localEulerAngles.Y, 1);

        WaitForDadToStir(play, 2);
        Assert.Equal(new Vector3(78, 122, 0), Girl);
        Assert.Equal(0.2f, Level.sw_nz.transform.localScale.X, 3);
        Assert.True(play.IsShown(Run), "on the top landing Run is offered");
    }

    /// <summary>Run on the top landing; a second tap does not start the dash over.</summary>
    private static void DashForTheDoor(LevelPlay play)
    {
        play.Tap(Run);
        Assert.False(play.Find(Stop).activeSelf);
        play.StepSeconds(0.5f);
        var partWay = Girl.Y;
        // The dash goes from y 122 to 152, so 123 to 151 means she has left the landing and not
        // yet reached the door.
        Assert.InRange(partWay, 123, 151);
        play.Tap(Run);
        play.Driver.Step();
        // A dash started over would put her back near 122, below the height just noted.
        Assert.True(Girl.Y >= partWay, "the second tap does not send her back");
    }

    /// <summary>From the foot of the stairs after the title to the success: frozen on both landings as Dad stirs, then the dash for the door.</summary>
    internal static void Win(LevelPlay play)
    {
        ClimbToTheTop(play);
        DashForTheDoor(play);
        Assert.Equal("cg", play.WaitForResult());
    }

    [Fact]
    public void Freezing_on_both_landings_and_running_at_the_top_brings_her_home_after_the_title_sweeps_again()
    {
        _play.OpenAndWaitForTitle();
        Assert.Equal("bg2", Music);
        Assert.True(AudioManager.Instance.MusicSource.isPlaying);
        Assert.True(_play.IsShown(Stop));
        Assert.False(_play.IsShown("Back/gouAnim"));
        Assert.True(Level.sw_nz.isPlaying, "she sets off by herself");
        ClimbToTheTop(_play);
        DashForTheDoor(_play);

        // The title is the menu's own object, seen before at the start of the level, so its
        // activeSelf marks the beginning and end of the second sweep.
        var title = LevelPlay.Menu.gcAnim!.gameObject;
        _play.StepUntil("the title sweeps across again", () => title.activeSelf);
        Assert.Equal(new Vector3(78, 152, 0), Girl);
        // Three steps in order: the title appears, partway through it the door is shown with its
        // animation still off, and at its end the animation starts.
        _play.StepUntil("the title's event shows the door", () => Level.gouAnim.gameObject.activeSelf);
        Assert.False(Level.gouAnim.MyAnim!.enabled, "the puppy waits for the title's end");
        _play.StepUntil("the title ends", () => !title.activeSelf);
        Assert.True(Level.gouAnim.MyAnim!.enabled, "gouAnim plays");
        Assert.Null(NodeManager.GetNode<OverNode>());
        _play.AssertEnded("cg");
        Assert.False(Level.js2Anim.gameObject.activeSelf, "Dad found nobody on the stairs");
    }

    /// <summary>
    /// The case with true stops her in time but taps Go while Dad is still stirring, which must be
    /// as bad as not stopping at all.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Moving_when_Dad_looks_gets_her_caught(int landing, bool goAgain)
    {
        _play.OpenAndWaitForTitle();
        // Passes the lower landings properly: for landing 2 this runs for 0 and 1, for landing 0
        // not at all.
        for (var l = 0; l < landing; l++)
        {
            WaitForDadToStir(_play, l);
            FreezeUntilHeDozesOff(_play, l);
        }
        WaitForDadToStir(_play, landing);
        if (goAgain)
        {
            _play.Tap(Stop);
            _play.StepSeconds(0.3f);
            _play.Tap(Go);
        }
        // Each landing has its own caught story; at the top it plays because Run is not tapped.
        var caught = landing switch { 0 => Level.jsAnim, 1 => Level.js1Anim, _ => Level.js2Anim };
        _play.StepUntil("Dad looks", () => caught.MyAnim!.enabled);
        Assert.False(Input);
        Assert.False(_play.IsShown("Back/sw30_fq"), "the story has its own Dad, bolt upright");
        _play.AssertEnded("sb");
    }

    [Fact]
    public void Stop_during_a_flight_holds_her_where_she_is_and_Go_lets_her_creep_on()
    {
        _play.OpenAndWaitForTitle();
        // One second in she is still on the first flight, short of the landing where Dad would
        // stir.
        _play.StepSeconds(1);
        _play.Tap(Stop);
        var held = Girl;
        _play.StepSeconds(2);
        Assert.Equal(held, Girl);
        Assert.False(Level.sw_js.gameObject.activeSelf, "Dad does not stir while she is stuck on the flight");
        _play.Tap(Go);
        Assert.True(_play.IsShown(Stop));
        _play.StepSeconds(0.5f);
        Assert.NotEqual(held, Girl);
        // The pause must not break the climb: she still reaches the first landing and Dad stirs
        // there as usual.
        WaitForDadToStir(_play, 0);
    }

    [Fact]
    public void Next_after_the_last_level_shows_The_End_and_its_confirm_goes_back_to_the_title_music()
    {
        _play.OpenAndWaitForTitle();
        Win(_play);
        Assert.Equal("bg2", Music);

        _play.Driver.Tap(TestDriver.ScreenCenterOf(NodeManager.GetNode<OverNode>()!.nextBtn!));
        _play.StepSeconds(0.5f);
        const string tip = "Canvas/TipManager/HintTip";
        Assert.True(_play.Driver.IsShown(tip));
        Assert.Equal("The End", _play.Driver.TextOf(tip + "/Describe"));
        _play.Driver.Tap(tip + "/BtnSure");
        _play.StepSeconds(1);
        Assert.NotNull(FrameManager.Instance.MainFrame);
        // With the level closed there is no current frame, while the main frame is there again.
        Assert.Null(FrameManager.Instance.CurrentFrame);
        Assert.Equal("bg", Music);
    }

    [Fact]
    public void The_third_page_of_the_level_select_ends_with_tile_30_which_opens_the_level_and_its_music()
    {
        const string panel = "Canvas/MainFrame/SelectNode/Panel";
        Assert.Equal("bg", Music);
        _play.Driver.Tap("Canvas/MainFrame/StartIn/startBtn");
        _play.StepSeconds(0.3f);
        var content = _play.Driver.Find(panel + "/LevelPanel/Content").transform;
        // Compares names and order together, so a missing, doubled or misplaced tile fails.
        Assert.Equal(Enumerable.Range(1, 30).Select(i => i.ToString()), content.Children.Select(c => c.name));
        // Two presses go from the first page to the third. Tile 25 shown and 24 hidden fix where
        // that page begins.
        for (var page = 0; page < 2; page++)
        {
            _play.Driver.Tap(panel + "/leftBtn");
            _play.StepSeconds(0.3f);
        }
        foreach (var tile in new[] { 25, 30 })
            Assert.True(_play.Driver.IsShown($"{panel}/LevelPanel/Content/{tile}"), $"tile {tile} on the third page");
        Assert.False(_play.Driver.IsShown(panel + "/LevelPanel/Content/24"));

        // The first tap picks the tile, the second opens its level.
        _play.Driver.Tap(panel + "/LevelPanel/Content/30");
        _play.Driver.Tap(panel + "/LevelPanel/Content/30");
        _game.Step();
        Assert.IsType<Lv_30>(FrameManager.Instance.CurrentFrame);
        _play.WaitForTitle();
        Assert.Equal("bg2", Music);
        Assert.True(Level.sw_nz.isPlaying);
    }

    [Fact]
    public void A_skipped_opening_still_sets_her_off_and_the_level_can_be_won()
    {
        _play.OpenAndSkipOpening();
        Assert.True(_play.IsShown(Stop));
        Win(_play);
    }

    [Fact]
    public void After_she_is_caught_retry_starts_her_at_the_foot_of_the_stairs_with_the_level_music()
    {
        _play.OpenAndWaitForTitle();
        WaitForDadToStir(_play, 0);
        FreezeUntilHeDozesOff(_play, 0);
        WaitForDadToStir(_play, 1);
        Assert.Equal("sb", _play.WaitForResult());

        // The level's music would still be playing after the loss, so another track is put on
        // first; bg2 after the retry then proves that the retry started it.
        AudioManager.Instance.PlayMusic(AudioSoundType.bg);
        _play.Retry();
        _play.WaitForTitle();
        Assert.Equal("bg2", Music);
        // She was caught after the turn on the first landing, so the 180 degrees must be undone as
        // well.
        Assert.Equal(0, Level.sw_nz.transform.localEulerAngles.Y, 1);
        Assert.True(_play.IsShown(Stop));
        Assert.False(_play.Find(Go).activeSelf || _play.Find(Run).activeSelf);
        // Well below the first landing at y -38. It is a range because she already creeps upward
        // once the title is over.
        Assert.InRange(Girl.Y, -274, -200);
        Win(_play);
    }
}
