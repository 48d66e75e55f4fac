/*
 * Plays level 28 on a simulated game and checks the scene, the item bar and the result after the
 * moves. Tests start by opening the level, then share two helpers: OpenTheGate trades the dumpling
 * for the trident and waits until the gate is up, and Win calls it before going on to kelp, stick,
 * onion and soup. The order matters, because the turtle takes kelp only once the gate is up, the
 * stick comes free only once he has moved, and it stirs only after the onion. The helpers assert
 * as they go, so a failure points at the step that broke.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 28 played like a player: the dumpling buys the Crab General's trident, whose card raises the gate; two
/// fronds of kelp move the Turtle Minister off the stirring stick; spring onion and stick in the pot give the
/// soup that cures the puppy. The Crab General, the lantern fish and the moray's rock end badly.
/// </summary>
public sealed class Lv_28Tests() : LevelTest<Lv_28>(28)
{
    /// <summary>
    /// These ids serve twice: bare, they name an item in the bar; with a "Back/" path in front,
    /// they name the object lying in the scene.
    /// </summary>
    private const string Dumpling = "d28_xiaj", Kelp = "d28_haid", Onion = "d28_cong", Stick = "d28_jgb", Trident = "d28_cz", Soup = "d28_yaow";
    /// <summary>
    /// The turtle is two scene objects: the first frond hides Turtle, so the second must be dropped
    /// on MunchingTurtle. Pot and OnionPot are paired in the same way by the onion.
    /// </summary>
    private const string Crab = "Back/xiejAnim/sw28_xiej", Turtle = "Back/sw28_gcx", MunchingTurtle = "Back/gcxAnim/sw28_gcx1";
    private const string Pot = "Back/sw28_guo", OnionPot = "Back/jgbAnim/sw28_guo1", Puppy = "Back/gouAnim/sw28_gou", Rock = "Back/skAnim/sw28_sk";
    private const string Kelp1 = "Back/sw28_hd0/" + Kelp, Kelp2 = "Back/sw28_hd1/" + Kelp, Gate = "Back/sw28_men", Wish = "Back/sw28_qpk";

    private static CommonAnimation GateMoves => Level.sw_men;

    [Fact]
    public void The_dumpling_two_fronds_of_kelp_the_onion_and_the_stick_make_the_soup_that_cures_the_puppy()
    {
        _play.OpenAndWaitForTitle();
        // Checked before Win so that the collider being enabled later is shown to be the gate's
        // doing.
        Assert.False(Level.col_gcx.enabled, "the Turtle Minister takes nothing behind the shut gate");
        Win(_play);
        _play.AssertEnded("cg");
        Assert.Equal("puppy_well", _play.Driver.SpriteOf(_play.PathOf(Puppy)));
    }

    [Fact]
    public void The_gate_rises_only_when_the_tridents_card_is_confirmed_and_the_hook_is_gone_after()
    {
        _play.OpenAndWaitForTitle();
        _play.Collect("Back/" + Dumpling);
        _play.DragOnto(Dumpling, Crab);
        Assert.True(Level.xiajAnim.MyAnim!.enabled, "xiajAnim plays");
        _play.StepUntil("the trident's card", () => _play.Driver.IsShown(_play.Root + "/MenuFrame/GetGoodsPanel"));
        // Two idle seconds with the card open rule out a gate that starts by itself after a delay;
        // a check made at once would miss that.
        _play.StepSeconds(2);
        Assert.False(GateMoves.isPlaying, "the card waits, and so does the gate");
        // 155 is the shut height and 390, checked below, the raised one, each within 0.5.
        Assert.Equal(155, _play.Find(Gate).transform.localPosition.Y, 0.5);
        Assert.False(Level.col_gcx.enabled);

        _play.ConfirmReceived(Trident);
        Assert.True(GateMoves.isPlaying, "the confirm raises the gate");
        _play.StepUntil("the gate is up", () => !GateMoves.isPlaying);
        // The callback that raised the gate must be cleared after one use. Left in place, it would
        // run again at the next confirmed card, which the kelp collected below checks.
        Assert.Null(LevelPlay.Menu.getCallBack);
        Assert.True(Level.col_gcx.enabled);
        Assert.Equal(390, _play.Find(Gate).transform.localPosition.Y, 0.5);

        _play.Collect(Kelp1);
        Assert.False(GateMoves.isPlaying, "a later card does not move the gate again");
    }

    [Fact]
    public void Kelp_before_the_gate_is_up_and_the_stick_on_the_bare_pot_come_back_to_the_bar()
    {
        _play.OpenAndWaitForTitle();
        _play.Collect(Kelp1);
        // The turtle's collider is still off here, so the drop finds no taker: the frond returns
        // to the bar and he is not swapped for his munching self.
        _play.DragOnto(Kelp, Turtle);
        Assert.NotNull(LevelPlay.Menu.FindGoods(Kelp));
        Assert.True(_play.Find(Turtle).activeSelf);

        OpenTheGate(_play);
        // A tap that must fail: the stick has to stay in the scene and out of the bar while the
        // turtle is there.
        _play.Tap("Back/" + Stick);
        Assert.Null(LevelPlay.Menu.FindGoods(Stick));
        Assert.True(_play.Find("Back/" + Stick).activeSelf, "he sits on the stick");

        // The refused first frond is still in the bar, so this one makes the two he needs.
        _play.Collect(Kelp2);
        _play.DragOnto(Kelp, Turtle);
        _play.DragOnto(Kelp, MunchingTurtle);
        _play.StepUntil("the Turtle Minister moves", () => GameController.Instance.isInput);
        _play.Collect("Back/" + Stick);
        _play.DragOnto(Stick, Pot);
        Assert.NotNull(LevelPlay.Menu.FindGoods(Stick));
        Assert.False(Level.jgbAnim.MyAnim!.enabled, "no stirring without the onion");
    }

    [Fact]
    public void The_trident_only_clangs_off_the_rock_and_the_level_goes_on()
    {
        _play.OpenAndWaitForTitle();
        OpenTheGate(_play);
        _play.DragOnto(Trident, Rock);
        Assert.Null(LevelPlay.Menu.FindGoods(Trident));
        Assert.True(Level.stAnim.MyAnim!.enabled, "stAnim plays");
        _play.StepUntil("the clang's end", () => GameController.Instance.isInput);
        // The clang's end gives input back; the extra time lets a late result panel show itself
        // before its absence is asserted.
        _play.StepSeconds(1.5f);
        Assert.Null(NodeManager.GetNode<OverNode>());
        Assert.True(_play.IsShown(Rock));
    }

    /// <summary>
    /// The story name is both the scene object under "Back/" that holds the animation and the text
    /// of the failure message.
    /// </summary>
    [Theory]
    [InlineData(Crab, "xiejAnim")]
    [InlineData("Back/dyAnim/sw28_dy", "dyAnim")]
    [InlineData(Rock, "skAnim")]
    public void A_tap_on_a_dangerous_thing_ends_the_level(string target, string story)
    {
        _play.OpenAndWaitForTitle();
        _play.Collect("Back/" + Dumpling);
        _play.Tap(target);
        var anim = _play.Find("Back/" + story).GetComponent<MyAnimEvent>()!;
        Assert.True(anim.MyAnim!.enabled, story + " plays");
        Assert.False(GameController.Instance.isInput);
        // With input off, this tap must collect nothing, so the onion stays out of the bar while
        // the story runs.
        _play.Tap("Back/" + Onion);
        Assert.Null(LevelPlay.Menu.FindGoods(Onion));
        _play.AssertEnded("sb");
    }

    [Fact]
    public void A_skipped_opening_leaves_the_Dragon_King_and_the_whole_seabed_and_the_gate_can_still_be_opened()
    {
        _play.OpenAndSkipOpening();
        // The path doubles as the assertion message, so a failure names the missing part.
        foreach (var part in new[] { "Back/sw28_lw", Turtle, Gate, Crab, Puppy, Pot, Rock, Kelp1, Kelp2, "Back/" + Dumpling, "Back/" + Onion })
            Assert.True(_play.IsShown(part), part);
        OpenTheGate(_play);
        Assert.True(Level.col_gcx.enabled);
    }

    [Fact]
    public void After_the_pinch_retry_shuts_the_gate_again_and_the_trident_still_opens_it()
    {
        _play.OpenAndWaitForTitle();
        OpenTheGate(_play);
        // The trident is used up on the rock and the gate is up, so the retry has both to undo.
        _play.DragOnto(Trident, Rock);
        _play.StepUntil("the clang's end", () => GameController.Instance.isInput);
        _play.Tap(Rock);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Assert.Equal(155, _play.Find(Gate).transform.localPosition.Y, 0.5);
        Assert.False(Level.col_gcx.enabled);
        Assert.True(_play.IsShown(Crab));
        // No callback may survive the retry before the trident is won again; OpenTheGate then has
        // to work from the start a second time.
        Assert.Null(LevelPlay.Menu.getCallBack);
        OpenTheGate(_play);
        Assert.True(_play.IsShown(Wish));
    }

    [Fact]
    public void Next_on_level_27s_result_opens_the_sea_palace_with_its_opening()
    {
        // A second player for level 27 on the same game host. Once Next is tapped, _play, which is
        // bound to level 28, takes over.
        var bus = new LevelPlay(_game, 27);
        bus.OpenAndWaitForTitle();
        Lv_27Tests.Win(bus);
        _play.Driver.Tap(TestDriver.ScreenCenterOf(NodeManager.GetNode<OverNode>()!.nextBtn!));
        // Short enough that the opening is still running when it is checked.
        _play.StepSeconds(0.1f);
        Assert.IsType<Lv_28>(_play.Frame);
        Assert.True(Level.ksAnim!.MyAnim!.enabled, "the opening plays");
        _play.WaitForTitle();
        Assert.True(_play.IsShown("Back/sw28_lw"));
    }

    /// <summary>From the seabed after the title to the success: the gate opened, the Turtle Minister fed, the soup cooked for the puppy.</summary>
    internal static void Win(LevelPlay play)
    {
        OpenTheGate(play);
        Assert.True(play.IsShown(Wish), "the Turtle Minister asks for kelp");

        play.Collect(Kelp1);
        play.Collect(Kelp2);
        // Equal items share one entry with a count: 2 here, 1 after the first frond, and no entry
        // at all after the second.
        Assert.Equal(2, LevelPlay.Menu.FindGoods(Kelp)!.Data!.Num);
        play.DragOnto(Kelp, Turtle);
        Assert.False(play.Find(Turtle).activeSelf, "the first frond: he swaps for his munching self");
        Assert.True(play.IsShown("Back/gcxAnim/sw28_haid"));
        Assert.False(Level.gcxAnim.MyAnim!.enabled, "one frond is not enough");
        Assert.True(GameController.Instance.isInput);
        Assert.Equal(1, LevelPlay.Menu.FindGoods(Kelp)!.Data!.Num);
        play.DragOnto(Kelp, MunchingTurtle);
        Assert.Null(LevelPlay.Menu.FindGoods(Kelp));
        Assert.True(play.IsShown("Back/gcxAnim/sw28_haid1"));
        Assert.True(Level.gcxAnim.MyAnim!.enabled, "the second frond: gcxAnim plays");
        Assert.False(play.IsShown(Wish));
        // Input comes back when his story is over; until then the stick cannot be picked up.
        play.StepUntil("the Turtle Minister moves", () => GameController.Instance.isInput);

        play.Collect("Back/" + Stick);
        Assert.True(Level.sw_gs.isPlaying, "a glint flies to the pot");
        play.Collect("Back/" + Onion);
        play.DragOnto(Onion, Pot);
        Assert.True(play.IsShown(OnionPot), "the onion is in the pot");
        play.DragOnto(Stick, OnionPot);
        Assert.True(Level.jgbAnim.MyAnim!.enabled, "jgbAnim stirs");
        play.StepUntil("the soup's card", () => play.Driver.IsShown(play.Root + "/MenuFrame/GetGoodsPanel"));
        // The position is kept to compare after the soup's card: had the trident's callback stayed
        // behind, confirming this card would move the gate.
        var gate = play.Find(Gate).transform.localPosition;
        play.ConfirmReceived(Soup);
        play.StepSeconds(1);
        Assert.False(GateMoves.isPlaying, "only the trident's card moves the gate");
        Assert.Equal(gate, play.Find(Gate).transform.localPosition);

        play.DragOnto(Soup, Puppy);
        Assert.True(Level.gouAnim.MyAnim!.enabled, "gouAnim plays");
        Assert.Equal("cg", play.WaitForResult());
    }

    /// <summary>The dumpling for the Crab General; his trident's card confirmed; the gate up.</summary>
    private static void OpenTheGate(LevelPlay play)
    {
        // Needs the title to be over and the dumpling still lying in the scene.
        play.Collect("Back/" + Dumpling);
        play.DragOnto(Dumpling, Crab);
        play.StepUntil("the trident's card", () => play.Driver.IsShown(play.Root + "/MenuFrame/GetGoodsPanel"));
        play.ConfirmReceived(Trident);
        // Waiting for "not playing" works because the confirm has already started the movement;
        // before it, the condition would hold at once.
        play.StepUntil("the gate is up", () => !GateMoves.isPlaying);
        play.StepSeconds(0.5f);
    }
}
