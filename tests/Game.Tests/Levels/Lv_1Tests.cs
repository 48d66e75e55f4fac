/*
 * Plays level 1 through taps and stepped time, and checks the ending of each tap target, the guide
 * that opens only once, and the skip button. Each test starts the level on the _game host, gets
 * past the title and then taps. Whether the guide opens depends on the saved lv1 key, so a test
 * either closes the guide or sets the key beforehand. Win expects the stage to be up and any guide
 * to be closed.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>Level 1, the knight and the doorbell, played through to each of its endings.</summary>
public sealed class Lv_1Tests : IDisposable
{
    /// <summary>
    /// Not readonly, because the guide test replaces it with the host that Restart returns; Dispose
    /// then closes whichever host is current.
    /// </summary>
    private GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private const string Stage = "Back/sw1_cj";

    [Theory]
    [InlineData(Stage + "/cgAnim/Bell", "cg", 4.0f)]
    [InlineData(Stage + "/cgAnim/Door", "cg", 4.0f)]
    [InlineData(Stage + "/longAnim/Dragon/Head", "sb", 3.6f)]
    [InlineData(Stage + "/longAnim/Zzz", "sb", 3.6f)]
    [InlineData(Stage + "/sdAnim/Cave", "sb", 3.8f)]
    public void Each_tap_target_plays_its_story_to_its_ending(string target, string result, float clipSeconds)
    {
        var play = LevelPlay.StartGame(_game, 1);
        play.OpenAndWaitForTitle();
        // The lv1 key has not been set in this test, so the guide comes up with the title and has
        // to go before the stage is tapped.
        play.CloseGuide();
        Assert.True(play.IsShown(Stage + "/Knight"));

        play.Tap(target);
        // The story has the stage's knight now; taps elsewhere do nothing while it plays.
        Assert.False(play.Find(Stage + "/Knight").activeSelf);
        Assert.False(GameController.Instance.isInput);
        var others = new[] { "cgAnim", "longAnim", "sdAnim" }.Select(a => play.Find(Stage + "/" + a).GetComponent<Animator>()!).ToList();
        play.Tap(Stage + "/cgAnim/Bell");
        play.Tap(Stage + "/sdAnim/Cave");
        // One enabled animator among the three means that neither of the two later taps started a
        // second story.
        Assert.Single(others, a => a.enabled);

        // Stops 0.2 s short of the clip's length, 3.4 s for a 3.6 s clip, so a result panel that
        // opens too early is caught.
        play.StepSeconds(clipSeconds - 0.2f);
        Assert.Null(NodeManager.GetNode<OverNode>());
        play.AssertEnded(result);
    }

    [Fact]
    public void The_guide_opens_once_on_the_very_first_play_not_on_a_retry_nor_in_a_later_run()
    {
        var play = LevelPlay.StartGame(_game, 1);
        play.Open();
        play.StepUntil("the title has begun", () => play.Find(Stage).activeSelf);
        Assert.Null(NodeManager.GetNode<GuideNode>());
        play.WaitForTitle();
        Assert.True(play.IsShown("GuideNode"));
        Assert.True(Prefs.HasKey(PrefKeys.lv1));
        play.CloseGuide();

        play.Tap(Stage + "/sdAnim/Cave");
        Assert.Equal("sb", play.WaitForResult());
        play.Retry();
        play.WaitForTitle();
        Assert.Null(NodeManager.GetNode<GuideNode>());
        Assert.True(play.IsShown(Stage + "/Knight"));

        // Saved keys outlive the restart, which is what keeps the guide away here; the old play
        // belongs to the old host, so a new one is needed.
        _game = _game.Restart();
        play = LevelPlay.StartGame(_game, 1);
        play.OpenAndWaitForTitle();
        Assert.Null(NodeManager.GetNode<GuideNode>());
        Win(play);
    }

    [Fact]
    public void Nothing_answers_a_tap_while_the_opening_plays_and_the_skip_button_cuts_it_short()
    {
        Prefs.SetInt(PrefKeys.lv1, 1);
        var play = LevelPlay.StartGame(_game, 1);
        play.Open();
        play.StepSeconds(1);
        Assert.True(play.IsShown("Back/ksAnim/Knight"));
        Assert.False(play.Find(Stage).activeSelf);
        play.Tap(Stage + "/cgAnim/Bell");
        Assert.False(play.Find(Stage + "/cgAnim").GetComponent<Animator>()!.enabled);

        play.Tap("MenuFrame/Top/skipBtn");
        // The title's first event comes well before the opening's own end at 3.2 s.
        play.StepSeconds(0.8f);
        // About 1 + 0.8 = 1.8 s have passed, well short of 3.2 s, so only the skip can have
        // brought the stage up.
        Assert.True(play.Find(Stage).activeSelf, "the skip button brings the stage up at once");
        Assert.False(play.Find("Back/ksAnim").activeSelf);
        play.WaitForTitle();
        Assert.False(play.IsShown("MenuFrame/Top/skipBtn"));
        Win(play);
    }

    /// <summary>From the stage after the title to the success: the knight rings the doorbell.</summary>
    internal static void Win(LevelPlay play)
    {
        play.Tap(Stage + "/cgAnim/Bell");
        Assert.Equal("cg", play.WaitForResult());
    }
}
