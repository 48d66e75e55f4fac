using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Panels;

/// <summary>
/// A player's way through the real title, level select and pause menu, tapping and dragging in the
/// packaged templates: into a level, retry, volume, guide, home, and into the level select again.
/// </summary>
public sealed class TitleToLevelFlowTests : IDisposable
{
    private const string Title = "Canvas/MainFrame";
    private const string Select = Title + "/SelectNode";
    private const string Tiles = Select + "/Panel/LevelPanel/Content";

    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private TestDriver Driver => _game.Driver;

    /// <summary>Starts the game with progress as a returning player saved it, and waits for the title to settle.</summary>
    private void StartWithProgress(int unlockLevel, params int[] passed)
    {
        // This player has seen the guide of level 1 before.
        Prefs.SetInt(PrefKeys.lv1, 1);
        if (unlockLevel > 0)
        {
            Directory.CreateDirectory(GameTestHost.SaveFolder);
            File.WriteAllText(GameTestHost.SavePath("Set.json"), Json.Serialize(new BarrierData { maxLevel = 30, unlockLevel = unlockLevel }));
            var levels = Enumerable.Range(1, 30).Select(id => new LevelData { id = id, isPass = passed.Contains(id) }).ToList();
            File.WriteAllText(GameTestHost.SavePath("Level.json"), Json.Serialize(levels));
        }
        _game.StartAndSettle();
    }

    private void OpenLevelSelect()
    {
        Driver.Tap(Title + "/StartIn/startBtn");
        _game.StepSeconds(0.3f);
        Assert.True(Driver.IsShown(Select));
    }

    /// <summary>Taps the menu bar's menu button.</summary>
    private void OpenMenu()
    {
        Driver.Tap("Canvas/Lv_1/MenuFrame/Top/menuBtn");
        _game.StepSeconds(0.3f);
        Assert.True(Driver.IsShown("Canvas/Lv_1/MenuNode"));
    }

    /// <summary>Opens level 1 as the level select does and waits for its opening to end.</summary>
    private void PlayLevelOne()
    {
        FrameManager.Instance.OpenFrame("Lv_1", true, static () => FrameManager.Instance.CurrentFrame!.ksAnim!.Play());
        _game.StepSeconds(OpeningSeconds);
    }

    /// <summary>Long enough for a level's opening and the bar's title sweep.</summary>
    private const float OpeningSeconds = 6;

    private static AudioSource Music => AudioManager.Instance.MusicSource;

    [Fact]
    public void From_the_title_through_the_level_select_into_a_level_the_menu_and_home_again()
    {
        StartWithProgress(0);
        Assert.Equal("en_mz", Driver.SpriteOf(Title + "/TitleIn/title"));
        Assert.Equal(("bg", true), (Music.clip?.name, Music.isPlaying));

        OpenLevelSelect();
        // Only level 1 is open on a first run: level 2 is grey and ignores taps.
        Driver.Tap(Tiles + "/2");
        Assert.False(Driver.Find(Tiles + "/2/Select").activeSelf);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Driver.Find(Tiles + "/2").GetComponent<Image>()!.color);

        Driver.Tap(Tiles + "/1");
        Assert.True(Driver.IsShown(Tiles + "/1/Select"));
        Assert.NotNull(FrameManager.Instance.MainFrame);

        Driver.Tap(Tiles + "/1");
        _game.Step();
        Assert.Null(FrameManager.Instance.MainFrame);
        Assert.Equal("Lv_1", FrameManager.Instance.CurrentFrame?.name);
        Assert.Equal(1, GameController.Instance.CurLevel);
        Assert.True(FrameManager.Instance.CurrentFrame!.ksAnim!.gameObject.activeSelf);
        _game.StepSeconds(OpeningSeconds);

        // A level with its own music (the last one has one) ...
        AudioManager.Instance.PlayMusic(AudioSoundType.bg2);
        OpenMenu();
        var firstLevel = FrameManager.Instance.CurrentFrame;
        Driver.Tap("Canvas/Lv_1/MenuNode/Panel/resetBtn");
        _game.StepSeconds(OpeningSeconds);
        Assert.False(firstLevel.IsAlive());
        Assert.NotSame(firstLevel, FrameManager.Instance.CurrentFrame);
        Assert.Null(Driver.TryFind("Canvas/Lv_1/MenuNode"));

        OpenMenu();
        Driver.Tap("Canvas/Lv_1/MenuNode/Panel/homeBtn");
        _game.StepSeconds(1);
        Assert.Null(FrameManager.Instance.CurrentFrame);
        Assert.True(Driver.IsShown(Title + "/StartIn/startBtn"));
        // ... and the title's music is back.
        Assert.Equal(("bg", true), (Music.clip?.name, Music.isPlaying));
        OpenLevelSelect();
        Assert.Equal("SelectNode", NodeManager.currentNodeName);
    }

    [Fact]
    public void Saved_progress_shows_as_passed_open_and_locked_tiles_and_the_selection_moves_with_the_taps()
    {
        StartWithProgress(4, 1, 2, 3);
        OpenLevelSelect();
        foreach (var (id, passed, open) in new[] { (1, true, true), (3, true, true), (4, false, true), (5, false, false), (30, false, false) })
        {
            Assert.Equal(passed, Driver.Find($"{Tiles}/{id}/Pass").activeSelf);
            Assert.Equal(open ? Color.White : new Color(0.5f, 0.5f, 0.5f), Driver.Find($"{Tiles}/{id}").GetComponent<Image>()!.color);
            Assert.Equal(!open, Driver.Find($"{Tiles}/{id}/Lock").activeSelf);
        }

        Driver.Tap(Tiles + "/3");
        Driver.Tap(Tiles + "/4");
        Assert.False(Driver.Find(Tiles + "/3/Select").activeSelf);
        Assert.True(Driver.Find(Tiles + "/4/Select").activeSelf);
        Assert.Equal("4", NodeManager.GetNode<SelectNode>()!.CurLevelItem?.name);
        Assert.NotNull(FrameManager.Instance.MainFrame);

        // Closing drops the selection; the pulse puts the tile back at its own size.
        Driver.Tap(Select + "/Panel/btnClose");
        _game.Step(3);
        Assert.Null(NodeManager.GetNode<SelectNode>()!.CurLevelItem);
        OpenLevelSelect();
        Assert.False(Driver.Find(Tiles + "/4/Select").activeSelf);
        Assert.Equal(Vector3.One, Driver.Find(Tiles + "/4").transform.localScale);
    }

    [Fact]
    public void The_menu_volume_slider_sets_and_saves_the_volume_and_shows_it_when_reopened()
    {
        StartWithProgress(0);
        PlayLevelOne();
        OpenMenu();
        const string slider = "Canvas/Lv_1/MenuNode/Panel/slider";
        Assert.Equal(1f, Driver.Find(slider).GetComponent<Slider>()!.value);

        Driver.Drag(slider + "/HandleArea/Handle", slider + "/HandleArea");
        Assert.Equal(0.5f, AudioManager.Instance.SoundValue, 2);
        Assert.Equal(0.3f, AudioManager.Instance.MusicValue, 2);
        var saved = File.ReadAllText(GameTestHost.SavePath("Audio.json"));
        Assert.Contains("\"sound\":\"0.5", saved.Replace(" ", ""));

        Driver.Tap("Canvas/Lv_1/MenuNode/Panel/btnClose");
        AudioManager.Instance.SoundValue = 0.8f;
        OpenMenu();
        Assert.Equal(0.8f, Driver.Find(slider).GetComponent<Slider>()!.value, 3);
        // The closed menu let go of the slider, so the reopened one reacts once.
        Assert.Equal(1, Driver.Find(slider).GetComponent<Slider>()!.onValueChanged.listenerCount);
    }

    [Fact]
    public void The_guide_opens_over_the_menu_which_stays_open_beneath_it()
    {
        StartWithProgress(0);
        PlayLevelOne();
        OpenMenu();
        Driver.Tap("Canvas/Lv_1/MenuNode/Panel/guideBtn");
        _game.StepSeconds(0.3f);
        Assert.True(Driver.IsShown("Canvas/Lv_1/GuideNode"));
        Assert.True(Driver.IsShown("Canvas/Lv_1/MenuNode"));
        Assert.Equal("GuideNode", NodeManager.currentNodeName);
        Assert.Contains("Tap things in the scene and see what happens.", Driver.Texts());

        Driver.Tap("Canvas/Lv_1/GuideNode/Panel/btnClose");
        Assert.False(Driver.IsShown("Canvas/Lv_1/GuideNode"));
        Assert.True(Driver.IsShown("Canvas/Lv_1/MenuNode"));
    }
}
