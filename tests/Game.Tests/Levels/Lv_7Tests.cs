using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 7 played like a player: a lit string of firecrackers hangs beside the sleeping dog and goes off
/// 15 seconds after the title. Waiting, poking the string and throwing the football at it fail; the pause
/// menu's stop button takes the string away, and then a tap on the dog wins.
/// </summary>
public sealed class Lv_7Tests() : LevelTest<Lv_7>(7)
{
    private const string Ball = "d7_zq", String = "Back/bpAnim/sw7_bp", Dog = "Back/gouAnim/gou";
    private const string StopBtn = "MenuNode/Panel/stopBtn";
    private const float Countdown = 15;

    private static bool Playing(MyAnimEvent anim) => anim.MyAnim!.enabled;

    public enum Move { Wait, PokeString, ThrowBall }

    [Theory]
    [InlineData(Move.Wait, "bpAnim")]
    [InlineData(Move.PokeString, "pzAnim")]
    [InlineData(Move.ThrowBall, "zqAnim")]
    public void Waiting_poking_the_string_or_throwing_the_ball_at_it_sets_the_firecrackers_off(Move move, string story)
    {
        OpenAndWaitForTitle();
        switch (move)
        {
            case Move.Wait:
                _play.StepSeconds(Countdown - 0.5f);
                Assert.False(Playing(Level.bpAnim), "the fuse is still burning");
                Assert.True(GameController.Instance.isInput);
                _play.StepSeconds(0.6f);
                break;
            case Move.PokeString:
                _play.StepSeconds(3);
                _play.Tap(String);
                break;
            case Move.ThrowBall:
                _play.Collect("Back/d7_zq");
                _play.DragOnto(Ball, String);
                Assert.Null(LevelPlay.Menu.FindGoods(Ball));
                break;
        }
        var anim = Anim(story);
        Assert.True(Playing(anim), story + " plays");
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        Assert.False(_play.Find("Back/sw7_gou0").activeSelf, "the story has its own dog");
        _play.AssertEnded("sb");

        if (move != Move.Wait)
        {
            // The poke and the ball stopped the countdown: the string never goes off a second time.
            _play.StepSeconds(Countdown);
            Assert.False(Playing(Level.bpAnim));
            Assert.False(_play.Find("Back/bpAnim").activeSelf);
        }
    }

    [Fact]
    public void The_menus_stop_button_takes_the_string_away_and_the_dog_then_wakes_up_happy()
    {
        OpenAndWaitForTitle();
        Assert.True(Level.onShow);
        _play.Tap("Back/sw7_gou0");
        _play.StepSeconds(0.1f);
        Assert.False(Playing(Level.gouAnim), "the sleeping dog is scenery while the string burns");

        _play.StepSeconds(5);
        OpenMenu(_play);
        Assert.True(_play.IsShown(StopBtn), "the menu offers the stop button once the fuse is lit");
        _play.Tap(StopBtn);
        _play.StepSeconds(0.1f);
        Assert.False(_play.IsShown(StopBtn), "the button goes once pressed");
        CloseMenu(_play);
        Assert.False(_play.Find("Back/bpAnim").activeSelf, "the string is gone");
        Assert.True(_play.IsShown(Dog), "the dog sleeps on");

        // Well past the countdown's end nothing goes off.
        _play.StepSeconds(Countdown);
        Assert.False(Playing(Level.bpAnim));
        Assert.True(GameController.Instance.isInput);

        _play.Tap(Dog);
        Assert.True(Playing(Level.gouAnim));
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        _play.AssertEnded("cg");
    }

    [Fact]
    public void The_stop_button_is_hidden_until_the_fuse_is_lit_and_the_ball_has_nowhere_to_go_after_the_stop()
    {
        _play.Open();
        _play.StepSeconds(1);
        Assert.False(Level.onShow);
        OpenMenu(_play);
        Assert.False(_play.Find(StopBtn).activeSelf, "no countdown yet, no stop button");
        CloseMenu(_play);
        _play.WaitForTitle();

        _play.Collect("Back/d7_zq");
        StopCountdown(_play);
        // The string was the ball's only target: thrown now, it comes back to the bar.
        _play.DragOnto(Ball, "Back/gouAnim/gou");
        Assert.NotNull(LevelPlay.Menu.FindGoods(Ball));
        Assert.False(Playing(Level.zqAnim));

        // Reopened, the menu offers the button again (the countdown stays stopped) and pressing it changes nothing.
        OpenMenu(_play);
        Assert.True(_play.IsShown(StopBtn));
        _play.Tap(StopBtn);
        CloseMenu(_play);
        Assert.True(_play.IsShown(Dog));
        _play.StepSeconds(Countdown);
        Assert.False(Playing(Level.bpAnim));
        _play.Tap(Dog);
        Assert.Equal("cg", _play.WaitForResult());
    }

    [Fact]
    public void A_skipped_opening_still_lights_the_fuse_and_after_a_failure_retry_starts_a_fresh_countdown_the_stop_can_beat()
    {
        _play.OpenAndSkipOpening(1);
        Assert.True(_play.IsShown(String), "the lit string hangs by the dog");
        Assert.True(_play.IsShown("Back/d7_zq"), "the football lies in the yard");
        Assert.True(_play.IsShown("Back/sw7_gou0"), "the dog sleeps by its kennel");

        _play.Tap(String);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        Assert.False(Level.ksAnim!.MyAnim!.enabled, "a retry has no opening");
        Assert.False(Level.onShow, "a new level, a new countdown");
        _play.WaitForTitle();
        Assert.True(_play.IsShown(String));
        _play.StepSeconds(Countdown - 3);
        StopCountdown(_play);
        _play.StepSeconds(5);
        Assert.False(Playing(Level.bpAnim), "the new countdown was stopped too");
        _play.Tap(Dog);
        Assert.Equal("cg", _play.WaitForResult());
        Assert.Equal((true, 8), _play.Saved());
    }

    [Fact]
    public void In_another_level_the_menu_keeps_its_stop_button_hidden()
    {
        var other = new LevelPlay(_game, 5);
        other.OpenAndWaitForTitle();
        other.Tap("MenuFrame/Top/menuBtn");
        other.StepSeconds(0.5f);
        Assert.True(other.IsShown("MenuNode"));
        Assert.False(other.Find(StopBtn).activeSelf);
    }

    private MyAnimEvent Anim(string name) => name switch
    {
        "bpAnim" => Level.bpAnim,
        "pzAnim" => Level.pzAnim,
        _ => Level.zqAnim,
    };

    /// <summary>Opens the level, checks its opening, and waits for the title: the fuse is lit.</summary>
    private void OpenAndWaitForTitle()
    {
        _play.Open();
        Assert.True(_play.IsShown("ksAnim/k_bp"), "the opening shows the string before the boy lights it");
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        Assert.True(_play.IsShown(String), "the lit string hangs by the dog");
        Assert.True(_play.IsShown("Back/sw7_gou0"));
        Assert.False(_play.Find("Back/gouAnim").activeSelf);
    }

    /// <summary>The menu, its stop button, and back to the yard: the string is gone, the dog sleeps on.</summary>
    private static void StopCountdown(LevelPlay play)
    {
        OpenMenu(play);
        play.Tap(StopBtn);
        CloseMenu(play);
        Assert.False(play.Find("Back/bpAnim").activeSelf);
        Assert.True(play.IsShown(Dog));
    }

    /// <summary>From the yard after the title to the success: the stop button takes the string away, the dog wakes happy.</summary>
    internal static void Win(LevelPlay play)
    {
        StopCountdown(play);
        play.Tap(Dog);
        Assert.Equal("cg", play.WaitForResult());
    }

    private static void OpenMenu(LevelPlay play)
    {
        play.Tap("MenuFrame/Top/menuBtn");
        play.StepSeconds(0.5f);
        Assert.True(play.IsShown("MenuNode"), "the menu is up");
    }

    private static void CloseMenu(LevelPlay play)
    {
        play.Tap("MenuNode/Panel/btnClose");
        play.StepSeconds(0.5f);
        Assert.False(play.IsShown("MenuNode"), "the menu is closed");
    }
}
