using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 9 played like a player: the girl races the dog to the flag beyond the river. Taps on her
/// speed her up; the turtles from the net, dropped in the river, let her cross.
/// </summary>
public sealed class Lv_9Tests() : LevelTest<Lv_9>(9)
{
    private const string Turtles = "d9_hg", River = "Back/sw9_he", Net = "Back/sw9_wz/sw9_wz0", Girl = "Back/sw9_nz/sw9_nz1";

    private bool GirlRunning => Level.sw_nz.isPlaying;

    [Theory]
    [InlineData(true, true, "cg", true)]
    [InlineData(true, false, "sb", false)]
    [InlineData(false, true, "sb", false)]
    [InlineData(false, false, "sb", false)]
    public void The_girl_wins_only_first_at_the_bank_with_the_turtles_in_the_river(bool turtles, bool tapping, string picture, bool pass)
    {
        OpenAndWaitForTitle();
        Assert.True(GirlRunning, "the race starts as the title ends");
        if (turtles) BridgeTheRiver(_play);
        RunTheRace(_play, tapping);

        // Tapped, she reaches the bank first and the dog stops; untouched, the dog gets there and leaps it.
        var girlFirst = tapping;
        Assert.Equal(girlFirst, _play.IsShown("Back/sw9_gou/sw9_gou2"));
        Assert.Equal(!girlFirst, _play.IsShown("Back/sw9_gouty"));
        // She stops where the race ended for her, unless the turtles take her on at once.
        Assert.Equal(!pass, _play.IsShown("Back/sw9_nz/sw9_nz2"));
        _play.StepUntil("the ending's story", () => Level.zlAnim.MyAnim!.enabled || Level.dlAnim.MyAnim!.enabled);
        Assert.Equal(pass, Level.dlAnim.MyAnim!.enabled);
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        if (pass)
        {
            Assert.False(_play.Find("Back/sw9_nz").activeSelf, "the story has its own girl hopping across the turtles");
            _play.StepUntil("the dog's tantrum", () => _play.IsShown("Back/sw9_gou/sw9_gou3"));
            _play.StepUntil("the second title", () => LevelPlay.Menu.gcAnim!.gameObject.activeSelf);
            _play.StepUntil("the celebration", () => _play.IsShown("Back/gouAnim/g_nz"));
            Assert.Equal(Level.sw_bg.pointList[0], Level.sw_bg.transform.localPosition);
        }
        Assert.Equal(picture, _play.WaitForResult());
        if (!pass) Assert.True(_play.IsShown("Back/sw9_nz/sw9_nz3"), "she lies flat on her face");
        Assert.Equal(pass, LevelPlay.NextOffered);
        Assert.Equal((pass, pass ? 10 : 9), _play.Saved());
    }

    [Fact]
    public void Taps_during_a_burst_only_prolong_it_and_the_speeds_come_back_a_second_after_the_last_tap()
    {
        OpenAndWaitForTitle();
        var (girl, hills) = (Level.sw_nz.speed, Level.sw_bg.speed);
        Assert.True(girl > 0 && hills > 0);

        _play.Tap(Girl);
        Assert.Equal((2 * girl, 1.5f * hills), (Level.sw_nz.speed, Level.sw_bg.speed));
        _play.StepSeconds(0.6f);
        _play.Tap(Girl);
        _play.StepSeconds(0.6f);
        _play.Tap(Girl);
        Assert.Equal((2 * girl, 1.5f * hills), (Level.sw_nz.speed, Level.sw_bg.speed));
        _play.StepSeconds(0.8f);
        Assert.Equal(2 * girl, Level.sw_nz.speed);
        _play.StepSeconds(0.3f);
        Assert.Equal(girl, Level.sw_nz.speed);
        Assert.Equal(hills, Level.sw_bg.speed, 1e-9f);

        // A fresh burst after the slow-down doubles again.
        _play.Tap(Girl);
        Assert.Equal(2 * girl, Level.sw_nz.speed);
    }

    [Fact]
    public void A_tap_on_the_girl_before_the_start_does_not_slow_her_race()
    {
        _play.Open();
        var title = LevelPlay.Menu.gcAnim!.gameObject;
        _play.StepUntil("the title lets go of the scene", () => title.activeSelf && _play.Frame.Masks?.activeSelf == false);
        // In the title's last moments: a slow-down due a second later would fall inside the race.
        _play.StepSeconds(0.9f);
        Assert.True(title.activeSelf);
        Assert.False(GirlRunning);
        _play.Tap(Girl);
        _play.StepUntil("the start", () => GirlRunning);
        var girl = Level.sw_nz.speed;
        _play.StepSeconds(1.5f);
        Assert.Equal(girl, Level.sw_nz.speed);
        Assert.Equal(2 * 0.01f / Level.sw_nz.time, girl, 1e-9f);
    }

    [Fact]
    public void The_net_gives_the_turtles_once_and_they_go_only_into_the_river()
    {
        OpenAndWaitForTitle();
        _play.Tap(Net);
        _play.ConfirmReceived(Turtles);
        Assert.True(_play.IsShown("Back/sw9_wz/sw9_wz1"), "the net is hauled up");
        _play.Tap("Back/sw9_wz/sw9_wz1");
        Assert.False(_play.IsShown("MenuFrame/GetGoodsPanel"), "an empty net gives nothing more");

        _play.DragOnto(Turtles, "Back/sw9_gou/sw9_gou1");
        Assert.NotNull(LevelPlay.Menu.FindGoods(Turtles));
        Assert.False(_play.Find("Back/sw9_hg1").activeSelf);

        _play.DragOnto(Turtles, River);
        Assert.Null(LevelPlay.Menu.FindGoods(Turtles));
        Assert.All(new[] { "sw9_hg1", "sw9_hg2", "sw9_hg3" }, turtle => Assert.True(_play.IsShown("Back/" + turtle)));
    }

    [Fact]
    public void A_skipped_opening_still_starts_the_race_and_it_can_be_won()
    {
        _play.OpenAndSkipOpening(1);
        Assert.True(GirlRunning);
        Win(_play);
    }

    [Fact]
    public void After_losing_the_race_retry_starts_it_over_with_the_turtles_back_in_the_net_and_it_can_be_won()
    {
        OpenAndWaitForTitle();
        RunTheRace(_play, tapping: false);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        Assert.False(Level.ksAnim!.MyAnim!.enabled, "a retry has no opening");
        _play.WaitForTitle();
        Assert.True(_play.IsShown(Girl) && _play.IsShown("Back/sw9_gou/sw9_gou1") && _play.IsShown(Net));
        Assert.False(_play.Find("Back/sw9_hg1").activeSelf);
        Assert.Null(LevelPlay.Menu.FindGoods(Turtles));

        Win(_play);
        Assert.Equal((true, 10), _play.Saved());
    }

    private void OpenAndWaitForTitle()
    {
        _play.Open();
        _play.StepSeconds(0.6f);
        Assert.True(_play.IsShown("ksAnim/k_turtle"), "a turtle peeks out of the net in the opening");
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
    }

    /// <summary>From the start of the race to the success: the turtles bridge the river and taps speed the girl to the bank first.</summary>
    internal static void Win(LevelPlay play)
    {
        BridgeTheRiver(play);
        RunTheRace(play, tapping: true);
        Assert.Equal("cg", play.WaitForResult());
    }

    /// <summary>Hauls up the net and drops the turtles into the river.</summary>
    private static void BridgeTheRiver(LevelPlay play)
    {
        play.Tap(Net);
        play.ConfirmReceived(Turtles);
        play.DragOnto(Turtles, River);
        Assert.True(play.IsShown("Back/sw9_hg1"));
    }

    /// <summary>Lets the race run until it is over for the girl, tapping her twice a second or not at all.</summary>
    private static void RunTheRace(LevelPlay play, bool tapping)
    {
        play.StepUntil("the end of the race", () =>
        {
            if (!play.IsShown(Girl)) return true;
            if (tapping && Time.frameCount % 30 == 0) play.Tap(Girl);
            return false;
        });
        // The runners change poses at the end of the frame, after it was drawn: let the next one show them.
        play.StepSeconds(Time.FrameStep);
    }
}
