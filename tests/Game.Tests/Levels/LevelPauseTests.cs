using System.Globalization;
using System.Numerics;
using System.Text;
using Moriq;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Plugin;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// The timed levels stand still behind what covers them: the pause menu, the two hint panels and the
/// full-screen ads. Each is opened two seconds before the level's clock would strike, left up well past
/// it, and closed: the level has not moved meanwhile, and its clock strikes two seconds later.
/// </summary>
public sealed class LevelPauseTests : IDisposable
{
    private const float Before = 2, Held = 30;

    private readonly GameTestHost _game = new();
    private LevelPlay _play = null!;

    public void Dispose() => _game.Dispose();

    public enum Cover { Menu, Hint, Answer, Interstitial, Video }

    /// <summary>Seconds after the title until the level's clock strikes, and what shows it struck.</summary>
    private (float deadline, Func<bool> struck) Clock(int level) => level switch
    {
        7 => (15, () => ((Lv_7)_play.Frame).bpAnim.MyAnim!.enabled),
        9 => (14.1f, () => !_play.IsShown("Back/sw9_nz/sw9_nz1")),
        12 => (6, () => !VectorMath.Approximately(((Lv_12)_play.Frame).sw_shui1.transform.localPosition, new Vector3(200, -65, 0))),
        19 => (20, () => ((Lv_19)_play.Frame).hmAnim.MyAnim!.enabled),
        _ => throw new ArgumentOutOfRangeException(nameof(level)),
    };

    public static TheoryData<int, Cover> Cases()
    {
        var cases = new TheoryData<int, Cover>();
        foreach (var level in new[] { 7, 9, 12, 19 })
            foreach (var cover in Enum.GetValues<Cover>()) cases.Add(level, cover);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_timed_level_stands_still_while_covered_and_goes_on_from_there(int level, Cover cover)
    {
        LevelTests.SaveProgressUpTo(level);
        _play = LevelPlay.StartGame(_game, level);
        _play.OpenAndWaitForTitle();
        var (deadline, struck) = Clock(level);
        _play.StepSeconds(deadline - Before);
        Assert.False(struck(), "the clock has not struck yet");

        Open(cover);
        _game.Step(2);
        Assert.True(_play.Frame.isPaused, $"the level stands still behind the {cover}");
        var still = Scene();
        _play.StepSeconds(Held);
        Assert.Equal(still, Scene());
        Assert.False(struck(), $"the clock stood still behind the {cover}");
        Assert.Null(NodeManager.GetNode<OverNode>());

        Close(cover);
        _game.Step();
        Assert.False(_play.Frame.isPaused);
        _play.StepSeconds(Before - 0.5f);
        Assert.False(struck(), "the level goes on from where it stood");
        _play.StepSeconds(1);
        Assert.True(struck(), "and its clock strikes on time");
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// A panel can come up just as a clip blocks clicks (the tap that opens it is handled earlier in the
    /// frame than the clip's event, or the hint panel follows a video asked for a moment before): here the
    /// hint panel comes over level 12's soaking. The clip stands still with clicks blocked, yet the panel's
    /// close button answers; then the clip goes on, still blocking them, and the level ends as it would.
    /// </summary>
    [Fact]
    public void A_panel_over_a_clip_that_blocks_clicks_still_answers_and_the_clip_goes_on_blocking_them()
    {
        LevelTests.SaveProgressUpTo(12);
        _play = LevelPlay.StartGame(_game, 12);
        _play.OpenAndWaitForTitle();
        _play.StepUntil("the soaking blocks clicks", () => !GameController.Instance.isInput);

        Open(Cover.Hint);
        _game.Step(2);
        Assert.True(_play.Frame.isPaused);
        Close(Cover.Hint);
        _game.Step();

        Assert.False(_play.IsShown("GetHintNode"), "the hint panel closed");
        Assert.False(GameController.Instance.isInput, "the soaking goes on with clicks blocked");
        _play.Tap("MenuFrame/Top/menuBtn");
        Assert.False(_play.IsShown("MenuNode"), "the level's own buttons still wait for the clip");
        Assert.Equal("sb", _play.WaitForResult());
    }

    [Fact]
    public void Level_7s_stop_button_still_works_from_the_menu_and_the_dog_wakes_happy_after_it()
    {
        LevelTests.SaveProgressUpTo(7);
        _play = LevelPlay.StartGame(_game, 7);
        _play.OpenAndWaitForTitle();
        _play.StepSeconds(13);
        Open(Cover.Menu);
        _play.StepSeconds(5);
        _play.Tap("MenuNode/Panel/stopBtn");
        _play.StepSeconds(0.5f);
        Close(Cover.Menu);
        _play.StepSeconds(5);
        Assert.False(_play.Find("Back/bpAnim").activeSelf, "the string is gone");
        _play.Tap("Back/gouAnim/gou");
        Assert.Equal("cg", _play.WaitForResult());
    }

    [Fact]
    public void Leaving_the_level_from_the_menu_lets_the_next_levels_clock_run()
    {
        LevelTests.SaveProgressUpTo(12);
        _play = LevelPlay.StartGame(_game, 12);
        _play.OpenAndWaitForTitle();
        Open(Cover.Menu);
        _play.Tap("MenuNode/Panel/resetBtn");
        _game.Step();
        _play.WaitForTitle();
        Assert.False(_play.Frame.isPaused);
        Assert.False(SetTimeout.isPaused);
        _play.StepSeconds(6.5f);
        Assert.True(Clock(12).struck(), "the retried level's clock runs");
    }

    private void Open(Cover cover)
    {
        switch (cover)
        {
            case Cover.Menu:
                _play.Tap("MenuFrame/Top/menuBtn");
                Assert.True(_play.IsShown("MenuNode"), "the menu is up");
                break;
            case Cover.Hint:
                NodeManager.OpenNode<GetHintNode>(true, true);
                break;
            case Cover.Answer:
                NodeManager.OpenNode<HintNode>(true, true);
                break;
            case Cover.Interstitial:
                Report("onAdOpened", EXADSManager.InterstitialAdsID);
                break;
            case Cover.Video:
                Report("onAdStarted", EXADSManager.RewardedvideoAdsID);
                Report("onAdOpened", EXADSManager.RewardedvideoAdsID);
                break;
        }
    }

    private void Close(Cover cover)
    {
        switch (cover)
        {
            case Cover.Menu: _play.Tap("MenuNode/Panel/btnClose"); break;
            case Cover.Hint: _play.Tap("GetHintNode/Card/BtnClose"); break;
            case Cover.Answer: _play.Tap("HintNode/Card/BtnClose"); break;
            case Cover.Interstitial: Report("onAdClosed", EXADSManager.InterstitialAdsID); break;
            case Cover.Video: Report("onAdClosed", EXADSManager.RewardedvideoAdsID); break;
        }
    }

    /// <summary>The plug-in reports on its own thread; the next frame delivers it.</summary>
    private void Report(string method, string id)
    {
        var listener = FakePlugin.Current.AdsListener ?? throw new InvalidOperationException("ads were not started");
        FakePlugin.OnPluginThread(() => listener.Invoke(method, [id]));
        _game.Step();
    }

    /// <summary>Where everything of the level stands: its objects, its key-list animations and its clips.</summary>
    private string Scene()
    {
        var text = new StringBuilder();
        foreach (var part in _play.Frame.transform.Children)
        {
            if (part.GetComponent<Node>() is not null) continue;
            foreach (var t in part.GetComponentsInChildren<RectTransform>())
                text.Append(CultureInfo.InvariantCulture, $"{t.name} {t.localPosition} {t.localEulerAngles} {t.localScale}\n");
            foreach (var a in part.GetComponentsInChildren<Animator>())
                text.Append(CultureInfo.InvariantCulture, $"{a.gameObject.name} {a.currentStateName} {a.currentTime}\n");
        }
        return text.ToString();
    }
}
