namespace ThirtyTricks.Desktop.Tests;

/// <summary>Where the repository and the built executable are, seen from the test assembly.</summary>
internal static class Repo
{
    public static readonly string Root = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

    /// <summary>The executable built with the same configuration as the tests (bin/Debug or bin/Release).</summary>
    public static string Executable
    {
        get
        {
            // Tests run from bin/<configuration>/net10.0.
            var configuration = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)).Parent!.Name;
            var path = Path.Combine(Root, "src", "Game.Desktop", "bin", configuration, "net10.0", "thirty-tricks");
            return File.Exists(path) ? path : throw new FileNotFoundException($"Build the executable first: {path} is missing");
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ThirtyTricks.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("ThirtyTricks.sln not found above " + AppContext.BaseDirectory);
    }
}
