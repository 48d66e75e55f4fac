using ThirtyTricks.Tools.SoundSynth.Dsp;
using ThirtyTricks.Tools.SoundSynth.Music;

namespace ThirtyTricks.Tools.SoundSynth;

/// <summary>The two music loops, written on the eighth-note grid of <see cref="Song"/> (eight tokens a bar).</summary>
public static class Songs
{
    // ---- bg: the title tune. C major, 126 BPM, 24 bars (≈ 45.7 s): A, B, A with a new ending.
    // A bouncy marimba tune over off-beat ukulele strums; a whistle joins for the middle and the
    // return, and a slide whistle swoops back into the tune.

    private const string TitleA =
        """
        G4 C5 E5 G5 -  -  E5 .  | A5 -  G5 E5 -  -  C5 .  | F5 -  E5 D5 -  C5 A4 -  | G4 -  B4 D5 -  -  .  .
        G4 C5 E5 G5 -  -  E5 .  | A5 -  C6 -  A5 G5 E5 .  | F5 -  E5 D5 G5 -  B4 D5 | C5 -  -  -  .  .  .  .
        """;

    private const string TitleB =
        """
        A5 .  A5 .  C6 -  A5 .  | G5 .  G5 .  B5 -  G5 .  | E5 .  G5 .  B5 -  G5 E5 | A5 -  -  -  E5 -  C5 .
        D5 .  F5 .  A5 -  F5 D5 | B4 .  D5 .  G5 -  F5 D5 | E5 -  G5 -  F5 -  A5 -  | G5 -  -  -  D5 .  B4 .
        """;

    private const string TitleEnding =
        """
        G4 C5 E5 G5 -  -  E5 .  | A5 -  G5 E5 -  -  C5 .  | F5 -  E5 D5 -  C5 A4 -  | G4 -  B4 D5 -  -  .  .
        G4 C5 E5 G5 -  -  E5 .  | A5 -  C6 -  A5 G5 E5 .  | F5 -  A5 -  G5 -  B5 -  | C6 -  -  -  G5 .  D5 .
        """;

    private const string TitleChords =
        "C | Am | F | G | C | Am | Dm G | C | " +
        "F | G | Em | Am | Dm | G | C F | G7 | " +
        "C | Am | F | G | C | Am | F G | C G7";

    public static Wave Title()
    {
        string tune = string.Join("\n", TitleA, TitleB, TitleEnding);
        return new Song(bpm: 126, bars: 24)
            .Chords(TitleChords)
            .Melody(Instruments.Marimba, tune, 0.55)
            .Melody(Instruments.Whistle, tune, 0.12, fromBar: 9)
            .Bass(Instruments.Bass, "R . 5 . R . 5 .", 0.16)
            .Comp(Instruments.Uke, ". x . x . x . x", 0.85)
            .Comp(Instruments.Marimba, "1 . 2 . 3 . 2 .", 0.16, low: 64, fromBar: 9, toBar: 16)
            .Drums(Kit.Kick, "X . . . x . . .", 0.36)
            .Drums(Kit.Clap, ". . x . . . x .", 1.4, fromBar: 5)
            .Drums(Kit.Shaker, "o x o x o x o x", 0.6)
            .Drums(Kit.Snare, ". . . . o o x X", 0.6, fromBar: 16, toBar: 16)
            .Accent(SlideWhistle(Pitch.Hz(79), Pitch.Hz(91), 0.45), bar: 16, step: 5, gain: 0.12)
            .RenderLoop(room: 0.5, reverbMix: 0.18);
    }

    // ---- bg2: the last level's countdown chase. A minor, 150 BPM, 24 bars (38.4 s).
    // A tick-tock clock never stops; a sneaky bassoon-like reed and pizzicato carry the tune,
    // brass stabs push, the middle section runs with hi-hats, and a boing and a slide whistle
    // keep it silly.

    private const string ChaseA =
        """
        A4 .  C5 .  E5 .  D#5 E5 | .  .  A5 .  G5 .  E5 .  | F5 .  E5 .  D5 .  C5 .  | E4 .  G#4 . B4 .  D5 .
        A4 .  C5 .  E5 .  D#5 E5 | .  .  C6 .  B5 .  A5 .  | F5 .  A5 .  G#5 . B5 .  | A5 .  .  .  E5 .  A4 .
        """;

    private const string ChaseB =
        """
        D5 D5 .  F5 .  A5 .  F5 | E5 E5 .  A5 .  C6 .  A5 | D5 D5 .  F5 .  A5 .  D6 | B5 -  G#5 - E5 -  D5 -
        C5 .  F5 .  A5 .  F5 .  | E5 .  G5 .  C6 .  G5 .  | F5 .  E5 .  D5 .  C5 .  | B4 .  C5 .  D5 .  E5 .
        """;

    private const string ChaseEnding =
        """
        A4 .  C5 .  E5 .  D#5 E5 | .  .  A5 .  G5 .  E5 .  | F5 .  E5 .  D5 .  C5 .  | E4 .  G#4 . B4 .  D5 .
        A4 .  C5 .  E5 .  A5 .   | C6 .  A5 .  F5 .  A5 .  | G#5 . E5 .  B4 .  E5 .  | D5 .  B4 .  G#4 . E4 .
        """;

    private const string ChaseChords =
        "Am | Am | F | E | Am | Am | Dm E | Am | " +
        "Dm | Am | Dm | E | F | C | Dm | E | " +
        "Am | Am | F | E | Am | F | E | E7";

    public static Wave Chase()
    {
        string tune = string.Join("\n", ChaseA, ChaseB, ChaseEnding);
        return new Song(bpm: 150, bars: 24)
            .Chords(ChaseChords)
            .Melody(Instruments.Pizzicato, tune, 2.1)
            .Melody(Instruments.Reed, tune, 0.16, transpose: -12, toBar: 8)
            .Melody(Instruments.Reed, tune, 0.16, transpose: -12, fromBar: 17)
            .Bass(Instruments.Bass, "R . 8 . R . 8 .", 0.16)
            .Comp(Instruments.Brass, "x . . x . . x .", 0.3, toBar: 8)
            .Comp(Instruments.Brass, ". x . x . x . x", 0.26, fromBar: 9, toBar: 16)
            .Comp(Instruments.Brass, "x . . x . . x .", 0.3, fromBar: 17)
            .Drums(Kit.Tick, "x . . . x . . .", 0.75)
            .Drums(Kit.Tock, ". . x . . . x .", 0.75)
            .Drums(Kit.Kick, "X . . . X . . x", 0.33)
            .Drums(Kit.Snare, ". . x . . . x .", 0.6)
            .Drums(Kit.Hat, "x o x o x o x o", 0.75, fromBar: 9, toBar: 16)
            .Drums(Kit.Snare, ". . . . x x X X", 0.6, fromBar: 24)
            .Accent(Things.Boing(), bar: 8, step: 6, gain: 0.25)
            .Accent(SlideWhistle(Pitch.Hz(64), Pitch.Hz(88), 0.4), bar: 16, step: 5, gain: 0.12)
            .RenderLoop(room: 0.35, reverbMix: 0.12);
    }

    // A cartoon slide whistle gliding between two pitches, for the jokes between sections.
    private static Wave SlideWhistle(double fromHz, double toHz, double seconds) =>
        Osc.Sine(Curve.Exp(fromHz, toHz, seconds) * Curve.Vibrato(7, 0.25), seconds)
            .Mix(Noise.White(seconds).BandPass(Curve.Exp(fromHz, toHz, seconds), 10), 0, 0.2)
            .Times(Env.Swell(0.03, 0.08, seconds));
}
