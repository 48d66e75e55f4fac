/*
 * Plays level 25 across its two views, where view 0 holds the girl and the werewolf, and view 1
 * the chest, the dog and the vampire. The helpers form a chain: GetTheLollipop feeds FreeTheLeash,
 * which feeds Win, and they start from the left view with the title over. FreeTheLeash pans on the
 * way and leaves the play in the right view. Stories switch input off, so the chain waits for
 * isInput before it picks up what a story has freed.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 25 played like a player: the cake buys the girl's lollipop, the lollipop the werewolf's hammer,
/// the hammer opens the chest, and the leash takes the dog for its walk; garlic, cross and a bark wake
/// the vampire.
/// </summary>
public sealed class Lv_25Tests() : LevelTest<Lv_25>(25)
{
    private const string Cake = "d25_dg", Lollipop = "d25_bbt", Garlic = "d25_ds", Hammer = "d25_cz", Cross = "d25_szj", Leash = "d25_lz";
    /// <summary>
    /// The girl is two nodes, one waiting and one eating, and the cake swaps the first for the
    /// second. The plate is a third node that stays behind when she goes in.
    /// </summary>
    private const string Girl = "Back/sw25_xnh", GirlEating = "Back/sw25_xnh1", Plate = "Back/sw25_dg";
    private const string Werewolf = "Back/lrAnim/sw25_lr", Chest = "Back/czAnim/sw25_xz", Vampire = "Back/xxgAnim/sw25_xxg", Dog = "Back/sw25_gou";

    /// <summary>
    /// Picks the moves of a test row. It is public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Ending { Walk, Garlic, Cross, Bark }

    [Theory]
    [InlineData(Ending.Walk, "gouAnim", "cg")]
    [InlineData(Ending.Garlic, "xxgAnim", "sb")]
    [InlineData(Ending.Cross, "xxgAnim", "sb")]
    [InlineData(Ending.Bark, "djAnim", "sb")]
    public void Every_ending_from_the_first_tap_to_the_saved_result(Ending ending, string story, string picture)
    {
        _play.OpenAndWaitForTitle();
        Assert.Equal(0, _play.View);
        switch (ending)
        {
            case Ending.Walk:
                // FreeTheLeash already ends in the right view, where the leash and the dog are, so
                // no pan follows.
                FreeTheLeash(_play);
                _play.Collect("Back/" + Leash);
                _play.DragOnto(Leash, Dog);
                Assert.Null(LevelPlay.Menu.FindGoods(Leash));
                Assert.False(_play.IsShown(Dog), "the walk has its own dog");
                break;
            case Ending.Garlic:
            case Ending.Cross:
                var item = ending == Ending.Garlic ? Garlic : Cross;
                _play.Pan(right: true);
                _play.Collect("Back/" + item);
                _play.DragOnto(item, Vampire);
                // Garlic and cross share one story node. These two checks make sure that it shows
                // the item that was dropped and hides the other one.
                Assert.Equal(ending == Ending.Garlic, _play.IsShown("Back/xxgAnim/sw25_ds"));
                Assert.Equal(ending == Ending.Cross, _play.IsShown("Back/xxgAnim/sw25_szj"));
                break;
            default:
                _play.Pan(right: true);
                _play.Tap(Dog);
                Assert.False(_play.IsShown("Back/xxgAnim"), "the bark has its own vampire");
                break;
        }
        _play.AssertStoryPlays("Back/" + story);
        _play.AssertEnded(picture);
    }

    [Fact]
    public void The_girl_slips_indoors_only_at_the_end_of_the_next_pan_and_only_once()
    {
        _play.OpenAndWaitForTitle();
        _play.Collect("Back/" + Cake);
        _play.DragOnto(Cake, Girl);
        Assert.False(_play.IsShown(Girl));
        Assert.True(_play.IsShown(GirlEating));
        _play.ConfirmReceived(Lollipop);

        // Three seconds without a pan show that it is the pan, not elapsed time, that sends her
        // indoors.
        _play.StepSeconds(3);
        Assert.True(_play.IsShown(GirlEating), "she eats on while the view stays");
        // The arrow is tapped directly instead of through Pan, so that the test can stop halfway
        // through the movement.
        _play.Driver.Tap(_play.PathOf("MenuFrame/MovePanel/rightBtn"));
        _play.StepSeconds(Level.moveTime / 2);
        Assert.True(_play.Find(GirlEating).activeSelf, "still there halfway through the pan");
        // The second half of moveTime plus a margin of 0.1 seconds takes the pan past its end,
        // where her departure runs.
        _play.StepSeconds(Level.moveTime / 2 + 0.1f);
        Assert.Equal(1, _play.View);
        Assert.False(_play.Find(GirlEating).activeSelf);
        Assert.True(_play.Find(Plate).activeSelf, "her empty plate is left on the step");
        // The pending action is cleared once it has run, which is what keeps later pans from
        // repeating it.
        Assert.Null(Level.moveAction);

        // Later pans leave the step as it is, even with the girl put back by hand.
        _play.Find(GirlEating).SetActive(true);
        // The girl put back by hand serves as a marker: if the departure ran again on either of
        // these pans, she would be inactive afterwards.
        _play.Pan(right: false);
        Assert.True(_play.IsShown(GirlEating));
        _play.Pan(right: true);
        Assert.True(_play.Find(GirlEating).activeSelf);
    }

    [Fact]
    public void The_hammer_and_the_leash_can_be_taken_only_once_their_stories_have_freed_them()
    {
        _play.OpenAndWaitForTitle();
        Assert.False(_play.IsShown("Back/" + Hammer), "the hammer is in the werewolf's paw");
        _play.Tap(Werewolf);
        // The second gives a wrongly accepted tap time to take effect before the bar is checked.
        _play.StepSeconds(1);
        Assert.Null(LevelPlay.Menu.FindGoods(Hammer));

        GetTheLollipop(_play);
        _play.DragOnto(Lollipop, Werewolf);
        Assert.True(Level.lrAnim.MyAnim!.enabled, "lrAnim plays");
        _play.StepUntil("the lollipop's story", () => GameController.Instance.isInput);
        Assert.Equal("wolf_lolly", _play.Driver.SpriteOf(_play.PathOf(Werewolf)));
        // Only one hammer may be visible after the story, so the one in the werewolf's node must
        // be gone before the one on the grass is collected.
        Assert.False(_play.IsShown("Back/lrAnim/l_hammer"), "the story's hammer hands over to the one on the grass");
        Assert.Null(NodeManager.GetNode<OverNode>());
        _play.Collect("Back/" + Hammer);

        _play.Pan(right: true);
        Assert.False(_play.IsShown("Back/" + Leash), "the leash is locked in the chest");
        _play.DragOnto(Hammer, Chest);
        Assert.True(Level.czAnim.MyAnim!.enabled, "czAnim plays");
        // This tap comes while the chest's story is running. The panel that shows a received item
        // must stay closed.
        _play.Tap("Back/" + Leash);
        Assert.False(_play.IsShown("MenuFrame/GetGoodsPanel"), "no leash while the padlock is being smashed");
        _play.StepUntil("the smashed padlock", () => GameController.Instance.isInput);
        Assert.Equal("chest_open", _play.Driver.SpriteOf(_play.PathOf(Chest)));
        _play.Collect("Back/" + Leash);
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    [Theory]
    [InlineData(Cake, Werewolf)]
    [InlineData(Cake, Dog)]
    [InlineData(Garlic, Dog)]
    [InlineData(Cross, Werewolf)]
    [InlineData(Lollipop, Dog)]
    public void An_item_dropped_where_it_is_no_use_goes_back_to_the_bar(string item, string zone)
    {
        _play.OpenAndWaitForTitle();
        // The lollipop has to be earned with the cake, the cake lies in the left view, and garlic
        // and cross need a pan to the right first.
        if (item == Lollipop) GetTheLollipop(_play);
        else if (item == Cake) _play.Collect("Back/" + Cake);
        else
        {
            _play.Pan(right: true);
            _play.Collect("Back/" + item);
        }
        // Brings the target into view only when needed. Cake on the dog is in view 0 and needs 1,
        // so it pans right; cross on the werewolf is in view 1 and needs 0, so it pans left;
        // garlic on the dog is already in view 1 and stays.
        if (_play.View != (zone == Dog ? 1 : 0)) _play.Pan(right: zone == Dog);
        _play.DragOnto(item, zone);
        Assert.NotNull(LevelPlay.Menu.FindGoods(item));
        _play.StepSeconds(1);
        Assert.True(GameController.Instance.isInput, "no story plays");
        Assert.True(_play.Find(Dog).activeInHierarchy);
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    [Fact]
    public void A_skipped_opening_leaves_the_whole_street_and_a_retry_can_still_be_won()
    {
        _play.OpenAndSkipOpening();
        // The list spans both views, so it checks that the nodes are active, not that they are on
        // screen.
        foreach (var part in new[] { "Back/" + Cake, Girl, Werewolf, "Back/lrAnim/l_hammer", Chest, "Back/" + Garlic, "Back/" + Cross, Dog, Vampire })
            Assert.True(_play.Find(part).activeInHierarchy, part);

        _play.Pan(right: true);
        _play.Tap(Dog);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        // The level was lost in the right view, and the retry must start in the left one again,
        // where Win begins.
        Assert.Equal(0, _play.View);
        Assert.True(_play.IsShown(Girl), "the girl is back on her step");
        Win(_play);
        _play.AssertEnded("cg");
    }

    /// <summary>From the street after the title to the success: the leash freed from the chest and put on the dog for its walk.</summary>
    internal static void Win(LevelPlay play)
    {
        FreeTheLeash(play);
        play.Collect("Back/" + Leash);
        play.DragOnto(Leash, Dog);
        Assert.Equal("cg", play.WaitForResult());
    }

    /// <summary>From the left view: the cake from the sill to the girl, and her lollipop into the bar.</summary>
    private static void GetTheLollipop(LevelPlay play)
    {
        play.Collect("Back/" + Cake);
        play.DragOnto(Cake, Girl);
        play.ConfirmReceived(Lollipop);
    }

    /// <summary>The lollipop to the werewolf, his hammer on the chest: the leash lies on the open chest in the right view.</summary>
    private static void FreeTheLeash(LevelPlay play)
    {
        GetTheLollipop(play);
        play.DragOnto(Lollipop, Werewolf);
        // The hammer cannot be collected until the werewolf's story has put it on the grass.
        play.StepUntil("the lollipop's story", () => GameController.Instance.isInput);
        play.Collect("Back/" + Hammer);
        play.Pan(right: true);
        // The girl's departure hangs on the first pan after the cake, so the plate appearing here
        // shows that it also runs on the way to the chest.
        Assert.True(play.Find(Plate).activeSelf, "the girl went in during the pan");
        play.DragOnto(Hammer, Chest);
        play.StepUntil("the smashed padlock", () => GameController.Instance.isInput);
    }
}
