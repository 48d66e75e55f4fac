namespace ThirtyTricks.Engine;

/// <summary>A sound file loaded by the audio device.</summary>
public sealed class AudioClip(string name, string filePath, float length)
{
    public string name { get; } = name;
    public string FilePath { get; } = filePath;
    public float length { get; } = length;
    /// <summary>Device-owned data (decoded samples or a stream handle).</summary>
    public object? DeviceData { get; set; }
}

/// <summary>A playing sound on the device.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    void SetVolume(float volume);
    void Pause();
    void Resume();
    void Stop();
}

/// <summary>The sound card, or silence when there is none.</summary>
public interface IAudioDevice
{
    /// <summary>Prepares a clip for playing; false when the file cannot be decoded.</summary>
    bool Prepare(AudioClip clip);
    IAudioVoice Play(AudioClip clip, float volume, bool loop);
    /// <summary>Called once per frame (streams refill here).</summary>
    void Update();
}

/// <summary>Plays clips. (Being filled in.)</summary>
public sealed class AudioSource : Behaviour
{
    internal static IAudioDevice? Device { get; set; }
}
