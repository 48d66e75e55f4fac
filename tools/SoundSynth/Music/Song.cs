using ThirtyTricks.Tools.SoundSynth.Dsp;

namespace ThirtyTricks.Tools.SoundSynth.Music;

/// <summary>Plays one note: pitch in Hz, held length in seconds, velocity 0…1. The wave may ring on past the held length.</summary>
public delegate Wave Instrument(double hz, double seconds, double velocity);

/// <summary>Plays one drum hit at velocity 0…1.</summary>
public delegate Wave Drum(double velocity);

/// <summary>
/// A step sequencer for the music loops. Time is a grid of eighth notes, eight steps to a 4/4
/// bar, written as text with one token per step ("|" between bars is only for the eye):
/// <list type="bullet">
/// <item>melodies: a note name (C5, F#4, Bb3) starts a note, "-" holds it, "." is silence;</item>
/// <item>chord chart: chord names per bar ("C | Am | Dm G | G7"), chords of one bar share it evenly;</item>
/// <item>bass: R root, 3 third, 5 fifth, 7 seventh, 8 octave of the chord sounding at that step;</item>
/// <item>comping: x the whole chord, 1–4 one chord tone (an arpeggio), "-" hold, "." rest;</item>
/// <item>drums: X accent, x hit, o ghost, "." rest.</item>
/// </list>
/// One-off sounds (a slide whistle into the next section) are placed by bar and step.
/// Patterns shorter than the song repeat. The song renders as a seamless loop: whatever rings
/// past the last bar (release tails, the reverb) is folded back onto the first bars, exactly as
/// it sounds when the loop comes round.
/// </summary>
public sealed class Song
{
    private const int StepsPerBar = 8;
    private readonly int bars;
    private readonly int stepSamples;
    private readonly List<(int step, Wave note, double gain)> events = [];
    private string[] chordAtStep = [];

    public Song(double bpm, int bars)
    {
        this.bars = bars;
        double exact = Wave.Rate * 60 / bpm / 2;
        stepSamples = (int)Math.Round(exact);
        if (Math.Abs(exact - stepSamples) > 1e-9)
            throw new ArgumentException($"{bpm} BPM does not give a whole number of samples per step; the loop would drift");
    }

    private int Steps => bars * StepsPerBar;
    private double StepSeconds => stepSamples / (double)Wave.Rate;

    public Song Chords(string chart)
    {
        var barsOfChart = chart.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var steps = new List<string>();
        foreach (var bar in barsOfChart)
        {
            var names = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < StepsPerBar; i++) steps.Add(names[i * names.Length / StepsPerBar]);
        }
        if (steps.Count != Steps) throw new ArgumentException($"chord chart has {steps.Count / StepsPerBar} bars, song has {bars}");
        chordAtStep = [.. steps];
        return this;
    }

    public Song Melody(Instrument play, string grid, double gain, int transpose = 0, int fromBar = 1, int toBar = int.MaxValue)
    {
        var tokens = Tokens(grid);
        if (tokens.Length != Steps) throw new ArgumentException($"melody has {tokens.Length} steps, song has {Steps}");
        foreach (int i in StepsOf(fromBar, toBar))
        {
            if (tokens[i] is "-" or ".") continue;
            Add(play, i, Pitch.Midi(tokens[i]) + transpose, HeldSteps(tokens, i), 1, gain);
        }
        return this;
    }

    public Song Bass(Instrument play, string pattern, double gain, int fromBar = 1, int toBar = int.MaxValue)
    {
        var tokens = Tokens(pattern);
        foreach (int i in StepsOf(fromBar, toBar))
        {
            string tok = tokens[i % tokens.Length];
            if (tok is "-" or ".") continue;
            var chord = Pitch.Chord(chordAtStep[i]);
            int root = chord[0];
            while (root < 38) root += 12;
            while (root >= 50) root -= 12;
            int note = tok switch
            {
                "R" => root,
                "3" => root + chord[1] - chord[0],
                "5" => root + chord[2] - chord[0],
                "7" => root + (chord.Length > 3 ? chord[3] - chord[0] : 10),
                "8" => root + 12,
                _ => throw new ArgumentException($"bass token '{tok}'"),
            };
            Add(play, i, note, HeldSteps(tokens, i % tokens.Length), 1, gain);
        }
        return this;
    }

    public Song Comp(Instrument play, string pattern, double gain, int low = 58, int fromBar = 1, int toBar = int.MaxValue)
    {
        var tokens = Tokens(pattern);
        foreach (int i in StepsOf(fromBar, toBar))
        {
            string tok = tokens[i % tokens.Length];
            if (tok is "-" or ".") continue;
            var voiced = Pitch.Chord(chordAtStep[i]).Select(n => low + ((n - low) % 12 + 12) % 12).Order().ToArray();
            int held = HeldSteps(tokens, i % tokens.Length);
            if (tok == "x")
                for (int k = 0; k < voiced.Length; k++)
                    Add(play, i, voiced[k], held, 0.8, gain / Math.Sqrt(voiced.Length), delay: k * 0.012);
            else
            {
                int index = int.Parse(tok) - 1;
                Add(play, i, voiced[index % voiced.Length] + 12 * (index / voiced.Length), held, 1, gain);
            }
        }
        return this;
    }

    public Song Drums(Drum hit, string pattern, double gain, int fromBar = 1, int toBar = int.MaxValue)
    {
        var tokens = Tokens(pattern);
        foreach (int i in StepsOf(fromBar, toBar))
        {
            double velocity = tokens[i % tokens.Length] switch { "X" => 1, "x" => 0.7, "o" => 0.4, _ => 0 };
            if (velocity > 0) events.Add((i, hit(velocity), gain));
        }
        return this;
    }

    /// <summary>A one-off sound (a slide whistle, a boing) placed at a step of a bar.</summary>
    public Song Accent(Wave sound, int bar, int step, double gain)
    {
        events.Add(((bar - 1) * StepsPerBar + step, sound, gain));
        return this;
    }

    /// <summary>The whole song as one seamless loop, through a shared room.</summary>
    public Wave RenderLoop(double room, double reverbMix)
    {
        int length = Steps * stepSamples;
        var mix = Wave.Silence(0);
        foreach (var (step, note, gain) in events) mix = MixInto(mix, note, step * stepSamples, gain);
        var wet = mix.Reverb(room, reverbMix, tail: 4);
        var loop = new float[length];
        for (int i = 0; i < wet.Length; i++) loop[i % length] += wet.Data[i];
        return new Wave(loop);
    }

    private void Add(Instrument play, int step, int midi, int heldSteps, double velocity, double gain, double delay = 0)
    {
        var note = play(Pitch.Hz(midi), heldSteps * StepSeconds, velocity);
        if (delay > 0) note = Wave.Silence(delay).Then(note);
        events.Add((step, note, gain));
    }

    private IEnumerable<int> StepsOf(int fromBar, int toBar) =>
        Enumerable.Range(0, Steps).Where(i => i / StepsPerBar + 1 >= fromBar && i / StepsPerBar + 1 <= toBar);

    private static int HeldSteps(string[] tokens, int start)
    {
        int n = 1;
        while (start + n < tokens.Length && tokens[start + n] == "-") n++;
        return n;
    }

    private static string[] Tokens(string grid) =>
        grid.Split([' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries);

    // Adding thousands of notes one Mix at a time would copy the buffer each time; grow it in place instead.
    private static Wave MixInto(Wave mix, Wave note, int offset, double gain)
    {
        var data = mix.Data;
        if (offset + note.Length > data.Length)
        {
            var bigger = new float[Math.Max(offset + note.Length, data.Length * 2)];
            data.CopyTo(bigger, 0);
            data = bigger;
        }
        for (int i = 0; i < note.Length; i++) data[offset + i] += (float)(note.Data[i] * gain);
        return data == mix.Data ? mix : new Wave(data);
    }
}

/// <summary>Note and chord names.</summary>
public static class Pitch
{
    private static readonly Dictionary<char, int> Letters = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>"C4" is middle C (MIDI 60); "#" sharpens, "b" flattens.</summary>
    public static int Midi(string name)
    {
        int i = 1, pc = Letters[name[0]];
        while (i < name.Length && name[i] is '#' or 'b') pc += name[i++] == '#' ? 1 : -1;
        return 12 * (int.Parse(name[i..]) + 1) + pc;
    }

    /// <summary>Chord tones from the root upwards (root in octave 4): "C", "Am", "G7", "Dm7", "Fmaj7", "Bdim", "Esus4".</summary>
    public static int[] Chord(string name)
    {
        int i = 1, root = 60 + Letters[name[0]];
        while (i < name.Length && name[i] is '#' or 'b') root += name[i++] == '#' ? 1 : -1;
        int[] shape = name[i..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "dim" => [0, 3, 6],
            "sus4" => [0, 5, 7],
            _ => throw new ArgumentException($"chord '{name}'"),
        };
        return shape.Select(s => root + s).ToArray();
    }
}
