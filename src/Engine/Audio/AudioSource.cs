namespace ThirtyTricks.Engine;

/// <summary>
/// Plays clips on the audio device. <see cref="Play"/> (re)starts <see cref="clip"/> on the source's own
/// voice; <see cref="PlayOneShot"/> adds voices that overlap it and each other. Stop, pause, volume and
/// mute act on all of them. A source sounds only while its object is active and it is enabled: it stops
/// when disabled or deactivated, and plays again on enabling only with <see cref="playOnAwake"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The device every source plays on; the host sets it.</summary>
    internal static IAudioDevice Device { get; set; } = new NullAudioDevice();

    private readonly List<(IAudioVoice voice, float scale)> _shots = new();
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _mute;
    private bool _paused;

    public AudioClip? clip;

    /// <summary>Whether <see cref="Play"/> repeats the clip; read when it starts.</summary>
    public bool loop;

    /// <summary>Plays <see cref="clip"/> each time the source is enabled on an active object.</summary>
    public bool playOnAwake;

    /// <summary>0..1, applied at once to what is playing.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = System.Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Any voice of the source is sounding (a paused source is not playing).</summary>
    public bool isPlaying
    {
        get
        {
            if (_voice is { IsPlaying: true }) return true;
            foreach (var s in _shots)
                if (s.voice.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>
    /// Starts <see cref="clip"/> from its beginning, replacing what the source's own voice played;
    /// a paused source is unpaused. No clip: the source stays silent.
    /// </summary>
    public void Play()
    {
        _voice?.Stop();
        _voice = null;
        UnPause();
        if (clip is null || !CanSound()) return;
        _voice = Device.Play(clip, Effective(1f), loop);
    }

    /// <summary>Plays a clip once over whatever the source is playing, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || !CanSound()) return;
        UnPause();
        _shots.RemoveAll(static s => !s.voice.IsPlaying);
        var scale = System.Math.Clamp(volumeScale, 0f, 1f);
        _shots.Add((Device.Play(shot, Effective(scale), loop: false), scale));
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
        foreach (var s in _shots) s.voice.Stop();
        _shots.Clear();
        _paused = false;
    }

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        _voice?.Pause();
        foreach (var s in _shots) s.voice.Pause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        _voice?.Resume();
        foreach (var s in _shots) s.voice.Resume();
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    private bool CanSound()
    {
        if (isActiveAndEnabled) return true;
        Log.Warning($"{this}: cannot play on an inactive or disabled audio source");
        return false;
    }

    private float Effective(float scale) => _mute ? 0f : _volume * scale;

    private void ApplyVolume()
    {
        _voice?.SetVolume(Effective(1f));
        foreach (var s in _shots) s.voice.SetVolume(Effective(s.scale));
    }
}
