using ThirtyTricks.Tools.SoundSynth.Dsp;

namespace ThirtyTricks.Tools.SoundSynth;

/// <summary>Objects, impacts, water, fire, machines and other things that make noises.</summary>
public static class Things
{
    // --- impacts -----------------------------------------------------------------------------

    // Stepping on something: a heavy foot thump with a wet squelch and a few squeezed-out bubbles.
    public static Wave Stomp()
    {
        var squelch = Noise.White(0.3).BandPass(Curve.Exp(500, 1400, 0.2), 3).Times(Env.Perc(0.01, 0.25)).Gain(0.7);
        var bubbles = Wave.Repeat(i => Bubble(Noise.Uniform(500, 900), 0.06), 0.03, 0.08, 0.14);
        return Wave.Layer(Thump(130, 45, 0.25), squelch, bubbles.Gain(0.4));
    }

    // A punch landing: a low thump with a sharp crack on top, slightly driven.
    public static Wave Hit() =>
        Wave.Layer(
            Thump(170, 50, 0.28),
            Noise.White(0.1).BandPass(1600, 0.7).Times(Env.Perc(0.001, 0.07)).Gain(0.8))
        .Drive(2);

    // A heavy, muffled impact heard through a wall: all low end, no snap.
    public static Wave DullThud() =>
        Wave.Layer(
            Thump(90, 38, 0.55),
            Noise.Brown(0.6).LowPass(250).Times(Env.Perc(0.004, 0.45)).Gain(0.8),
            Osc.Modes(0.3, (180, 0.4, 0.16), (265, 0.25, 0.1)))
        .LowPass(500);

    // A cartoon fight: a cloud of punches, swishes and scuffles over a dusty rumble.
    public static Wave Brawl()
    {
        var fight = Noise.Brown(1.5).LowPass(400).Times(Env.Swell(0.15, 0.4, 1.5)).Gain(0.5);
        for (int i = 0; i < 10; i++)
        {
            double at = 0.05 + i * 0.13 + Noise.Uniform(-0.03, 0.03);
            double size = Noise.Uniform(0.5, 1);
            fight = fight.Mix(Wave.Layer(
                Thump(Noise.Uniform(130, 220), 50, 0.2),
                Noise.White(0.08).BandPass(Noise.Uniform(1000, 2500), 0.8).Times(Env.Perc(0.001, 0.05)).Gain(0.6)), at, size);
            if (i % 3 == 1) fight = fight.Mix(Swish(0.12, 700, 3500), at - 0.08, 0.4);
        }
        return fight.Drive(1.5);
    }

    // --- air and motion ----------------------------------------------------------------------

    // Flying past: air swelling through a band that rises and falls.
    public static Wave Whoosh() =>
        Noise.Pink(0.6).BandPass(Curve.Glide((0, 300), (0.25, 1800), (0.6, 450)), 1.5).Times(Env.Swell(0.25, 0.32, 0.6)).Gain(2);

    // Cartoon take-off: a slide whistle shooting up with a wobble, carried on a whoosh.
    public static Wave CartoonFly()
    {
        var pitch = Curve.Exp(450, 2100, 0.55) * Curve.Vibrato(8, 0.35);
        var whistle = Osc.Sine(pitch, 0.75).Mix(Noise.White(0.75).BandPass(pitch, 12), 0, 0.3).Times(Env.Swell(0.03, 0.25, 0.75));
        return whistle.Gain(0.6).Mix(Swish(0.6, 400, 3000), 0.05, 0.8);
    }

    // Jump: a springy square-wave "bwoop" sliding up two octaves.
    public static Wave Jump()
    {
        var pitch = Curve.Exp(200, 800, 0.16);
        return Osc.Square(pitch, 0.28, 0.25).LowPass(3500).Mix(Osc.Sine(pitch * 0.5, 0.28), 0, 0.5)
            .Times(Env.Adsr(0.004, 0.1, 0.6, 0.16, 0.1)).Gain(0.6);
    }

    // Ducking out of sight: a quick bright swish with a little downward slide.
    public static Wave Dodge() =>
        Swish(0.22, 800, 4500).Mix(Osc.Sine(Curve.Exp(1500, 800, 0.15), 0.18).Times(Env.Perc(0.01, 0.16)), 0.04, 0.25);

    // Falling: the classic falling-bomb whistle, ending in a hollow bonk.
    public static Wave Fall()
    {
        var whistle = Osc.Sine(Curve.Exp(1800, 380, 0.78) * Curve.Vibrato(5, 0.15), 0.8).Times(Env.Swell(0.08, 0.05, 0.8)).Gain(0.5);
        var bonk = Osc.Modes(0.3, (420, 1, 0.18), (1090, 0.45, 0.08), (1900, 0.15, 0.04)).Mix(Thump(160, 60, 0.2), 0, 0.8);
        return whistle.Mix(bonk, 0.78);
    }

    // Cartoon boing: a spring wobbling around a pitch that rises as it settles.
    public static Wave Boing()
    {
        var pitch = new Curve(t => 170 * (1 + 0.3 * Math.Sin(2 * Math.PI * 13 * t) * Math.Exp(-t * 2.5)) * (1 + 0.5 * Math.Min(t, 0.4)));
        var tone = Osc.Triangle(pitch, 0.9).Mix(Osc.Saw(pitch, 0.9).LowPass(900), 0, 0.35);
        return tone.Times(Env.Perc(0.002, 0.85)).Mix(Noise.White(0.01).BandPass(1500, 1).Times(Env.Perc(0.0005, 0.008)), 0, 0.3);
    }

    // Rolling: a rumble over the floor, bumping with each turn, passing by.
    public static Wave Rolling()
    {
        var rumble = Noise.Brown(1.3).LowPass(600).Tremolo(Curve.Line(7, 10, 1.3) * Curve.Drift(4, 0.2), 0.6);
        var bumps = Wave.Repeat(_ => Thump(Noise.Uniform(110, 150), 60, 0.08).Gain(Noise.Uniform(0.2, 0.45)),
            Enumerable.Range(0, 11).Select(i => 0.05 + i * 0.11).ToArray());
        return rumble.Mix(bumps).Times(Env.Swell(0.15, 0.35, 1.3));
    }

    // Spinning through the air: a whirr pulsing faster as the spin speeds up.
    public static Wave Spin()
    {
        var whirr = Noise.Pink(1.2).BandPass(Curve.Exp(700, 2000, 1.2), 2).Tremolo(Curve.Exp(6, 15, 1.2), 0.85).Gain(2);
        var whine = Osc.Sine(Curve.Exp(300, 650, 1.2), 1.2).Tremolo(Curve.Exp(6, 15, 1.2), 0.7).Gain(0.15);
        return whirr.Mix(whine).Times(Env.Swell(0.2, 0.3, 1.2));
    }

    // Wings: seven feathery flaps, each a puff of air pushed down with a soft whump.
    public static Wave Wings() =>
        Wave.Repeat(i =>
            Noise.Pink(0.14).BandPass(Curve.Exp(1400, 500, 0.09), 0.8).Times(Env.Perc(0.015, 0.11)).Gain(1.5)
                .Mix(Osc.Sine(Curve.Exp(150, 90, 0.05), 0.08).Times(Env.Perc(0.01, 0.07)), 0, 0.4)
                .Gain(i % 2 == 0 ? 1 : 0.8),
            Enumerable.Range(0, 7).Select(i => i * 0.13).ToArray());

    // Air leaking: a sharp hiss, and a balloon neck squealing down in pitch as it empties.
    public static Wave AirLeak()
    {
        var hiss = Noise.White(1.3).BandPass(6000, 1.2).Times(Env.Points((0, 0), (0.02, 1), (0.3, 0.7), (1.3, 0))).Gain(0.4);
        var squeal = Osc.Saw(Curve.Exp(900, 280, 1.2) * Curve.Drift(14, 0.06), 1.3).BandPass(1300, 1.5)
            .Tremolo(25, 0.5).Times(Env.Points((0, 0), (0.05, 1), (1.0, 0.8), (1.3, 0))).Gain(0.6);
        return hiss.Mix(squeal);
    }

    // --- blades, metal, mechanisms -----------------------------------------------------------

    // A blade drawn and swung: a metallic scrape rising into a long ringing "shing".
    public static Wave Blade()
    {
        var scrape = Noise.White(0.3).BandPass(Curve.Exp(2500, 7000, 0.25), 4).Times(Env.Swell(0.2, 0.05, 0.3)).Gain(1.2);
        var ring = Osc.Modes(1.1, (2350, 1, 1.0), (2357, 0.8, 1.0), (3810, 0.6, 0.8), (5120, 0.4, 0.6), (6570, 0.25, 0.4), (8900, 0.15, 0.3));
        return scrape.Mix(ring, 0.22, 0.35);
    }

    // Scissors: two snips, each blade sliding (a narrow high scrape) and closing with a click.
    public static Wave Scissors() =>
        Wave.Repeat(_ =>
            Noise.White(0.06).BandPass(Curve.Exp(4000, 6000, 0.05), 3).Times(Env.Points((0, 0), (0.05, 1), (0.06, 0))).Gain(0.6)
                .Mix(Osc.Modes(0.08, (3200, 1, 0.05), (5100, 0.5, 0.03), (1700, 0.3, 0.04)), 0.05, 0.5)
                .Mix(Noise.White(0.004).HighPass(2000), 0.05, 0.6),
            0, 0.24);

    // A coin into a slot: a bright clink, a rattle down the chute and a dull landing.
    public static Wave Coin()
    {
        Wave Clink(double scale) => Osc.Modes(0.4, (4100 * scale, 1, 0.35), (5950 * scale, 0.6, 0.25), (8100 * scale, 0.4, 0.15), (2300 * scale, 0.3, 0.3));
        return Clink(1)
            .Mix(Clink(0.97), 0.13, 0.35).Mix(Clink(1.02), 0.21, 0.25).Mix(Clink(0.99), 0.27, 0.15)
            .Mix(Osc.Modes(0.15, (620, 1, 0.08), (1500, 0.4, 0.05)).Mix(Thump(200, 90, 0.08), 0, 0.6), 0.38, 0.6);
    }

    // Camera: the shutter's click-clack, then the little motor winding on.
    public static Wave Camera()
    {
        Wave Clack() => Osc.Modes(0.09, (2200, 1, 0.05), (3400, 0.6, 0.03), (800, 0.6, 0.07)).Mix(Noise.White(0.006).HighPass(1500), 0, 1);
        var motor = Osc.Saw(Curve.Line(170, 200, 0.3), 0.3).BandPass(1800, 1.5).Mix(Noise.White(0.3).BandPass(2500, 2), 0, 0.5)
            .Tremolo(40, 0.4).Times(Env.Swell(0.03, 0.05, 0.3)).Gain(0.7);
        return Clack().Mix(Clack(), 0.07, 0.8).Mix(motor, 0.16);
    }

    // Referee whistle: a short and a long trilled blast (the pea rattling in the chamber).
    public static Wave Whistle()
    {
        Wave Blast(double len)
        {
            var pitch = new Curve(t => 2900 * (1 + 0.035 * Math.Sin(2 * Math.PI * 34 * t)));
            return Osc.Sine(pitch, len).Mix(Noise.White(len).BandPass(2900, 6), 0, 0.5).Tremolo(34, 0.45)
                .Times(Env.Adsr(0.01, 0.03, 0.85, len - 0.04, 0.04));
        }
        return Blast(0.18).Mix(Blast(0.5), 0.27);
    }

    // Bus: the diesel idling, and a two-tone "honk-honk" over it.
    public static Wave Bus()
    {
        var engine = Osc.Saw(46, 1.6).LowPass(250).Mix(Noise.Brown(1.6).LowPass(220), 0, 0.8).Tremolo(12, 0.35)
            .Times(Env.Swell(0.1, 0.3, 1.6)).Gain(1.0);
        Wave Honk(double len) => Osc.Saw(311, len).Mix(Osc.Saw(392, len), 0, 0.9).BandPass(800, 0.8).Drive(1.5)
            .Times(Env.Adsr(0.015, 0.05, 0.9, len - 0.03, 0.03));
        return engine.Mix(Honk(0.22), 0.2).Mix(Honk(0.45), 0.5);
    }

    // A short bright horn beep, the major third of a small car horn.
    public static Wave Beep() =>
        Osc.Saw(440, 0.32).Mix(Osc.Saw(554, 0.32), 0, 0.85).BandPass(1100, 0.7).Drive(1.6).LowPass(5000)
            .Times(Env.Adsr(0.01, 0.04, 0.9, 0.27, 0.04));

    // Tractor: a slow diesel chugging, each firing a low thump and a puff from the exhaust, with rattling tin.
    public static Wave Tractor()
    {
        var chugs = Wave.Silence(2.0);
        double at = 0;
        for (int i = 0; at < 1.9; i++, at += 1 / (9.5 + i * 0.08))
        {
            double strong = i % 2 == 0 ? 1 : 0.65;
            chugs = chugs.Mix(Thump(85, 55, 0.07), at, strong)
                .Mix(Noise.White(0.07).BandPass(650, 1.2).Times(Env.Perc(0.003, 0.06)), at, 0.5 * strong);
        }
        var drone = Osc.Saw(33, 2.0).LowPass(300).Gain(0.3);
        var rattle = Noise.Dust(2.0, 120).HighPass(2500).BandPass(4000, 2).LowPass(7000).Gain(1.5);
        return Wave.Layer(chugs, drone, rattle).Times(Env.Swell(0.05, 0.25, 2.0));
    }

    // Blender: the motor spinning up to a whine, chunks grinding and dragging it down now and then.
    public static Wave Blender()
    {
        var speed = Curve.Glide((0, 40), (0.35, 190), (1.8, 205)) * Curve.Drift(3, 0.05);
        var motor = Osc.Saw(speed, 1.8).BandPass(900, 0.8).Mix(Osc.Sine(speed * 4, 1.8), 0, 0.2);
        var grind = Noise.White(1.8).BandPass(1600, 1).Times(Curve.Drift(20, 0.6)).Mix(Noise.Dust(1.8, 200).BandPass(2500, 1.5).LowPass(6000), 0, 1.5);
        return motor.Mix(grind, 0, 0.4).Times(Env.Swell(0.05, 0.25, 1.8));
    }

    // Horse hooves: a gallop, three clip-clops to a stride, on hard ground.
    public static Wave Hooves() =>
        Wave.Repeat(i =>
        {
            double s = Noise.Uniform(0.9, 1.1);
            return Osc.Modes(0.12, (900 * s, 1, 0.07), (1450 * s, 0.5, 0.04), (2600 * s, 0.3, 0.025))
                .Mix(Noise.White(0.008).BandPass(3000, 1), 0, 0.8)
                .Mix(Thump(220, 110, 0.08), 0, 0.7)
                .Gain(i % 3 == 2 ? 1 : 0.7);
        }, 0, 0.08, 0.16, 0.42, 0.5, 0.58, 0.84, 0.92, 1.0);

    // --- water -------------------------------------------------------------------------------

    // A single drop: the rising "plink" of a bubble closing under the surface.
    public static Wave Drop() =>
        Osc.Sine(Curve.Exp(1100, 2600, 0.05), 0.12).Times(Env.Perc(0.001, 0.1))
            .Mix(Noise.White(0.004).BandPass(3000, 2), 0, 0.2)
            .Echo(0.09, 0.25, 0.25, tail: 0.2);

    // Splash: the water thrown up in one burst, then droplets raining back.
    public static Wave Splash()
    {
        var burst = Noise.White(0.2).LowPass(2500).Times(Env.Perc(0.002, 0.15));
        var body = Noise.Pink(0.7).BandPass(Curve.Exp(700, 1500, 0.5), 1.2).Times(Env.Perc(0.01, 0.6)).Gain(2);
        var droplets = Wave.Silence(0);
        for (int i = 0; i < 26; i++)
            droplets = droplets.Mix(Bubble(Noise.Uniform(800, 3000), Noise.Uniform(0.02, 0.05)),
                0.08 + Math.Pow(Noise.Uniform(0, 1), 1.5) * 0.8, Noise.Uniform(0.1, 0.35));
        return Wave.Layer(burst, body, droplets, Thump(120, 60, 0.12).Gain(0.5));
    }

    // Bubbles: a dozen bubbles of different sizes rising and popping, a gurgle underneath.
    public static Wave Bubbles()
    {
        var bubbles = Noise.Pink(1.0).BandPass(350, 2).Times(Env.Swell(0.1, 0.4, 1.0)).Gain(0.6);
        for (int i = 0; i < 14; i++)
        {
            double at = Noise.Uniform(0, 0.9), len = Noise.Uniform(0.05, 0.11);
            bubbles = bubbles.Mix(Bubble(Noise.Uniform(400, 1400), len), at, Noise.Uniform(0.3, 0.7))
                .Mix(Noise.White(0.003).BandPass(3500, 2), at + len, 0.2);
        }
        return bubbles;
    }

    // Running water: a babbling stream, dense little bubbles over a soft rush.
    public static Wave Stream()
    {
        var rush = Noise.Pink(1.8).BandPass(900, 0.7).Gain(1.2);
        for (int i = 0; i < 70; i++)
            rush = rush.Mix(Bubble(Noise.Uniform(600, 2500), Noise.Uniform(0.02, 0.05)), Noise.Uniform(0, 1.75), Noise.Uniform(0.05, 0.2));
        return rush.Times(Env.Swell(0.15, 0.3, 1.8));
    }

    // Pouring into a glass: the stream's note rises as the glass fills, bubbles churning in it.
    public static Wave Pour()
    {
        var stream = Noise.Pink(1.5).BandPass(Curve.Exp(500, 1700, 1.4), 2.5).Gain(2);
        double at = 0;
        while (at < 1.45)
        {
            double rise = 1 + at / 1.45;
            stream = stream.Mix(Bubble(Noise.Uniform(500, 900) * rise, Noise.Uniform(0.02, 0.04)), at, Noise.Uniform(0.05, 0.15));
            at += Noise.Uniform(0.01, 0.05);
        }
        return stream.Times(Env.Swell(0.08, 0.2, 1.5));
    }

    // Drinking: three throaty gulps, then a satisfied "ahh".
    public static Wave Gulps()
    {
        var gulps = Wave.Repeat(_ =>
            Noise.White(0.03).BandPass(1100, 2).Times(Env.Perc(0.001, 0.025))
                .Mix(Bubble(230, 0.12), 0.01, 1.2)
                .Mix(Voice.Sing(Speaker.Man, 0.14, Curve.Exp(130, 100, 0.14), Env.Perc(0.01, 0.13), Voice.Path((0, "ng"), (0.14, "uh"))), 0.01, 3),
            0, 0.3, 0.6);
        var ahh = Voice.Sing(Speaker.Man, 0.5, Curve.Exp(170, 130, 0.5), Env.Swell(0.03, 0.3, 0.5), Voice.Path((0, "a"), (0.5, "uh")),
            breath: Env.Swell(0.01, 0.4, 0.5) * 0.4);
        return gulps.Mix(ahh, 0.95, 0.2);
    }

    // --- fire and food -----------------------------------------------------------------------

    // Fire: a "fwoomp" as it catches, then roaring flames with crackles and the odd loud pop.
    public static Wave Fire()
    {
        var catchFire = Noise.Pink(0.5).BandPass(Curve.Exp(250, 1200, 0.35), 1).Times(Env.Swell(0.25, 0.2, 0.5)).Gain(2)
            .Mix(Thump(70, 45, 0.3), 0.2, 0.5);
        var roar = Noise.Brown(1.6).LowPass(800).Times(Curve.Drift(6, 0.4)).Times(Env.Swell(0.3, 0.3, 1.6)).Gain(0.8);
        var crackle = Noise.Dust(1.6, Curve.Line(5, 35, 0.6)).HighPass(1500).BandPass(3000, 0.7).LowPass(6000).Gain(3);
        var pops = Wave.Repeat(_ => Noise.White(0.02).BandPass(1200, 4).Times(Env.Perc(0.0005, 0.02)), 0.55, 0.9, 1.25);
        return catchFire.Mix(roar, 0.15).Mix(crackle, 0.2).Mix(pops, 0, 0.6);
    }

    // An egg: the shell cracks, the egg drops "gloop" into the pan and sizzles.
    public static Wave Egg()
    {
        var crack = Osc.Modes(0.04, (1800, 1, 0.02), (3100, 0.6, 0.015)).Mix(Noise.White(0.006).HighPass(2000), 0, 1)
            .Mix(Osc.Modes(0.04, (2100, 0.8, 0.02), (3500, 0.5, 0.012)), 0.03)
            .Mix(Noise.Dust(0.06, 3000).BandPass(3000, 1).LowPass(8000), 0.01, 1.5);
        var gloop = Bubble(280, 0.12).Mix(Thump(200, 120, 0.08), 0, 0.8);
        // Frying is a dense rain of tiny pops over a soft hiss, not a flat noise.
        var sizzle = Noise.Dust(1.1, 2500).HighPass(2500).LowPass(9000).Gain(1.5)
            .Mix(Noise.White(1.1).BandPass(6000, 1).Times(Curve.Drift(30, 0.5)), 0, 0.15)
            .Times(Env.Swell(0.15, 0.4, 1.1)).Gain(0.5);
        return crack.Mix(gloop, 0.12).Mix(sizzle, 0.22);
    }

    // A bite: teeth clack, a crunchy mouthful, the jaw's low thud.
    public static Wave Bite()
    {
        var clack = Osc.Modes(0.06, (2600, 1, 0.03), (4100, 0.5, 0.02)).Mix(Noise.White(0.003).HighPass(2000), 0, 0.6);
        var crunch = Noise.White(0.18).BandPass(2200, 0.8).Times(Curve.Drift(70, 0.9)).Mix(Noise.Dust(0.18, 900).BandPass(3000, 1), 0, 1.5)
            .Times(Env.Perc(0.004, 0.18)).Gain(1.5);
        return clack.Mix(crunch, 0.01).Mix(Thump(150, 70, 0.12), 0, 0.8).Mix(crunch, 0.15, 0.7);
    }

    // Electric current: mains hum and buzz flickering, sparks snapping, two zaps.
    public static Wave Electric()
    {
        var buzz = Osc.Saw(100, 1.2).HighPass(200).Mix(Noise.White(1.2).BandPass(2000, 1).Tremolo(100, 0.9), 0, 0.6)
            .Times(Curve.Drift(15, 0.45));
        var sparks = Noise.Dust(1.2, 30).HighPass(2000).LowPass(9000).Gain(4);
        var zap = Noise.White(0.12).HighPass(Curve.Exp(1500, 6000, 0.1)).Times(Env.Perc(0.002, 0.1));
        return buzz.Gain(0.5).Mix(sparks).Mix(zap, 0.15).Mix(zap, 0.7).Drive(1.5).Times(Env.Swell(0.02, 0.1, 1.2));
    }

    // Explosion: a deep boom with a sharp blast on its front, crackling debris, a long rumble.
    public static Wave Explosion()
    {
        var boom = Osc.Sine(Curve.Exp(85, 30, 0.6), 1.8).Times(Env.Perc(0.003, 1.5));
        var body = Noise.Brown(1.9).LowPass(Curve.Exp(500, 120, 1.2)).Times(Env.Perc(0.005, 1.7)).Gain(1.2);
        var blast = Noise.White(0.5).LowPass(Curve.Exp(6000, 500, 0.3)).Times(Env.Perc(0.001, 0.4)).Gain(0.8);
        var debris = Noise.Dust(1.6, Curve.Exp(300, 8, 1.4)).HighPass(1000).BandPass(2500, 0.8).LowPass(5000).Gain(2.5);
        return Wave.Layer(boom, body, blast, debris.Gain(0.6)).Drive(2).Reverb(0.5, 0.2, tail: 0.4);
    }

    // --- shared pieces ---------------------------------------------------------------------

    /// <summary>A falling sine with a touch of low noise: the body of anything heavy landing.</summary>
    public static Wave Thump(double fromHz, double toHz, double decay) =>
        Osc.Sine(Curve.Exp(fromHz, toHz, decay * 0.5), decay + 0.05).Times(Env.Perc(0.002, decay))
            .Mix(Noise.Brown(decay).LowPass(400).Times(Env.Perc(0.002, decay * 0.6)), 0, 0.4);

    /// <summary>One bubble: a sine whose pitch rises as it closes, dying fast.</summary>
    public static Wave Bubble(double hz, double seconds) =>
        Osc.Sine(Curve.Exp(hz, hz * 1.8, seconds), seconds * 1.2).Times(Env.Perc(0.002, seconds));

    /// <summary>A swish of air through a band sweeping from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static Wave Swish(double seconds, double fromHz, double toHz) =>
        Noise.White(seconds).BandPass(Curve.Exp(fromHz, toHz, seconds * 0.7), 2).Times(Env.Swell(seconds * 0.45, seconds * 0.5, seconds));
}
