/*
 * Starts the game once per store channel with its shipped table and own templates, and checks
 * which rating, hint and promotion buttons remain and which page they open. Start sets the channel
 * and runs the start-up, OpenLevel goes on to the first level, and the addresses opened on the way
 * collect in one list for the whole test.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Plugin;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Channel;

/// <summary>The shipped channel tables over the game's own templates, as each store build starts.</summary>
public sealed class StoreBuildTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<string> _opened = new();
    /// <summary>
    /// Saved before the constructor swaps the static opener, so that Dispose can restore it.
    /// </summary>
    private readonly IUrlOpener? _previousOpener = Application.UrlOpener;

    public StoreBuildTests() => Application.UrlOpener = new Opener(_opened.Add);

    public void Dispose()
    {
        Application.UrlOpener = _previousOpener;
        _game.Dispose();
    }

    private sealed class Opener(Action<string> open) : IUrlOpener
    {
        public void Open(string url) => open(url);
    }

    /// <summary>
    /// The channel has to be known before StartGame, which chooses the table by it.
    /// </summary>
    private void Start(string channel)
    {
        FakePlugin.Current.Channel = channel;
        _game.StartGame();
        _game.StepSeconds(0.5f);
    }

    private bool Shown(string path) => _game.Driver.TryFind(path)?.activeInHierarchy ?? false;

    private void OpenLevel()
    {
        FrameManager.Instance.OpenFrame("Lv_1", true, null);
        _game.StepSeconds(0.5f);
        GameController.Instance.isInput = true;
    }

    [Fact]
    public void The_review_build_hides_the_hint_videos_the_ratings_and_the_cross_promotion()
    {
        Start("review");
        Assert.False(Shown("Canvas/MainFrame/dianZanBtn"));
        // A button that stays visible proves the title is open, so the one above is hidden by its
        // record and not by a missing frame. The reset button serves the same purpose in the menu
        // below.
        Assert.True(Shown("Canvas/MainFrame/openingBtn"));

        OpenLevel();
        Assert.False(Shown(MenuBarHint()));
        NodeManager.OpenNode<MenuNode>(true, true);
        _game.Step();
        Assert.False(Shown("Canvas/Lv_1/MenuNode/Panel/tishiBtn"));
        Assert.True(Shown("Canvas/Lv_1/MenuNode/Panel/resetBtn"));

        NodeManager.OpenNode<OverNode>(true, true);
        _game.Step(2);
        Assert.False(Shown("Canvas/Lv_1/OverNode/moerBtn"));
    }

    [Theory]
    [InlineData("taptap", "https://www.taptap.cn/app/268734/review")]
    [InlineData("appstore", "https://apps.apple.com/app/id6479215830?action=write-review")]
    public void A_store_build_rates_on_its_own_store_from_the_title_and_the_hint_panel(string channel, string ratingPage)
    {
        Start(channel);
        // Gone altogether, not just hidden as in the review build: this channel's record replaces
        // it with RateButton.
        Assert.Null(_game.Driver.TryFind("Canvas/MainFrame/dianZanBtn"));

        _game.Driver.Tap("Canvas/MainFrame/RateButton");
        Assert.Equal([ratingPage], _opened);

        OpenLevel();
        NodeManager.OpenNode<GetHintNode>(true, true);
        _game.Step();
        _game.Driver.Tap("Canvas/Lv_1/GetHintNode/Card/Rate");
        // The list still holds the title's tap, so the hint panel adds the same page a second
        // time.
        Assert.Equal([ratingPage, ratingPage], _opened);
        Assert.False(Shown("Canvas/Lv_1/GetHintNode/Card/OtherGames"));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_google_play_build_keeps_the_title_s_own_rating_and_shows_the_other_games()
    {
        Start("googleplay");

        _game.Driver.Tap("Canvas/MainFrame/dianZanBtn");
        // The address comes from the game's own constant, since the original button is kept here.
        Assert.Equal([UtilPath.androidFavoURL], _opened);

        OpenLevel();
        NodeManager.OpenNode<GetHintNode>(true, true);
        _game.Step();
        Assert.True(_game.Driver.IsShown("Canvas/Lv_1/GetHintNode/Card/OtherGames/0"));
        Assert.True(_game.Driver.IsShown(MenuBarHint()));
    }

    /// <summary>
    /// Takes the path from the live button instead of a fixed text. It throws when the menu frame
    /// or button does not exist, so call it only after OpenLevel; a button that is hidden but alive
    /// still gives its path.
    /// </summary>
    private string MenuBarHint() =>
        MenuFrame.Instance.Alive()?.tiShiBtn.Alive()?.transform.GetPath() ?? throw new InvalidOperationException("no menu bar hint button");
}
