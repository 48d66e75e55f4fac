using Moriq;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Plugin;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// The whole game as a new player plays it, through the real screens only: the agreement, the title, the
/// level select, all thirty levels won in turn with each one's own winning steps, each opened by the
/// Next button of the one before, and "The End"; then a restart finds everything passed and open.
/// </summary>
public sealed class WholeGameTests : IDisposable
{
    private const string Title = "Canvas/MainFrame", Select = Title + "/SelectNode/Panel", Tiles = Select + "/LevelPanel/Content";
    private const string Consent = "Canvas/UserXY/XieyiPanel", EndTip = "Canvas/TipManager/HintTip";
    private const int Levels = 30;

    /// <summary>Each level's winning steps, from the end of its title to its success panel, in level order.</summary>
    private static readonly Action<LevelPlay>[] Wins =
    [
        Lv_1Tests.Win, Lv_2Tests.Win, Lv_3Tests.Win, Lv_4Tests.Win, Lv_5Tests.Win,
        Lv_6Tests.Win, Lv_7Tests.Win, Lv_8Tests.Win, Lv_9Tests.Win, Lv_10Tests.Win,
        Lv_11Tests.Win, Lv_12Tests.Win, Lv_13Tests.Win, Lv_14Tests.Win, Lv_15Tests.Win,
        Lv_16Tests.Win, Lv_17Tests.Win, Lv_18Tests.Win, Lv_19Tests.Win, Lv_20Tests.Win,
        Lv_21Tests.Win, Lv_22Tests.Win, Lv_23Tests.Win, Lv_24Tests.Win, Lv_25Tests.Win,
        Lv_26Tests.Win, Lv_27Tests.Win, Lv_28Tests.Win, Lv_29Tests.Win, Lv_30Tests.Win,
    ];

    private GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private TestDriver Driver => _game.Driver;

    [Fact]
    public void A_new_player_plays_the_whole_game_from_the_agreement_through_all_thirty_levels_to_The_End()
    {
        Assert.Equal(Levels, Wins.Length);
        Assert.False(File.Exists(GameTestHost.SavePath("Level.json")), "a fresh data folder");
        _game.StartGame(consented: false);
        _game.StepSeconds(0.2f);
        Driver.Tap(Consent + "/Card/BtAccept");
        Assert.False(Driver.IsShown(Consent));
        _game.StepSeconds(1);

        var play = new LevelPlay(_game, 1);
        play.OpenFromLevelSelect();
        Assert.IsType<Lv_1>(play.Frame);
        play.WaitForTitle();
        play.CloseGuide();

        for (var level = 1; level <= Levels; level++)
        {
            var asked = InterstitialsAskedFor;
            Wins[level - 1](play);
            play.AssertPassed(unlockLevel: level + 1);
            Assert.Equal(Enumerable.Range(1, level), PassedLevels());
            Assert.Equal(asked + 1, InterstitialsAskedFor);
            CloseTheInterstitial();

            Driver.Tap(TestDriver.ScreenCenterOf(NodeManager.GetNode<OverNode>()!.nextBtn!));
            _game.Step();
            if (level == Levels) break;
            play = new LevelPlay(_game, level + 1);
            Assert.Equal("Lv_" + play.Level, FrameManager.Instance.CurrentFrame?.name);
            Assert.True(play.Frame.ksAnim!.MyAnim!.enabled, $"level {play.Level} opens with its opening");
            play.WaitForTitle();
        }

        _game.StepSeconds(0.5f);
        Assert.Equal("The End", Driver.TextOf(EndTip + "/Describe"));
        Driver.Tap(EndTip + "/BtnSure");
        _game.StepSeconds(1);
        Assert.Null(FrameManager.Instance.CurrentFrame);
        Assert.True(Driver.IsShown(Title + "/StartIn/startBtn"), "back on the title");
        Assert.Equal(0, Log.ErrorCount);

        _game = _game.Restart();
        _game.StartGame(consented: false);
        _game.StepSeconds(1);
        Assert.False(Driver.IsShown(Consent), "the agreement was accepted for good");
        Assert.Equal(Enumerable.Range(1, Levels), PassedLevels());
        Driver.Tap(Title + "/StartIn/startBtn");
        _game.StepSeconds(0.3f);
        for (var level = 1; level <= Levels; level++)
        {
            var tile = Tiles + "/" + level;
            if (!Driver.IsShown(tile))
            {
                Driver.Tap(Select + "/leftBtn");
                _game.StepSeconds(0.3f);
            }
            Assert.True(Driver.IsShown(tile + "/Pass"), $"tile {level} shows its pass mark");
            Driver.Tap(tile);
            Assert.True(Driver.IsShown(tile + "/Select"), $"tile {level} is open to a tap");
        }
        Assert.Equal(0, Log.ErrorCount);
    }

    private static int InterstitialsAskedFor =>
        FakePlugin.Current.Calls.Count(c => c == $"ShowAds(\"{EXADSManager.InterstitialAdsID}\")");

    /// <summary>The full-screen ad the result panel asked for comes up, and the player closes it.</summary>
    private void CloseTheInterstitial()
    {
        var listener = FakePlugin.Current.AdsListener ?? throw new InvalidOperationException("ads were not started");
        FakePlugin.OnPluginThread(() => listener.Invoke("onAdOpened", [EXADSManager.InterstitialAdsID]));
        _game.Step();
        FakePlugin.OnPluginThread(() => listener.Invoke("onAdClosed", [EXADSManager.InterstitialAdsID]));
        _game.Step();
    }

    /// <summary>The levels the save file holds as passed.</summary>
    private static IEnumerable<int> PassedLevels() =>
        Json.Deserialize<List<LevelData>>(File.ReadAllText(GameTestHost.SavePath("Level.json")))!.Where(l => l.isPass).Select(l => l.id);
}
