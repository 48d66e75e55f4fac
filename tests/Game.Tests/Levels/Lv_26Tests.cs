using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 26 played like a player: the white scarf in the top hat makes the dove, a tap on the boxes lets
/// it tug the cape out, and the cape on the puppy wins; the other scarves and the snake's basket fail.
/// </summary>
public sealed class Lv_26Tests() : LevelTest<Lv_26>(26)
{
    private const string Blue = "d26_sjl", Purple = "d26_sjz", White = "d26_sjb", Cape = "d26_dp";
    private const string Hat = "Back/sw26_dz/sw26_mz", Boxes = "Back/zduiAnim/sw26_xz", Basket = "Back/jtsAnim/sw26_lz", Puppy = "Back/sw26_gou";

    public enum Ending { Trick, BlueScarf, PurpleScarf, Snake }

    [Theory]
    [InlineData(Ending.Trick, "gouAnim", "cg")]
    [InlineData(Ending.BlueScarf, "sjlAnim", "sb")]
    [InlineData(Ending.PurpleScarf, "sjzAnim", "sb")]
    [InlineData(Ending.Snake, "jtsAnim", "sb")]
    public void Every_ending_from_the_first_tap_to_the_saved_result(Ending ending, string story, string picture)
    {
        _play.OpenAndWaitForTitle();
        switch (ending)
        {
            case Ending.Trick:
                ReleaseTheDove(_play);
                FreeTheCape(_play);
                _play.DragOnto(Cape, Puppy);
                Assert.Null(LevelPlay.Menu.FindGoods(Cape));
                Assert.False(_play.IsShown(Puppy), "the trick has its own puppy");
                break;
            case Ending.BlueScarf:
            case Ending.PurpleScarf:
                var scarf = ending == Ending.BlueScarf ? Blue : Purple;
                _play.Collect("Back/" + scarf);
                _play.DragOnto(scarf, Hat);
                Assert.Null(LevelPlay.Menu.FindGoods(scarf));
                break;
            default:
                ReleaseTheDove(_play);
                _play.Tap(Basket);
                break;
        }
        _play.AssertStoryPlays("Back/" + story);
        _play.AssertEnded(picture);
    }

    [Fact]
    public void The_boxes_and_the_basket_take_no_taps_until_the_dove_is_out()
    {
        _play.OpenAndWaitForTitle();
        _play.Tap(Boxes);
        _play.Tap(Basket);
        _play.StepSeconds(1);
        Assert.False(Level.zduiAnim.MyAnim!.enabled);
        Assert.False(Level.jtsAnim.MyAnim!.enabled);
        Assert.False(_play.Find("Back/" + Cape).activeSelf, "the cape is still stuck");
        Assert.True(GameController.Instance.isInput);

        ReleaseTheDove(_play);
        Assert.True(_play.IsShown("Back/sjbAnim/s_dove"), "the dove sits on the boxes");
        FreeTheCape(_play);
        // The cape comes out once: the stack takes no more taps.
        _play.Tap(Boxes);
        _play.StepSeconds(0.5f);
        Assert.True(GameController.Instance.isInput, "the tug does not play again");
        Assert.False(_play.Find("Back/" + Cape).activeSelf);
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    [Theory]
    [InlineData(White, Puppy)]
    [InlineData(Blue, Puppy)]
    [InlineData(Cape, Hat)]
    public void An_item_dropped_where_it_is_no_use_goes_back_to_the_bar(string item, string zone)
    {
        _play.OpenAndWaitForTitle();
        if (item == Cape)
        {
            ReleaseTheDove(_play);
            FreeTheCape(_play);
        }
        else _play.Collect("Back/" + item);
        _play.DragOnto(item, zone);
        Assert.NotNull(LevelPlay.Menu.FindGoods(item));
        _play.StepSeconds(1);
        Assert.True(GameController.Instance.isInput, "no story plays");
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    [Fact]
    public void A_skipped_opening_leaves_the_table_and_its_hat_and_a_retry_can_still_be_won()
    {
        _play.OpenAndSkipOpening();
        foreach (var part in new[] { Hat, Boxes, Basket, Puppy, "Back/" + Blue, "Back/" + Purple, "Back/" + White })
            Assert.True(_play.IsShown(part), part);

        _play.Collect("Back/" + Purple);
        _play.DragOnto(Purple, Hat);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Assert.True(_play.IsShown(Hat));
        Win(_play);
        _play.AssertEnded("cg");
    }

    [Fact]
    public void Next_on_the_previous_level_s_result_opens_the_stage_with_its_curtain()
    {
        var before = new LevelPlay(_game, 25);
        before.OpenAndWaitForTitle();
        before.Frame.OverFrame(true, "cg", 1, false);
        Assert.Equal("cg", before.WaitForResult());
        _play.Driver.Tap(TestDriver.ScreenCenterOf(NodeManager.GetNode<OverNode>()!.nextBtn!));
        _play.StepSeconds(0.1f);
        Assert.Equal("Lv_26", FrameManager.Instance.CurrentFrame?.name);
        Assert.True(Level.ksAnim!.MyAnim!.enabled, "the curtain goes up");
        _play.WaitForTitle();
        Assert.True(_play.IsShown(Hat));
    }

    /// <summary>From the stage after the title to the success: the dove out of the hat tugs the cape free, the cape goes over the puppy.</summary>
    internal static void Win(LevelPlay play)
    {
        ReleaseTheDove(play);
        FreeTheCape(play);
        play.DragOnto(Cape, Puppy);
        Assert.Equal("cg", play.WaitForResult());
    }

    /// <summary>The white scarf into the top hat: the dove flies out and settles on the boxes.</summary>
    private static void ReleaseTheDove(LevelPlay play)
    {
        play.Collect("Back/" + White);
        play.DragOnto(White, Hat);
        Assert.True(Level.sjbAnim.MyAnim!.enabled, "sjbAnim plays");
        play.StepUntil("the dove's flight", () => GameController.Instance.isInput);
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    /// <summary>A tap on the boxes: the dove tugs the cape out, and the cape goes into the bar.</summary>
    private static void FreeTheCape(LevelPlay play)
    {
        play.Tap(Boxes);
        Assert.True(Level.zduiAnim.MyAnim!.enabled, "zduiAnim plays");
        play.StepUntil("the cape's fall", () => GameController.Instance.isInput);
        Assert.False(play.IsShown(Boxes), "the stack without the cape takes over");
        play.Collect("Back/" + Cape);
    }
}
