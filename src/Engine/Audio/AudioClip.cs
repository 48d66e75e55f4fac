namespace ThirtyTricks.Engine;

/// <summary>A sound file, loaded by <see cref="Resources.LoadAudioClip"/> and prepared by the audio device.</summary>
public sealed class AudioClip(string name, string filePath, float length)
{
    /// <summary>The file name without folder and extension ("bg", "goods_get").</summary>
    public string name { get; } = name;

    public string FilePath { get; } = filePath;

    /// <summary>Seconds of sound; read from the file's header, refined by a device that decodes it.</summary>
    public float length { get; internal set; } = length;

    /// <summary>Device-owned data (decoded samples or a stream handle); the engine never reads it.</summary>
    public object? DeviceData { get; set; }

    public override string ToString() => name;
}
