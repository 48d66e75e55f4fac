/*
 * Exercises the title frame through whole game starts, checking its widgets together with static
 * managers, save files and the calls recorded by FakePlugin. Tests call Start themselves, since
 * the language, the url opener or other settings have to be in place before the title is built.
 * Restart tests replace the host in _game and start again, which shows what was really saved and
 * not just held in memory.
 */
using System.Text.RegularExpressions;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Plugin;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Panels;

/// <summary>The packaged title frame: its name per language, the sound switch and the player id for the real-name check.</summary>
public sealed partial class MainFrameTests : IDisposable
{
    private const string Title = "Canvas/MainFrame";

    /// <summary>
    /// Not readonly: Restart returns the host to use from then on, and Dispose has to act on that
    /// one.
    /// </summary>
    private GameTestHost _game = new();

    public void Dispose()
    {
        // The language is static, so without this reset the last theory case would decide the
        // language of whichever test runs next.
        Application.systemLanguage = SystemLanguage.English;
        _game.Dispose();
    }

    private void Start() => _game.StartAndSettle();

    /// <summary>
    /// Accepts only the plain 8-4-4-4-12 form; an id with capitals or braces fails.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex LowerCaseGuid();

    /// <summary>The ids the plug-in was asked to check, oldest first.</summary>
    private static List<string> RealNameChecks() =>
        FakePlugin.Current.Calls.Where(c => c.StartsWith("CustomMethod(")).ToList();

    /// <summary>
    /// The exact text the fake plug-in records for the call, so a different method, argument count
    /// or id makes the comparison fail.
    /// </summary>
    private static string RealNameCheck(string uuid) => $"CustomMethod(\"Tap\", \"CheckRealNameInfoByUUID\", [\"{uuid}\"])";

    /// <summary>
    /// Chinese and ChineseSimplified share one sprite, while ChineseTraditional has its own.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "en_mz")]
    [InlineData(SystemLanguage.Korean, "ko_mz")]
    [InlineData(SystemLanguage.Chinese, "ch_mz")]
    [InlineData(SystemLanguage.ChineseSimplified, "ch_mz")]
    [InlineData(SystemLanguage.ChineseTraditional, "ch1_mz")]
    [InlineData(SystemLanguage.Japanese, "jp_mz")]
    public void The_title_shows_the_game_s_name_in_the_player_s_language_at_its_own_size(SystemLanguage language, string sprite)
    {
        Application.systemLanguage = language;
        Start();
        var title = _game.Driver.Find(Title + "/TitleIn/title");
        var image = title.GetComponent<Image>()!;
        Assert.Equal(sprite, image.sprite?.name);
        // The sprites may differ in size, so the rect must take the width and height of the one
        // chosen, not a fixed size from the template.
        Assert.Equal(new System.Numerics.Vector2(image.sprite!.width, image.sprite.height), title.transform.sizeDelta);
    }

    [Fact]
    public void The_first_start_ever_makes_and_saves_a_player_id_and_sends_it_and_the_next_start_sends_the_same()
    {
        Start();
        var uuid = Prefs.GetString(PrefKeys.UserUUID);
        Assert.Matches(LowerCaseGuid(), uuid);
        // Read from the file as well, because a value held only in memory would be lost at the
        // restart below.
        Assert.Contains(uuid, File.ReadAllText(Prefs.FilePath));
        Assert.Equal([RealNameCheck(uuid)], RealNameChecks());

        _game = _game.Restart();
        Start();
        Assert.Equal(uuid, Prefs.GetString(PrefKeys.UserUUID));
        // One entry, not two: the list covers the calls of the new run only.
        Assert.Equal([RealNameCheck(uuid)], RealNameChecks());
    }

    [Fact]
    public void Coming_home_builds_a_new_title_that_reads_the_records_again_but_asks_for_no_second_check()
    {
        Start();
        var first = FrameManager.Instance.MainFrame;
        FrameManager.Instance.OpenFrame("Lv_1", true, null);
        _game.Step();
        // Saved behind the title's back: the new title must read it.
        var levels = DataManage.Instance.levelList.Select(l => new LevelData { id = l.id, isPass = l.id == 1 }).ToList();
        // Written after the game has loaded its records, so isPass can become true below only if
        // the new title reads the file again.
        File.WriteAllText(GameTestHost.SavePath("Level.json"), Json.Serialize(levels));

        FrameManager.Instance.OpenFrame<MainFrame>(false, null);
        _game.StepSeconds(1);
        Assert.NotSame(first, FrameManager.Instance.MainFrame);
        Assert.True(DataManage.Instance.levelList[0].isPass);
        // Still the single check from the start, although a second title has been built since.
        Assert.Single(RealNameChecks());

        // The new title's buttons are wired: start opens the level select.
        _game.Driver.Tap(Title + "/StartIn/startBtn");
        Assert.NotNull(NodeManager.GetNode<SelectNode>());
    }

    [Fact]
    public void The_plugin_s_report_of_a_changed_player_id_reaches_the_title()
    {
        Start();
        var title = (MainFrame)FrameManager.Instance.MainFrame!;
        // The report arrives on the plug-in's thread. The flag stays false until the next step,
        // which shows that the game handles it in its own loop and not on the calling thread.
        FakePlugin.OnPluginThread(() => FakePlugin.Current.PluginListener!.Invoke("onCallFunc", "ChangeUserUUID", "new-id"));
        Assert.False(title.ChangeUserUUID);
        _game.Step();
        Assert.True(title.ChangeUserUUID);
    }

    [Fact]
    public void The_sound_switch_mutes_music_and_effects_together_saves_it_and_shows_it_on_the_next_start()
    {
        Start();
        const string button = Title + "/audioBtn";
        // The toggle's on state means muted, so off is the state with sound. No save file exists
        // until the switch is first used.
        Assert.False(_game.Driver.Find(button).GetComponent<Toggle>()!.isOn);
        Assert.False(File.Exists(GameTestHost.SavePath("Audio.json")));

        _game.Driver.Tap(button);
        Assert.True(AudioManager.Instance.MusicMute);
        Assert.True(AudioManager.Instance.MusicSource.mute);
        Assert.True(_game.Driver.IsShown(button + "/Muted"));
        // Spaces are stripped so the check doesn't depend on JSON formatting. The flag is stored
        // as the string "True", not as a JSON boolean.
        Assert.Contains("\"mute\":\"True\"", File.ReadAllText(GameTestHost.SavePath("Audio.json")).Replace(" ", ""));

        _game = _game.Restart();
        Start();
        Assert.True(_game.Driver.Find(button).GetComponent<Toggle>()!.isOn);
        Assert.True(AudioManager.Instance.MusicMute);
        _game.Driver.Tap(button);
        Assert.False(AudioManager.Instance.MusicMute);
        Assert.False(_game.Driver.IsShown(button + "/Muted"));
    }

    [Fact]
    public void The_rating_and_story_buttons_open_the_store_page_and_the_opening_story()
    {
        var opened = new List<string>();
        // Static, so the finally block clears it for the tests that follow.
        Application.UrlOpener = new RecordingOpener(opened);
        try
        {
            Start();
            _game.Driver.Tap(Title + "/dianZanBtn");
            Assert.Equal([UtilPath.androidFavoURL], opened);

            _game.Driver.Tap(Title + "/openingBtn");
            _game.Step();
            Assert.True(_game.Driver.IsShown(Title + "/BeginNode"));
            Assert.Equal("BeginNode", NodeManager.currentNodeName);
        }
        finally
        {
            Application.UrlOpener = null;
        }
    }

    private sealed class RecordingOpener(List<string> opened) : IUrlOpener
    {
        public void Open(string url) => opened.Add(url);
    }
}
