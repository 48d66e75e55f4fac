/*
 * Starts the game with a substitute opener for web addresses, taps a rating button and looks for
 * the one-line tip on the canvas. Each test puts its Opener in the static Application.UrlOpener
 * before StartGame, taps through Tap and then steps frames so that the outcome can reach the
 * screen. The opener and the system language are shared by the whole process, so Dispose puts both
 * back before it disposes the host.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Plugin;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Channel;

/// <summary>The rating buttons on a desktop that cannot open the store page: the player is told so in one line.</summary>
public sealed class RatingLinkTests : IDisposable
{
    private readonly GameTestHost _game = new();
    /// <summary>
    /// Read while the test object is built, before a test replaces the static opener; otherwise
    /// Dispose would have nothing to restore.
    /// </summary>
    private readonly IUrlOpener? _previousOpener = Application.UrlOpener;

    public void Dispose()
    {
        Application.UrlOpener = _previousOpener;
        Application.systemLanguage = SystemLanguage.English;
        _game.Dispose();
    }

    /// <summary>Fails as xdg-open does when nothing handles the address: later, on a thread of its own.</summary>
    private sealed class Opener(bool fails) : IUrlOpener
    {
        public readonly List<string> Opened = new();

        public void Open(string url) => Opened.Add(url);

        public void Open(string url, Action failed)
        {
            Opened.Add(url);
            // Open returns normally even when it fails, and the failure arrives later on the
            // plugin thread. The game has to bring it back to its own frames before a tip can
            // appear.
            if (fails) FakePlugin.OnPluginThread(failed);
        }
    }

    [Theory]
    [InlineData("googleplay", "dianZanBtn", SystemLanguage.English, "The store page could not be opened.")]
    [InlineData("taptap", "RateButton", SystemLanguage.ChineseSimplified, "无法打开商店页面。")]
    [InlineData("appstore", "RateButton", SystemLanguage.Japanese, "ストアのページを開けませんでした。")]
    [InlineData("googleplay", "menu", SystemLanguage.Korean, "스토어 페이지를 열 수 없어요.")]
    public void A_store_page_the_desktop_cannot_open_is_told_in_one_line_in_the_players_language(
        string channel, string button, SystemLanguage language, string line)
    {
        var opener = new Opener(fails: true);
        Application.UrlOpener = opener;
        Application.systemLanguage = language;
        FakePlugin.Current.Channel = channel;
        _game.StartGame();
        _game.StepSeconds(0.5f);

        Tap(button);
        // One tap asks for one address, and the failure causes no second try.
        Assert.Single(opener.Opened);
        _game.Step(2);
        Assert.Contains(line, _game.Driver.Texts());
        Assert.True(_game.Driver.IsShown("Canvas/TipManager/SimpleTip"));
        _game.StepSeconds(3.5f);
        Assert.Null(_game.Driver.TryFind("Canvas/TipManager/SimpleTip"));
    }

    [Fact]
    public void A_store_page_that_opens_shows_no_line()
    {
        Application.UrlOpener = new Opener(fails: false);
        _game.StartGame();
        _game.StepSeconds(0.5f);
        Tap("dianZanBtn");
        _game.Step(2);
        Assert.Null(_game.Driver.TryFind("Canvas/TipManager/SimpleTip"));
    }

    private void Tap(string button)
    {
        if (button != "menu")
        {
            _game.Driver.Tap("Canvas/MainFrame/" + button);
            return;
        }
        // This button sits inside a level's menu, so Lv_1 is opened and given half a second, input
        // is switched on by hand, and MenuNode gets one frame before its path is tapped.
        FrameManager.Instance.OpenFrame("Lv_1", true, null);
        _game.StepSeconds(0.5f);
        GameController.Instance.isInput = true;
        NodeManager.OpenNode<MenuNode>(true, true);
        _game.Step();
        _game.Driver.Tap("Canvas/Lv_1/MenuNode/Panel/dianzanBtn");
    }
}
