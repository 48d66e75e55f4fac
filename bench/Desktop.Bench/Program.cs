using System.Globalization;
using BenchmarkDotNet.Running;
using ThirtyTricks.Desktop.Bench;

// Needs a display (run under xvfb-run on a machine without one) and a Release build of the game:
//   dotnet run -c Release --project bench/Desktop.Bench -- startup [rounds] [name=executable ...]
//       start-up of the game (this repository's build, or the builds named) against a bare raylib program
//   dotnet run -c Release --project bench/Desktop.Bench -- levels [rounds]   level opens and idle CPU
//   dotnet run -c Release --project bench/Desktop.Bench -- tour [switches]   memory over a tour of every level
//   dotnet run -c Release --project bench/Desktop.Bench -- --filter '*'     drawing cost (BenchmarkDotNet)
return args switch
{
    ["startup", ..] => StartupBenchmark.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10, Games(args.Skip(2))),
    ["levels", ..] => LevelBenchmark.Levels(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3),
    ["tour", ..] => LevelBenchmark.Tour(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100),
    ["bare-window"] => StartupBenchmark.BareWindow(),
    ["bare-window", var seconds] => StartupBenchmark.BareWindow(double.Parse(seconds, CultureInfo.InvariantCulture)),
    ["levels-run"] => LevelBenchmark.LevelsRun(),
    _ => Run(args),
};

static List<(string, string)> Games(IEnumerable<string> named)
{
    var games = named.Select(n => n.Split('=', 2) is [var name, var exe] ? (name, Path.GetFullPath(exe))
        : throw new ArgumentException($"\"{n}\" is not name=executable")).ToList();
    if (games.Count == 0) games.Add(("game", Path.Combine(StartupBenchmark.RepoRoot(), "src", "Game.Desktop", "bin", "Release", "net10.0", "thirty-tricks")));
    return games;
}

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(DrawBenchmark).Assembly).Run(args);
    return 0;
}
