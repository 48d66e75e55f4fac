namespace ThirtyTricks.Engine;

/// <summary>
/// Silence with a memory: voices sound for their clip's length in the game's real (virtual, in headless
/// runs) time, advanced by <see cref="Update"/> once per frame, so tests can see which source plays what
/// and for how long. Used when there is no sound card and in every headless run.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<Voice> _voices = new();
    private readonly List<string> _played = new();

    /// <summary>Voices that have neither been stopped nor run out (paused ones included).</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    /// <summary>The most recent clips started, oldest first (the last <see cref="HistoryLength"/> of them).</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>A silent desktop session can run for hours; the history stays this short.</summary>
    public const int HistoryLength = 512;

    public bool Prepare(AudioClip clip) => true;

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var v = new Voice(this, clip, volume, loop);
        _voices.Add(v);
        if (_played.Count == HistoryLength) _played.RemoveAt(0);
        _played.Add(clip.name);
        return v;
    }

    public void Update()
    {
        var dt = Time.unscaledDeltaTime;
        foreach (var v in _voices) v.Advance(dt);
        _voices.RemoveAll(static v => v.Ended);
    }

    public sealed class Voice(NullAudioDevice device, AudioClip clip, float volume, bool loop) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Volume { get; private set; } = volume;
        public bool Paused { get; private set; }

        /// <summary>Seconds played so far.</summary>
        public double Position { get; private set; }

        internal bool Ended { get; private set; }

        public bool IsPlaying => !Ended && !Paused;

        public void SetVolume(float v) => Volume = v;
        public void Pause() => Paused = true;
        public void Resume() => Paused = false;
        public void Stop()
        {
            Ended = true;
            device._voices.Remove(this);
        }

        internal void Advance(float dt)
        {
            if (Ended || Paused) return;
            Position += dt;
            if (!Loop && Position >= Clip.length) Ended = true;
        }

        public override string ToString() => $"{Clip.name} ({(Loop ? "loop, " : "")}volume {Volume})";
    }
}
