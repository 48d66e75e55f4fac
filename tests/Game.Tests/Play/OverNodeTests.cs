/*
 * Checks what happens when a level ends: the picture and buttons shown, the progress written to
 * the save files, and where each button leads. A test starts a game over the small test level,
 * opens it until it is playable, then taps "sw9_win" or "sw9_lose", whose half-second clip ends by
 * calling OverFrame. From there it steps frames until the panel is ready and compares the scene,
 * the save files and the recorded plug-in calls. Saved progress has to be in place before the game
 * starts, so it is handed to PlayGame as a callback.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Plugin;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Play;

public sealed class OverNodeTests
{
    /// <summary>
    /// Built from the current level's name at each use, such as "Canvas/Lv_1/OverNode", so it
    /// follows a level change and throws when no level is on screen.
    /// </summary>
    private static string Panel => PlayGame.Root + "/OverNode";

    /// <summary>
    /// A missing button counts as not offered, because null == true is false; so does one whose
    /// parent is hidden.
    /// </summary>
    private static bool Offered(GameObject? button) => button.Alive()?.activeInHierarchy == true;

    /// <summary>A returning player's progress: unlocked up to <paramref name="unlockLevel"/>, with these levels passed.</summary>
    private static Action Progress(int unlockLevel, params int[] passed) => () =>
    {
        Directory.CreateDirectory(GameTestHost.SaveFolder);
        File.WriteAllText(GameTestHost.SavePath("Set.json"), Json.Serialize(new BarrierData { maxLevel = 30, unlockLevel = unlockLevel }));
        // Every level gets a record, passed or not: Progress(2, 1) writes level 1 as passed and
        // level 2 as not passed.
        var levels = Enumerable.Range(1, PlayAssets.LevelCount).Select(id => new LevelData { id = id, isPass = passed.Contains(id) });
        File.WriteAllText(GameTestHost.SavePath("Level.json"), Json.Serialize(levels.ToList()));
    };

    [Fact]
    public void A_first_pass_unlocks_the_next_level_and_the_buttons_come_with_the_ribbon()
    {
        using var play = new PlayGame();
        play.OpenPlayable();

        play.TapScene("sw9_win");
        // Stops at the first frame with a panel rather than waiting for the buttons, so the checks
        // below see the state before the ribbon: progress already saved, input still off.
        play.StepUntil("the result panel", () => PlayGame.Result is not null);

        var over = PlayGame.Result!;
        Assert.Equal("cg", PlayGame.ShownPicture());
        Assert.Equal("en_clear", play.Driver.SpriteOf(Panel + "/anim"));
        Assert.Equal((true, 2), PlayGame.Saved(1));
        Assert.False(GameController.Instance.isInput);
        Assert.False(Offered(over.resetBtn) || Offered(over.homeBtn) || Offered(over.nextBtn));
        Assert.True(Offered(over.moerBtn));

        play.WaitForResultButtons();
        Assert.True(GameController.Instance.isInput);
        Assert.True(Offered(over.homeBtn) && Offered(over.nextBtn));
        Assert.Empty(FakePlugin.Current.AnalyticsEvents);
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// Level 1 is already passed in both cases, so the unlocked level must stay as it was, even at
    /// 1, where a first pass would have raised it to 2.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    public void Passing_a_passed_level_again_keeps_the_progress_and_is_counted(int unlocked, int unlockedAfter)
    {
        using var play = new PlayGame(beforeStart: Progress(unlocked, 1));
        play.OpenPlayable();

        play.TapScene("sw9_win");
        play.WaitForResultButtons();

        Assert.Equal((true, unlockedAfter), PlayGame.Saved(1));
        // Each entry holds the arguments of one CustomEvent call, so sent[0] is that call's first
        // argument.
        var sent = Assert.Single(FakePlugin.Current.AnalyticsEvents);
        Assert.Equal("解锁关卡 1", sent[0]);
    }

    [Fact]
    public void A_failure_saves_nothing_and_offers_no_next_level()
    {
        using var play = new PlayGame(beforeStart: Progress(1));
        // Read once the game has started, so anything start-up writes is already in the text
        // compared at the end.
        var before = File.ReadAllText(GameTestHost.SavePath("Level.json")) + File.ReadAllText(GameTestHost.SavePath("Set.json"));
        play.OpenPlayable();

        play.TapScene("sw9_lose");
        play.WaitForResultButtons();

        var over = PlayGame.Result!;
        Assert.Equal("sb", PlayGame.ShownPicture());
        Assert.Equal("en_gameover", play.Driver.SpriteOf(Panel + "/anim"));
        Assert.True(Offered(over.resetBtn) && Offered(over.homeBtn) && Offered(over.moerBtn));
        Assert.False(Offered(over.nextBtn));
        Assert.Equal(before, File.ReadAllText(GameTestHost.SavePath("Level.json")) + File.ReadAllText(GameTestHost.SavePath("Set.json")));
    }

    [Fact]
    public void Tapping_the_puzzled_failure_reveals_the_trick_and_a_second_later_it_is_a_pass()
    {
        using var play = new PlayGame();
        // Must follow the PlayGame constructor, which resets the picture to "sb", and come before
        // the failure clip ends, when the value is read.
        PlayLevel.FailPicture = "sb1";
        play.OpenPlayable();
        play.TapScene("sw9_lose");
        play.WaitForResultButtons();
        Assert.Equal("sb1", PlayGame.ShownPicture());
        Assert.False(Offered(PlayGame.Result!.nextBtn));

        play.Driver.Tap(TestDriver.ScreenCenterOf(PlayGame.Result!.icon!.transform.Find("sb1")!.gameObject));

        // The in-between state: the trick is revealed, but the title sprite still says game over
        // and no pass is saved until the second is up.
        Assert.Equal("cg1", PlayGame.ShownPicture());
        Assert.Equal("en_gameover", play.Driver.SpriteOf(Panel + "/anim"));
        Assert.False(PlayGame.Saved(1).passed);
        play.Game.StepSeconds(1.1f);
        Assert.Equal("cg", PlayGame.ShownPicture());
        Assert.Equal("en_clear", play.Driver.SpriteOf(Panel + "/anim"));
        Assert.Equal((true, 2), PlayGame.Saved(1));
        play.StepUntil("the next button", () => Offered(PlayGame.Result!.nextBtn));
    }

    [Fact]
    public void Next_opens_the_following_level_with_its_opening_and_the_bar_moved_on()
    {
        using var play = new PlayGame();
        play.OpenPlayable();
        var bar = PlayGame.Menu;
        play.TapScene("sw9_win");
        play.WaitForResultButtons();

        play.Driver.Tap(Panel + "/Card/Buttons/nextBtn");

        Assert.Equal("Lv_2", PlayGame.Level.name);
        Assert.Same(bar, PlayGame.Menu);
        Assert.True(PlayGame.Level.ksAnim!.gameObject.activeSelf);
        play.WaitForTitle();
        // The first level's opening wrote the same pair to the journal, so only the last two
        // entries are compared.
        Assert.Equal(["gcAnimEvent", "gcAnimEnd"], PlayLevel.Journal.TakeLast(2));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Next_after_the_last_level_shows_the_end_and_its_confirm_goes_home()
    {
        // With LevelCount at 2, level 2 is unlocked and is the last, so there is no level for the
        // next button to open.
        using var play = new PlayGame(beforeStart: Progress(PlayAssets.LevelCount));
        play.OpenPlayable(PlayAssets.LevelCount);
        play.TapScene("sw9_win");
        play.WaitForResultButtons();

        play.Driver.Tap(Panel + "/Card/Buttons/nextBtn");
        play.Game.Step();

        var tip = "Canvas/TipManager/HintTip";
        Assert.True(play.Driver.IsShown(tip));
        Assert.Equal("The End", play.Driver.TextOf(tip + "/Describe"));
        // The tip lies over the result panel, and the level stays current until the tip is
        // confirmed.
        Assert.True(play.Driver.IsShown(Panel));
        play.Driver.Tap(tip + "/BtnSure");
        play.Game.Step();
        Assert.NotNull(FrameManager.Instance.MainFrame);
        Assert.Null(FrameManager.Instance.CurrentFrame);
    }

    [Fact]
    public void Retry_rebuilds_the_level_under_the_same_bar_and_home_goes_to_the_title()
    {
        using var play = new PlayGame();
        play.OpenPlayable();
        var bar = PlayGame.Menu;
        // Kept to show that a retry makes a new level object, while the menu bar stays the same
        // instance.
        var first = PlayGame.Level;
        play.TapScene("sw9_lose");
        play.WaitForResultButtons();

        play.Driver.Tap(Panel + "/Card/Buttons/resetBtn");
        play.Game.Step();

        Assert.NotSame(first, PlayGame.Level);
        Assert.Same(bar, PlayGame.Menu);
        Assert.Null(PlayGame.Result);
        play.WaitForTitle();
        Assert.False(PlayGame.Mask.activeSelf);

        // Losing again shows the rebuilt level can be played to its end, and brings back a panel
        // whose home button can be tapped.
        play.TapScene("sw9_lose");
        play.WaitForResultButtons();
        play.Driver.Tap(Panel + "/Card/Buttons/homeBtn");
        play.Game.Step();
        Assert.NotNull(FrameManager.Instance.MainFrame);
        Assert.False(bar.IsAlive());
    }

    [Fact]
    public void A_level_without_a_record_still_ends_with_its_panel_and_says_why_nothing_was_saved()
    {
        LoggedErrors.Expect("No level record 2");
        using var play = new PlayGame(beforeStart: () =>
        {
            Directory.CreateDirectory(GameTestHost.SaveFolder);
            // Only level 1 has a record, so winning level 2 finds none to mark as passed.
            File.WriteAllText(GameTestHost.SavePath("Level.json"), Json.Serialize(new List<LevelData> { new() { id = 1 } }));
        });
        using var log = new LogCapture();
        play.OpenPlayable(2);

        play.TapScene("sw9_win");
        play.WaitForResultButtons();

        Assert.Equal("cg", PlayGame.ShownPicture());
        Assert.Contains("No level record 2", log.Errors);
        Assert.Contains("No level record 2: the pass is not saved", log.Errors);
    }
}
