namespace ThirtyTricks.Tools.SoundSynth.Dsp;

/// <summary>
/// A value that changes over time (seconds from the start of the sound it shapes): a pitch
/// contour, an envelope, a filter sweep. A plain number converts to a constant curve, so a
/// recipe writes 440 where nothing moves and Curve.Exp(900, 300, 0.2) where it does.
/// </summary>
public sealed class Curve
{
    private readonly Func<double, double> at;

    public Curve(Func<double, double> at) => this.at = at;

    public double this[double t] => at(t);

    public static implicit operator Curve(double value) => new(_ => value);

    /// <summary>Straight line from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, then held.</summary>
    public static Curve Line(double from, double to, double seconds) =>
        new(t => from + (to - from) * Math.Clamp(t / seconds, 0, 1));

    /// <summary>Geometric glide (even in pitch or loudness), then held. Both ends must be above zero.</summary>
    public static Curve Exp(double from, double to, double seconds) =>
        new(t => from * Math.Pow(to / from, Math.Clamp(t / seconds, 0, 1)));

    /// <summary>Breakpoints joined by straight lines; held before the first and after the last.</summary>
    public static Curve Points(params (double t, double v)[] points) => new(t => Interpolate(points, t, log: false));

    /// <summary>Breakpoints joined geometrically: the natural way to draw a pitch contour.</summary>
    public static Curve Glide(params (double t, double v)[] points) => new(t => Interpolate(points, t, log: true));

    /// <summary>A pitch multiplier that wobbles by ± <paramref name="semitones"/>, fading in after <paramref name="delay"/>.</summary>
    public static Curve Vibrato(double rate, double semitones, double delay = 0) =>
        new(t =>
        {
            double depth = semitones * Math.Clamp((t - delay) / 0.15, 0, 1);
            return Math.Pow(2, depth * Math.Sin(2 * Math.PI * rate * t) / 12);
        });

    /// <summary>A smooth random multiplier around 1 (± <paramref name="depth"/>), changing about <paramref name="rate"/> times a second.</summary>
    public static Curve Drift(double rate, double depth)
    {
        var knots = new double[4096];
        for (int i = 0; i < knots.Length; i++) knots[i] = Noise.Uniform(-1, 1);
        return new(t =>
        {
            double x = Math.Max(0, t) * rate;
            int i = (int)x;
            double f = x - i, s = f * f * (3 - 2 * f);
            return 1 + depth * (knots[i % knots.Length] * (1 - s) + knots[(i + 1) % knots.Length] * s);
        });
    }

    public static Curve operator *(Curve a, Curve b) => new(t => a[t] * b[t]);
    public static Curve operator +(Curve a, Curve b) => new(t => a[t] + b[t]);

    private static double Interpolate((double t, double v)[] points, double t, bool log)
    {
        if (t <= points[0].t) return points[0].v;
        for (int i = 1; i < points.Length; i++)
        {
            if (t > points[i].t) continue;
            var (t0, v0) = points[i - 1];
            var (t1, v1) = points[i];
            double f = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
            return log ? v0 * Math.Pow(v1 / v0, f) : v0 + (v1 - v0) * f;
        }
        return points[^1].v;
    }
}

/// <summary>Amplitude envelopes.</summary>
public static class Env
{
    /// <summary>A struck sound: linear rise over <paramref name="attack"/>, then an exponential fall reaching −60 dB after <paramref name="decay"/>.</summary>
    public static Curve Perc(double attack, double decay) =>
        new(t => t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-6.9 * (t - attack) / decay));

    /// <summary>Attack, decay to <paramref name="sustain"/>, hold until <paramref name="releaseAt"/>, then release to silence.</summary>
    public static Curve Adsr(double attack, double decay, double sustain, double releaseAt, double release) =>
        new(t =>
        {
            if (t < 0) return 0;
            double level = t < attack ? t / attack
                : t < attack + decay ? 1 - (1 - sustain) * (t - attack) / decay
                : sustain;
            if (t < releaseAt) return level;
            double held = releaseAt < attack ? releaseAt / attack : releaseAt < attack + decay ? 1 - (1 - sustain) * (releaseAt - attack) / decay : sustain;
            return held * Math.Max(0, 1 - (t - releaseAt) / release);
        });

    /// <summary>An envelope drawn as breakpoints (time, level) joined by straight lines.</summary>
    public static Curve Points(params (double t, double v)[] points) => Curve.Points(points);

    /// <summary>Swell in over <paramref name="rise"/>, hold, and fade out over <paramref name="fall"/> ending at <paramref name="length"/>.</summary>
    public static Curve Swell(double rise, double fall, double length) =>
        new(t => t < 0 || t > length ? 0
            : Math.Min(1, Math.Min(Smooth(t / rise), Smooth((length - t) / fall))));

    private static double Smooth(double x) => x >= 1 ? 1 : x <= 0 ? 0 : 0.5 - 0.5 * Math.Cos(Math.PI * x);
}
