using ThirtyTricks.Tools.SoundSynth.Dsp;

namespace ThirtyTricks.Tools.SoundSynth.Music;

/// <summary>The band: a few pitched voices and a small drum kit, all built from the same oscillators as the effects.</summary>
public static class Instruments
{
    /// <summary>Wooden bar struck with a soft mallet: the fundamental, the bar's bright fourth-harmonic mode and a tiny knock.</summary>
    public static Wave Marimba(double hz, double seconds, double velocity)
    {
        double ring = Math.Clamp(180 / hz, 0.25, 1.2);
        double len = Math.Max(seconds, ring) + 0.05;
        var body = Osc.Modes(len, (hz, 1, ring), (hz * 3.93, 0.22, ring * 0.25), (hz * 9.2, 0.05, 0.05));
        var knock = Noise.White(0.01).BandPass(2500, 1.5).Times(Env.Perc(0.0005, 0.008)).Gain(0.25);
        return body.Mix(knock).Times(Env.Adsr(0.002, 0.01, 1, seconds + 0.1, 0.15)).Gain(velocity);
    }

    /// <summary>A round whistle-like lead (sine with a breath of triangle), with vibrato on long notes.</summary>
    public static Wave Whistle(double hz, double seconds, double velocity)
    {
        var pitch = Curve.Vibrato(5.5, 0.18, delay: 0.18) * hz;
        var tone = Osc.Sine(pitch, seconds + 0.12).Mix(Osc.Triangle(pitch * 2, seconds + 0.12), 0, 0.12);
        return tone.Times(Env.Adsr(0.02, 0.08, 0.75, seconds, 0.1)).Gain(velocity);
    }

    /// <summary>Short pizzicato string, damped almost at once.</summary>
    public static Wave Pizzicato(double hz, double seconds, double velocity) =>
        PluckString(hz, Math.Min(seconds, 0.18), velocity, 0.985, 0.35).LowPass(hz * 6);

    /// <summary>Round bass: triangle over a sine an octave down, plucked and muted at the end of the note.</summary>
    public static Wave Bass(double hz, double seconds, double velocity)
    {
        var tone = Osc.Triangle(hz, seconds + 0.08).Mix(Osc.Sine(hz, seconds + 0.08), 0, 0.8);
        return tone.Times(Env.Perc(0.004, 1.4) * Env.Adsr(0.001, 0, 1, seconds, 0.06)).LowPass(1200).Gain(velocity);
    }

    /// <summary>A sneaky reed (think bassoon): a narrow pulse through a nasal band, short and bouncy.</summary>
    public static Wave Reed(double hz, double seconds, double velocity)
    {
        double len = Math.Min(seconds, 0.22);
        var tone = Osc.Square(hz, len + 0.06, 0.3).BandPass(Math.Max(450, hz * 1.5), 0.9).Mix(Osc.Saw(hz, len + 0.06).LowPass(900), 0, 0.3);
        return tone.Times(Env.Adsr(0.008, 0.05, 0.6, len, 0.05)).Gain(velocity * 1.6);
    }

    /// <summary>Two detuned saws with a quick filter opening: a soft brass stab.</summary>
    public static Wave Brass(double hz, double seconds, double velocity)
    {
        double len = seconds + 0.1;
        var tone = Osc.Saw(hz * 0.997, len).Mix(Osc.Saw(hz * 1.003, len));
        return tone.LowPass(Curve.Glide((0, hz * 1.5), (0.04, hz * 7), (0.25, hz * 3)), 0.9)
            .Times(Env.Adsr(0.015, 0.1, 0.6, seconds, 0.08)).Gain(velocity * 0.5);
    }

    /// <summary>A ukulele-ish strum voice: a bright, short plucked string.</summary>
    public static Wave Uke(double hz, double seconds, double velocity) =>
        PluckString(hz, Math.Min(seconds, 0.3), velocity, 0.993, 0.6).HighPass(180);

    // Karplus–Strong: a burst of noise circulating in a damped delay line.
    private static Wave PluckString(double hz, double seconds, double velocity, double decay, double brightness)
    {
        double len = seconds + 0.25;
        int n = Wave.Samples(len);
        double period = Wave.Rate / hz;
        int size = (int)period + 2;
        var line = new double[size];
        for (int i = 0; i < size; i++) line[i] = Noise.Uniform(-1, 1);
        // Soften the excitation: a duller pick gives a warmer string.
        for (int pass = 0; pass < (int)(4 * (1 - brightness)) + 1; pass++)
            for (int i = 1; i < size; i++) line[i] = 0.5 * (line[i] + line[i - 1]);
        var s = new float[n];
        var history = new double[n + size];
        for (int i = 0; i < size; i++) history[i] = line[i];
        int mute = Wave.Samples(seconds);
        for (int i = 0; i < n; i++)
        {
            double x = i + size - (period - 0.5); // the two-tap average below delays by half a sample
            int j = (int)x; double f = x - j;
            double delayed = history[j] * (1 - f) + history[j + 1] * f;
            double prev = history[j - 1] * (1 - f) + history[j] * f;
            // A lifted finger damps the string quickly after the note's length.
            double d = i < mute ? decay : 0.9;
            history[i + size] = d * 0.5 * (delayed + prev);
            s[i] = (float)history[i + size];
        }
        return new Wave(s).Times(Env.Adsr(0.001, 0, 1, len - 0.03, 0.03)).Gain(velocity * 0.8);
    }
}

public static class Kit
{
    public static Wave Kick(double velocity) =>
        Osc.Sine(Curve.Exp(140, 48, 0.09), 0.35).Times(Env.Perc(0.002, 0.3))
            .Mix(Noise.White(0.01).LowPass(3000).Times(Env.Perc(0.0005, 0.008)), 0, 0.3)
            .Gain(velocity);

    public static Wave Snare(double velocity) =>
        Noise.White(0.22).BandPass(2200, 0.7).Times(Env.Perc(0.001, 0.16))
            .Mix(Osc.Sine(Curve.Exp(230, 180, 0.05), 0.12).Times(Env.Perc(0.001, 0.08)), 0, 0.6)
            .Gain(velocity * 0.7);

    public static Wave Clap(double velocity)
    {
        var burst = Noise.White(0.2).BandPass(1300, 1.2);
        var env = new Curve(t => Env.Perc(0.0005, 0.012)[t] + Env.Perc(0.0005, 0.012)[t - 0.011] + Env.Perc(0.001, 0.14)[t - 0.022]);
        return burst.Times(env).Gain(velocity * 0.8);
    }

    public static Wave Hat(double velocity) =>
        Noise.White(0.06).HighPass(7500).Times(Env.Perc(0.0005, 0.045)).Gain(velocity * 0.5);

    public static Wave Shaker(double velocity) =>
        Noise.White(0.09).BandPass(6000, 1.2).Times(Env.Points((0, 0), (0.015, 1), (0.08, 0))).Gain(velocity * 0.45);

    /// <summary>Wood block: the "tick" of a cartoon clock.</summary>
    public static Wave Tick(double velocity) =>
        Osc.Modes(0.08, (1900, 1, 0.04), (2950, 0.4, 0.02)).Mix(Noise.White(0.004).HighPass(3000), 0, 0.3).Gain(velocity * 0.6);

    /// <summary>The lower wood block: the clock's "tock".</summary>
    public static Wave Tock(double velocity) =>
        Osc.Modes(0.1, (1150, 1, 0.06), (1800, 0.4, 0.03)).Mix(Noise.White(0.004).HighPass(2000), 0, 0.3).Gain(velocity * 0.6);
}
