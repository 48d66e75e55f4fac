using ThirtyTricks.Tools.SoundSynth.Dsp;
using ThirtyTricks.Tools.SoundSynth.Music;

namespace ThirtyTricks.Tools.SoundSynth;

/// <summary>Jingles and chimes of the interface, and the two musical stings.</summary>
public static class Interface
{
    // Sad trombone: four notes each a semitone lower, the plunger mute opening on each ("wah"),
    // the last one long with a widening wobble.
    public static Wave Failure()
    {
        double[] notes = [Pitch.Hz(58), Pitch.Hz(57), Pitch.Hz(56), Pitch.Hz(55)]; // Bb3 A3 Ab3 G3
        var line = Wave.Silence(0);
        for (int i = 0; i < 4; i++)
        {
            bool last = i == 3;
            double len = last ? 0.8 : 0.3;
            var pitch = last ? Curve.Vibrato(6, 0.5, delay: 0.15) * notes[i] * Curve.Line(1, 0.97, len) : notes[i];
            line = line.Mix(Horn(pitch, len, notes[i]), i * 0.32);
        }
        return line.Reverb(0.3, 0.15, tail: 0.3);
    }

    // Level cleared: a quick rising brass triplet (C E G) into a held C major chord, a timpani
    // thump under it and glockenspiel sparkle on top.
    public static Wave LevelClear()
    {
        var fanfare = Wave.Silence(0);
        int[] run = [60, 64, 67];
        for (int i = 0; i < 3; i++) fanfare = fanfare.Mix(Instruments.Brass(Pitch.Hz(run[i] + 12), 0.09, 0.9), i * 0.11);
        foreach (int n in new[] { 60, 64, 67, 72 })
            fanfare = fanfare.Mix(Instruments.Brass(Pitch.Hz(n + 12), 0.8, 0.7), 0.33);
        var timpani = Osc.Sine(Curve.Exp(110, 95, 0.3), 0.9).Times(Env.Perc(0.003, 0.8)).Gain(0.8);
        var sparkle = Wave.Repeat(i => Bell(Pitch.Hz(84 + new[] { 0, 4, 7, 12, 16 }[i]), 0.6), 0.33, 0.39, 0.45, 0.51, 0.57);
        return Wave.Layer(fanfare, Wave.Silence(0.33).Then(timpani), sparkle.Gain(0.35))
            .Reverb(0.45, 0.25, tail: 0.6);
    }

    // Item collected: E6 then B6 on a bell, with two faint twinkles above.
    public static Wave GoodsGet() =>
        Wave.Layer(
            Bell(Pitch.Hz(88), 0.5),
            Wave.Silence(0.08).Then(Bell(Pitch.Hz(95), 0.6)),
            Wave.Silence(0.16).Then(Twinkle(4200).Gain(0.25)),
            Wave.Silence(0.24).Then(Twinkle(5200).Gain(0.2)))
        .Reverb(0.3, 0.15, tail: 0.3);

    // Item used: a soft cork pop, then a low-to-high marimba blip.
    public static Wave GoodsUse()
    {
        var pop = Osc.Sine(Curve.Exp(700, 180, 0.05), 0.08).Times(Env.Perc(0.001, 0.07))
            .Mix(Noise.White(0.01).BandPass(1800, 1).Times(Env.Perc(0.0005, 0.008)), 0, 0.4);
        return pop.Mix(Instruments.Marimba(Pitch.Hz(79), 0.08, 0.6), 0.06).Mix(Instruments.Marimba(Pitch.Hz(84), 0.15, 0.7), 0.13);
    }

    // Magic: a glittering arpeggio climbing two octaves, random twinkles thinning out, and a
    // shimmer of high noise swelling under it.
    public static Wave Magic()
    {
        int[] steps = [0, 4, 7, 12, 16, 19, 24];
        var arp = Wave.Repeat(i => Bell(Pitch.Hz(79 + steps[i]), 0.5).Gain(0.6), steps.Select((_, i) => i * 0.06).ToArray());
        var twinkles = Wave.Silence(0);
        for (int i = 0; i < 18; i++)
        {
            double at = Math.Pow(Noise.Uniform(0, 1), 1.6) * 1.1;
            twinkles = twinkles.Mix(Twinkle(Noise.Uniform(3000, 8000)), at, Noise.Uniform(0.1, 0.3));
        }
        var shimmer = Noise.White(1.2).BandPass(Curve.Exp(3000, 9000, 1.0), 3).Times(Env.Swell(0.3, 0.7, 1.2)).Gain(0.15);
        return Wave.Layer(arp, twinkles, shimmer).Reverb(0.6, 0.3, tail: 0.6);
    }

    // Scare sting: shrieking high strings a semitone apart (with a frantic tremolo), a dissonant
    // low brass cluster and a deep boom, all hitting at once.
    public static Wave Scare()
    {
        var shriek = Wave.Silence(0);
        foreach (double hz in new[] { 1318.5, 1396.9, 1864.7 })
            shriek = shriek.Mix(Osc.Saw(Curve.Vibrato(7, 0.6) * hz * Curve.Line(1, 1.03, 1.2), 1.3).Tremolo(14, 0.3));
        shriek = shriek.BandPass(2500, 0.8).Times(Env.Adsr(0.005, 0.3, 0.5, 0.9, 0.4)).Gain(0.3);
        var cluster = Wave.Silence(0);
        foreach (double hz in new[] { 73.4, 77.8, 103.8 })
            cluster = cluster.Mix(Osc.Saw(hz, 1.3).LowPass(Curve.Exp(2500, 300, 1.0)));
        cluster = cluster.Times(Env.Perc(0.005, 1.2)).Gain(0.25);
        var boom = Osc.Sine(Curve.Exp(90, 38, 0.4), 1.2).Times(Env.Perc(0.002, 1.1))
            .Mix(Noise.Brown(1.0).LowPass(200).Times(Env.Perc(0.002, 0.8)), 0, 0.5);
        return Wave.Layer(shriek, cluster, boom).Reverb(0.6, 0.25, tail: 0.5);
    }

    /// <summary>A bell: inharmonic glockenspiel modes, the higher ones dying first.</summary>
    public static Wave Bell(double hz, double decay) =>
        Osc.Modes(decay + 0.05, (hz, 1, decay), (hz * 2.76, 0.35, decay * 0.4), (hz * 5.4, 0.15, decay * 0.2), (hz * 8.93, 0.06, decay * 0.1));

    /// <summary>A tiny high glint.</summary>
    public static Wave Twinkle(double hz) =>
        Osc.Sine(hz * Curve.Exp(1, 1.04, 0.1), 0.15).Times(Env.Perc(0.001, 0.12));

    // A trombone note: two saws through a "wah" filter that opens with the breath and closes again.
    private static Wave Horn(Curve pitch, double seconds, double hz)
    {
        double len = seconds + 0.08;
        var tone = Osc.Saw(pitch, len).Mix(Osc.Saw(pitch * 1.004, len), 0, 0.7);
        var wah = Curve.Glide((0, hz * 1.5), (Math.Min(0.12, seconds * 0.4), hz * 7), (seconds, hz * 2.5));
        return tone.LowPass(wah, 1.4).Times(Env.Adsr(0.03, 0.05, 0.85, seconds, 0.08)).Gain(0.5);
    }
}
