namespace ThirtyTricks.Tools.SoundSynth.Dsp;

/// <summary>Pitched sources. Frequencies are curves in Hz; saw and square are band-limited (PolyBLEP) so sweeps do not alias.</summary>
public static class Osc
{
    public static Wave Sine(Curve hz, double seconds, double phase = 0) =>
        Run(hz, seconds, phase, (p, _) => Math.Sin(2 * Math.PI * p));

    public static Wave Triangle(Curve hz, double seconds) =>
        Run(hz, seconds, 0.25, (p, _) => 1 - 4 * Math.Abs(p - 0.5));

    public static Wave Saw(Curve hz, double seconds) =>
        Run(hz, seconds, 0, (p, dp) => 2 * p - 1 - Blep(p, dp));

    /// <summary>Pulse wave; <paramref name="width"/> is the high part of each cycle (0.5 = square).</summary>
    public static Wave Square(Curve hz, double seconds, Curve? width = null)
    {
        width ??= 0.5;
        int i = 0;
        return Run(hz, seconds, 0, (p, dp) =>
        {
            double w = Math.Clamp(width[i++ / (double)Wave.Rate], 0.05, 0.95);
            double q = p + 1 - w; if (q >= 1) q -= 1;
            return (p < w ? 1 : -1) + Blep(p, dp) - Blep(q, dp);
        });
    }

    /// <summary>
    /// Ringing modes of a struck object (a bell, a coin, a blade): each a sine at its own
    /// frequency, level and decay time (to −60 dB), all starting together.
    /// </summary>
    public static Wave Modes(double seconds, params (double hz, double level, double decay)[] modes)
    {
        var sum = Wave.Silence(seconds);
        foreach (var (hz, level, decay) in modes)
            sum = sum.Mix(Sine(hz, seconds, Noise.Uniform(0, 1)).Times(Env.Perc(0.0005, decay)), 0, level);
        return sum;
    }

    private static Wave Run(Curve hz, double seconds, double phase, Func<double, double, double> shape)
    {
        int n = Wave.Samples(seconds);
        var s = new float[n];
        double p = phase;
        for (int i = 0; i < n; i++)
        {
            double dp = Math.Min(0.49, Math.Max(0, hz[i / (double)Wave.Rate]) / Wave.Rate);
            s[i] = (float)shape(p, dp);
            p = Frac(p + dp);
        }
        return new Wave(s);
    }

    private static double Frac(double x) => x - Math.Floor(x);

    // Polynomial correction around a jump at phase 0, removing most of the aliasing of a naive edge.
    private static double Blep(double p, double dp)
    {
        if (dp <= 0) return 0;
        if (p < dp) { double x = p / dp; return x + x - x * x - 1; }
        if (p > 1 - dp) { double x = (p - 1) / dp; return x * x + x + x + 1; }
        return 0;
    }
}

/// <summary>Unpitched sources. One generator seeded per recipe keeps every render identical.</summary>
public static class Noise
{
    private static Random rng = new(1);

    public static void Seed(int seed) => rng = new Random(seed);

    public static double Uniform(double min, double max) => min + (max - min) * rng.NextDouble();

    public static Wave White(double seconds)
    {
        var s = new float[Wave.Samples(seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)Uniform(-1, 1);
        return new Wave(s);
    }

    /// <summary>−3 dB per octave (Paul Kellet's filter): softer and fuller than white, like wind or surf.</summary>
    public static Wave Pink(double seconds)
    {
        var s = new float[Wave.Samples(seconds)];
        double b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double w = Uniform(-1, 1);
            b0 = 0.99886 * b0 + w * 0.0555179; b1 = 0.99332 * b1 + w * 0.0750759;
            b2 = 0.96900 * b2 + w * 0.1538520; b3 = 0.86650 * b3 + w * 0.3104856;
            b4 = 0.55000 * b4 + w * 0.5329522; b5 = -0.7616 * b5 - w * 0.0168980;
            s[i] = (float)((b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362) * 0.11);
            b6 = w * 0.115926;
        }
        return new Wave(s);
    }

    /// <summary>−6 dB per octave: rumble, engines, the body of an explosion.</summary>
    public static Wave Brown(double seconds)
    {
        var s = new float[Wave.Samples(seconds)];
        double y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            y = (y + 0.02 * Uniform(-1, 1)) * 0.998;
            s[i] = (float)(y * 3.5);
        }
        return new Wave(s);
    }

    /// <summary>Sparse single-sample impulses of random sign and size, about <paramref name="perSecond"/> of them: the raw material of crackles.</summary>
    public static Wave Dust(double seconds, Curve perSecond)
    {
        var s = new float[Wave.Samples(seconds)];
        for (int i = 0; i < s.Length; i++)
            if (rng.NextDouble() < perSecond[i / (double)Wave.Rate] / Wave.Rate)
                s[i] = (float)(Uniform(0.2, 1) * (rng.Next(2) * 2 - 1));
        return new Wave(s);
    }
}
