using System.Runtime.CompilerServices;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game.Tests.Support;

/// <summary>
/// Set-up of the whole test run, done when the test assembly loads and so before any test can touch
/// the game: the repository's assets, the game's component types, and a data folder of our own. The
/// game takes its save paths once per run, so every test shares this one folder (tests run one at
/// a time) and <see cref="GameTestHost"/> empties it for each test; it never is the player's folder.
/// </summary>
internal static class TestRun
{
    public static string RepositoryRoot { get; } = FindRepositoryRoot();
    public static string AssetsRoot { get; } = Path.Combine(RepositoryRoot, "assets");
    public static string DataFolder { get; } = Path.Combine(Path.GetTempPath(), $"thirty-tricks-tests-{Environment.ProcessId}");

#pragma warning disable CA2255 // the run's folders must be chosen before any test runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialise()
    {
        Application.persistentDataPath = DataFolder;
        Resources.Root = AssetsRoot;
        ComponentRegistry.RegisterAssembly(typeof(AudioManager).Assembly);
        // Settings and save paths are taken once per run: take them now, from the real assets and
        // this folder, before a test points the resources somewhere else.
        RuntimeHelpers.RunClassConstructor(typeof(UtilPath).TypeHandle);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => ClearData(recreate: false);
    }

    public static void ClearData(bool recreate = true)
    {
        if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
        if (recreate) Directory.CreateDirectory(DataFolder);
    }

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ThirtyTricks.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("ThirtyTricks.sln not found above " + AppContext.BaseDirectory);
    }
}
