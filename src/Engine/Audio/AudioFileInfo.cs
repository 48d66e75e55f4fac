using System.Buffers.Binary;

namespace ThirtyTricks.Engine;

/// <summary>
/// Reads a sound file's duration from its headers without decoding it: WAV from the format and data
/// chunks, Ogg (Vorbis or Opus) from the sample rate of the first page and the position of the last.
/// </summary>
internal static class AudioFileInfo
{
    /// <summary>Seconds of sound, or null when the file is neither a readable WAV nor Ogg file.</summary>
    public static float? ReadLength(string path)
    {
        using var file = File.OpenRead(path);
        Span<byte> head = stackalloc byte[12];
        if (file.Read(head) < 12) return null;
        if (head[..4].SequenceEqual("RIFF"u8) && head[8..12].SequenceEqual("WAVE"u8)) return WavLength(file);
        if (head[..4].SequenceEqual("OggS"u8)) return OggLength(file);
        return null;
    }

    private static float? WavLength(FileStream file)
    {
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        uint byteRate = 0;
        while (file.Read(chunk) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8) && size >= 16)
            {
                if (file.Read(fmt) < 16) return null;
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[8..]);
                file.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // A writer that streamed the file may leave the size open; the rest of the file is the data then.
                var available = file.Length - file.Position;
                var bytes = size == 0 || size > available ? available : size;
                return byteRate == 0 ? null : (float)((double)bytes / byteRate);
            }
            else file.Seek(size + (size & 1), SeekOrigin.Current);
        }
        return null;
    }

    private static float? OggLength(FileStream file)
    {
        // First page: header of 27 bytes, segment table, then the codec's identification packet.
        var first = new byte[27 + 255 + 64];
        file.Seek(0, SeekOrigin.Begin);
        var n = file.Read(first);
        if (n < 28) return null;
        var packet = 27 + first[26];
        if (packet + 19 > n) return null;
        var id = first.AsSpan(packet);
        double rate;
        long skip = 0;
        if (id[0] == 1 && id[1..7].SequenceEqual("vorbis"u8)) rate = BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        else if (id[..8].SequenceEqual("OpusHead"u8)) { rate = 48000; skip = BinaryPrimitives.ReadUInt16LittleEndian(id[10..]); }
        else return null;
        if (rate <= 0) return null;

        // Last page: its granule position counts every sample of the stream.
        var tail = (int)System.Math.Min(file.Length, 65536);
        var buffer = new byte[tail];
        file.Seek(-tail, SeekOrigin.End);
        file.ReadExactly(buffer);
        // The capture pattern may also occur inside packet data; a real page header has version 0.
        var at = buffer.AsSpan().LastIndexOf("OggS"u8);
        while (at >= 0 && (at + 14 > tail || buffer[at + 4] != 0)) at = buffer.AsSpan(0, at).LastIndexOf("OggS"u8);
        if (at < 0) return null;
        var granule = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(at + 6));
        return granule <= skip ? 0f : (float)((granule - skip) / rate);
    }
}
