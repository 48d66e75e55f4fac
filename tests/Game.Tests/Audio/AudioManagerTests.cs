/*
 * Checks AudioManager against a fake audio device: which source plays a sound, how volume and mute
 * apply, and how the settings file is read and written. Each test creates a GameTestHost first and
 * then touches AudioManager.Instance, whose first use reads the settings, so a prepared file must
 * be in place before that. Results are read from the sources, from the device's voices and its
 * list of played clips, or from the file. Several tests rest on one rule: setting SoundValue also
 * sets the music to six tenths of it.
 */
using System.Text;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Audio;

public sealed class AudioManagerTests
{
    /// <summary>
    /// Asked for at each use instead of being stored, so it follows whatever path the running game
    /// gives.
    /// </summary>
    private static string SettingsFile => UtilPath.audioConfigPath;

    /// <summary>
    /// The game saves its settings as UTF-8 with a byte order mark. The byte comparisons need it,
    /// while File.ReadAllText strips it, so text comparisons leave it out.
    /// </summary>
    private static byte[] WithBom(string text) => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)];

    /// <summary>The voices the device is sounding for a clip.</summary>
    private static List<NullAudioDevice.Voice> Voices(GameTestHost game, AudioSoundType sound) =>
        game.Audio.Voices.Where(v => v.Clip.name == sound.ToString() && v.IsPlaying).ToList();

    [Fact]
    public void The_manager_is_one_object_with_the_effects_source_a_music_child_and_a_parent_for_sound_sources()
    {
        using var game = new GameTestHost();
        var manager = AudioManager.Instance;

        Assert.Same(manager, AudioManager.Instance);
        var go = manager.gameObject;
        Assert.Equal("AudioManager", go.name);
        Assert.Null(go.transform.parent);
        Assert.NotNull(go.GetComponent<AudioSource>());
        Assert.Same(manager.MusicSource, go.transform.Find("BackgroundMusic")!.gameObject.GetComponent<AudioSource>());
        Assert.NotNull(go.transform.Find("AudioParent"));
        Assert.False(manager.MusicSource.isPlaying);
    }

    [Fact]
    public void First_start_plays_the_music_at_six_tenths_and_effects_at_full_and_writes_nothing()
    {
        using var game = new GameTestHost();
        var manager = AudioManager.Instance;

        manager.PlayMusic(AudioSoundType.bg);
        manager.PlaySound(AudioSoundType.goods_use);

        var music = Assert.Single(Voices(game, AudioSoundType.bg));
        Assert.True(music.Loop);
        // The 0.6 comes from starting the music on a first run; before any music the source stands
        // at 1, as the damaged file test shows.
        Assert.Equal(0.6f, music.Volume, 5);
        Assert.Equal(1f, Assert.Single(Voices(game, AudioSoundType.goods_use)).Volume);
        Assert.False(manager.MusicMute);
        Assert.False(File.Exists(SettingsFile));
    }

    [Fact]
    public void Each_kind_of_play_uses_its_own_source()
    {
        using var game = new GameTestHost();
        var manager = AudioManager.Instance;
        var go = manager.gameObject;

        manager.PlayMusic(AudioSoundType.bg2);
        var effects = manager.PlaySound(AudioSoundType.daji);
        // A volume of 0 means "not given", so the source takes the effects volume instead of
        // falling silent.
        var own = manager.PlayTempSound(AudioSoundType.tuolaji, 0, isLoop: true);

        Assert.Equal("bg2", manager.MusicSource.clip?.name);
        Assert.True(manager.MusicSource.isPlaying);
        Assert.Same(go.GetComponent<AudioSource>(), effects);
        Assert.True(manager.IsSoundPlaying);
        // Drops the manager's own name and the slash, leaving the path below it.
        Assert.Equal("AudioParent/tuolaji", own.transform.GetPath()[(go.name.Length + 1)..]);
        Assert.Equal("tuolaji", own.clip?.name);
        Assert.True(own.loop && own.isPlaying);
        Assert.Equal(["bg2", "daji", "tuolaji"], game.Audio.Played);
    }

    [Fact]
    public void A_sound_played_again_reuses_its_source_and_the_one_shots_overlap()
    {
        using var game = new GameTestHost();
        var manager = AudioManager.Instance;

        var first = manager.PlayTempSound(AudioSoundType.goods_get);
        // A frame passes between the plays, yet the first voice is still sounding: one source, two
        // voices.
        game.Step();
        var second = manager.PlayTempSound(AudioSoundType.goods_get);

        Assert.Same(first, second);
        Assert.Single(manager.transform.Find("AudioParent")!.Children);
        Assert.Equal(2, Voices(game, AudioSoundType.goods_get).Count);
    }

    [Fact]
    public void A_sound_source_takes_the_given_volume_or_else_the_effects_volume_and_mute()
    {
        using var game = new GameTestHost();
        var manager = AudioManager.Instance;
        manager.SoundValue = 0.5f;
        manager.MuteSource(true);

        // The given volume replaces the effects volume, but not the mute, which reaches both
        // sources.
        var quiet = manager.PlayTempSound(AudioSoundType.cai, 0.25f);
        var usual = manager.PlayTempSound(AudioSoundType.tiao);

        Assert.Equal((0.25f, true), (quiet.volume, quiet.mute));
        Assert.Equal((0.5f, true), (usual.volume, usual.mute));
    }

    [Fact]
    public void Muting_all_reaches_a_looping_sound_source_only_when_it_starts_again()
    {
        using var game = new GameTestHost();
        var manager = AudioManager.Instance;
        manager.PlayTempSound(AudioSoundType.jiaobanji, 0, isLoop: true);

        manager.MuteAllSound(true);
        // The running loop is left at full volume; the mute is picked up when the sound is played
        // again. Assert.Single below also shows that a restarted loop replaces its voice, where
        // one-shots would overlap.
        Assert.Equal(1f, Assert.Single(Voices(game, AudioSoundType.jiaobanji)).Volume);

        manager.PlayTempSound(AudioSoundType.jiaobanji, 0, isLoop: true);
        Assert.Equal(0f, Assert.Single(Voices(game, AudioSoundType.jiaobanji)).Volume);
    }

    [Fact]
    public void The_same_music_again_changes_nothing_even_when_stopped()
    {
        using var game = new GameTestHost();
        var manager = AudioManager.Instance;
        manager.PlayMusic(AudioSoundType.bg);
        manager.StopMusic();

        // The clip is already set, so the call does nothing, not even restart it; the device has
        // seen one play.
        manager.PlayMusic(AudioSoundType.bg);

        Assert.False(manager.MusicSource.isPlaying);
        Assert.Equal(["bg"], game.Audio.Played);
    }

    [Fact]
    public void Setting_the_volume_writes_the_settings_in_their_exact_form()
    {
        using var game = new GameTestHost();

        AudioManager.Instance.SoundValue = 0.5f;

        // Compared byte for byte, so key spelling, key order and the quoted values are all part of
        // the format. The music is 0.5 * 0.6 = 0.3.
        Assert.Equal(WithBom("{\"mute\":\"False\",\"muisc\":\"0.3\",\"sound\":\"0.5\"}"), File.ReadAllBytes(SettingsFile));
        AudioManager.Instance.MuteAllSound(true);
        Assert.Equal(WithBom("{\"mute\":\"True\",\"muisc\":\"0.3\",\"sound\":\"0.5\"}"), File.ReadAllBytes(SettingsFile));
    }

    [Fact]
    public void The_players_settings_survive_a_restart_and_a_change_of_music()
    {
        var game = new GameTestHost();
        AudioManager.Instance.SoundValue = 0.5f;
        AudioManager.Instance.MuteAllSound(true);

        // Restart hands back the host for the second run, and the using disposes that one.
        using (game = game.Restart())
        {
            var manager = AudioManager.Instance;
            Assert.Equal(0.5f, manager.SoundValue);
            Assert.Equal(0.3f, manager.MusicSource.volume, 5);
            Assert.True(manager.MusicMute);

            manager.MuteAllSound(false);
            manager.PlayMusic(AudioSoundType.bg);
            // Loaded settings win over the first-run level: the music stays at 0.3 instead of
            // going to 0.6, and a change of track keeps it.
            Assert.Equal(0.3f, Assert.Single(Voices(game, AudioSoundType.bg)).Volume, 5);
            manager.PlayMusic(AudioSoundType.bg2); // level 30
            Assert.Equal(0.3f, Assert.Single(Voices(game, AudioSoundType.bg2)).Volume, 5);
        }
    }

    /// <summary>
    /// In order: no JSON at all, a missing key, an unreadable boolean, an unreadable number, a
    /// number without quotes, and an array in place of the object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"mute\":\"False\",\"muisc\":\"0.3\"}")]
    [InlineData("{\"mute\":\"maybe\",\"muisc\":\"0.3\",\"sound\":\"0.5\"}")]
    [InlineData("{\"mute\":\"True\",\"muisc\":\"loud\",\"sound\":\"0.5\"}")]
    [InlineData("{\"mute\":\"True\",\"muisc\":\"0.3\",\"sound\":0.5}")]
    [InlineData("[]")]
    public void A_damaged_settings_file_keeps_every_default_logs_once_and_is_rewritten_on_the_next_change(string damage)
    {
        LoggedErrors.Expect("Audio.json\" is damaged");
        using var game = new GameTestHost();
        Directory.CreateDirectory(GameTestHost.SaveFolder);
        // Written before the manager is first used, since that is when the file is read.
        File.WriteAllText(SettingsFile, damage);
        using var log = new LogCapture();

        var manager = AudioManager.Instance;

        Assert.Single(log.Errors);
        // One bad field discards the whole file: a readable "True" for mute still ends up as
        // false.
        Assert.Equal((1f, 1f, false), (manager.SoundValue, manager.MusicSource.volume, manager.MusicMute));
        // Loading leaves the damaged file as it was; it is replaced at the next change, here with
        // music at 0.8 * 0.6 = 0.48.
        Assert.Equal(damage, File.ReadAllText(SettingsFile));
        manager.SoundValue = 0.8f;
        Assert.Equal("{\"mute\":\"False\",\"muisc\":\"0.48\",\"sound\":\"0.8\"}", File.ReadAllText(SettingsFile));
        // The damaged file survives the save beside it, and the log says where.
        Assert.Equal(damage, File.ReadAllText(SettingsFile + ".bad"));
        Assert.Contains("Audio.json.bad", log.Errors[0]);
    }

    [Fact]
    public void Booleans_are_read_without_regard_to_case_and_with_or_without_a_mark()
    {
        using var game = new GameTestHost();
        Directory.CreateDirectory(GameTestHost.SaveFolder);
        // Lower-case "true" and no byte order mark, unlike what the game itself writes.
        File.WriteAllText(SettingsFile, "{\"mute\":\"true\",\"muisc\":\"0.42\",\"sound\":\"0.7\"}");

        var manager = AudioManager.Instance;

        Assert.Equal((0.7f, 0.42f, true), (manager.SoundValue, manager.MusicSource.volume, manager.MusicMute));
    }

    [Fact]
    public void Clearing_drops_the_sound_sources_but_keeps_clips_played_only_as_effects()
    {
        using var game = new GameTestHost();
        var manager = AudioManager.Instance;
        manager.PlayTempSound(AudioSoundType.huo, 0, isLoop: true);
        manager.PlayTempSound(AudioSoundType.shuidi);
        manager.PlaySound(AudioSoundType.mofa);
        var parent = manager.transform.Find("AudioParent")!;

        manager.ClearAllTempAudio();
        // The sources are checked a frame after the clearing.
        game.Step();

        Assert.Empty(parent.Children);
        Assert.Empty(Voices(game, AudioSoundType.huo));
        // A cleared sound can be played again and gets a source under the same parent.
        var again = manager.PlayTempSound(AudioSoundType.huo);
        Assert.Equal("huo", again.gameObject.name);
        Assert.Same(parent, again.transform.parent);
    }

    [Fact]
    public void Stopping_a_sound_by_name_stops_its_source_and_an_unknown_one_is_logged()
    {
        using var game = new GameTestHost();
        var manager = AudioManager.Instance;
        var loop = manager.PlayTempSound(AudioSoundType.tuolaji, 0, isLoop: true);
        using var log = new LogCapture();

        manager.StopSound(AudioSoundType.tuolaji);
        // This sound was never played, so it has no source: the call logs one message and does not
        // throw.
        manager.StopSound(AudioSoundType.bus);

        Assert.False(loop.isPlaying);
        Assert.Equal(["没有找到该音效"], log.Infos);
    }

    [Fact]
    public void None_plays_nothing_but_still_has_its_source()
    {
        using var game = new GameTestHost();
        using var log = new LogCapture();

        // The source is still created and returned, so callers get an object even for None; it has
        // no clip, and no error is logged.
        var source = AudioManager.Instance.PlayTempSound(AudioSoundType.None);

        Assert.Equal("None", source.gameObject.name);
        Assert.Null(source.clip);
        Assert.Empty(game.Audio.Played);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Pausing_everything_reaches_the_music_and_the_effects_source()
    {
        using var game = new GameTestHost();
        var manager = AudioManager.Instance;
        manager.PlayMusic(AudioSoundType.bg);
        manager.PlaySound(AudioSoundType.huanhu);

        manager.PauseAllSound();
        Assert.False(manager.MusicSource.isPlaying || manager.IsSoundPlaying);
        manager.ResumeAllSound();
        // Resuming brings back both the music and the effect, so pausing must keep them apart from
        // stopped sounds.
        Assert.True(manager.MusicSource.isPlaying && manager.IsSoundPlaying);
        manager.StopAllSound();
        Assert.DoesNotContain(game.Audio.Voices, v => v.IsPlaying);
    }

    [Fact]
    public void ShowPlayAudio_plays_its_sound_each_time_its_object_becomes_active()
    {
        using var game = new GameTestHost();
        var go = new GameObject("Bark");
        // Made inactive before the component is added, so nothing can play until the sound type is
        // set.
        go.SetActive(false);
        var show = go.AddComponent<ShowPlayAudio>();
        show.soundType = AudioSoundType.goujiao;

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);

        // Two activations give two plays; the deactivation between them adds none.
        Assert.Equal(["goujiao", "goujiao"], game.Audio.Played);
    }
}
