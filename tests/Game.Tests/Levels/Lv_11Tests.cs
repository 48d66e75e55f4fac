/*
 * Plays level 11 through taps and drags, covering the one-tap success, the item chain that ends in
 * failure, and drops that do nothing. The chain runs in a fixed order: the coin goes into the
 * machine, the machine gives the bone, the bone draws the cat off the pliers, and the pliers go on
 * the stake. BuyBone plays the first half and TakePliers builds on it, so a test can stop with
 * whichever item it needs in the bar. Clips in between are waited out by watching for the item
 * card or for input to come back.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 11 played like a player: the leash only hangs over the stake, so a tap on the puppy wins; the
/// coin, the bone, the cat and the pliers lead only to the cut lamp cord.
/// </summary>
public sealed class Lv_11Tests() : LevelTest<Lv_11>(11)
{
    /// <summary>
    /// Bare names identify items in the bar; with "Back/" in front they are the coin and pliers
    /// lying in the scene. The bone is not picked up there but comes from the machine.
    /// </summary>
    private const string Coin = "d11_yb", Bone = "d11_gt", Pliers = "d11_qz";
    private const string Puppy = "Back/gouAnim/sw11_gou", Cat = "Back/sw11_mao", Machine = "Back/sw11_jq", Stake = "Back/sw11_sz";

    /// <summary>
    /// The two bone moves differ only in who is offered the bone; both end with the pliers on the
    /// stake.
    /// </summary>
    public enum Move { TapPuppy, TapPuppyHoldingPliers, BoneToCatPliersOnStake, BoneToPuppyPliersOnStake }

    /// <summary>
    /// The story name only labels the assertion; pass selects the animation checked, so it must be
    /// true exactly when the picture is "cg".
    /// </summary>
    [Theory]
    [InlineData(Move.TapPuppy, "gouAnim", "cg", true)]
    [InlineData(Move.TapPuppyHoldingPliers, "gouAnim", "cg", true)]
    [InlineData(Move.BoneToCatPliersOnStake, "dxAnim", "sb", false)]
    [InlineData(Move.BoneToPuppyPliersOnStake, "dxAnim", "sb", false)]
    public void Only_a_tap_on_the_puppy_frees_it_and_the_pliers_cut_the_lamp_cord(Move move, string story, string picture, bool pass)
    {
        _play.OpenAndWaitForTitle();
        switch (move)
        {
            case Move.TapPuppy:
                _play.Tap(Puppy);
                break;
            case Move.TapPuppyHoldingPliers:
                // The pliers stay unused in the bar, showing that holding them does not spoil the
                // win.
                TakePliers(Cat);
                _play.Tap(Puppy);
                break;
            case Move.BoneToCatPliersOnStake:
            case Move.BoneToPuppyPliersOnStake:
                TakePliers(move == Move.BoneToCatPliersOnStake ? Cat : Puppy);
                _play.DragOnto(Pliers, Stake);
                // An accepted drop uses the item up, unlike a drop off its zone, which returns it
                // to the bar.
                Assert.Null(LevelPlay.Menu.FindGoods(Pliers));
                Assert.False(_play.Find("Back/gouAnim").activeSelf, "the story has its own puppy");
                break;
        }
        Assert.True((pass ? Level.gouAnim : Level.dxAnim).MyAnim!.enabled, story + " plays");
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        _play.AssertEnded(picture);
    }

    [Fact]
    public void The_pliers_under_the_cat_can_be_taken_only_once_it_has_run_off_with_the_bone()
    {
        _play.OpenAndWaitForTitle();
        _play.Tap("Back/" + Pliers);
        // Gives a card time to appear, so its absence means the tap was refused rather than not
        // yet answered.
        _play.StepSeconds(0.5f);
        Assert.False(_play.IsShown("MenuFrame/GetGoodsPanel"), "no card for the pliers while the cat lies on them");
        Assert.Null(LevelPlay.Menu.FindGoods(Pliers));

        _play.Collect("Back/" + Coin);
        _play.DragOnto(Coin, Machine);
        Assert.Null(LevelPlay.Menu.FindGoods(Coin));
        _play.StepUntil("the bone's card", () => _play.IsShown("MenuFrame/GetGoodsPanel"));
        _play.ConfirmReceived(Bone);
        Assert.True(_play.IsShown(Cat), "the bone alone does not wake the cat");

        _play.DragOnto(Bone, Cat);
        Assert.Null(LevelPlay.Menu.FindGoods(Bone));
        Assert.False(_play.IsShown(Cat));
        // Input is off during the dash, so its return tells that the cat has finished running and
        // the pliers can be tapped.
        _play.StepUntil("the cat's dash", () => GameController.Instance.isInput);
        Assert.True(_play.Find("Back/maoAnim/m_run").transform.localPosition.X > 470, "the cat is out of the yard");
        _play.Collect("Back/" + Pliers);
    }

    /// <summary>
    /// Bone on puppy and pliers on stake are left out because those drops are accepted.
    /// </summary>
    [Theory]
    [InlineData(Coin, Cat)]
    [InlineData(Coin, Puppy)]
    [InlineData(Bone, Machine)]
    [InlineData(Pliers, Machine)]
    [InlineData(Pliers, Puppy)]
    public void An_item_dropped_off_its_zone_goes_back_to_the_bar_and_nothing_happens(string item, string zone)
    {
        _play.OpenAndWaitForTitle();
        // Each branch stops with the tested item in the bar: BuyBone has spent the coin,
        // TakePliers both the coin and the bone.
        if (item == Coin) _play.Collect("Back/" + Coin);
        else if (item == Bone) BuyBone();
        else TakePliers(Cat);

        _play.DragOnto(item, zone);
        Assert.NotNull(LevelPlay.Menu.FindGoods(item));
        Assert.True(GameController.Instance.isInput);
        // Long enough for a wrongly started story to show itself; no result panel may follow.
        _play.StepSeconds(3);
        Assert.Null(NodeManager.GetNode<OverNode>());
        Assert.True(_play.IsShown(Puppy));
    }

    [Fact]
    public void A_skipped_opening_leaves_the_whole_yard_and_the_puppy_can_still_be_freed()
    {
        // Opened and skipped in separate steps so that a tap on the puppy, which would win the
        // level, can be tried during the opening.
        _play.Open();
        _play.StepSeconds(1);
        _play.Tap(Puppy);
        Assert.False(Level.gouAnim.MyAnim!.enabled, "the mask holds the scene during the opening");
        _play.SkipOpening();
        foreach (var part in new[] { Puppy, "Back/gouAnim/sw11_leash", Cat, "Back/" + Coin, "Back/" + Pliers, "Back/sw11_glow", Machine })
            Assert.True(_play.IsShown(part), part);
        Assert.True(GameController.Instance.isInput);
        Win(_play);
    }

    /// <summary>From the yard after the title to the success: a tap on the puppy frees it.</summary>
    internal static void Win(LevelPlay play)
    {
        // Needs the title over, since the puppy does not react before that. No item is required,
        // and the save is not checked here.
        play.Tap(Puppy);
        Assert.Equal("cg", play.WaitForResult());
    }

    [Fact]
    public void After_the_cut_cord_retry_brings_the_yard_back_with_the_pliers_under_the_cat_again()
    {
        _play.OpenAndWaitForTitle();
        TakePliers(Cat);
        // Coin, bone and pliers are all spent and the cat is gone by now, so the retry has the
        // whole yard to restore.
        _play.DragOnto(Pliers, Stake);
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        foreach (var part in new[] { Puppy, "Back/gouAnim/sw11_leash", Cat, "Back/" + Coin, "Back/" + Pliers, "Back/sw11_glow" })
            Assert.True(_play.IsShown(part), part);
        Assert.False(_play.IsShown("Back/dxAnim/x_dark"));
        // Seeing the pliers is not enough: the tap proves that the cat guards them again.
        _play.Tap("Back/" + Pliers);
        _play.StepSeconds(0.5f);
        Assert.False(_play.IsShown("MenuFrame/GetGoodsPanel"), "the cat lies on the pliers again");

        _play.Tap(Puppy);
        Assert.Equal("cg", _play.WaitForResult());
    }

    /// <summary>The whole chain: the coin into the machine, the bone to the cat (or the puppy, which it snatches from), the pliers it leaves.</summary>
    private void TakePliers(string boneZone)
    {
        // Needs the coin still in the grass. Afterwards the coin and bone are spent and the pliers
        // are in the bar.
        BuyBone();
        _play.DragOnto(Bone, boneZone);
        Assert.True(_play.IsShown("Back/maoAnim/m_bone"), "the cat goes for the bone");
        // The pliers cannot be collected until the dash is over and input is back.
        _play.StepUntil("the cat's dash", () => GameController.Instance.isInput);
        _play.Collect("Back/" + Pliers);
    }

    /// <summary>The coin from the grass into the machine, and the bone it gives put away from its card.</summary>
    private void BuyBone()
    {
        _play.Collect("Back/" + Coin);
        _play.DragOnto(Coin, Machine);
        // The card comes up some time after the drop, so it is waited for; confirming it also
        // checks that the bone reached the bar.
        _play.StepUntil("the bone's card", () => _play.IsShown("MenuFrame/GetGoodsPanel"));
        _play.ConfirmReceived(Bone);
    }
}
