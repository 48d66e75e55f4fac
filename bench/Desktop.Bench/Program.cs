using BenchmarkDotNet.Running;
using ThirtyTricks.Desktop.Bench;

// Needs a display (run under xvfb-run on a machine without one):
//   dotnet run -c Release --project bench/Desktop.Bench -- startup [runs]     start-up of the game and of a bare raylib window
//   dotnet run -c Release --project bench/Desktop.Bench -- --filter '*'      drawing cost (BenchmarkDotNet)
return args switch
{
    ["startup", ..] => StartupBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 10),
    ["bare-window"] => StartupBenchmark.BareWindow(),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(DrawBenchmark).Assembly).Run(args);
    return 0;
}
