namespace ThirtyTricks.Tools.SoundSynth.Dsp;

/// <summary>
/// The last steps every clip goes through, so that the game hears one family of sounds: no DC,
/// no clicks at the ends, the same loudness, and peaks below the ceiling.
/// </summary>
public static class Mastering
{
    public const double TargetLufs = -16;
    public const double CeilingDb = -1.7; // encoding adds a few tenths of a dB of overshoot; this keeps decoded peaks under −1 dBFS

    /// <summary>A one-shot effect: trimmed after its tail, faded at both ends, levelled and limited.</summary>
    public static Wave Effect(Wave w)
    {
        var s = TrimTail(RemoveDc(w.Data, circular: false), -60);
        Fade(s, 0.003, 0.02);
        Scale(s, GainFor(s, allowLimiting: 8));
        Limit(s, Ceiling);
        Fade(s, 0.003, 0.02);
        // A few milliseconds of silence at each end keep the codec's pre-echo and ringing inside the file.
        return new Wave([.. new float[Margin], .. s, .. new float[Margin]]);
    }

    /// <summary>
    /// A music loop, already wrapped so its end flows into its start. The limiter runs over three
    /// copies in a row and the middle one is kept, so it meets its own end and start exactly as the
    /// player hears them and the seam stays continuous.
    /// </summary>
    public static Wave Loop(Wave w)
    {
        var s = RemoveDc(w.Data, circular: true);
        Scale(s, GainFor(s, allowLimiting: 3));
        float[] three = [.. s, .. s, .. s];
        Limit(three, Ceiling);
        return new Wave(three[s.Length..(2 * s.Length)]);
    }

    private const int Margin = 256;

    private static double Ceiling => Math.Pow(10, CeilingDb / 20);

    // The gain that brings the clip to the target loudness, short of pushing its peak more than allowLimiting dB past the ceiling.
    private static double GainFor(float[] s, double allowLimiting)
    {
        double loud = Loudness(s), peak = s.Max(Math.Abs);
        if (peak <= 0) return 1;
        double byLoudness = Math.Pow(10, (TargetLufs - loud) / 20);
        double byPeak = Ceiling * Math.Pow(10, allowLimiting / 20) / peak;
        return Math.Min(byLoudness, byPeak);
    }

    /// <summary>
    /// Integrated loudness (LUFS) after the standard K-weighting, gated as broadcast meters do
    /// but over 100 ms blocks, since most clips are shorter than the usual 400 ms.
    /// </summary>
    public static double Loudness(float[] s)
    {
        var k = KWeight(s);
        int block = Math.Min(s.Length, Wave.Samples(0.1)), hop = Math.Max(1, block / 4);
        var energies = new List<double>();
        for (int start = 0; start + block <= s.Length; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++) sum += k[i] * k[i];
            energies.Add(sum / Math.Max(1, block));
        }
        static double Lufs(double e) => -0.691 + 10 * Math.Log10(Math.Max(e, 1e-12));
        var loud = energies.Where(e => Lufs(e) > -70).ToList();
        if (loud.Count == 0) return -70;
        double relative = Lufs(loud.Average()) - 10;
        var gated = loud.Where(e => Lufs(e) > relative).ToList();
        return Lufs(gated.Average());
    }

    private static double[] KWeight(float[] s)
    {
        var x = s.Select(v => (double)v).ToArray();
        // High shelf (+4 dB above ~1.7 kHz), then high pass at ~38 Hz.
        x = Biquad(x, HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196));
        return Biquad(x, HighPassCoefficients(38.13547087602444, 0.5003270373238773));
    }

    private static double[] HighShelf(double fc, double gainDb, double q)
    {
        double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * fc / Wave.Rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), sq = 2 * Math.Sqrt(a) * alpha;
        return [a * (a + 1 + (a - 1) * cos + sq), -2 * a * (a - 1 + (a + 1) * cos), a * (a + 1 + (a - 1) * cos - sq),
                a + 1 - (a - 1) * cos + sq, 2 * (a - 1 - (a + 1) * cos), a + 1 - (a - 1) * cos - sq];
    }

    private static double[] HighPassCoefficients(double fc, double q)
    {
        double w = 2 * Math.PI * fc / Wave.Rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        return [(1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha];
    }

    private static double[] Biquad(double[] x, double[] c)
    {
        double b0 = c[0] / c[3], b1 = c[1] / c[3], b2 = c[2] / c[3], a1 = c[4] / c[3], a2 = c[5] / c[3];
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            y[i] = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = y[i];
        }
        return y;
    }

    private static float[] RemoveDc(float[] input, bool circular)
    {
        double mean = input.Length == 0 ? 0 : input.Average(v => (double)v);
        var s = input.Select(v => (float)(v - mean)).ToArray();
        if (circular) return s;
        // A gentle 15 Hz high pass also takes out slow drifts that a mean cannot.
        double r = Math.Exp(-2 * Math.PI * 15 / Wave.Rate), x1 = 0, y1 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double y = s[i] - x1 + r * y1;
            x1 = s[i]; y1 = y; s[i] = (float)y;
        }
        return s;
    }

    private static float[] TrimTail(float[] s, double belowPeakDb)
    {
        double peak = s.Length == 0 ? 0 : s.Max(Math.Abs), floor = peak * Math.Pow(10, belowPeakDb / 20);
        int last = s.Length - 1;
        while (last > 0 && Math.Abs(s[last]) < floor) last--;
        return s[..Math.Min(s.Length, last + Wave.Samples(0.02))];
    }

    private static void Fade(float[] s, double inSeconds, double outSeconds)
    {
        int a = Math.Min(s.Length / 2, Wave.Samples(inSeconds)), b = Math.Min(s.Length / 2, Wave.Samples(outSeconds));
        for (int i = 0; i < a; i++) s[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / a));
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / b));
    }

    private static void Scale(float[] s, double gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] = (float)(s[i] * gain);
    }

    // Look-ahead peak limiter: the gain starts falling 2 ms before a peak and recovers over ~60 ms.
    private static void Limit(float[] s, double ceiling)
    {
        int look = Wave.Samples(0.002), n = s.Length;
        var need = new double[n];
        for (int i = 0; i < n; i++) need[i] = Math.Min(1, ceiling / Math.Max(1e-9, Math.Abs(s[i])));
        var ahead = new double[n];
        for (int i = 0; i < n; i++)
        {
            double m = 1;
            for (int j = i; j <= Math.Min(n - 1, i + look); j++) m = Math.Min(m, need[j]);
            ahead[i] = m;
        }
        double release = 1 - Math.Exp(-1 / (0.06 * Wave.Rate)), g = 1, sum = look + 1; // samples before the start count as unity gain
        for (int i = 0; i < n; i++)
        {
            // Every window average that covers sample i is made of minima that already cover it, so it never lets a peak through.
            sum += ahead[i] - (i > look ? ahead[i - look - 1] : 1);
            double smooth = sum / (look + 1);
            g = Math.Min(smooth, g + (1 - g) * release);
            s[i] = (float)(s[i] * g);
        }
    }
}
