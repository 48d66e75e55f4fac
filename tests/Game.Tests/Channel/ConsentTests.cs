/*
 * Plays the consent panel through the started game: the first run, refusal, acceptance, later runs
 * and reading the texts again. Tests start the game without consent, step time past the panel's
 * short delay, then tap or scroll through the driver and check what is shown, what is stored in
 * Prefs and how often the plugin was told. A restart replaces the host, so helpers look up objects
 * anew at each use. ConsentViewerTests needs no started game and builds its small viewer by hand.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Plugin;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Channel;

/// <summary>The consent panel of the real start-up, played like a player on the first run and later ones.</summary>
public sealed class ConsentTests : IDisposable
{
    private const string Panel = "Canvas/UserXY/XieyiPanel";
    private const string Card = Panel + "/Card";
    /// <summary>
    /// Not readonly, because Restart puts the next run's host here; Dispose then ends whichever run
    /// is current.
    /// </summary>
    private GameTestHost _game = new();

    public void Dispose()
    {
        Application.systemLanguage = SystemLanguage.English;
        _game.Dispose();
    }

    /// <summary>
    /// Counts within the current run only: after acceptance and a restart, one call is expected
    /// again, not two.
    /// </summary>
    private static int ToldPlugin => FakePlugin.Current.Calls.Count(c => c == "AgreeUserAgreement");

    private UserXY Consent => _game.Driver.Find("Canvas/UserXY").GetComponent<UserXY>()!;

    /// <summary>
    /// The language is set first so that the panel's texts come up in it.
    /// </summary>
    private void Start(SystemLanguage language = SystemLanguage.English)
    {
        Application.systemLanguage = language;
        _game.StartGame(consented: false);
    }

    /// <summary>
    /// Starts again without granting consent, so a later run can know of the acceptance only from
    /// what was stored.
    /// </summary>
    private void Restart()
    {
        _game = _game.Restart();
        Start();
    }

    /// <summary>
    /// A missing object counts as not shown, and so does an active one under a hidden parent.
    /// </summary>
    private bool Shown(string path) => _game.Driver.TryFind(path)?.activeInHierarchy ?? false;

    private string Caption => _game.Driver.TextOf(Card + "/BtChange/Text");

    /// <summary>
    /// The button's caption names the document it leads to, not the one on view, so the policy
    /// caption belongs to the agreement page and the reverse.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "点击查看隐私协议", "点击查看用户协议", "《三十妙计》用户协议", "《三十妙计》隐私政策")]
    [InlineData(SystemLanguage.English, "View the Privacy Policy", "View the User Agreement", "Thirty Tricks: User Agreement", "Thirty Tricks: Privacy Policy")]
    [InlineData(SystemLanguage.Japanese, "プライバシーポリシーを見る", "利用規約を見る", "『30のトリック』利用規約", "『30のトリック』プライバシーポリシー")]
    [InlineData(SystemLanguage.Korean, "개인정보 처리방침 보기", "이용약관 보기", "《30가지 트릭》 이용약관", "《30가지 트릭》 개인정보 처리방침")]
    public void The_first_run_shows_the_agreement_a_tenth_of_a_second_in_and_switches_to_the_policy(
        SystemLanguage language, string toPolicy, string toAgreement, string agreementTitle, string policyTitle)
    {
        Start(language);
        Assert.False(Shown(Panel));

        // Just past the tenth of a second; the check before it shows that the panel is not up at
        // once.
        _game.StepSeconds(0.12f);
        Assert.True(_game.Driver.IsShown(Card + "/TextArea/Yhxy"));
        Assert.False(Shown(Card + "/TextArea/Ysqx"));
        Assert.True(_game.Driver.IsShown(Card + "/BtAccept") && _game.Driver.IsShown(Card + "/BtRefuse"));
        Assert.Equal(toPolicy, Caption);
        Assert.StartsWith(agreementTitle, _game.Driver.TextOf(Card + "/TextArea/Yhxy/Content"));

        _game.Driver.Tap(Card + "/BtChange");
        Assert.False(Shown(Card + "/TextArea/Yhxy"));
        Assert.True(_game.Driver.IsShown(Card + "/TextArea/Ysqx"));
        Assert.Equal(toAgreement, Caption);
        Assert.StartsWith(policyTitle, _game.Driver.TextOf(Card + "/TextArea/Ysqx/Content"));

        _game.Driver.Tap(Card + "/BtChange");
        Assert.Equal(toPolicy, Caption);
        // Switching between the documents is not acceptance, so the plugin must not have been
        // told.
        Assert.Equal(0, ToldPlugin);
    }

    [Fact]
    public void The_documents_are_laid_out_longer_than_their_view_so_they_scroll()
    {
        Start(SystemLanguage.Chinese);
        _game.StepSeconds(0.2f);

        var view = _game.Driver.Find(Card + "/TextArea").transform.rect.height;
        var content = _game.Driver.Find(Card + "/TextArea/Yhxy/Content").transform.rect.height;
        Assert.True(content > 2 * view, $"the agreement is {content} high in a view of {view}");
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_document_to_its_end_and_back()
    {
        Start(SystemLanguage.Japanese);
        _game.StepSeconds(0.2f);
        var text = _game.Driver.Find(Card + "/TextArea/Yhxy/Content").transform;
        // The resting position is the reference for the checks below; Y grows as the text moves
        // up.
        var top = text.anchoredPosition.Y;
        var margin = _game.Driver.ScreenCenterOf(Card + "/TextArea") + new System.Numerics.Vector2(0, -250);

        _game.Driver.Scroll(margin, -2);
        Assert.True(text.anchoredPosition.Y > top + 100, $"the text moved to {text.anchoredPosition.Y}");
        // Far more than the text's length, so the scroll must stop at the end. That lies at the
        // start plus text height minus view height: a text of 3000 in a view of 1000 stops 2000
        // above its start.
        _game.Driver.Scroll(margin, -200);
        var view = _game.Driver.Find(Card + "/TextArea").transform.rect.height;
        Assert.Equal(top + text.rect.height - view, text.anchoredPosition.Y, 1);
        _game.Driver.Scroll(margin, 200);
        Assert.Equal(top, text.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Accepting_is_remembered_for_good_and_later_runs_tell_the_plugin_once_without_asking()
    {
        Start();
        _game.StepSeconds(0.2f);
        _game.Driver.Tap(Card + "/BtAccept");

        Assert.False(Shown(Panel));
        Assert.True(Prefs.HasKey(PrefKeys.AcceptUserAgreement));
        Assert.Equal(1, ToldPlugin);

        // The new run must find the stored acceptance, keep the panel hidden and still tell the
        // plugin, since each run has to do so once.
        Restart();
        _game.StepSeconds(1);
        Assert.False(Shown(Panel));
        Assert.Equal(1, ToldPlugin);

        // A second panel in the same run does not tell the plugin again.
        ResourcesManager.Instance.GetObject(GameBoot.ConsentPanel, "Second", _game.Driver.Find("Canvas").transform);
        _game.StepSeconds(1);
        Assert.Equal(1, ToldPlugin);
        Assert.False(Shown("Canvas/Second/XieyiPanel"));
    }

    [Fact]
    public void Refusing_shows_the_notice_again_each_time_and_keeps_the_panel_up_until_accepted()
    {
        Start();
        _game.StepSeconds(0.2f);

        _game.Driver.Tap(Card + "/BtRefuse");
        Assert.True(_game.Driver.IsShown(Panel + "/Tishi"));
        // Long enough for the notice to go away by itself, so the second refusal has to bring it
        // back.
        _game.StepSeconds(3.5f);
        Assert.False(Shown(Panel + "/Tishi"));
        _game.Driver.Tap(Card + "/BtRefuse");
        Assert.True(_game.Driver.IsShown(Panel + "/Tishi"));

        // Neither a tap beside the card nor a close request takes the panel away before acceptance.
        _game.Driver.Tap(new System.Numerics.Vector2(20, 20));
        // Before acceptance a close request is ignored, and nothing is stored or passed on to the
        // plugin.
        Consent.Close(0);
        Assert.True(Shown(Panel));
        Assert.False(Prefs.HasKey(PrefKeys.AcceptUserAgreement));
        Assert.Equal(0, ToldPlugin);
    }

    [Fact]
    public void After_acceptance_the_texts_open_to_read_only_and_close_with_a_tap_beside_the_card()
    {
        Start();
        _game.StepSeconds(0.2f);
        _game.Driver.Tap(Card + "/BtAccept");

        // Here 2 opens the policy and 1 the agreement, both without the accept and refuse buttons.
        Consent.Click(2);
        _game.Step();
        Assert.True(_game.Driver.IsShown(Card + "/TextArea/Ysqx"));
        Assert.False(Shown(Card + "/TextArea/Yhxy"));
        Assert.False(Shown(Card + "/BtAccept") || Shown(Card + "/BtRefuse"));

        // A value that stands for neither text leaves the current one on view.
        Consent.Click(3);
        Assert.True(Shown(Card + "/TextArea/Ysqx"));
        Consent.Click(1);
        Assert.True(Shown(Card + "/TextArea/Yhxy"));

        // The same tap does nothing before acceptance; now it closes the panel.
        _game.Driver.Tap(new System.Numerics.Vector2(20, 20));
        Assert.False(Shown(Panel));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_its_node_the_panel_asks_nothing_and_tells_the_plugin_nothing(bool acceptedBefore)
    {
        if (acceptedBefore) Prefs.SetInt(PrefKeys.AcceptUserAgreement, 1);
        Start();
        // Switched off after the start but before the delay has passed, so the panel meets the
        // missing node when it is due to act. Even a stored acceptance is then not passed on.
        _game.Driver.Find("Canvas/UserXY/Node").SetActive(false);

        _game.StepSeconds(1);

        Assert.False(Shown(Panel));
        Assert.Equal(0, ToldPlugin);
    }

    [Fact]
    public void The_panel_lies_above_the_title_and_the_levels()
    {
        Start();
        _game.StepSeconds(0.2f);
        FrameManager.Instance.OpenFrame("Lv_1", true, null);
        _game.Step();

        // Later siblings are drawn over earlier ones, so a higher index means on top.
        var canvas = _game.CanvasChildren();
        Assert.True(canvas.IndexOf("UserXY") > canvas.IndexOf("Lv_1"), string.Join(", ", canvas));
        // The last match may be a child of the button, so its path is cut to the card's length
        // plus 9, the length of "/BtAccept". Last throws if neither is drawn.
        Assert.Equal(Card + "/BtAccept", _game.Driver.DrawOrder().Last(p => p.StartsWith(Card + "/BtAccept"))[..(Card.Length + 9)]);
    }
}

public sealed class ConsentViewerTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_viewer_shows_one_text_at_a_time_and_hides_itself()
    {
        var viewer = new GameObject("Viewer").AddComponent<YhxyCtrlCom>();
        viewer.yhyx_root = new GameObject("Agreement", viewer.gameObject);
        viewer.yszc_root = new GameObject("Policy", viewer.gameObject);
        // Hidden beforehand, so the first check proves that ShowYhxy also activates the viewer
        // itself.
        viewer.gameObject.SetActive(false);

        // False selects the policy and true the agreement; the other text is switched off each
        // time.
        viewer.ShowYhxy(false);
        Assert.Equal((true, false, true), (viewer.gameObject.activeSelf, viewer.yhyx_root.activeSelf, viewer.yszc_root.activeSelf));
        viewer.ShowYhxy(true);
        Assert.Equal((true, false), (viewer.yhyx_root.activeSelf, viewer.yszc_root.activeSelf));
        viewer.HideFunc();
        Assert.False(viewer.gameObject.activeSelf);
    }
}
