/*
 * Filters a wave with a cutoff that can move on every sample, or adds reverb to it. Both methods
 * leave the input untouched and return a new wave. Their running state lives in locals, so each
 * call starts from silence.
 */
namespace ThirtyTricks.Tools.SoundSynth.Dsp;

internal static class Filters
{
    public enum Band { Low, High, Pass }

    /// <summary>
    /// State-variable filter in its trapezoidal form, which stays stable and smooth while the
    /// cutoff sweeps every sample (sweeps are most of what the recipes do with filters).
    /// </summary>
    public static Wave Svf(Wave input, Curve hz, double q, Band band)
    {
        var s = new float[input.Length];
        double ic1 = 0, ic2 = 0, k = 1 / q;
        for (int i = 0; i < s.Length; i++)
        {
            // The cutoff is held between 10 Hz and 0.45 of the sample rate (19845 Hz), because the
            // tangent below grows without bound towards half the rate.
            double fc = Math.Clamp(hz[i / (double)Wave.Rate], 10, Wave.Rate * 0.45);
            double g = Math.Tan(Math.PI * fc / Wave.Rate);
            double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
            double v0 = input.Data[i], v3 = v0 - ic2;
            double v1 = a1 * ic1 + a2 * v3, v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1; ic2 = 2 * v2 - ic2;
            // Multiplying the band output by k, which is 1/q, keeps its centre at unity gain
            // whatever q is.
            s[i] = (float)(band switch { Band.Low => v2, Band.High => v0 - k * v1 - v2, _ => k * v1 });
        }
        return new Wave(s);
    }

    private static readonly int[] CombDelays = [1557, 1617, 1491, 1422, 1277, 1356, 1188, 1116];
    private static readonly int[] AllPassDelays = [556, 441, 341, 225];

    /// <summary>Eight damped combs into four all-passes: the classic small-room reverb, mono.</summary>
    public static Wave Reverb(Wave input, double room, double mix, double tail)
    {
        int n = input.Length + Wave.Samples(tail);
        var wet = new double[n];
        // Feedback spans 0.7 to 0.98; staying below 1 is what makes the combs die away.
        double feedback = 0.7 + 0.28 * Math.Clamp(room, 0, 1), damp = 0.3;
        foreach (int d in CombDelays)
        {
            var buf = new double[d];
            double store = 0;
            for (int i = 0, p = 0; i < n; i++, p = (p + 1) % d)
            {
                double y = buf[p];
                store = y * (1 - damp) + store * damp;
                buf[p] = (i < input.Length ? input.Data[i] * 0.015 : 0) + store * feedback;
                wet[i] += y;
            }
        }
        foreach (int d in AllPassDelays)
        {
            var buf = new double[d];
            for (int i = 0, p = 0; i < n; i++, p = (p + 1) % d)
            {
                double b = buf[p];
                // Must come before the next line, which overwrites wet[i] with this stage's
                // output, the input of the next all-pass.
                buf[p] = wet[i] + b * 0.5;
                wet[i] = b - wet[i];
            }
        }
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = (float)((i < input.Length ? input.Data[i] : 0) + mix * wet[i]);
        return new Wave(s);
    }
}
