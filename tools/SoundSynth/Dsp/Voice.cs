using System.Diagnostics;

namespace ThirtyTricks.Tools.SoundSynth.Dsp;

/// <summary>
/// Who is speaking: how far the formants sit above an adult man's, how soft the glottal buzz is
/// (lower tilt = darker, breathier) and how much breath rides on it.
/// </summary>
public sealed record Speaker(double FormantScale, double Tilt, double Breath)
{
    public static readonly Speaker Man = new(1.0, 2600, 0.04);
    public static readonly Speaker Dad = new(0.97, 2200, 0.05);
    public static readonly Speaker Mum = new(1.16, 3200, 0.06);
    public static readonly Speaker Boy = new(1.28, 3600, 0.05);
    public static readonly Speaker Girl = new(1.34, 4200, 0.07);
    /// <summary>Small animals and cartoon critters: formants pushed far up.</summary>
    public static readonly Speaker Critter = new(1.7, 5000, 0.05);
}

/// <summary>
/// Cartoon voices: a band-limited glottal buzz (with a little jitter so it is not a machine),
/// plus breath noise, through a cascade of four formant resonators whose frequencies glide from
/// vowel to vowel. Pitch, voicing and breath are separate curves, so "h" is breath alone, "m" a
/// closed vowel, a sob a shaking pitch, a sigh almost all breath.
/// </summary>
public static class Voice
{
    // Formants (Hz) of an adult man; the speaker's scale lifts them.
    private static readonly Dictionary<string, double[]> Vowels = new()
    {
        ["a"] = [780, 1200, 2500, 3400],
        ["o"] = [570, 880, 2400, 3300],
        ["u"] = [320, 800, 2250, 3200],
        ["e"] = [530, 1800, 2500, 3400],
        ["ei"] = [450, 2000, 2600, 3500],
        ["i"] = [280, 2250, 3000, 3600],
        ["eh"] = [600, 1650, 2450, 3400],
        ["uh"] = [520, 1250, 2450, 3350],
        ["er"] = [480, 1350, 1700, 3300],
        ["m"] = [260, 1100, 2200, 3200],
        ["n"] = [260, 1500, 2500, 3300],
        ["ng"] = [280, 1200, 2300, 3200],
    };

    private const int Resonances = 8;
    private static readonly double[] Bandwidths = [80, 100, 140, 220, 300, 400, 500, 600];

    /// <summary>A sequence of vowels with the time (seconds) each is reached; formants glide between them.</summary>
    public static (double t, string vowel)[] Path(params (double t, string vowel)[] path) => path;

    /// <summary>
    /// One vocal gesture. <paramref name="pitch"/> in Hz; <paramref name="voicing"/> and
    /// <paramref name="breath"/> are amplitudes (0…1) of the buzz and of the breath noise;
    /// <paramref name="rough"/> adds pitch jitter and growl (0 smooth, 1 a shout).
    /// </summary>
    public static Wave Sing(Speaker who, double seconds, Curve pitch, Curve voicing, (double t, string vowel)[] vowels,
        Curve? breath = null, double rough = 0)
    {
        breath ??= who.Breath;
        int n = Wave.Samples(seconds);
        var jitter = Curve.Drift(30, 0.006 + 0.05 * rough);
        var shimmer = Curve.Drift(45, 0.05 + 0.3 * rough);
        var buzz = Osc.Saw(pitch * jitter, seconds).Data;
        var src = new double[n];
        double tilt = Math.Exp(-2 * Math.PI * who.Tilt / Wave.Rate), lp = 0, prev = 0;
        bool oddPeriod = false;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Wave.Rate;
            // A rough voice (a shout, a bark) loses every other glottal pulse a little: the subharmonic growl.
            if (i > 0 && buzz[i] < buzz[i - 1] - 1) oddPeriod = !oddPeriod;
            double fry = oddPeriod ? 1 - 0.5 * rough : 1;
            lp = lp * tilt + (1 - tilt) * buzz[i];
            // The breath is louder during the open part of each glottal cycle, as in a real throat.
            double air = Noise.Uniform(-1, 1) * (0.6 + 0.4 * Math.Max(0, buzz[i]));
            src[i] = voicing[t] * shimmer[t] * fry * lp * 1.6 + breath[t] * air * 0.6;
        }
        var outp = new float[n];
        var y1 = new double[Resonances];
        var y2 = new double[Resonances];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Wave.Rate;
            var f = FormantsAt(vowels, t);
            double x = src[i];
            for (int k = 0; k < Resonances; k++)
            {
                // Above the four vowel formants the tract keeps resonating about every kilohertz; without
                // these the cascade would fall away steeply and every voice would sound muffled.
                double fk = Math.Min((k < 4 ? f[k] : 4500 + 1000 * (k - 4)) * who.FormantScale, Wave.Rate * 0.42);
                double bw = Bandwidths[k] * (0.8 + 0.4 * who.FormantScale);
                double c = -Math.Exp(-2 * Math.PI * bw / Wave.Rate);
                double b = 2 * Math.Exp(-Math.PI * bw / Wave.Rate) * Math.Cos(2 * Math.PI * fk / Wave.Rate);
                double a = 1 - b - c;
                double y = a * x + b * y1[k] + c * y2[k];
                y2[k] = y1[k]; y1[k] = y;
                x = y;
            }
            // Lip radiation: a first difference lifts the highs back.
            outp[i] = (float)(x - 0.95 * prev);
            prev = x;
        }
        var wave = new Wave(outp);
        return rough > 0 ? wave.Drive(1 + 3 * rough) : wave;
    }

    /// <summary>
    /// A spoken phrase from espeak-ng (a real phoneme-to-sound engine, for words a formant
    /// gesture cannot carry), sped up by <paramref name="cartoon"/> so pitch and formants rise
    /// together into a playful voice.
    /// </summary>
    public static Wave Speak(string espeakVoice, string text, int pitch, int wordsPerMinute, double cartoon)
    {
        var psi = new ProcessStartInfo("espeak-ng")
        {
            ArgumentList = { "-v", espeakVoice, "-p", pitch.ToString(), "-s", wordsPerMinute.ToString(), "--stdout", text },
            RedirectStandardOutput = true,
        };
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("espeak-ng did not start");
        using var buffer = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(buffer);
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"espeak-ng failed with exit code {p.ExitCode}");
        var (samples, rate) = WavFile.Read(buffer.ToArray());
        return new Wave(samples).Speed(rate * cartoon / Wave.Rate);
    }

    private static double[] FormantsAt((double t, string vowel)[] path, double t)
    {
        if (t <= path[0].t) return Vowels[path[0].vowel];
        for (int i = 1; i < path.Length; i++)
        {
            if (t > path[i].t) continue;
            var a = Vowels[path[i - 1].vowel];
            var b = Vowels[path[i].vowel];
            double f = (t - path[i - 1].t) / Math.Max(1e-6, path[i].t - path[i - 1].t);
            var r = new double[4];
            for (int k = 0; k < 4; k++) r[k] = a[k] * Math.Pow(b[k] / a[k], f);
            return r;
        }
        return Vowels[path[^1].vowel];
    }
}
