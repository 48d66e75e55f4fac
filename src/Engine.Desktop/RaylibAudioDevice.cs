using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// Plays clips on the sound card through raylib. Short clips are decoded once and played through sound
/// aliases, so one clip can sound on several voices at once; long clips (music) and looping clips are
/// streamed and refilled in <see cref="Update"/>. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Clips longer than this are streamed rather than decoded whole.</summary>
    public const float StreamAbove = 5f;

    private readonly List<Voice> _voices = new();

    private RaylibAudioDevice() { }

    /// <summary>The sound card, or silence (with one log line) when there is none.</summary>
    public static IAudioDevice Open()
    {
        // Without a sound card ALSA prints a dozen lines of its own while the device is sought; our one line says it all.
        var alsa = SilenceAlsa();
        Raylib.InitAudioDevice();
        alsa?.Invoke();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Info("No sound device: the game runs silently");
        return new NullAudioDevice();
    }

    /// <summary>Quiets ALSA's error printing, if ALSA is there; the returned action restores it.</summary>
    private static Action? SilenceAlsa()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return null;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export)) return null;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)export;
        setHandler(&IgnoreAlsaError);
        return () => setHandler(null);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    public bool Prepare(AudioClip clip)
    {
        if (clip.DeviceData is ClipData) return true;
        var data = new ClipData(clip.FilePath, clip.length > StreamAbove);
        if (!data.Streamed)
        {
            data.Sound = Raylib.LoadSound(clip.FilePath);
            if (!Raylib.IsSoundValid(data.Sound)) return false;
            if (data.Sound.Stream.SampleRate > 0) clip.length = (float)data.Sound.FrameCount / data.Sound.Stream.SampleRate;
        }
        else
        {
            var probe = Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib.IsMusicValid(probe)) return false;
            clip.length = Raylib.GetMusicTimeLength(probe);
            data.IdleStreams.Push(probe);
        }
        clip.DeviceData = data;
        return true;
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.DeviceData is not ClipData data)
        {
            if (!Prepare(clip)) return new Voice(null, default, default, volume, loop);
            data = (ClipData)clip.DeviceData!;
        }
        Voice voice;
        if (data.Streamed || loop)
        {
            var music = data.IdleStreams.Count > 0 ? data.IdleStreams.Pop() : Raylib.LoadMusicStream(data.File);
            music.Looping = loop;
            voice = new Voice(data, default, music, volume, loop);
        }
        else
        {
            var alias = data.IdleAliases.Count > 0 ? data.IdleAliases.Pop() : Raylib.LoadSoundAlias(data.Sound);
            voice = new Voice(data, alias, default, volume, loop);
        }
        voice.Start();
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Refill()) continue;
            v.Release();
            _voices.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices) v.Release();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class ClipData(string file, bool streamed)
    {
        public readonly string File = file;
        public readonly bool Streamed = streamed;
        public Sound Sound;
        public readonly Stack<Sound> IdleAliases = new();
        public readonly Stack<Music> IdleStreams = new();
    }

    private sealed class Voice(ClipData? data, Sound alias, Music music, float volume, bool loop) : IAudioVoice
    {
        private readonly bool _streamed = data is not null && (data.Streamed || loop);
        private bool _paused, _ended = data is null;

        public bool IsPlaying => !_ended && !_paused;

        public void Start()
        {
            SetVolume(volume);
            if (_streamed) Raylib.PlayMusicStream(music);
            else Raylib.PlaySound(alias);
        }

        public void SetVolume(float v)
        {
            if (_ended) return;
            if (_streamed) Raylib.SetMusicVolume(music, v);
            else Raylib.SetSoundVolume(alias, v);
        }

        public void Pause()
        {
            if (_ended || _paused) return;
            _paused = true;
            if (_streamed) Raylib.PauseMusicStream(music);
            else Raylib.PauseSound(alias);
        }

        public void Resume()
        {
            if (_ended || !_paused) return;
            _paused = false;
            if (_streamed) Raylib.ResumeMusicStream(music);
            else Raylib.ResumeSound(alias);
        }

        public void Stop()
        {
            if (_ended) return;
            _ended = true;
            if (_streamed) Raylib.StopMusicStream(music);
            else Raylib.StopSound(alias);
        }

        /// <summary>Feeds a stream; false once the voice is over (stopped or run out) and can be let go.</summary>
        public bool Refill()
        {
            if (_ended) return false;
            if (_paused) return true;
            if (_streamed)
            {
                Raylib.UpdateMusicStream(music);
                _ended = !Raylib.IsMusicStreamPlaying(music);
            }
            else _ended = !Raylib.IsSoundPlaying(alias);
            return !_ended;
        }

        /// <summary>Hands the stream or alias back to its clip for the next voice.</summary>
        public void Release()
        {
            if (data is null) return;
            Stop();
            if (_streamed) data.IdleStreams.Push(music);
            else data.IdleAliases.Push(alias);
            data = null;
        }
    }
}
