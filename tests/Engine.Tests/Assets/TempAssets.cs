/*
 * Points the static Resources.Root at a new temporary folder and fills it with test files. Write,
 * Svg and Wav build their content and pass it to Bytes, which puts it on disk.
 */
using System.Text;
using ThirtyTricks.Engine;

namespace Engine.Tests.Assets;

/// <summary>An asset root of its own for one test: files are written under it, and the old root comes back after.</summary>
public sealed class TempAssets : IDisposable
{
    /// <summary>
    /// Captured before the constructor replaces the root.
    /// </summary>
    private readonly string _oldRoot = Resources.Root;

    public TempAssets()
    {
        Dir = Directory.CreateTempSubdirectory("tt-assets-").FullName;
        Resources.Root = Dir;
    }

    public string Dir { get; }

    /// <summary>
    /// Encodes without a byte order mark, so one appears only if the text itself starts with it.
    /// </summary>
    public void Write(string relativePath, string text) => Bytes(relativePath, new UTF8Encoding(false).GetBytes(text));

    public void Bytes(string relativePath, byte[] content)
    {
        var file = Path.Combine(Dir, relativePath);
        // Creates missing folders, so tests can write to any nested path directly.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, content);
    }

    public void Svg(string relativePath, string size = "width=\"120\" height=\"80\"") =>
        Write(relativePath, $"<?xml version=\"1.0\"?>\n<svg xmlns=\"http://www.w3.org/2000/svg\" {size}><rect width=\"1\" height=\"1\"/></svg>");

    /// <summary>A mono 16-bit WAV of silence lasting <paramref name="seconds"/> at 8 kHz.</summary>
    public void Wav(string relativePath, float seconds)
    {
        const int Rate = 8000;
        // Two bytes per sample: 0.75 s is 6000 samples, or 12000 bytes.
        var dataBytes = (int)(seconds * Rate) * 2;
        using var w = new BinaryWriter(new MemoryStream());
        // The RIFF size leaves out its own first 8 bytes, hence 36 header bytes plus the data.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        Bytes(relativePath, ((MemoryStream)w.BaseStream).ToArray());
    }

    public void Dispose()
    {
        // The root is restored first, so it never names a deleted folder.
        Resources.Root = _oldRoot;
        Directory.Delete(Dir, recursive: true);
    }
}
