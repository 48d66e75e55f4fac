namespace ThirtyTricks.Tools.SoundSynth.Dsp;

/// <summary>
/// A mono sound at <see cref="Rate"/> samples a second. Every operation returns a new wave,
/// so a recipe reads as one chain: source, shape, filter, place.
/// </summary>
public sealed class Wave
{
    public const int Rate = 44100;

    public Wave(float[] samples) => Data = samples;

    public float[] Data { get; }

    public int Length => Data.Length;

    public double Seconds => Data.Length / (double)Rate;

    public static int Samples(double seconds) => Math.Max(0, (int)Math.Round(seconds * Rate));

    public static Wave Silence(double seconds) => new(new float[Samples(seconds)]);

    /// <summary>Several layers started together.</summary>
    public static Wave Layer(params Wave[] layers) => layers.Aggregate(Silence(0), (sum, w) => sum.Mix(w));

    /// <summary>Copies of one sound at the given start times (footsteps, flaps, hooves).</summary>
    public static Wave Repeat(Func<int, Wave> make, params double[] starts)
    {
        var sum = Silence(0);
        for (int i = 0; i < starts.Length; i++) sum = sum.Mix(make(i), starts[i]);
        return sum;
    }

    /// <summary>This wave with <paramref name="other"/> added from <paramref name="at"/> seconds, scaled by <paramref name="gain"/>.</summary>
    public Wave Mix(Wave other, double at = 0, double gain = 1)
    {
        int offset = Samples(at);
        var s = new float[Math.Max(Length, offset + other.Length)];
        Data.CopyTo(s, 0);
        for (int i = 0; i < other.Length; i++) s[offset + i] += (float)(other.Data[i] * gain);
        return new Wave(s);
    }

    /// <summary><paramref name="next"/> played after this one ends, after <paramref name="gap"/> seconds (negative overlaps).</summary>
    public Wave Then(Wave next, double gap = 0) => Mix(next, Math.Max(0, Seconds + gap));

    public Wave Times(Curve envelope) => Map((x, t) => x * envelope[t]);

    public Wave Gain(double factor) => Map((x, _) => x * factor);

    /// <summary>Soft saturation; 1 is gentle warmth, 5 and up is a growl.</summary>
    public Wave Drive(double amount) => Map((x, _) => Math.Tanh(x * amount) / Math.Tanh(amount));

    /// <summary>Amplitude wobble at <paramref name="rate"/> Hz; depth 1 chops to silence.</summary>
    public Wave Tremolo(Curve rate, double depth)
    {
        double phase = 0;
        return Map((x, t) =>
        {
            phase += rate[t] / Rate;
            return x * (1 - depth * (0.5 + 0.5 * Math.Sin(2 * Math.PI * phase)));
        });
    }

    public Wave LowPass(Curve hz, double q = 0.707) => Filters.Svf(this, hz, q, Filters.Band.Low);

    public Wave HighPass(Curve hz, double q = 0.707) => Filters.Svf(this, hz, q, Filters.Band.High);

    /// <summary>Keeps a band around <paramref name="hz"/>; higher <paramref name="q"/> is narrower. Unity gain at the centre.</summary>
    public Wave BandPass(Curve hz, double q = 2) => Filters.Svf(this, hz, q, Filters.Band.Pass);

    /// <summary>Repeats <paramref name="delay"/> seconds apart, each <paramref name="feedback"/> times the last.</summary>
    public Wave Echo(double delay, double feedback, double mix, double tail = 0)
    {
        int d = Samples(delay);
        var s = new float[Length + Samples(tail)];
        var wet = new float[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            double dry = i < Length ? Data[i] : 0;
            double w = i >= d ? (i - d < Length ? Data[i - d] : 0) + feedback * wet[i - d] : 0;
            wet[i] = (float)w;
            s[i] = (float)(dry + mix * w);
        }
        return new Wave(s);
    }

    /// <summary>A small room; <paramref name="room"/> 0…1 sets the decay, <paramref name="tail"/> seconds are added for it to ring out.</summary>
    public Wave Reverb(double room, double mix, double tail = 1) => Filters.Reverb(this, room, mix, tail);

    /// <summary>Played faster (above 1) or slower: pitch, formants and length change together, the cartoon way.</summary>
    public Wave Speed(double factor)
    {
        var s = new float[(int)(Length / factor)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)Sample(i * factor);
        return new Wave(s);
    }

    public Wave Map(Func<double, double, double> f)
    {
        var s = new float[Length];
        for (int i = 0; i < s.Length; i++) s[i] = (float)f(Data[i], i / (double)Rate);
        return new Wave(s);
    }

    public double Peak() => Data.Length == 0 ? 0 : Data.Max(Math.Abs);

    // Cubic (Catmull-Rom) interpolation between samples.
    private double Sample(double x)
    {
        int i = (int)Math.Floor(x);
        double f = x - i;
        double a = At(i - 1), b = At(i), c = At(i + 1), d = At(i + 2);
        return b + 0.5 * f * (c - a + f * (2 * a - 5 * b + 4 * c - d + f * (3 * (b - c) + d - a)));
    }

    private double At(int i) => i >= 0 && i < Length ? Data[i] : 0;
}
