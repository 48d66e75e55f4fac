namespace ThirtyTricks.Engine;

/// <summary>One playing sound on the device; it ends by itself unless it loops.</summary>
public interface IAudioVoice
{
    /// <summary>Sounding now: not paused, not stopped, not run out.</summary>
    bool IsPlaying { get; }
    void SetVolume(float volume);
    void Pause();
    void Resume();
    void Stop();
}

/// <summary>The sound card, or silence when there is none (<see cref="NullAudioDevice"/>).</summary>
public interface IAudioDevice
{
    /// <summary>Prepares a clip for playing (decode or open a stream); false when the file cannot be used.</summary>
    bool Prepare(AudioClip clip);

    /// <summary>Starts a clip at once from its beginning; volume is 0..1 with mute already applied.</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called once per frame, last (streams refill, finished voices are let go).</summary>
    void Update();
}
