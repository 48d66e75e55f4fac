using System.Globalization;
using System.Text.Json;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Music and sound effects, every clip named by an <see cref="AudioSoundType"/>. Music loops on the
/// child "BackgroundMusic"; effects play as one-shots on the manager's own source, or on a source of
/// their own under "AudioParent" (named like the sound) that can loop and be stopped by name. The
/// player's mute flag and volume are kept in "Audio.json".
/// </summary>
[RequireComponent(typeof(AudioSource))]
public sealed class AudioManager : Behaviour
{
    /// <summary>The music plays at this share of the effects volume.</summary>
    private const float MusicShare = 0.6f;

    private static AudioManager? _instance;

    private AudioSource _soundSource = null!;
    private AudioSource _musicSource = null!;
    private RectTransform tempAudioParent = null!;
    private readonly Dictionary<AudioSoundType, AudioClip?> sound_clipDict = new();
    private readonly Dictionary<AudioSoundType, AudioClip?> music_clipDict = new();

    /// <summary>The file's form: three strings, in this order ("muisc" is spelled so).</summary>
    private sealed class AudioSettings
    {
        public string mute = "";
        public string muisc = "";
        public string sound = "";
    }

    public static AudioManager Instance
    {
        get
        {
            if (!_instance.IsAlive()) Create();
            return _instance!;
        }
    }

    private static void Create()
    {
        var go = new GameObject();
        var manager = go.AddComponent<AudioManager>();
        _instance = manager;
        go.name = nameof(AudioManager);
        manager._soundSource = go.GetComponent<AudioSource>()!;
        var music = new GameObject("BackgroundMusic", go);
        manager.tempAudioParent = new GameObject("AudioParent", go).transform;
        manager._musicSource = music.AddComponent<AudioSource>();
        manager.ReadSet();
    }

    public AudioSource MusicSource => _musicSource;

    /// <summary>Setting it sets the music to that share of <paramref name="value"/>, unsaved.</summary>
    public float MusicValue
    {
        get => _musicSource.volume;
        set => _musicSource.volume = value * MusicShare;
    }

    /// <summary>The effects volume; setting it moves the music along and saves the settings.</summary>
    public float SoundValue
    {
        get => _soundSource.volume;
        set
        {
            _musicSource.volume = value * MusicShare;
            _soundSource.volume = value;
            SaveSet();
        }
    }

    public bool MusicMute => _musicSource.mute;

    public bool IsSoundPlaying => _soundSource.isPlaying;

    /// <summary>
    /// Plays a sound on its own source under "AudioParent", made on its first play and reused by name
    /// afterwards. Without a loop the sound is a one-shot, so repeated plays overlap. A
    /// <paramref name="volume"/> of 0 means the effects volume. <paramref name="pause"/> has no effect.
    /// </summary>
    public AudioSource PlayTempSound(AudioSoundType soundType, float volume = 0, bool isLoop = false, bool pause = false)
    {
        var name = soundType.ToString();
        AudioSource source;
        if (sound_clipDict.ContainsKey(soundType) && tempAudioParent.Find(name) is { } child)
            source = child.gameObject.GetComponent<AudioSource>() ?? child.gameObject.AddComponent<AudioSource>();
        else
            source = new GameObject(name, tempAudioParent.gameObject).AddComponent<AudioSource>();

        var clip = Clip(sound_clipDict, soundType);
        source.clip = clip;
        source.loop = isLoop;
        source.volume = volume == 0 ? _soundSource.volume : volume;
        source.mute = _soundSource.mute;
        if (isLoop) source.Play();
        else source.PlayOneShot(clip);
        return source;
    }

    /// <summary>Plays the clip once on the effects source, over whatever it plays; <paramref name="isLoop"/> changes nothing.</summary>
    public AudioSource PlaySound(AudioSoundType soundType, bool isLoop = false)
    {
        _soundSource.PlayOneShot(Clip(sound_clipDict, soundType));
        return _soundSource;
    }

    public void StopSound() => _soundSource.Stop();

    /// <summary>Stops the sound's own source.</summary>
    public void StopSound(AudioSoundType soundType)
    {
        var child = tempAudioParent.Find(soundType.ToString());
        if (child is null)
        {
            Log.Info("没有找到该音效");
            return;
        }
        child.gameObject.GetComponent<AudioSource>()?.Stop();
    }

    public void MuteSource(bool isOn) => _soundSource.mute = isOn;

    /// <summary>
    /// Starts <paramref name="musicType"/> looping, unless it is already the music's clip (then nothing
    /// changes, even when stopped). The music plays at its share of the player's effects volume.
    /// </summary>
    public void PlayMusic(AudioSoundType musicType)
    {
        if (_musicSource.clip is { } current && current.name == musicType.ToString()) return;
        _musicSource.clip = Clip(music_clipDict, musicType);
        // Not a fixed 0.6: that would undo the player's volume at every change of music.
        _musicSource.volume = _soundSource.volume * MusicShare;
        _musicSource.loop = true;
        _musicSource.Play();
    }

    public void StopMusic() => _musicSource.Stop();
    public void PauseMusic() => _musicSource.Pause();
    public void ResumeMusic() => _musicSource.UnPause();

    public void PauseAllSound()
    {
        _musicSource.Pause();
        _soundSource.Pause();
    }

    public void ResumeAllSound()
    {
        _musicSource.UnPause();
        _soundSource.UnPause();
    }

    public void StopAllSound()
    {
        _musicSource.Stop();
        _soundSource.Stop();
    }

    /// <summary>Mutes or unmutes the music and the effects source and saves the settings.</summary>
    public void MuteAllSound(bool isMute)
    {
        _musicSource.mute = isMute;
        _soundSource.mute = isMute;
        SaveSet();
    }

    /// <summary>Drops the sounds' own sources (when a frame closes); sounds played only as effects keep their clips.</summary>
    public void ClearAllTempAudio()
    {
        var dropped = new List<AudioSoundType>();
        foreach (var soundType in sound_clipDict.Keys)
        {
            var child = tempAudioParent.Find(soundType.ToString());
            if (child is null) continue;
            GameObject.Destroy(child.gameObject);
            dropped.Add(soundType);
        }
        foreach (var soundType in dropped) sound_clipDict.Remove(soundType);
    }

    public void OnDestory() => _instance = null;

    /// <summary>A clip by sound, loaded once per run into <paramref name="cache"/>; a miss is kept too.</summary>
    private static AudioClip? Clip(Dictionary<AudioSoundType, AudioClip?> cache, AudioSoundType soundType)
    {
        if (!cache.TryGetValue(soundType, out var clip))
        {
            clip = soundType == AudioSoundType.None ? null : ResourcesManager.Instance.GetAudio(soundType.ToString());
            cache[soundType] = clip;
        }
        return clip;
    }

    /// <summary>
    /// Applies "Audio.json" when there is one. A file that cannot be read whole leaves every default
    /// (nothing muted, full volume) with one error line and a copy of it kept as "Audio.json.bad"; the
    /// next change of a setting rewrites it.
    /// </summary>
    private void ReadSet()
    {
        var path = UtilPath.audioConfigPath;
        if (!File.Exists(path)) return;
        try
        {
            var set = Json.Deserialize<AudioSettings>(File.ReadAllText(path)) ?? throw new FormatException("it holds null");
            var mute = bool.Parse(set.mute);
            var music = Volume(set.muisc);
            var sound = Volume(set.sound);
            _soundSource.mute = mute;
            _musicSource.mute = mute;
            _musicSource.volume = music;
            _soundSource.volume = sound;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            var kept = e is JsonException or FormatException ? MiscUtils.KeepDamaged(path) + "; " : "";
            Log.Error($"\"{path}\" is damaged ({e.Message}); {kept}the sound settings start from their defaults");
        }

        static float Volume(string text) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
                ? v
                : throw new FormatException($"\"{text}\" is not a volume");
    }

    private void SaveSet()
    {
        var set = new AudioSettings
        {
            mute = _musicSource.mute ? "True" : "False",
            muisc = _musicSource.volume.ToString("G7", CultureInfo.InvariantCulture),
            sound = _soundSource.volume.ToString("G7", CultureInfo.InvariantCulture),
        };
        MiscUtils.CreateTextFile(UtilPath.audioConfigPath, Json.Serialize(set));
    }
}
