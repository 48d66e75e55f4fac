/*
 * Tests the controller that the start-up leaves on the GameController object: platform settings,
 * language, tap ripples, Escape handling, frame order and store links. Apart from the two theories
 * over static helpers, a test starts the game, acts through the driver or the controller, and
 * checks the canvas, a journal or the recorded addresses. The assets hold a small title frame
 * whose two elements are tagged for ripples. Language, address opener and Escape handlers are
 * static and outlive a test, so Dispose or a finally block puts them back.
 */
using System.Numerics;
using Moriq;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Shell;

public sealed class GameControllerTests : IDisposable
{
    /// <summary>A title frame with a backdrop and a button that both take ripples.</summary>
    private const string Title = """
        {
          "name": "MainFrame", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] },
          "components": [{ "type": "MainFrame" }],
          "children": [
            { "name": "Back", "tag": "Effects", "rect": { "size": [750, 1334] }, "components": [{ "type": "Image" }] },
            { "name": "Button", "tag": "Effects", "rect": { "pos": [0, -200], "size": [300, 150] }, "components": [{ "type": "Image" }] }
          ]
        }
        """;

    private readonly GameTestHost _game = new();
    private readonly TempAssets _assets = GameStart.ShellAssets(("Templates/Frames/MainFrame.json", Title));

    public void Dispose()
    {
        // The language theory and the store tests change these static values, which would
        // otherwise leak into later tests.
        Application.systemLanguage = SystemLanguage.English;
        Application.UrlOpener = null;
        _game.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// For 768 by 1024 the result is 1136 / 1024 = 1.109375. The other rows equal 640 divided by
    /// the width, such as 640 / 750 = 0.853333, and this holds even for the landscape 1920 by 1080,
    /// which gives 0.333333.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.592593f)]
    [InlineData(768, 1024, 1.109375f)]
    [InlineData(640, 1136, 1.0f)]
    [InlineData(1440, 3200, 0.444444f)]
    [InlineData(1920, 1080, 0.333333f)]
    [InlineData(750, 1334, 0.853333f)]
    public void The_interface_scale_matches_640_by_1136_to_the_screen(int w, int h, float scale) =>
        Assert.Equal(scale, GameController.ScreenAdaptation(w, h), 5);

    /// <summary>
    /// Names match by exact case, so "Review" falls to the default table, as an unknown channel
    /// does. The paths are compared letter for letter, spelling included.
    /// </summary>
    [Theory]
    [InlineData("appstore", "Config/ChannelAppStoreCfg")]
    [InlineData("googleplay", "Config/ChannelGooglePlayCfg")]
    [InlineData("taptap", "Config/ChannelTapTapCfg")]
    [InlineData("oppo", "Config/ChannelOppoCfg")]
    [InlineData("vivo", "Config/ChannelVivoCfg")]
    [InlineData("m4399", "Config/ChannelM4399Cfg")]
    [InlineData("m233", "Config/ChannelM233Cfg")]
    [InlineData("review", "Config/ChannelReviewNoAdsCfg")]
    [InlineData("Review", "Config/ChannelDefualtCfg")]
    [InlineData("", "Config/ChannelDefualtCfg")]
    [InlineData("huawei", "Config/ChannelDefualtCfg")]
    public void The_channel_name_picks_its_configuration_table(string channel, string path) =>
        Assert.Equal(path, GameController.ChannelConfigPath(channel));

    /// <summary>
    /// Korean is the case that keeps the two codes apart: the game language falls back to "en"
    /// while the labels use "ko".
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, "ch", "ch")]
    [InlineData(SystemLanguage.ChineseSimplified, "ch", "ch")]
    [InlineData(SystemLanguage.ChineseTraditional, "ch", "ch")]
    [InlineData(SystemLanguage.Japanese, "jp", "jp")]
    [InlineData(SystemLanguage.Korean, "en", "ko")]
    [InlineData(SystemLanguage.English, "en", "en")]
    [InlineData(SystemLanguage.Unknown, "en", "en")]
    public void The_system_language_picks_the_game_language_when_the_game_starts(SystemLanguage system, string code, string labels)
    {
        // Set before StartGame, because the language is picked during the start-up.
        Application.systemLanguage = system;
        _game.StartGame();
        Assert.Equal(code, GameController.Instance.gameLanguage);
        Assert.Equal(labels, GameController.Instance.LabelLanguage);
    }

    [Fact]
    public void Starting_sets_up_the_platform_the_framework_and_opens_the_title_frame()
    {
        // Taken before the start so that the checks below can show that both singletons were
        // replaced, which drops listeners and entries of an earlier run.
        var bus = MQEventManager.SP;
        var schedule = MQSchedule.SP;
        // Both flags get the opposite of the expected value, so the checks pass only if the
        // start-up sets them.
        Application.runInBackground = false;
        Application.multiTouchEnabled = true;

        _game.StartGame();

        var controller = GameController.Instance;
        Assert.Same(_game.Driver.Find("GameController").GetComponent<GameController>(), controller);
        Assert.NotNull(_game.Driver.Find("GameController").GetComponent<SetTimeout>());
        Assert.NotNull(_game.Driver.Find("GameController").GetComponent<MyTimeManager>());
        Assert.Equal((60, true, false), (Application.targetFrameRate, Application.runInBackground, Application.multiTouchEnabled));
        Assert.NotSame(bus, MQEventManager.SP);
        Assert.NotSame(schedule, MQSchedule.SP);
        Assert.Equal(GameController.ScreenAdaptation(750, 1334), controller.UIScale);
        Assert.True(controller.isInput);
        Assert.True(controller.isAds);
        Assert.Null(_game.Driver.TryFind("Start"));

        Assert.Equal(["MainFrame"], _game.CanvasChildren());
        Assert.Same(FrameManager.Instance.MainFrame, _game.Driver.Find("Canvas/MainFrame").GetComponent<MainFrame>());
        Assert.Null(FrameManager.Instance.CurrentFrame);
        Assert.True(_game.Driver.IsShown("Canvas/MainFrame/Button"));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_game_starts_from_its_packaged_assets_into_the_title_without_errors()
    {
        // Removing the temporary assets first makes the game read the packaged ones. Dispose runs
        // again after the test, so TempAssets has to bear a second call.
        _assets.Dispose();
        _game.StartGame();
        _game.Step(120);

        Assert.NotNull(FrameManager.Instance.MainFrame);
        Assert.True(_game.Driver.IsShown("Canvas/MainFrame"));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_tap_on_an_element_tagged_Effects_shows_a_ripple_at_the_tap()
    {
        _game.StartGame();
        // Off the centre on purpose, so that a ripple placed at the middle of the element would
        // fail.
        var point = _game.Driver.ScreenCenterOf("Canvas/MainFrame/Back") + new Vector2(30, -20);

        _game.Driver.Tap(point);

        var effect = _game.Driver.Find("Canvas/ClickEffects");
        Assert.Equal("ClickEffects", _game.CanvasChildren()[^1]);
        var canvas = _game.Driver.Find("Canvas").transform;
        // The effect's position is local to the canvas, so the tapped screen point is converted
        // through the same camera before the two are compared.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas, point, FrameManager.Instance.mainCamera, out var expected));
        Assert.True(VectorMath.Approximately(expected, effect.transform.localPosition.XY()));
        // The flag reads the other way round from its name: it is false while the ring is on
        // screen and true once the effect has finished and can be used again.
        Assert.False(effect.GetComponent<ClickEffects>()!.isPlaying);
        Assert.True(_game.Driver.IsShown("Canvas/ClickEffects/Ring"));

        _game.StepSeconds(1);
        Assert.False(effect.activeSelf);
        Assert.True(effect.GetComponent<ClickEffects>()!.isPlaying);
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// The second tap comes while the first ripple still plays, so a second effect is made. After a
    /// second both are done, and the third tap takes the first of them again instead of making a
    /// third.
    /// </summary>
    [Fact]
    public void Ripples_come_from_a_pool_that_grows_only_while_all_of_them_play()
    {
        _game.StartGame();
        var first = _game.Driver.ScreenCenterOf("Canvas/MainFrame/Back");
        var second = first + new Vector2(0, 300);

        _game.Driver.Tap(first);
        _game.Driver.Tap(second);
        var effects = Effects();
        Assert.Equal(2, effects.Length);
        Assert.All(effects, e => Assert.True(e.gameObject.activeSelf));

        _game.StepSeconds(1);
        Assert.All(effects, e => Assert.True(e.isPlaying));
        var third = first + new Vector2(0, -350);
        _game.Driver.Tap(third);

        // Compares element by element, so the same two effects must still be there in the same
        // order.
        Assert.Equal(effects, Effects());
        Assert.True(effects[0].gameObject.activeSelf);
        Assert.False(effects[1].gameObject.activeSelf);
        Assert.True(_game.Driver.IsShown("Canvas/ClickEffects/Ring"));

        // Finished effects are inactive, so the search has to include those or the pool would look
        // empty.
        ClickEffects[] Effects() => _game.Driver.Find("Canvas").GetComponentsInChildren<ClickEffects>(includeInactive: true);
    }

    [Fact]
    public void No_ripple_while_input_is_off_or_over_an_untagged_element()
    {
        _game.StartGame();
        // The button is tagged for ripples, so the switched-off input is the only reason left for
        // none to appear.
        GameController.Instance.isInput = false;
        _game.Driver.Tap("Canvas/MainFrame/Button");
        Assert.Null(_game.Driver.TryFind("Canvas/ClickEffects"));

        GameController.Instance.isInput = true;
        // Joins the canvas last and so covers the tagged backdrop; its Image takes the tap, and
        // the backdrop beneath must not ripple in its place.
        var plain = new GameObject("Plain", _game.Driver.Find("Canvas"));
        plain.transform.sizeDelta = new Vector2(200, 200);
        plain.AddComponent<Image>();
        _game.Driver.Tap("Canvas/Plain");
        Assert.Null(_game.Driver.TryFind("Canvas/ClickEffects"));
    }

    [Fact]
    public void Escape_calls_every_handler_in_the_order_added_and_nothing_without_handlers()
    {
        _game.StartGame();
        _game.Driver.PressEscape();

        var calls = new List<string>();
        // Held in variables because removing a handler needs the same delegate that was added.
        CallBack first = () => calls.Add("first");
        CallBack second = () => calls.Add("second");
        GameController.EscapeButtonMethod += first;
        GameController.EscapeButtonMethod += second;
        try
        {
            // Frames without the key pressed must not call the handlers.
            _game.Step(3);
            Assert.Empty(calls);
            _game.Driver.PressEscape();
            Assert.Equal(["first", "second"], calls);

            GameController.EscapeButtonMethod -= first;
            _game.Driver.PressEscape();
            Assert.Equal(["first", "second", "second"], calls);
        }
        finally
        {
            // The first handler is normally gone by now; removing a delegate that is not in the
            // list does nothing, so this also serves a test that failed halfway.
            GameController.EscapeButtonMethod -= first;
            GameController.EscapeButtonMethod -= second;
        }
        _game.Driver.PressEscape();
        Assert.Equal(3, calls.Count);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Escape_handlers_added_and_removed_from_many_threads_at_once_are_all_kept_or_gone()
    {
        var count = 0;
        // Eight groups of 500 make 4000 handlers, and each one adds 1 to the count when called.
        var handlers = Enumerable.Range(0, 8).Select(_ => Enumerable.Range(0, 500).Select(_ => (CallBack)(() => Interlocked.Increment(ref count))).ToArray()).ToArray();
        try
        {
            // If two threads read the same handler list and each wrote back its own copy, one
            // addition would be lost and the count would fall short of 4000.
            Parallel.ForEach(handlers, own => { foreach (var h in own) GameController.EscapeButtonMethod += h; });
            _game.StartGame();
            _game.Driver.PressEscape();
            Assert.Equal(4000, count);

            // Removes 8 times 250 = 2000 handlers, so the next press adds the other 2000 and the
            // count goes from 4000 to 6000.
            Parallel.ForEach(handlers, own => { foreach (var h in own.Take(250)) GameController.EscapeButtonMethod -= h; });
            _game.Driver.PressEscape();
            Assert.Equal(6000, count);
        }
        finally
        {
            foreach (var h in handlers.SelectMany(x => x)) GameController.EscapeButtonMethod -= h;
        }
    }

    [Fact]
    public void After_every_update_the_scheduler_runs_with_the_scaled_step_and_then_Escape()
    {
        _game.StartGame();
        var journal = new List<string>();
        // This component writes "update" from its own Update, the mark against which the scheduler
        // and Escape are placed.
        new GameObject("Late").AddComponent<Journal>().Entries = journal;
        var steps = new List<float>();
        MQSchedule.SP.AddScheduleEntry(dt => { journal.Add("schedule"); steps.Add(dt); }, this, false);
        CallBack escape = () => journal.Add("escape");
        GameController.EscapeButtonMethod += escape;
        try
        {
            Time.timeScale = 0.5f;
            _game.Step();
            // Clears what the step above wrote, so the journal holds just the frame of the key
            // press. The list of steps is not cleared, which is why its last entry is read below.
            journal.Clear();
            _game.Driver.PressEscape();
        }
        finally
        {
            GameController.EscapeButtonMethod -= escape;
        }
        Assert.Equal(["update", "schedule", "escape"], journal);
        // With the time scale at 0.5 the scheduler must receive half a frame step, not the
        // unscaled one.
        Assert.Equal(Time.FrameStep * 0.5f, steps[^1], 6);
    }

    /// <summary>
    /// The number is read from the name of the button's object. Only 0 and 1 lead to a page here;
    /// another number, a negative one or plain text opens nothing and raises no exception.
    /// </summary>
    [Theory]
    [InlineData("1", "com.lanternfishgames.mazemole")]
    [InlineData("0", "com.lanternfishgames.tinyheist")]
    [InlineData("3", null)]
    [InlineData("-1", null)]
    [InlineData("Other", null)]
    public void Other_game_buttons_open_the_store_page_named_by_their_number(string buttonName, string? appId)
    {
        _game.StartGame();
        var opened = new UrlRecorder();
        Application.UrlOpener = opened;

        GameController.Instance.OtherGame(new GameObject(buttonName));

        Assert.Equal(appId is null ? [] : [UtilPath.androidOtherURL + appId], opened.Urls);
    }

    [Fact]
    public void Rating_and_more_games_open_this_game_and_the_maker_in_the_store()
    {
        _game.StartGame();
        var opened = new UrlRecorder();
        Application.UrlOpener = opened;

        GameController.Instance.DianZan();
        GameController.Instance.MoerGame();

        Assert.Equal([UtilPath.androidFavoURL, UtilPath.androidMoreURL], opened.Urls);
        Assert.All(opened.Urls, url => Assert.StartsWith("https://", url));
    }

    /// <summary>
    /// Keeps the addresses in the order opened, so no browser starts and the order of calls can be
    /// checked.
    /// </summary>
    private sealed class UrlRecorder : IUrlOpener
    {
        public List<string> Urls { get; } = new();
        public void Open(string url) => Urls.Add(url);
    }
}

public sealed class Journal : Behaviour
{
    /// <summary>
    /// The test swaps in its own list right after adding the component, so that the scheduler and
    /// Escape entries land in the same list.
    /// </summary>
    public List<string> Entries = new();

    protected override void Update() => Entries.Add("update");
}
