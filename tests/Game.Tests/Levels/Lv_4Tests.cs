using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Level 4 played like a player: find the three snowballs, two twigs and the carrot, build the
/// snowman, and call out the puppy (success), the slime or the bear (failures).
/// </summary>
public sealed class Lv_4Tests() : LevelTest<Lv_4>(4)
{
    private const string Snowball = "d4_xq", Twig = "d4_sz", Carrot = "d4_hlb";
    private const string Patch = "Back/xrAnim/sw4_xr", Middle = "Back/xrAnim/xr/sw4_xq1", Head = "Back/xrAnim/xr/sw4_xq2";
    private const string Snowman = "Back/xrAnim/xr/";

    /// <summary>The build order of the hint: the snowballs bottom to top, the arms, the nose.</summary>
    private static readonly string[] HintOrder = [Snowball, Snowball, Snowball, Twig, Twig, Carrot];

    private bool SnowmanAlive => Level.xrAnim.MyAnim!.enabled;

    [Theory]
    [InlineData("Back/gouAnim/gou", "cg")]
    [InlineData("Back/slmAnim/slm", "sb")]
    [InlineData("Back/dxAnim/dx", "sb")]
    public void The_finished_snowman_brings_out_the_puppy_the_slime_and_the_bear_and_only_the_puppy_wins(string tap, string picture)
    {
        OpenAndCollectAll();
        Build(_play, HintOrder);
        Assert.True(SnowmanAlive);
        Assert.False(GameController.Instance.isInput);
        WaitForSnowmanStory(_play);
        foreach (var hero in new[] { "gouAnim/gou", "slmAnim/slm", "dxAnim/dx" })
            Assert.True(_play.IsShown("Back/" + hero), hero + " has come out");

        _play.Tap(tap);
        Assert.False(GameController.Instance.isInput, "input is off while the story plays");
        Assert.False(_play.Find("Back/xrAnim").activeSelf, "the story has its own snowman");
        _play.AssertEnded(picture);
    }

    /// <summary>
    /// Twigs fit only the middle ball and the carrot only the head, so in every order a player can
    /// build in, the last part is a twig or the carrot, and that drop brings the snowman to life.
    /// </summary>
    [Theory]
    [InlineData(Snowball, Snowball, Snowball, Twig, Twig, Carrot)]
    [InlineData(Snowball, Snowball, Twig, Twig, Snowball, Carrot)]
    [InlineData(Snowball, Snowball, Snowball, Carrot, Twig, Twig)]
    [InlineData(Snowball, Snowball, Twig, Snowball, Carrot, Twig)]
    public void Whatever_the_order_of_building_the_last_part_brings_the_snowman_to_life(params string[] order)
    {
        OpenAndCollectAll();
        for (var i = 0; i < order.Length; i++)
        {
            Assert.False(SnowmanAlive, $"alive before part {i + 1}");
            Build(_play, order[i]);
        }
        Assert.True(SnowmanAlive);
        foreach (var part in new[] { "sw4_xq", "sw4_xq1", "sw4_xq2", "sw4_sz", "sw4_sz1", "sw4_hlb" })
            Assert.True(_play.IsShown(Snowman + part), part);
        Assert.All(new[] { Snowball, Twig, Carrot }, item => Assert.Null(LevelPlay.Menu.FindGoods(item)));
        WaitForSnowmanStory(_play);
    }

    [Fact]
    public void Parts_go_on_in_turn_and_a_part_with_nowhere_to_go_yet_returns_to_the_bar()
    {
        OpenAndCollectAll();

        // No middle ball, no head: twig and carrot come back whole.
        _play.DragOnto(Twig, Patch);
        _play.DragOnto(Carrot, Patch);
        Assert.Equal((2, "2"), Stack(Twig));
        Assert.Equal((1, ""), Stack(Carrot));

        Build(_play, Snowball);
        Assert.True(_play.IsShown(Snowman + "sw4_xq"));
        Assert.False(_play.Find(Middle).activeSelf);
        Assert.Equal((2, "2"), Stack(Snowball));
        Build(_play, Snowball);
        Assert.True(_play.IsShown(Middle));
        Assert.Equal((1, ""), Stack(Snowball));

        // The twigs fit the middle ball now; the carrot still has no head to go on.
        Build(_play, Twig);
        Assert.True(_play.IsShown(Snowman + "sw4_sz"));
        Assert.False(_play.Find(Snowman + "sw4_sz1").activeSelf);
        Assert.Equal((1, ""), Stack(Twig));
        _play.DragOnto(Carrot, Middle);
        Assert.Equal((1, ""), Stack(Carrot));
        Assert.False(SnowmanAlive);
        // Nothing in the yard can be tapped into an ending before the snowman is done.
        Assert.All(new[] { "gouAnim", "slmAnim", "dxAnim" }, anim => Assert.False(_play.Find("Back/" + anim).activeSelf));
    }

    [Fact]
    public void After_a_failure_retry_starts_over_with_the_title_and_an_empty_bar_and_the_level_can_be_won()
    {
        OpenAndCollectAll();
        Build(_play, HintOrder);
        WaitForSnowmanStory(_play);
        _play.Tap("Back/slmAnim/slm");
        Assert.Equal("sb", _play.WaitForResult());

        _play.Retry();
        Assert.False(Level.ksAnim!.MyAnim!.enabled, "a retry has no opening");
        _play.WaitForTitle();
        Assert.Null(LevelPlay.Menu.FindGoods(Snowball));
        Assert.False(_play.Find(Snowman + "sw4_xq").activeSelf);

        CollectAll(_play);
        Build(_play, HintOrder);
        WaitForSnowmanStory(_play);
        _play.Tap("Back/gouAnim/gou");
        Assert.Equal("cg", _play.WaitForResult());
        Assert.Equal((true, 5), _play.Saved());
    }

    [Fact]
    public void A_skipped_opening_leaves_the_sad_puppy_in_its_doorway_and_the_snowman_can_still_be_built()
    {
        _play.OpenAndSkipOpening(1);
        Assert.True(_play.IsShown("Back/sw4_gou0"), "the puppy lies sad in its doorway");
        Assert.True(GameController.Instance.isInput);

        Win(_play);
    }

    /// <summary>Opens the level, checks its opening, and picks up all six parts.</summary>
    private void OpenAndCollectAll()
    {
        _play.Open();
        Assert.True(_play.IsShown("ksAnim/k_gou"), "the lonely puppy comes out in the opening");
        _play.WaitForTitle();
        Assert.False(_play.Find("ksAnim").activeSelf);
        Assert.True(_play.IsShown("Back/sw4_gou0"), "the puppy lies sad in its doorway");
        CollectAll(_play);
    }

    /// <summary>From the yard after the title to the success: the snowman built, the puppy called out.</summary>
    internal static void Win(LevelPlay play)
    {
        CollectAll(play);
        Build(play, HintOrder);
        WaitForSnowmanStory(play);
        play.Tap("Back/gouAnim/gou");
        Assert.Equal("cg", play.WaitForResult());
    }

    /// <summary>Picks up the six parts; the bar counts the snowballs and the twigs.</summary>
    private static void CollectAll(LevelPlay play)
    {
        // The big snowball in the open appears as the title ends.
        play.Collect("Back/sw4_xqd0/d4_xq");
        play.Collect("Back/sw4_xqd1/d4_xq");
        play.Collect("Back/sw4_xqd2/d4_xq");
        Assert.Equal((3, "3"), Stack(Snowball));
        play.Collect("Back/sw4_szd0/d4_sz");
        Assert.Equal((1, ""), Stack(Twig));
        play.Collect("Back/sw4_szd1/d4_sz");
        Assert.Equal((2, "2"), Stack(Twig));
        play.Collect("Back/d4_hlb");
        Assert.Equal((1, ""), Stack(Carrot));
    }

    /// <summary>Drops each part where it belongs: snowballs on the patch, twigs on the middle ball, the carrot on the head.</summary>
    private static void Build(LevelPlay play, params string[] parts)
    {
        foreach (var part in parts)
            play.DragOnto(part, part switch { Snowball => Patch, Twig => Middle, _ => Head });
    }

    private static void WaitForSnowmanStory(LevelPlay play) =>
        play.StepUntil("the snowman's story", () => play.IsShown("Back/gouAnim") && GameController.Instance.isInput);

    /// <summary>How many of an item the bar holds (0 when none) and the count it shows ("" below 2).</summary>
    private static (int num, string shown) Stack(string item) =>
        LevelPlay.Menu.FindGoods(item) is { Data: { } data } slot ? (data.Num, slot.goodsNum!.text) : (0, "");
}
