/*
 * Plays level 5 and checks that only grass dropped on the pony leads to "cg", while a pat or a tap
 * on the stick leads to "sb". Most tests begin with the private Open, which checks the opening and
 * returns with the yard ready; the skipped-opening test drives the opening itself. Win expects the
 * yard after the title with the grass still on the wall, because it collects the grass before
 * feeding the pony.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 5 played like a player: feed the hungry pony the grass from the top of the wall (success);
/// patting it or poking it with the stick fails.
/// </summary>
public sealed class Lv_5Tests() : LevelTest<Lv_5>(5)
{
    /// <summary>
    /// Pony is the node that takes a dropped item; the pats are taps on other nodes under maAnim,
    /// the body and the head.
    /// </summary>
    private const string Grass = "d5_cao", Pony = "Back/maAnim/sw5_ma";

    /// <summary>
    /// Public because the public theory method takes it as a parameter, and C# rejects a parameter
    /// type less accessible than its method.
    /// </summary>
    public enum Move { FeedGrass, PatPony, PatPonyHoldingGrass, PokeWithStick }

    [Theory]
    [InlineData(Move.FeedGrass, "cg")]
    [InlineData(Move.PatPony, "sb")]
    [InlineData(Move.PatPonyHoldingGrass, "sb")]
    [InlineData(Move.PokeWithStick, "sb")]
    public void The_hungry_pony_gallops_off_only_when_fed(Move move, string picture)
    {
        Open();
        switch (move)
        {
            case Move.FeedGrass:
                _play.Collect("Back/d5_cao");
                _play.DragOnto(Grass, Pony);
                Assert.Null(LevelPlay.Menu.FindGoods(Grass));
                break;
            case Move.PatPony:
                _play.Tap("Back/maAnim/m_body");
                break;
            // The grass is in the bar but is not dropped on the pony, so the tap still counts as a
            // pat and the level is lost.
            case Move.PatPonyHoldingGrass:
                _play.Collect("Back/d5_cao");
                _play.Tap("Back/maAnim/m_head");
                break;
            case Move.PokeWithStick:
                _play.Tap("Back/gzAnim/z_stick");
                break;
        }
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        Assert.False(_play.Find("Back/sw5_hz").activeSelf, "the story has its own girl");
        _play.AssertEnded(picture);
    }

    [Fact]
    public void Grass_dropped_beside_the_pony_goes_back_to_the_bar_and_can_still_feed_it()
    {
        Open();
        _play.Collect("Back/d5_cao");
        // A tap on this same stick loses the level, so the drop must be told apart from a tap: the
        // grass returns, input stays on and the pony's story does not start.
        _play.DragOnto(Grass, "Back/gzAnim/z_stick");
        Assert.NotNull(LevelPlay.Menu.FindGoods(Grass));
        Assert.True(GameController.Instance.isInput);
        Assert.False(((Lv_5)_play.Frame).maAnim.MyAnim!.enabled);

        _play.DragOnto(Grass, Pony);
        Assert.Equal("cg", _play.WaitForResult());
    }

    [Fact]
    public void After_a_failure_retry_brings_the_girl_back_by_the_pony_without_the_opening()
    {
        Open();
        _play.Tap("Back/gzAnim/z_stick");
        Assert.Equal("sb", _play.WaitForResult());
        _play.Retry();
        _play.WaitForTitle();
        // The story that just failed hid the standing girl, so the retry has to show her again
        // along with everything else the player can use.
        Assert.True(_play.IsShown("Back/sw5_hz"));
        Assert.True(_play.IsShown("Back/maAnim/m_body"));
        Assert.True(_play.IsShown("Back/d5_cao"));
        Assert.True(_play.IsShown("Back/gzAnim/z_stick"));
        Assert.False(_play.Find("ksAnim").activeSelf);
    }

    [Fact]
    public void A_skipped_opening_leaves_the_girl_and_the_pony_in_the_yard_and_the_pony_can_still_be_fed()
    {
        _play.Open();
        _play.StepSeconds(1);
        // The scene waits behind the mask; the bar's skip button answers.
        _play.Tap("Back/maAnim/m_body");
        // After the title this same tap on the pony's body loses the level. It has to come before
        // the skip, while the opening still runs, to show that it is ignored then.
        Assert.False(((Lv_5)_play.Frame).cdAnim.gameObject.activeSelf);
        _play.SkipOpening();
        foreach (var part in new[] { "Back/sw5_hz", "Back/maAnim/m_body", "Back/maAnim/m_head", "Back/maAnim/m_tail", "Back/d5_cao", "Back/gzAnim/z_stick" })
            Assert.True(_play.IsShown(part), part);
        Assert.True(GameController.Instance.isInput);
        Win(_play);
    }

    /// <summary>From the yard after the title to the success: the grass from the wall fed to the pony.</summary>
    internal static void Win(LevelPlay play)
    {
        play.Collect("Back/d5_cao");
        play.DragOnto(Grass, Pony);
        Assert.Equal("cg", play.WaitForResult());
    }

    /// <summary>The girl skips in during the opening; once it is over she stands by the pony where it left her.</summary>
    private void Open()
    {
        _play.Open();
        // Half a second in, the opening is still running, so the girl seen is the one under ksAnim
        // and the one under Back must still be hidden.
        _play.StepSeconds(0.5f);
        Assert.True(_play.IsShown("ksAnim/k_girl"), "the girl skips in");
        Assert.False(_play.Find("Back/sw5_hz").activeSelf);
        Assert.True(_play.IsShown("ksAnim/k_yard") && _play.IsShown("ksAnim/k_body"), "the opening's own pony stands over the waiting one");
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        Assert.True(_play.IsShown("Back/sw5_hz"));
        Assert.True(_play.IsShown("Back/maAnim"));
        // The positions are local, each relative to its own parent. The opening's girl is hidden
        // by now but her transform still holds the place where she stopped, and a mismatch would
        // make the girl jump when the opening ends.
        Assert.Equal(_play.Find("ksAnim/k_girl").transform.localPosition, _play.Find("Back/sw5_hz").transform.localPosition);
    }
}
