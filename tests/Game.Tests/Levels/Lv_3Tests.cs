/*
 * Plays level 3 through a LevelPlay driver and checks which picture, "cg" or "sb", each way of
 * feeding the dog leads to. Tests that need the pier start with StartAtThePier, which leaves view
 * 1 open with input on; CollectBoth then fetches both items and returns to that same view. Items
 * are dropped on Zone, and a tap on Dog starts the story chosen by what was dropped. Win repeats
 * the whole route from view 0, so it has to be called before any pan.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>Level 3, the fishing dog in the four-view park, played through to each of its endings.</summary>
public sealed class Lv_3Tests : IDisposable
{
    private const string Dogs = "Back/sw3_nr/tsAnim";
    private const string Dog = Dogs + "/Dog", Zone = Dog + "/sw3_gou";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, each InlineData
    /// row included, gets its own host, and Dispose releases it afterwards.
    /// </summary>
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Opens the level and pans once to the pond: the fish teases and the dog runs to the pier.</summary>
    private LevelPlay StartAtThePier()
    {
        var play = LevelPlay.StartGame(_game, 3);
        play.OpenAndWaitForTitle();
        Assert.Equal(0, play.View);
        play.Pan(right: true);
        Assert.True(play.IsShown("Back/xyAnim"));
        // The wait is 3.8 seconds in all. The sprite and input checks below hold only once the
        // dog's run is over, so a shorter wait would make them fail.
        play.StepSeconds(1.9f + 1.8f + 0.1f);
        Assert.Equal(1, play.View);
        Assert.Equal("dog_lean", play.Driver.SpriteOf(play.PathOf(Dog)));
        Assert.True(GameController.Instance.isInput);
        return play;
    }

    /// <summary>The rod is by the boat hut in the third view, the float in the big tree in the fourth; back to the pier.</summary>
    private static void CollectBoth(LevelPlay play)
    {
        // The views go 1, 2, 3 and back through 2 to 1. The caller must therefore start at view 1,
        // or the items are looked for in the wrong views.
        play.Pan(right: true);
        play.Collect("Back/d3_yg");
        play.Pan(right: true);
        play.Collect("Back/d3_fp");
        play.Pan(right: false);
        play.Pan(right: false);
        Assert.Equal(1, play.View);
    }

    [Theory]
    [InlineData(new[] { "d3_yg", "d3_fp" }, "ygfpAnim", "cg")]
    [InlineData(new[] { "d3_fp", "d3_yg" }, "ygfpAnim", "cg")]
    [InlineData(new[] { "d3_yg" }, "ygAnim", "sb")]
    [InlineData(new[] { "d3_fp" }, "fpAnim", "sb")]
    public void The_dog_fishes_with_what_it_was_given_and_only_rod_and_float_together_catch_the_fish(string[] given, string story, string result)
    {
        var play = StartAtThePier();
        CollectBoth(play);
        // Both items are in the bar by now, but only those listed are handed over. The single-item
        // rows thus show that carrying the other item does not count; the dog must have been given
        // it.
        foreach (var item in given)
        {
            play.DragOnto(item, Zone);
            Assert.Null(LevelPlay.Menu.FindGoods(item));
            Assert.True(play.IsShown(Dogs + "/" + (item == "d3_yg" ? "sw3_yg" : "sw3_fp")));
        }

        play.Tap(Dog);
        Assert.True(play.IsShown("Back/" + story));
        Assert.False(play.Find(Dogs).activeSelf);
        Assert.Equal(result, play.WaitForResult());
        Assert.Equal(result == "cg" ? (true, 2) : (false, 1), play.Saved());
    }

    [Fact]
    public void Tapping_the_dog_with_nothing_given_does_nothing_and_the_fish_shows_only_after_the_first_pan()
    {
        var play = StartAtThePier();
        play.Tap(Dog);
        play.StepSeconds(1);
        // Checks each story node's own active flag, so a story started by the tap would show up
        // here even before any result appeared.
        Assert.All(new[] { "ygfpAnim", "ygAnim", "fpAnim" }, a => Assert.False(play.Find("Back/" + a).activeSelf));
        Assert.True(GameController.Instance.isInput);

        // Panning on does not bring the fish back.
        var fish = play.Find("Back/xyAnim").GetComponent<Animator>()!;
        Assert.False(fish.enabled);
        play.Pan(right: true);
        play.Pan(right: false);
        Assert.False(fish.enabled);
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    [Fact]
    public void The_arrows_show_where_the_view_can_go_and_the_pans_end_at_the_outer_views()
    {
        var play = StartAtThePier();
        // A local function, so the arrows are read afresh at each assert; the text gives the left
        // arrow first, then the right.
        string Arrows() => $"{play.IsShown("MenuFrame/MovePanel/leftBtn")} {play.IsShown("MenuFrame/MovePanel/rightBtn")}";
        Assert.Equal("True True", Arrows());
        play.Pan(right: true);
        play.Pan(right: true);
        Assert.Equal((3, "True False"), (play.View, Arrows()));
        // Three pans take the view from 3 down to 0, where the left arrow is the hidden one.
        foreach (var _ in Enumerable.Range(0, 3)) play.Pan(right: false);
        Assert.Equal((0, "False True"), (play.View, Arrows()));
    }

    [Fact]
    public void A_skipped_opening_still_leaves_the_owner_and_his_dog_on_the_bench_and_the_level_can_be_won()
    {
        var play = LevelPlay.StartGame(_game, 3);
        play.Open();
        play.StepSeconds(1);
        play.Tap("MenuFrame/Top/skipBtn");
        play.WaitForTitle();
        Assert.False(play.Find("Back/ksAnim").activeSelf);
        Assert.True(play.IsShown("Back/sw3_nr"));
        Assert.True(play.IsShown(Dog));
        Win(play);
    }

    /// <summary>From the bench after the title to the success: the dog fishes with the rod and the float.</summary>
    internal static void Win(LevelPlay play)
    {
        play.Pan(right: true);
        play.StepSeconds(1.9f + 1.8f + 0.1f);
        CollectBoth(play);
        play.DragOnto("d3_yg", Zone);
        play.DragOnto("d3_fp", Zone);
        play.Tap(Dog);
        Assert.Equal("cg", play.WaitForResult());
    }
}
