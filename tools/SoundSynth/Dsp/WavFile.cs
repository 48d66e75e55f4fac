/*
 * Walks the chunks of a WAV held in memory and returns its samples as floats with their sample
 * rate. The rate comes from the fmt chunk, so that has to precede data, where reading stops. Other
 * chunks are skipped, and running out of them throws.
 */
namespace ThirtyTricks.Tools.SoundSynth.Dsp;

/// <summary>Just enough of RIFF WAVE to read espeak-ng's 16-bit mono output.</summary>
internal static class WavFile
{
    public static (float[] samples, int rate) Read(byte[] bytes)
    {
        // The first chunk follows the 12-byte RIFF header.
        int rate = 0, pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BitConverter.ToInt32(bytes, pos + 4);
            int body = pos + 8;
            if (id == "fmt ")
            {
                if (BitConverter.ToInt16(bytes, body + 2) != 1 || BitConverter.ToInt16(bytes, body + 14) != 16)
                    throw new InvalidDataException("expected 16-bit mono PCM");
                rate = BitConverter.ToInt32(bytes, body + 4);
            }
            else if (id == "data")
            {
                // espeak-ng streaming to stdout leaves the data size unknown (0 or -1): read to the end.
                int end = size > 0 && body + size <= bytes.Length ? body + size : bytes.Length;
                var s = new float[(end - body) / 2];
                for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes, body + 2 * i) / 32768f;
                return (s, rate);
            }
            // Chunks are padded to an even length, so a size of 5 advances 6 bytes.
            pos = body + Math.Max(0, size) + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
