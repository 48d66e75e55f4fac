using System.Diagnostics;

namespace ThirtyTricks.Tools.SoundSynth.Dsp;

/// <summary>Encoding through vorbis-tools' oggenc and decoding through oggdec, both fed raw 16-bit PCM.</summary>
public static class OggVorbis
{
    /// <summary>Writes <paramref name="w"/> as mono OGG Vorbis. A fixed stream serial keeps the file identical on every run.</summary>
    public static void Encode(Wave w, string path, int serial, double quality = 5)
    {
        var pcm = new byte[w.Length * 2];
        for (int i = 0; i < w.Length; i++)
        {
            // Triangular dither, so quiet tails fade into noise rather than into stepped distortion.
            double d = (Noise.Uniform(-0.5, 0.5) + Noise.Uniform(-0.5, 0.5)) / 32768;
            short v = (short)Math.Clamp(Math.Round((w.Data[i] + d) * 32767), -32768, 32767);
            BitConverter.TryWriteBytes(pcm.AsSpan(2 * i), v);
        }
        Run("oggenc", pcm, "-Q", "-r", "-B", "16", "-C", "1", "-R", Wave.Rate.ToString(),
            "-q", quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", serial.ToString(), "-o", path, "-");
    }

    public static Wave Decode(string path)
    {
        var raw = Run("oggdec", [], "-Q", "-R", "-b", "16", "-e", "0", "-s", "1", "-o", "-", path);
        var s = new float[raw.Length / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(raw, 2 * i) / 32768f;
        return new Wave(s);
    }

    private static byte[] Run(string tool, byte[] input, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardInput = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{tool} did not start");
        var reading = Task.Run(() =>
        {
            using var ms = new MemoryStream();
            p.StandardOutput.BaseStream.CopyTo(ms);
            return ms.ToArray();
        });
        p.StandardInput.BaseStream.Write(input);
        p.StandardInput.Close();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} failed with exit code {p.ExitCode}");
        return reading.Result;
    }
}
