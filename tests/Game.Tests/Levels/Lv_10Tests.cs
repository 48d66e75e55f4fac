/*
 * Plays level 10 through taps and drags and checks the scene, the input flag and the result panel
 * along the way. The base class starts a fresh game with levels 1 to 9 passed, and each test then
 * opens the level itself, so it can wait out or skip the opening. Success needs a fixed order:
 * LetTheSunOut, a tap on the sun to ripen the pumpkin, PopIntoThePot, then the bowl dragged to
 * Grandpa. Those steps are static and read the scene through the static Level, so Win needs
 * nothing but a LevelPlay.
 */
using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 10 played like a player: stop Grandpa by tapping his pumpkin so the sun comes out, tap the sun
/// to ripen the pumpkin and again while he stands at the pot, and bring him the bowl of soup (success);
/// the mouse and the eagle ruin the pot (failures).
/// </summary>
public sealed class Lv_10Tests() : LevelTest<Lv_10>(10)
{
    /// <summary>
    /// The tap target is a child of the pumpkin, so it can be hidden after its one use while the
    /// pumpkin itself stays shown.
    /// </summary>
    private const string Pumpkin = "Back/lrAnim/lr_hold/sw10_ngimg", PumpkinTap = Pumpkin + "/ngAnim/ng";
    private const string Sun = "Back/tyAnim/ty", Bowl = "Back/d10_gw", Grandpa = "Back/bzAnim/sw10_lr";
    private const string Soup = "d10_gw";

    private bool GrandpaWalks => Level.lrAnim.MyAnim!.enabled;

    /// <summary>
    /// The pumpkin stands in for Grandpa, who carries it. The position is local to its holder at
    /// (-378, 0), so the pot is at (110, -125) in view coordinates.
    /// </summary>
    private static bool AtThePot => VectorMath.Approximately(Level.sw_ngimg.transform.localPosition, new Vector3(488, -125, 0));

    /// <summary>
    /// White means the picture is drawn untinted; any other tint counts as still green.
    /// </summary>
    private static bool Ripe => Level.sw_ngimg.color == Color.White;

    [Theory]
    [InlineData("Back/shuAnim/shu")]
    [InlineData("Back/ddAnim/dd")]
    public void The_mouse_and_the_eagle_ruin_the_pot(string tap)
    {
        _play.OpenAndWaitForTitle();
        _play.Tap(tap);
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        Assert.False(_play.IsShown("Back/sw10_pot"), "the story has its own pot");
        // For a failure this also checks that next is not offered and that the save still reads
        // not passed, unlocked up to 10.
        _play.AssertEnded("sb");
    }

    [Fact]
    public void The_sun_ripens_the_pumpkin_and_pops_it_into_the_pot_and_grandpa_gets_his_soup()
    {
        _play.OpenAndWaitForTitle();
        Assert.True(GrandpaWalks, "Grandpa walks his round once the title is over");
        Assert.False(Ripe, "the pumpkin starts green");
        LetTheSunOut(_play);
        _play.Tap(Sun);
        Assert.True(Ripe, "the first tap on the sun ripens the pumpkin");
        // Ripening must start neither the soup story (bzAnim) nor the puff (bzkAnim); those belong
        // to later taps on the sun.
        Assert.False(Level.bzAnim.gameObject.activeSelf);
        Assert.False(Level.bzkAnim.gameObject.activeSelf);

        PopIntoThePot(_play);
        _play.Collect(Bowl);
        _play.DragOnto(Soup, Grandpa);
        Assert.True(_play.IsShown("Back/gwAnim"), "Grandpa eats");
        Assert.False(GameController.Instance.isInput);
        _play.AssertEnded("cg");
    }

    [Fact]
    public void Tapping_the_pumpkin_stops_grandpa_where_he_is_until_he_has_thought_of_the_sun()
    {
        _play.OpenAndWaitForTitle();
        // Far enough into the round that he is moving and not at the pot, so a stop can be told
        // from standing still.
        _play.StepSeconds(2.5f);
        Assert.False(AtThePot, "Grandpa is on his way to the patch");
        _play.Tap(PumpkinTap);
        var stoppedAt = Level.sw_ngimg.transform.localPosition;
        Assert.False(GrandpaWalks);
        // Tapped during the thought on purpose: the mouse would end the level if the tap got
        // through.
        _play.Tap("Back/shuAnim/shu");
        _play.StepSeconds(1);
        Assert.Equal(stoppedAt, Level.sw_ngimg.transform.localPosition);
        Assert.False(Level.shuAnim.MyAnim!.enabled, "the mouse is not tapped while Grandpa thinks");

        // Together with the second above this makes 1.7 s, the same wait LetTheSunOut uses for the
        // thought.
        _play.StepSeconds(0.7f);
        Assert.False(Level.ngAnim.gameObject.activeSelf, "the thought is over");
        Assert.True(_play.IsShown(Sun), "the sun comes out");
        Assert.True(GrandpaWalks, "Grandpa walks on");
        // He needs some time to move before his position can differ from where he stopped.
        _play.StepSeconds(0.5f);
        Assert.NotEqual(stoppedAt, Level.sw_ngimg.transform.localPosition);
        Assert.False(_play.IsShown(PumpkinTap), "the pumpkin has done its part");
    }

    [Fact]
    public void Away_from_the_pot_the_sun_only_pops_a_puff_where_the_pumpkin_is_and_grandpa_walks_on()
    {
        _play.OpenAndWaitForTitle();
        LetTheSunOut(_play);
        _play.Tap(Sun);
        // Returns at once if he is already elsewhere; otherwise it ends on the first frame off the
        // pot, and the extra half second takes him clear of it.
        _play.StepUntil("Grandpa leaves the pot", () => !AtThePot);
        _play.StepSeconds(0.5f);

        _play.Tap(Sun);
        Assert.True(Level.bzkAnim.gameObject.activeSelf, "a puff");
        Assert.False(Level.bzAnim.gameObject.activeSelf, "no soup");
        // The pumpkin in view coordinates: its holder stands at (-378, 0). Grandpa has walked on for a frame since.
        var pumpkin = Level.sw_ngimg.transform.localPosition + new Vector3(-378, 0, 0);
        // At the pot's (488, -125) the sum would give (110, -125). The tolerance of 5 covers the
        // frame walked since the puff was placed.
        Assert.True(Vector3.Distance(pumpkin, Level.bzkAnim.transform.localPosition) < 5, "the puff is where the pumpkin is");
        _play.StepSeconds(1.3f);
        Assert.True(GameController.Instance.isInput);
        Assert.True(_play.IsShown(Pumpkin), "the pumpkin is still in Grandpa's arms");
        Assert.True(_play.IsShown("Back/sw10_pot"));
        Assert.False(_play.IsShown(Bowl));

        // The puff must not use up the ripe pumpkin or the sun: the next stop at the pot still
        // makes soup.
        PopIntoThePot(_play);
    }

    [Fact]
    public void The_bowl_is_for_grandpa_only()
    {
        _play.OpenAndWaitForTitle();
        LetTheSunOut(_play);
        _play.Tap(Sun);
        PopIntoThePot(_play);
        _play.Collect(Bowl);
        // The mouse ruins the pot when tapped, so letting go over it would fail the level if a
        // drop counted as a tap.
        _play.DragOnto(Soup, "Back/shuAnim/shu");
        Assert.NotNull(LevelPlay.Menu.FindGoods(Soup));
        Assert.False(Level.gwAnim.gameObject.activeSelf);
        Assert.False(Level.shuAnim.MyAnim!.enabled, "a drop is no tap");
        _play.DragOnto(Soup, Grandpa);
        Assert.Equal("cg", _play.WaitForResult());
    }

    [Fact]
    public void A_skipped_opening_leaves_grandpa_on_his_round_and_the_level_can_still_be_won()
    {
        _play.OpenAndSkipOpening(1);
        Assert.True(_play.IsShown(Pumpkin));
        Assert.True(_play.IsShown("Back/lrAnim/lr_hold/lr_man"));
        Assert.True(GrandpaWalks);
        Win(_play);
    }

    [Fact]
    public void A_retry_starts_over_with_a_green_pumpkin_and_a_hidden_sun_and_can_be_won()
    {
        _play.OpenAndWaitForTitle();
        LetTheSunOut(_play);
        _play.Tap(Sun);
        // Failing after the sun is out and the pumpkin ripe gives the retry changed state to
        // reset.
        _play.Tap("Back/ddAnim/dd");
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        Assert.False(Level.ksAnim!.MyAnim!.enabled, "a retry has no opening");
        _play.WaitForTitle();
        Assert.False(Ripe);
        Assert.False(_play.IsShown(Sun));
        Assert.True(_play.IsShown("Back/sw10_pot"));
        Win(_play);
    }

    /// <summary>Taps the pumpkin and waits for the thought and the sun coming out.</summary>
    private static void LetTheSunOut(LevelPlay play)
    {
        // Needs the title over and the pumpkin not yet tapped. The wait ends only with input on
        // and the sun shown, because callers tap the sun next.
        play.Tap(PumpkinTap);
        play.StepSeconds(1.7f);
        play.StepUntil("the sun is out", () => GameController.Instance.isInput && play.IsShown(Sun));
    }

    /// <summary>Waits for Grandpa at the pot, taps the ripe pumpkin's sun and waits for the soup.</summary>
    private static void PopIntoThePot(LevelPlay play)
    {
        // Needs a ripe pumpkin, since the first tap on the sun only ripens it. If Grandpa is
        // already at the pot the tap follows at once.
        play.StepUntil("Grandpa is at the pot", () => AtThePot);
        play.Tap(Sun);
        Assert.True(Level.bzAnim.gameObject.activeSelf, "the pumpkin pops into the pot");
        Assert.False(play.IsShown("Back/lrAnim"), "the story has its own Grandpa");
        // Input coming back marks the end of the story. The condition is tested before any frame
        // is stepped, so this relies on the tap having switched input off.
        play.StepUntil("the soup is made", () => GameController.Instance.isInput);
        Assert.True(play.IsShown(Bowl), "a bowl of soup stands on the stump");
        Assert.False(play.IsShown(Sun), "the sun has done its part");
    }

    /// <summary>From Grandpa's round after the title to the success: the sun ripens the pumpkin, pops it into the pot, the soup goes to Grandpa.</summary>
    internal static void Win(LevelPlay play)
    {
        // The caller must have waited through the title; taps made before input is on would be
        // lost.
        Assert.True(GameController.Instance.isInput);
        LetTheSunOut(play);
        play.Tap(Sun);
        Assert.True(Ripe);
        PopIntoThePot(play);
        play.Collect(Bowl);
        play.DragOnto(Soup, Grandpa);
        Assert.Equal("cg", play.WaitForResult());
        // Passing level 10 saves the pass and unlocks level 11.
        Assert.Equal((true, 11), play.Saved());
    }
}
