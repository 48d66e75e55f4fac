using ThirtyTricks.Tools.SoundSynth.Dsp;

namespace ThirtyTricks.Tools.SoundSynth;

/// <summary>
/// Cartoon voices and animals. Nobody was recorded: each gesture is a pitch contour, a vowel path
/// and a voicing/breath balance drawn to carry the feeling (strain, anger, fright, delight).
/// </summary>
public static class Voices
{
    private static readonly Speaker Dog = new(0.95, 3000, 0.35);

    // --- effort and anger --------------------------------------------------------------------

    // A man straining ("hnnngh") with a trembling, pressed pitch, then letting out a "ha!".
    public static Wave Effort() =>
        Strain(Speaker.Man, 0.55, 145, 175).Mix(Ha(Speaker.Man, 190), 0.52);

    // A girl straining, higher and shorter.
    public static Wave GirlEffort() =>
        Strain(Speaker.Girl, 0.45, 330, 390).Mix(Ha(Speaker.Girl, 420), 0.43);

    // An angry man: a rolled growl, then a nasal "hmph!".
    public static Wave Angry()
    {
        var growl = Voice.Sing(Speaker.Man, 0.45, Curve.Glide((0, 105), (0.45, 120)), Env.Swell(0.04, 0.08, 0.45),
            Voice.Path((0, "er")), rough: 0.8).Tremolo(28, 0.6);
        return growl.Mix(Hmph(Speaker.Man, 170, 105), 0.5);
    }

    // An angry girl: a short sharp "hmph!" with a huff of breath.
    public static Wave GirlAngry() => Hmph(Speaker.Girl, 460, 280);

    // --- screams and cries -------------------------------------------------------------------

    // A long "aaaah!": a shout that rises, holds with a frightened wobble, and gives out.
    public static Wave Scream() =>
        Voice.Sing(Speaker.Man with { FormantScale = 1.1 }, 1.25,
            Curve.Glide((0, 360), (0.15, 520), (1.0, 480), (1.25, 380)) * Curve.Vibrato(6, 0.4, 0.2),
            Env.Swell(0.05, 0.3, 1.25), Voice.Path((0, "a"), (1.0, "a"), (1.25, "uh")), rough: 0.6);

    // A boy howling in pain: "ai-yaaa!", cracking upwards.
    public static Wave BoyHowl() =>
        Voice.Sing(Speaker.Boy, 1.05,
            Curve.Glide((0, 420), (0.1, 560), (0.25, 720), (0.8, 620), (1.05, 450)) * Curve.Vibrato(7, 0.6, 0.3),
            Env.Swell(0.03, 0.3, 1.05), Voice.Path((0, "a"), (0.1, "i"), (0.22, "a"), (1.05, "o")), rough: 0.7);

    // A girl crying: a wobbling "waaah", a gasp, and a shorter broken sob.
    public static Wave GirlCry()
    {
        var wail = Voice.Sing(Speaker.Girl, 1.0,
            Curve.Glide((0, 480), (0.2, 620), (1.0, 470)) * Curve.Vibrato(7, 0.9, 0.1),
            Env.Swell(0.06, 0.25, 1.0) * new Curve(t => 0.75 + 0.25 * Math.Sin(2 * Math.PI * 5 * t)),
            Voice.Path((0, "u"), (0.12, "a"), (0.8, "a"), (1.0, "uh")), rough: 0.3);
        var gasp = Voice.Sing(Speaker.Girl, 0.18, 500, 0.0, Voice.Path((0, "i")), breath: Env.Swell(0.05, 0.08, 0.18) * 0.9);
        var sob = Voice.Sing(Speaker.Girl, 0.55, Curve.Glide((0, 560), (0.55, 430)) * Curve.Vibrato(8, 1.0),
            Env.Swell(0.03, 0.2, 0.55) * new Curve(t => 0.6 + 0.4 * Math.Cos(2 * Math.PI * t / 0.14)),
            Voice.Path((0, "a"), (0.55, "uh")), rough: 0.35);
        return wail.Mix(gasp.LowPass(5000), 1.02).Mix(sob, 1.22);
    }

    // --- little words ------------------------------------------------------------------------

    // A child apologising to mum: spoken, sped up into a small cartoon voice, falling at the end.
    public static Wave MumSorry() =>
        Voice.Speak("cmn-latn-pinyin+f3", "ma1ma dui4bu qi3", pitch: 75, wordsPerMinute: 135, cartoon: 1.22)
            .HighPass(120).Reverb(0.2, 0.08, tail: 0.2);

    // Dad surprised: a short rising-falling "ya!".
    public static Wave DadYa() =>
        Voice.Sing(Speaker.Dad, 0.42, Curve.Glide((0, 150), (0.08, 235), (0.42, 165)), Env.Adsr(0.02, 0.1, 0.8, 0.3, 0.12),
            Voice.Path((0, "i"), (0.07, "a")), rough: 0.25);

    // A girl surprised: "ei?" with the pitch climbing into a question.
    public static Wave GirlEi() =>
        Voice.Sing(Speaker.Girl, 0.45, Curve.Glide((0, 300), (0.4, 580)), Env.Adsr(0.03, 0.1, 0.9, 0.36, 0.09),
            Voice.Path((0, "e"), (0.15, "ei"), (0.45, "i")));

    // A girl delighted: "ya-hoo!", the "hoo" leaping up.
    public static Wave GirlYahoo()
    {
        var ya = Voice.Sing(Speaker.Girl, 0.24, Curve.Glide((0, 380), (0.2, 470)), Env.Adsr(0.02, 0.05, 0.9, 0.19, 0.05),
            Voice.Path((0, "i"), (0.06, "a")));
        var hoo = Voice.Sing(Speaker.Girl, 0.5, Curve.Glide((0, 520), (0.15, 720), (0.5, 600)) * Curve.Vibrato(6, 0.3, 0.25),
            Env.Adsr(0.05, 0.1, 0.85, 0.38, 0.12), Voice.Path((0, "o"), (0.1, "u")),
            breath: Curve.Points((0, 0.6), (0.06, 0.07)));
        return ya.Mix(hoo, 0.25);
    }

    // An awkward boy: a hesitant "uhh..." sagging and lifting.
    public static Wave BoyUh() => Uh(Speaker.Boy, 300, "uh");

    // An awkward girl: "ehh...".
    public static Wave GirlUh() => Uh(Speaker.Girl, 400, "eh");

    // A kiss: a hummed "mmm", the lips' pop, and a bright "wah".
    public static Wave Kiss()
    {
        var hum = Voice.Sing(Speaker.Girl, 0.25, Curve.Glide((0, 320), (0.25, 360)), Env.Swell(0.05, 0.03, 0.25), Voice.Path((0, "m")));
        var pop = Osc.Sine(Curve.Exp(1400, 400, 0.012), 0.02).Times(Env.Perc(0.0005, 0.015))
            .Mix(Noise.White(0.004).BandPass(2000, 1.2), 0, 0.6);
        var wah = Voice.Sing(Speaker.Girl, 0.18, Curve.Glide((0, 420), (0.18, 330)), Env.Adsr(0.005, 0.05, 0.7, 0.12, 0.06),
            Voice.Path((0, "u"), (0.05, "a")));
        return hum.Gain(0.5).Mix(pop, 0.25).Mix(wah, 0.26, 0.7).Mix(Interface.Twinkle(4000).Gain(0.15), 0.3);
    }

    // --- laughs and sighs --------------------------------------------------------------------

    // A sly villain's laugh: "nyeh-heh-heh-heh", low, nasal and sinking.
    public static Wave SlyLaugh()
    {
        var laugh = Voice.Sing(Speaker.Man, 0.22, Curve.Glide((0, 175), (0.22, 150)), Env.Adsr(0.02, 0.05, 0.8, 0.17, 0.05),
            Voice.Path((0, "n"), (0.05, "eh")), rough: 0.2);
        double[] pitches = [150, 140, 132, 122];
        for (int i = 0; i < pitches.Length; i++)
            laugh = laugh.Mix(HaSyllable(Speaker.Man, pitches[i], "eh", 0.12, 0.2), 0.26 + i * 0.16);
        return laugh;
    }

    // A cheeky chuckle: "hei-hei".
    public static Wave Chuckle() =>
        HaSyllable(Speaker.Boy, 260, "ei", 0.13, 0.1).Mix(HaSyllable(Speaker.Boy, 240, "ei", 0.15, 0.1), 0.21);

    // A girl's sigh: a breath in, then a long breathy "haaah" sinking away.
    public static Wave GirlSigh()
    {
        var inhale = Voice.Sing(Speaker.Girl, 0.35, 300, 0.0, Voice.Path((0, "i"), (0.35, "e")), breath: Env.Swell(0.15, 0.1, 0.35) * 0.4);
        var exhale = Voice.Sing(Speaker.Girl, 0.85, Curve.Glide((0, 340), (0.85, 240)),
            Env.Swell(0.1, 0.5, 0.85) * 0.35, Voice.Path((0, "a"), (0.85, "uh")), breath: Env.Swell(0.05, 0.6, 0.85) * 0.9);
        return inhale.LowPass(4000).Mix(exhale, 0.38);
    }

    // --- ghosts, crowds, animals -------------------------------------------------------------

    // A ghost: an airy "woooOOOooo" wavering up and down, with a theremin shadow and a big room.
    public static Wave Ghost()
    {
        var pitch = Curve.Glide((0, 200), (0.5, 320), (1.0, 240), (1.4, 290), (1.9, 180)) * Curve.Vibrato(5, 0.5);
        var woo = Voice.Sing(Speaker.Man with { FormantScale = 1.1 }, 1.9, pitch, Env.Swell(0.3, 0.5, 1.9),
            Voice.Path((0, "u"), (0.5, "o"), (1.0, "u"), (1.4, "o"), (1.9, "u")), breath: Env.Swell(0.3, 0.5, 1.9) * 0.3);
        var theremin = Osc.Sine(pitch * 2, 1.9).Times(Env.Swell(0.4, 0.6, 1.9)).Gain(0.12);
        return woo.Mix(theremin).Reverb(0.85, 0.45, tail: 0.5);
    }

    // A cheering crowd: a dozen voices shouting "yaaay" at their own pitches, over applause.
    public static Wave Cheering()
    {
        Speaker[] people = [Speaker.Man, Speaker.Mum, Speaker.Boy, Speaker.Girl, Speaker.Dad];
        var crowd = Wave.Silence(0);
        for (int i = 0; i < 14; i++)
        {
            var who = people[i % people.Length];
            double baseHz = who.FormantScale > 1.2 ? Noise.Uniform(330, 480) : Noise.Uniform(150, 260);
            double len = Noise.Uniform(1.0, 1.5);
            var yay = Voice.Sing(who, len, Curve.Glide((0, baseHz), (0.2, baseHz * 1.35), (len, baseHz * 1.1)) * Curve.Vibrato(Noise.Uniform(5, 7), 0.3, 0.3),
                Env.Swell(0.08, 0.4, len), Voice.Path((0, i % 2 == 0 ? "i" : "ei"), (0.1, "a"), (len, "eh")), rough: 0.3);
            crowd = crowd.Mix(yay, Noise.Uniform(0, 0.3), 0.25);
        }
        var applause = Wave.Silence(2.0);
        for (int i = 0; i < 320; i++)
        {
            double at = Noise.Uniform(0, 1.95);
            double density = Math.Min(1, at / 0.2) * Math.Min(1, (2.0 - at) / 0.5);
            applause = applause.Mix(Noise.White(0.03).BandPass(Noise.Uniform(900, 2600), 1.2).Times(Env.Perc(0.0005, 0.025)),
                at, 0.5 * density * Noise.Uniform(0.4, 1));
        }
        return crowd.Mix(applause).Reverb(0.5, 0.2, tail: 0.3);
    }

    // A dog barking twice: a rough "woof" with the pitch snapping down.
    public static Wave DogBark()
    {
        Wave Woof(double hz) => Voice.Sing(Dog, 0.17, Curve.Glide((0, hz), (0.04, hz * 1.1), (0.17, hz * 0.6)), Env.Perc(0.006, 0.16),
            Voice.Path((0, "u"), (0.03, "a"), (0.17, "o")), breath: Env.Perc(0.005, 0.12) * 1.2, rough: 1).LowPass(4000);
        return Woof(420).Mix(Woof(380), 0.27);
    }

    // A contented cat: a purr (slow rumbling pulses, breathing in and out), then a happy "mrrrow".
    public static Wave HappyCat()
    {
        var purr = Voice.Sing(Speaker.Man with { FormantScale = 1.3 }, 1.0, 27, Env.Swell(0.1, 0.2, 1.0) * new Curve(t => 0.6 + 0.4 * Math.Sin(2 * Math.PI * 2.2 * t)),
            Voice.Path((0, "uh")), breath: 0.15).LowPass(1500);
        var meow = Voice.Sing(Speaker.Critter, 0.65, Curve.Glide((0, 380), (0.2, 620), (0.65, 430)), Env.Swell(0.05, 0.25, 0.65),
            Voice.Path((0, "m"), (0.08, "i"), (0.25, "a"), (0.45, "o"), (0.65, "u"))).Tremolo(Curve.Line(22, 0, 0.2), 0.5);
        return purr.Mix(meow, 0.75, 0.8);
    }

    // Mouse squeaks: three tiny chirps, high and quick.
    public static Wave MouseSqueak()
    {
        Wave Squeak(double hz, double len)
        {
            var pitch = Curve.Glide((0, hz), (len * 0.4, hz * 1.35), (len, hz * 1.1));
            return Osc.Sine(pitch, len).Mix(Osc.Sine(pitch * 2, len), 0, 0.15).Times(Env.Swell(len * 0.2, len * 0.4, len));
        }
        return Squeak(3000, 0.07).Mix(Squeak(3300, 0.06), 0.11).Mix(Squeak(2900, 0.1), 0.28);
    }

    // Spitting something out: the lips' "p", a quick "tui!" and the splat where it lands.
    public static Wave Spit()
    {
        var p = Noise.White(0.015).LowPass(1500).Times(Env.Perc(0.0005, 0.012)).Gain(0.8);
        var t = Noise.White(0.01).HighPass(3000).Times(Env.Perc(0.0005, 0.008)).Gain(0.4);
        var tui = Voice.Sing(Speaker.Boy, 0.14, Curve.Glide((0, 280), (0.14, 320)), Env.Adsr(0.005, 0.04, 0.8, 0.1, 0.04),
            Voice.Path((0, "u"), (0.06, "ei"), (0.14, "i")));
        var splat = Noise.White(0.12).BandPass(900, 1).Times(Env.Perc(0.002, 0.1)).Mix(Things.Bubble(400, 0.05), 0.01, 0.5);
        return p.Mix(t, 0.05).Mix(tui, 0.055).Mix(splat, 0.33, 0.7);
    }

    // --- shared gestures ---------------------------------------------------------------------

    // A pressed, trembling "nnnngh" climbing with the strain.
    private static Wave Strain(Speaker who, double seconds, double fromHz, double toHz) =>
        Voice.Sing(who, seconds, Curve.Exp(fromHz, toHz, seconds) * Curve.Drift(9, 0.03), Env.Swell(0.08, 0.05, seconds),
            Voice.Path((0, "ng"), (seconds * 0.6, "uh"), (seconds, "uh")), rough: 0.5);

    // The release after a strain: breath and a short falling "ha!".
    private static Wave Ha(Speaker who, double hz) =>
        Voice.Sing(who, 0.22, Curve.Glide((0, hz), (0.22, hz * 0.8)), Env.Adsr(0.01, 0.05, 0.7, 0.15, 0.07),
            Voice.Path((0, "a"), (0.22, "uh")), breath: Curve.Points((0, 0.8), (0.04, 0.15)), rough: 0.3);

    // "Hmph": breath out through the nose, a clipped nasal hum falling, and a puff at the end.
    private static Wave Hmph(Speaker who, double fromHz, double toHz) =>
        Voice.Sing(who, 0.3, Curve.Glide((0, fromHz), (0.18, toHz)), Curve.Points((0, 0), (0.03, 0), (0.05, 1), (0.16, 0.8), (0.2, 0)),
            Voice.Path((0, "m")), breath: Curve.Points((0, 0.7), (0.04, 0.2), (0.18, 0.1), (0.21, 0.6), (0.3, 0)), rough: 0.3);

    // One laugh syllable: an "h" of breath into a vowel.
    private static Wave HaSyllable(Speaker who, double hz, string vowel, double seconds, double rough) =>
        Voice.Sing(who, seconds, Curve.Glide((0, hz * 1.05), (seconds, hz * 0.92)),
            Curve.Points((0, 0), (0.03, 0.1), (0.05, 1), (seconds - 0.03, 0.7), (seconds, 0)),
            Voice.Path((0, vowel)), breath: Curve.Points((0, 0.8), (0.04, 0.4), (0.06, 0.08)), rough: rough);

    // An awkward hesitation: a creaky start, the pitch sagging and lifting a little.
    private static Wave Uh(Speaker who, double hz, string vowel) =>
        Voice.Sing(who, 0.62, Curve.Glide((0, hz * 0.9), (0.1, hz), (0.45, hz * 0.85), (0.62, hz * 0.92)),
            Env.Swell(0.06, 0.25, 0.62), Voice.Path((0, vowel), (0.62, "er")), rough: 0.25);
}
