using System.Globalization;
using ThirtyTricks.Tools.SoundSynth;
using ThirtyTricks.Tools.SoundSynth.Dsp;

// Renders every recipe, masters it, writes assets/Audio/<name>.ogg, then decodes what was written
// and prints a table of what the game will actually hear.
//   dotnet run --project tools/SoundSynth                  all clips
//   dotnet run --project tools/SoundSynth -- goujiao bg    only these
//   --out DIR                                              another output folder

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

string? outDir = null;
var only = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] is "--help" or "-h")
    {
        Console.WriteLine("usage: SoundSynth [--out DIR] [NAME ...]   (default: every clip into assets/Audio of the repository)");
        return 0;
    }
    else only.Add(args[i]);
}
outDir ??= Path.Combine(FindRepositoryRoot(), "assets", "Audio");
Directory.CreateDirectory(outDir);

var unknown = only.Where(n => Recipes.All.All(r => r.Name != n)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine("no recipe named " + string.Join(", ", unknown));
    return 1;
}

Console.WriteLine("| clip | what it is | seconds | peak dBFS | loudness LUFS | edges | seam |");
Console.WriteLine("|---|---|---:|---:|---:|---|---|");
foreach (var recipe in Recipes.All.Where(r => only.Count == 0 || only.Contains(r.Name)))
{
    int seed = StableHash(recipe.Name);
    Noise.Seed(seed);
    var raw = recipe.Render();
    var mastered = recipe.IsLoop ? Mastering.Loop(raw) : Mastering.Effect(raw);
    string path = Path.Combine(outDir, recipe.Name + ".ogg");
    OggVorbis.Encode(mastered, path, seed & 0x7fffffff);
    Console.WriteLine(Report(recipe, OggVorbis.Decode(path)));
}
return 0;

static string Report(Recipe recipe, Wave heard)
{
    var s = heard.Data;
    double peakDb = 20 * Math.Log10(Math.Max(1e-9, heard.Peak()));
    double edge = Math.Max(Math.Abs(s[0]), Math.Abs(s[^1]));
    string seam = "–";
    if (recipe.IsLoop)
    {
        // The jump across the seam, against the wave's typical sample-to-sample step.
        var steps = new List<double>();
        for (int i = 1; i < s.Length; i++) steps.Add(Math.Abs(s[i] - s[i - 1]));
        steps.Sort();
        double typical = steps[(int)(steps.Count * 0.99)];
        seam = $"jump {Math.Abs(s[0] - s[^1]) / typical:0.00}× of a 99th-percentile step";
    }
    string edges = recipe.IsLoop ? "loop" : edge < 1e-3 ? "silent" : $"{edge:0.0000}";
    return $"| `{recipe.Name}` | {recipe.Description} | {heard.Seconds:0.00} | {peakDb:0.0} | {Mastering.Loudness(s):0.0} | {edges} | {seam} |";
}

// Folder holding ThirtyTricks.sln, found from the working folder upwards.
static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "ThirtyTricks.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("run inside the repository or pass --out");
}

// FNV-1a: string.GetHashCode changes between runs, and every run must render the same noise.
static int StableHash(string s)
{
    uint h = 2166136261;
    foreach (char c in s) h = (h ^ c) * 16777619;
    return (int)h;
}
