/*
 * Plays level 29 and checks that the lamps left lit after two switches choose the story.
 * IntoTheNurseryWithBothHandles feeds the cat, which opens the way to the second view, and gathers
 * the two handles; ThrowSwitch then spends one handle on a switch. Flips models what a switch does
 * to the three lamps, and the theory XORs it onto the starting pattern to predict the lamps the
 * level should show. The remaining tests cover refused drops, the cabinet, a skipped opening,
 * retry and the step to level 30.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 29 played like a player: the fish gets the cat out of the nursery door, and the two lever handles go
/// into two of the three switches. The lamps left lit decide: the night light alone puts the twins to sleep,
/// a lamp left over a cradle sets its twin wailing; the glass cabinet crashes.
/// </summary>
public sealed class Lv_29Tests() : LevelTest<Lv_29>(29)
{
    private const string Fish = "d29_xy", FishOnTable = "Back/" + Fish, Cat = "Back/sw29_mao";
    private const string Handle = "d29_bs", ToolboxHandle = "Back/sw29_bsd0/" + Handle, ToyBasketHandle = "Back/sw29_bsd1/" + Handle;
    private const string Cabinet = "Back/blcAnim/sw29_blc", PanArrows = "MenuFrame/MovePanel";

    /// <summary>
    /// Holds until the switch is thrown, when the level renames the object with "None" at the end.
    /// </summary>
    private static string Switch(int n) => "Back/sw29_gs" + n;

    /// <summary>The lamps each switch flips: 1 the left and the middle, 2 all three, 3 the middle and the right.</summary>
    private static (bool, bool, bool) Flips(int n) => n switch { 1 => (true, true, false), 2 => (true, true, true), _ => (false, true, true) };

    /// <summary>
    /// Left, middle, right, read afresh at each use. The tuple is a copy, so a stored one keeps the
    /// old pattern for later comparison.
    /// </summary>
    private static (bool, bool, bool) Lamps => (Level.sw_dg1.activeSelf, Level.sw_dg2.activeSelf, Level.sw_dg3.activeSelf);

    /// <summary>
    /// Names without an arm of their own fall through to blcAnim, so a new story needs its own arm
    /// or the wrong animation is checked.
    /// </summary>
    private MyAnimEvent Story(string name) => name switch
    {
        "gouAnim" => Level.gouAnim,
        "yycAnim" => Level.yycAnim,
        "yycAnim1" => Level.yycAnim1,
        _ => Level.blcAnim,
    };

    /// <summary>The fish for the cat opens the way; one handle from the hallway's toolbox, one from the nursery's toy basket.</summary>
    private static void IntoTheNurseryWithBothHandles(LevelPlay play)
    {
        // Call this with the cat still unfed and the hallway in view, or this check fails.
        Assert.False(play.IsShown(PanArrows), "the cat keeps the nursery shut: no pan arrows");
        play.Collect(FishOnTable);
        play.DragOnto(Fish, Cat);
        Assert.Null(LevelPlay.Menu.FindGoods(Fish));
        Assert.True(play.IsShown(PanArrows + "/rightBtn"), "the fed cat lets the player by");
        play.Collect(ToolboxHandle);
        // The toy basket is in the second view, so the pan has to come before its handle is
        // collected, and the fed cat before the pan.
        play.Pan(right: true);
        Assert.Equal(1, play.View);
        play.Collect(ToyBasketHandle);
        Assert.Equal(2, LevelPlay.Menu.FindGoods(Handle)!.Data!.Num);
    }

    private static void ThrowSwitch(LevelPlay play, int n)
    {
        play.DragOnto(Handle, Switch(n));
        // The field is looked up by name, sw_bs1 to sw_bs3, so renaming one breaks this at run
        // time and not at compile time.
        Assert.True(Level.GetType().GetField("sw_bs" + n)!.GetValue(Level) is GameObject { activeSelf: true }, $"switch {n} is thrown");
    }

    /// <summary>From the hallway after the title to the success: the cat fed, both handles found, switches 1 and 3 leave the middle lamp lit.</summary>
    internal static void Win(LevelPlay play)
    {
        IntoTheNurseryWithBothHandles(play);
        // From (1,1,1), switch 1 leaves (0,0,1) and switch 3 turns that into (0,1,0), the middle
        // lamp alone.
        ThrowSwitch(play, 1);
        ThrowSwitch(play, 3);
        Assert.Equal("cg", play.WaitForResult());
    }

    /// <summary>
    /// Each pair comes in both orders because flipping is an XOR and the order must not matter.
    /// Switches 1 and 2 end at (1,1,0), left and middle, for yycAnim; 2 and 3 end at (0,1,1),
    /// middle and right, for yycAnim1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "gouAnim")]
    [InlineData(3, 1, "gouAnim")]
    [InlineData(1, 2, "yycAnim")]
    [InlineData(2, 1, "yycAnim")]
    [InlineData(2, 3, "yycAnim1")]
    [InlineData(3, 2, "yycAnim1")]
    public void The_two_switches_thrown_decide_by_the_lamps_they_leave_lit(int first, int second, string story)
    {
        _play.OpenAndWaitForTitle();
        Assert.Equal((true, true, true), Lamps);
        IntoTheNurseryWithBothHandles(_play);

        ThrowSwitch(_play, first);
        Assert.Equal(Xor((true, true, true), Flips(first)), Lamps);
        // One switch alone must not start a story, even switch 2, which leaves the lamps dark.
        Assert.True(GameController.Instance.isInput, "the first switch only changes the lamps");
        Assert.Equal(1, LevelPlay.Menu.FindGoods(Handle)!.Data!.Num);

        ThrowSwitch(_play, second);
        Assert.Null(LevelPlay.Menu.FindGoods(Handle));
        Assert.Equal(Xor(Xor((true, true, true), Flips(first)), Flips(second)), Lamps);
        Assert.True(Story(story).MyAnim!.enabled, $"{story} plays");
        Assert.False(GameController.Instance.isInput);
        if (story == "gouAnim")
        {
            Assert.Equal((false, true, false), Lamps);
            _play.AssertEnded("cg");
            Assert.False(_play.IsShown("Back/sw29_gou"), "the story's own puppy curls up");
        }
        else
        {
            _play.AssertEnded("sb");
        }

        // True in the second tuple flips the lamp and false leaves it: (1,1,1) with (1,1,0) gives
        // (0,0,1).
        static (bool, bool, bool) Xor((bool, bool, bool) a, (bool, bool, bool) b) => (a.Item1 ^ b.Item1, a.Item2 ^ b.Item2, a.Item3 ^ b.Item3);
    }

    [Fact]
    public void From_dark_lamps_switches_1_and_3_leave_the_outer_lamps_lit_and_nothing_happens()
    {
        _play.OpenAndWaitForTitle();
        IntoTheNurseryWithBothHandles(_play);
        // Another starting pattern than the template's: all three lamps dark.
        foreach (var lamp in new[] { Level.sw_dg1, Level.sw_dg2, Level.sw_dg3 }) lamp.SetActive(false);
        // From (0,0,0), switch 1 gives (1,1,0) and switch 3 then (1,0,1). The same two switches
        // win from lit lamps, so the story depends on the pattern and not on the switches.
        ThrowSwitch(_play, 1);
        ThrowSwitch(_play, 3);
        Assert.Equal((true, false, true), Lamps);
        // Time for a delayed story to start before its absence is checked.
        _play.StepSeconds(4);
        foreach (var story in new[] { "gouAnim", "yycAnim", "yycAnim1", "blcAnim" })
            Assert.False(Story(story).MyAnim!.enabled, story);
        Assert.Null(NodeManager.GetNode<OverNode>());
        Assert.True(GameController.Instance.isInput);
    }

    [Fact]
    public void A_thrown_switch_takes_no_second_handle_and_the_handle_still_fits_another()
    {
        _play.OpenAndWaitForTitle();
        IntoTheNurseryWithBothHandles(_play);
        ThrowSwitch(_play, 1);
        Assert.Equal("sw29_gs1None", Level.sw_gs1.name);
        var lamps = Lamps;

        // The drop aims at the new name, since the old path no longer leads to the thrown switch.
        // The handle must come back, or the level could not be finished.
        _play.DragOnto(Handle, "Back/sw29_gs1None");
        Assert.Equal(1, LevelPlay.Menu.FindGoods(Handle)!.Data!.Num);
        Assert.Equal(lamps, Lamps);
        _play.StepSeconds(2);
        Assert.Null(NodeManager.GetNode<OverNode>());

        ThrowSwitch(_play, 3);
        Assert.Equal((false, true, false), Lamps);
        _play.AssertEnded("cg");
    }

    [Fact]
    public void The_glass_cabinet_crashes_and_wakes_the_twins_and_input_waits_for_the_story()
    {
        _play.OpenAndWaitForTitle();
        _play.Tap(Cabinet);
        Assert.True(Level.blcAnim.MyAnim!.enabled, "blcAnim plays");
        Assert.False(GameController.Instance.isInput);
        // With input off, the tap must leave the fish on the table.
        _play.Tap(FishOnTable);
        Assert.True(_play.IsShown(FishOnTable), "no collecting while the plates fall");
        Assert.Equal("sb", _play.WaitForResult());
        Assert.Equal((false, 29), _play.Saved());
    }

    [Fact]
    public void The_fish_only_feeds_the_cat_and_the_handles_only_fit_the_switches()
    {
        _play.OpenAndWaitForTitle();
        _play.Collect(FishOnTable);
        _play.DragOnto(Fish, Cabinet);
        Assert.NotNull(LevelPlay.Menu.FindGoods(Fish));
        Assert.False(_play.IsShown(PanArrows));
        // The toolbox stands in the hallway, so its handle can be had before the cat is fed.
        _play.Collect(ToolboxHandle);
        _play.DragOnto(Handle, Cat);
        Assert.NotNull(LevelPlay.Menu.FindGoods(Handle));
        // A tap sets the cabinet off, but the fish dropped on it earlier must not.
        Assert.False(Level.blcAnim.MyAnim!.enabled);
        _play.DragOnto(Fish, Cat);
        Assert.True(_play.IsShown(PanArrows));
    }

    [Fact]
    public void A_skipped_opening_keeps_the_way_shut_until_the_cat_is_fed_and_the_level_can_be_won()
    {
        _play.Open();
        // Half a second in, the opening is still running. Were the tap on the cabinet let through,
        // its story would end the level.
        _play.StepSeconds(0.5f);
        _play.Tap(Cabinet);
        Assert.False(Level.blcAnim.MyAnim!.enabled, "the mask holds the scene during the opening");
        _play.SkipOpening();
        IntoTheNurseryWithBothHandles(_play);
        ThrowSwitch(_play, 3);
        ThrowSwitch(_play, 1);
        _play.AssertEnded("cg");
    }

    [Fact]
    public void After_a_wailing_twin_retry_brings_back_the_lamps_the_switches_and_the_shut_door()
    {
        _play.OpenAndWaitForTitle();
        IntoTheNurseryWithBothHandles(_play);
        ThrowSwitch(_play, 1);
        ThrowSwitch(_play, 2);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Assert.False(_play.Find("Back/ksAnim").activeSelf);
        // The loss happened in the nursery, view 1, so the retry must also bring the view back to
        // the hallway.
        Assert.Equal(0, _play.View);
        Assert.Equal((true, true, true), Lamps);
        // The "None" endings must be gone, because Switch builds its paths from the plain names.
        Assert.Equal(["sw29_gs1", "sw29_gs2", "sw29_gs3"], new[] { Level.sw_gs1.name, Level.sw_gs2.name, Level.sw_gs3.name });
        Assert.False(Level.sw_bs1.activeSelf || Level.sw_bs2.activeSelf);
        // Going the whole way again shows that the fish, the cat and both handles are back too.
        IntoTheNurseryWithBothHandles(_play);
        ThrowSwitch(_play, 1);
        ThrowSwitch(_play, 3);
        Assert.Equal("cg", _play.WaitForResult());
    }

    [Fact]
    public void Next_on_the_result_panel_opens_level_30_with_its_own_music()
    {
        _play.OpenAndWaitForTitle();
        Win(_play);
        // Win stops with the result panel up, which is where Next is found.
        _play.PressNext();
        Assert.IsType<Lv_30>(FrameManager.Instance.CurrentFrame);
        Assert.True(FrameManager.Instance.CurrentFrame!.ksAnim!.gameObject.activeSelf, "level 30 opens with its opening");
        Assert.Equal("bg2", AudioManager.Instance.MusicSource.clip?.name);
    }
}
