using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>Level 2, hide the puppy from the eagle, played through to each of its endings.</summary>
public sealed class Lv_2Tests : IDisposable
{
    private const string Puppy = "Back/sw2_zxc/sw2_gou", Eagle = "Back/sw2_zxc/sw2_sd";
    private const string Crosshair = "Back/sw2_zxc/sw2_mz", Sweat = "Back/sw2_zxc/sw2_hs";
    private const string Archer = "Back/sw2_nr";

    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Only for tests that begin after the title; the one that skips the opening starts the game
    /// itself, since it has to act earlier.
    /// </summary>
    private LevelPlay Start()
    {
        var play = LevelPlay.StartGame(_game, 2);
        play.OpenAndWaitForTitle();
        return play;
    }

    /// <summary>Waits for the strolling archer to be well on screen, taps him and takes the arrow he hands over.</summary>
    private static void TakeArrow(LevelPlay play)
    {
        var archer = play.Find(Archer).transform;
        // The archer walks, so he is tapped only when his object is active and his x lies within
        // 200 of the centre: -150 will do, 250 will not.
        play.StepUntil("the archer is on screen", () => archer.gameObject.activeInHierarchy && MathF.Abs(archer.localPosition.X) < 200);
        play.Tap(Archer + "/nrAnim/Walker");
        // Read after the tap and compared exactly 1.9 seconds later, so any further step he took
        // would fail the test.
        var stoppedAt = archer.localPosition.X;
        play.StepSeconds(1.9f);
        Assert.Equal(stoppedAt, archer.localPosition.X);
        play.ConfirmReceived("d2_jian");
    }

    [Theory]
    [InlineData("d2_ljt", Puppy, "ljtAnim", "cg")]
    [InlineData("d2_yun", Puppy, "yunAnim", "sb")]
    [InlineData("d2_jian", Puppy, "goudjAnim", "sb")]
    [InlineData("d2_jian", Eagle, "sddjAnim", "sb")]
    public void Each_item_on_its_zone_tells_its_story_and_only_the_bin_over_the_puppy_wins(string item, string zone, string story, string result)
    {
        var play = Start();
        if (item == "d2_jian") TakeArrow(play);
        else play.Collect("Back/" + item);

        play.DragOnto(item, zone);
        Assert.Null(LevelPlay.Menu.FindGoods(item));
        Assert.True(play.IsShown("Back/" + story));
        Assert.False(play.Find(Puppy).activeSelf);
        Assert.False(play.Find(Eagle).activeSelf);
        play.StepSeconds(0.6f);
        // The aim is gone once the story is under way.
        Assert.False(play.IsShown(Crosshair));

        Assert.Equal(result, play.WaitForResult());
        Assert.Equal(result == "cg" ? (true, 2) : (false, 1), play.Saved());
    }

    [Fact]
    public void Tapping_the_puppy_or_the_eagle_moves_the_crosshair_and_the_puppy_sweats_while_aimed_at()
    {
        var play = Start();
        var crosshair = play.Find(Crosshair).transform;
        // Local positions can be compared directly because the crosshair, the puppy and the eagle
        // share the parent Back/sw2_zxc. The aim starts on the eagle.
        Assert.Equal(play.Find(Eagle).transform.localPosition, crosshair.localPosition);
        Assert.False(play.IsShown(Sweat));

        play.Tap(Puppy);
        Assert.Equal(play.Find(Puppy).transform.localPosition, crosshair.localPosition);
        Assert.True(play.IsShown(Sweat));

        play.Tap(Eagle);
        Assert.Equal(play.Find(Eagle).transform.localPosition, crosshair.localPosition);
        Assert.False(play.IsShown(Sweat));
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    [Fact]
    public void The_archer_gives_an_arrow_at_every_tap_and_items_go_back_to_the_bar_when_dropped_off_their_zones()
    {
        var play = Start();
        // He comes in from beyond the right edge once the title is over.
        Assert.True(play.Find(Archer).activeInHierarchy);
        TakeArrow(play);
        // He has stopped by now, so the second tap goes to Stander where TakeArrow used Walker.
        play.Tap(Archer + "/nrAnim/Stander");
        play.StepSeconds(1.9f);
        play.ConfirmReceived("d2_jian");
        // Equal items stack in one slot: the second arrow raises Num to 2.
        Assert.Equal(2, LevelPlay.Menu.FindGoods("d2_jian")!.Data!.Num);

        // The bin only fits over the puppy, and the cloud is no place for an arrow.
        play.Collect("Back/d2_ljt");
        play.DragOnto("d2_ljt", Eagle);
        play.DragOnto("d2_jian", "Back/d2_yun");
        play.StepSeconds(0.5f);
        // The counts are unchanged at 1 and 2, so neither refused drop cost an item.
        Assert.Equal(1, LevelPlay.Menu.FindGoods("d2_ljt")!.Data!.Num);
        Assert.Equal(2, LevelPlay.Menu.FindGoods("d2_jian")!.Data!.Num);
        Assert.True(play.IsShown(Puppy));
        Assert.Null(NodeManager.GetNode<OverNode>());

        // An arrow that reached some other zone would be used up and change nothing.
        play.Frame.UseGoods("d2_jian", play.Find("Back/d2_yun"));
        play.StepSeconds(0.5f);
        Assert.True(play.IsShown(Puppy));
        Assert.All(new[] { "goudjAnim", "sddjAnim", "yunAnim", "ljtAnim" }, a => Assert.False(play.Find("Back/" + a).activeSelf));
    }

    [Fact]
    public void A_skipped_opening_and_a_retry_still_leave_the_puppy_the_eagle_and_the_crosshair_in_place()
    {
        var play = LevelPlay.StartGame(_game, 2);
        play.Open();
        play.StepSeconds(1);
        play.Tap("MenuFrame/Top/skipBtn");
        play.WaitForTitle();
        Assert.False(play.Find("Back/ksAnim").activeSelf);
        foreach (var path in new[] { "Back/sw2_zxc/Bike", Puppy, Eagle, Crosshair })
            Assert.True(play.IsShown(path), path + " is shown");
        Assert.True(play.Find(Archer).activeInHierarchy);

        play.Collect("Back/d2_yun");
        play.DragOnto("d2_yun", Puppy);
        Assert.Equal("sb", play.WaitForResult());
        play.Retry();
        play.WaitForTitle();
        foreach (var path in new[] { "Back/sw2_zxc/Bike", Puppy, Eagle, Crosshair, "Back/d2_yun" })
            Assert.True(play.IsShown(path), path + " is shown again");
        Assert.Null(LevelPlay.Menu.FindGoods("d2_yun"));

        Win(play);
        Assert.Equal((true, 2), play.Saved());
    }

    /// <summary>From the stage after the title to the success: the bin over the puppy hides it from the eagle.</summary>
    internal static void Win(LevelPlay play)
    {
        play.Collect("Back/d2_ljt");
        play.DragOnto("d2_ljt", Puppy);
        Assert.Equal("cg", play.WaitForResult());
    }
}
