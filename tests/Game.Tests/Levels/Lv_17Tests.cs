/*
 * Plays level 17 through a LevelPlay helper, checking scene nodes, animations and the bar after
 * the moves, and the final result as "cg" for success or "sb" for a loss. The winning path has a
 * fixed order: BringThePoleDown puts the pole on the floor, LiftTheSheet uses it on the ghost, and
 * a tap on the uncovered brother ends the level. Each step relies on the scene the one before it
 * left. The other tests cover the losing moves, harmless drops, blocked taps, retry, and the
 * passage from level 16 to 18.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 17 played like a player: the wound-up toy mouse knocks the pole off the wardrobe, the pole lifts
/// the sheet off the ghost, and a tap on little brother underneath wins. The ghost's BOO and the real
/// mouse's bite lose; every flip of the power strip sends the brother back under his sheet.
/// </summary>
public sealed class Lv_17Tests() : LevelTest<Lv_17>(17)
{
    /// <summary>
    /// Prefixed with "Back/", these names find the item in the scene; bare, they find it in the
    /// bar. The pole's node is not shown until the crash has brought it down.
    /// </summary>
    private const string Cheese = "d17_nl", Brick = "d17_zk", Key = "d17_ys", Pole = "d17_czg", Toy = "d17_xls";
    private const string Ghost = "Back/lgAnim/sw17_lg", Brother = "Back/xgAnim/sw17_xg", Hole = "Back/sw17_kd", Rug = "Back/sw17_dt";
    /// <summary>
    /// PoleUp is the pole on the wardrobe, a separate node from the Pole item that can be collected
    /// from the floor.
    /// </summary>
    private const string ToyOnRug = "Back/xlsAnim/sw17_xls", Strip = "Back/sw17_czj", PoleUp = "Back/sw17_zg";

    public enum Ending { Brother, Boo, Bite }

    /// <summary>
    /// The story string only labels the failure message; the animation that is checked comes from
    /// played.
    /// </summary>
    [Theory]
    [InlineData(Ending.Brother, "xgAnim", "cg")]
    [InlineData(Ending.Boo, "lgAnim", "sb")]
    [InlineData(Ending.Bite, "lsAnim", "sb")]
    public void Every_ending_from_the_first_tap_to_the_saved_result(Ending ending, string story, string picture)
    {
        _play.OpenAndWaitForTitle();
        MyAnimEvent played;
        switch (ending)
        {
            case Ending.Brother:
                BringThePoleDown(_play, ToyOnRug);
                LiftTheSheet(_play);
                _play.Tap(Brother);
                played = Level.xgAnim;
                break;
            case Ending.Boo:
                _play.Tap(Ghost);
                // The scene's own sister must be hidden while lgAnim plays, or two of her would be
                // on screen.
                Assert.False(_play.IsShown("Back/sw17_jj"), "the story has its own sister");
                played = Level.lgAnim;
                break;
            default:
                _play.Collect("Back/" + Key);
                // With no toy on the rug, the key at the hole rouses the real mouse and loses.
                // Once the toy stands there, the same drop winds the toy instead.
                _play.DragOnto(Key, Hole);
                Assert.Null(LevelPlay.Menu.FindGoods(Key));
                Assert.False(_play.IsShown("Back/sw17_ls"), "the story has its own mouse");
                played = Level.lsAnim;
                break;
        }
        // No stepping separates the last move from this check, so the story must already be
        // running when the tap or drag returns.
        Assert.True(played.MyAnim!.enabled, story + " plays");
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        _play.AssertEnded(picture);
    }

    /// <summary>
    /// The hole is the telling case: without the toy on the rug, a key dropped there ends in the
    /// bite.
    /// </summary>
    [Theory]
    [InlineData(ToyOnRug)]
    [InlineData(Hole)]
    public void Once_the_toy_stands_on_the_rug_the_key_winds_it_wherever_it_is_dropped(string zone)
    {
        _play.OpenAndWaitForTitle();
        _play.Collect("Back/" + Toy);
        _play.DragOnto(Toy, Rug);
        Assert.True(_play.IsShown(ToyOnRug), "the toy stands on the rug");
        // Placing the toy and winding it are separate steps, so at this point neither the run nor
        // the fall of the pole may have begun.
        Assert.False(Level.xlsAnim.MyAnim!.enabled, "and waits to be wound");
        Assert.False(_play.IsShown("Back/" + Pole));

        // The helper sees the toy already on the rug and goes straight to the key.
        BringThePoleDown(_play, zone);
        // lsAnim is the bite, so it must stay off even when the key was dropped on the hole.
        Assert.False(Level.lsAnim.MyAnim!.enabled, "the real mouse is left alone");
        Assert.True(_play.IsShown("Back/sw17_ls"));
    }

    [Fact]
    public void Every_flip_of_the_power_strip_sends_the_brother_back_under_his_sheet()
    {
        _play.OpenAndWaitForTitle();
        // The strip toggles between its czj_on and czj_off nodes: this tap switches it off and the
        // second switches it on. The one after the sheet is lifted is the third, so it switches
        // off again.
        _play.Tap(Strip);
        Assert.False(_play.IsShown(Strip + "/czj_on/czj_glow"), "the lamp goes out");
        Assert.True(_play.IsShown(Strip + "/czj_off/czj_key"));
        Assert.True(_play.IsShown(Ghost), "the ghost was there all along");
        _play.Tap(Strip);
        Assert.True(_play.IsShown(Strip + "/czj_on/czj_glow"), "the key flips back and the lamp is on again");

        BringThePoleDown(_play, ToyOnRug);
        LiftTheSheet(_play);
        // Until now the flips had nothing to undo. This one comes with the sheet off, so the ghost
        // has to return.
        _play.Tap(Strip);
        Assert.True(_play.IsShown(Ghost), "the ghost is back");
        // The brother's object stays active under the sheet; it is the ghost in front that takes
        // the tap.
        Assert.True(Level.xgAnim.gameObject.activeSelf, "with the brother under it");
        Assert.False(Level.lgAnim.MyAnim!.enabled);

        // The ghost now covers the brother: a tap where the brother stands meets the sheet.
        _play.Tap(Brother);
        Assert.True(Level.lgAnim.MyAnim!.enabled, "BOO");
        // A win here would mean that the tap went through the sheet to the brother.
        Assert.False(Level.xgAnim.MyAnim!.enabled);
        Assert.Equal("sb", _play.WaitForResult());
    }

    [Fact]
    public void The_cheese_at_the_hole_feeds_the_mouse_and_nothing_else_changes()
    {
        _play.OpenAndWaitForTitle();
        _play.Collect("Back/" + Cheese);
        _play.DragOnto(Cheese, Hole);
        Assert.True(Level.nlAnim.MyAnim!.enabled, "nlAnim plays");
        Assert.False(_play.IsShown("Back/sw17_ls"), "the story has its own mouse");
        // Input comes back when the snack is over, and only then can the scene's own mouse be
        // expected again.
        _play.StepUntil("the mouse's snack", () => GameController.Instance.isInput);
        Assert.True(_play.IsShown("Back/sw17_ls"), "the mouse peeks out again");
        // The mouse and cheese that belong to nlAnim must be hidden afterwards, or they would stay
        // beside the scene's own mouse. The last of these nodes is the cheese that lies at the
        // ghost's feet in the next test.
        Assert.False(_play.IsShown("Back/nlAnim/n_mouse"));
        Assert.False(_play.IsShown("Back/nlAnim/n_cheese"));
        Assert.False(_play.IsShown("Back/sw17_nl"));
        Assert.True(_play.IsShown(Ghost));
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    [Fact]
    public void Ghosts_do_not_eat_cheese_it_only_lands_at_its_feet()
    {
        _play.OpenAndWaitForTitle();
        _play.Collect("Back/" + Cheese);
        _play.DragOnto(Cheese, Ghost);
        // The cheese is used up although no animation plays: it leaves the bar and shows up as
        // sw17_nl, with input still on.
        Assert.Null(LevelPlay.Menu.FindGoods(Cheese));
        Assert.True(_play.IsShown("Back/sw17_nl"));
        Assert.False(Level.nlAnim.MyAnim!.enabled);
        Assert.False(Level.lgAnim.MyAnim!.enabled);
        Assert.True(GameController.Instance.isInput);
        Assert.True(_play.IsShown(Ghost));
    }

    /// <summary>
    /// Each of these spots accepts some other item: the hole takes the key and the cheese, the
    /// ghost the pole and the cheese, the rug the toy. The brick must be refused by all three.
    /// </summary>
    [Theory]
    [InlineData(Hole)]
    [InlineData(Ghost)]
    [InlineData(Rug)]
    public void The_brick_fits_nowhere_and_goes_back_to_the_bar(string zone)
    {
        _play.OpenAndWaitForTitle();
        _play.Collect("Back/" + Brick);
        _play.DragOnto(Brick, zone);
        Assert.NotNull(LevelPlay.Menu.FindGoods(Brick));
        // A second of play lets a delayed reaction show itself before the checks.
        _play.StepSeconds(1);
        Assert.True(GameController.Instance.isInput, "nothing plays");
        Assert.True(_play.IsShown(Ghost));
        Assert.Null(NodeManager.GetNode<OverNode>());
    }

    [Fact]
    public void The_pole_out_of_reach_cannot_be_taken_and_taps_during_the_crash_do_nothing()
    {
        _play.OpenAndWaitForTitle();
        // A tap on the wardrobe pole must not put the Pole item in the bar, since that would skip
        // the toy and the key.
        _play.Tap(PoleUp);
        Assert.Null(LevelPlay.Menu.FindGoods(Pole));
        _play.Collect("Back/" + Toy);
        _play.DragOnto(Toy, Rug);
        _play.Collect("Back/" + Key);
        _play.DragOnto(Key, ToyOnRug);
        Assert.True(Level.xlsAnim.MyAnim!.enabled, "the toy zooms off");
        // One second in, the toy is still running, so the two taps fall while input is off.
        _play.StepSeconds(1);
        _play.Tap(Ghost);
        _play.Tap(Strip);
        Assert.False(Level.lgAnim.MyAnim!.enabled, "the ghost takes no taps while the toy runs");
        Assert.True(_play.IsShown(Strip + "/czj_on"), "nor does the power strip");
        _play.StepUntil("the crash", () => GameController.Instance.isInput);
        // The pole has three nodes: one on the wardrobe, x_pole while it falls, and the item on
        // the floor. After the crash only the last may show.
        Assert.True(_play.IsShown("Back/" + Pole), "the pole lies on the floor");
        Assert.False(_play.IsShown("Back/xlsAnim/x_pole"), "the falling copy hands over");
        Assert.False(_play.IsShown(PoleUp));
    }

    [Fact]
    public void A_skipped_opening_leaves_the_attic_complete_and_the_level_can_still_be_won()
    {
        _play.Open();
        // Half a second is still inside the opening, so the tap on the ghost, which would lose the
        // level later on, has to be ignored.
        _play.StepSeconds(0.5f);
        _play.Tap(Ghost);
        Assert.False(Level.lgAnim.MyAnim!.enabled, "the mask holds the scene during the opening");
        _play.SkipOpening();
        foreach (var part in new[] { "Back/sw17_jj", Ghost, "Back/sw17_ls", PoleUp, Strip + "/czj_on", "Back/" + Key, "Back/" + Toy })
            Assert.True(_play.IsShown(part), part);
        Win(_play);
    }

    [Fact]
    public void After_the_bite_retry_brings_everything_back_and_the_level_can_be_won()
    {
        _play.OpenAndWaitForTitle();
        // Flipping the strip before losing gives the retry one more thing to restore, as the check
        // for czj_on below shows.
        _play.Tap(Strip);
        _play.Collect("Back/" + Key);
        _play.DragOnto(Key, Hole);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        foreach (var part in new[] { "Back/sw17_jj", Ghost, "Back/sw17_ls", PoleUp, Strip + "/czj_on", "Back/" + Key })
            Assert.True(_play.IsShown(part), part);
        Assert.False(_play.IsShown(Brother));
        // The key is in the scene again, so it must not be in the bar as well.
        Assert.Null(LevelPlay.Menu.FindGoods(Key));

        BringThePoleDown(_play, ToyOnRug);
        LiftTheSheet(_play);
        _play.Tap(Brother);
        Assert.Equal("cg", _play.WaitForResult());
    }

    [Fact]
    public void Level_16s_next_button_opens_the_level_and_its_own_next_opens_level_18()
    {
        // A second LevelPlay on the same game drives level 16, while _play, made for level 17,
        // takes over once the next button is pressed.
        var before = new LevelPlay(_game, 16);
        before.OpenAndWaitForTitle();
        // Calling OverFrame directly ends the level as a success without playing it, as only the
        // next button matters here.
        before.Frame.OverFrame(true, "cg", 1, false);
        Assert.Equal("cg", before.WaitForResult());
        before.PressNext();
        Assert.IsType<Lv_17>(_play.Frame);
        Assert.True(Level.ksAnim!.MyAnim!.enabled, "the opening plays");
        // The opening started by itself through the next button, so there is no Open call before
        // this wait.
        _play.WaitForTitle();
        Assert.True(_play.IsShown("Back/lgAnim/sw17_lg"));

        Level.OverFrame(true, "cg", 1, false);
        Assert.Equal("cg", _play.WaitForResult());
        _play.PressNext();
        // _play is tied to level 17, so the new frame is looked up in FrameManager and recognised
        // by its name.
        Assert.Equal("Lv_18", FrameManager.Instance.CurrentFrame?.name);
    }

    /// <summary>From the attic after the title to the success: the pole brought down lifts the sheet off little brother.</summary>
    internal static void Win(LevelPlay play)
    {
        // The caller must have waited for the title or skipped the opening. The toy may already be
        // on the rug, but the key must still be in the scene.
        BringThePoleDown(play, ToyOnRug);
        LiftTheSheet(play);
        play.Tap(Brother);
        Assert.Equal("cg", play.WaitForResult());
    }

    /// <summary>Toy on the rug (unless it is there already), the key on <paramref name="keyZone"/>: the crash brings the pole down.</summary>
    private static void BringThePoleDown(LevelPlay play, string keyZone)
    {
        // A caller may have placed the toy beforehand, as the test of the two key zones does; then
        // only the key is left to use.
        if (!play.IsShown(ToyOnRug))
        {
            play.Collect("Back/" + Toy);
            play.DragOnto(Toy, Rug);
        }
        play.Collect("Back/" + Key);
        play.DragOnto(Key, keyZone);
        Assert.Null(LevelPlay.Menu.FindGoods(Key));
        Assert.True(Level.xlsAnim.MyAnim!.enabled, "xlsAnim plays");
        // Waiting for input lets the caller collect the pole at once.
        play.StepUntil("the crash", () => GameController.Instance.isInput);
        Assert.True(play.IsShown("Back/" + Pole), "the pole lies on the floor");
    }

    private static void LiftTheSheet(LevelPlay play)
    {
        // The pole must be on the floor already, so BringThePoleDown comes first. Nothing is
        // awaited after the drop: the sheet is off and the brother visible as soon as the drag
        // returns.
        play.Collect("Back/" + Pole);
        play.DragOnto(Pole, Ghost);
        Assert.Null(LevelPlay.Menu.FindGoods(Pole));
        Assert.False(play.IsShown(Ghost), "the sheet is off");
        Assert.True(play.IsShown(Brother), "little brother stands there");
    }
}
