using ThirtyTricks.Engine;

namespace ThirtyTricks.Game.Tests.Support;

/// <summary>Starting the game in a test the way the executable does, through its one boot entry.</summary>
internal static class GameStart
{
    /// <summary>A title frame with nothing on it, for tests that bring their own frames.</summary>
    public const string BareTitleFrame = """
        { "name": "MainFrame", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "components": [{ "type": "MainFrame" }] }
        """;

    /// <summary>
    /// Builds the start-up scene and steps the first frame, in which the title frame opens. The player has
    /// accepted the user agreement on an earlier run unless <paramref name="consented"/> is false, so the
    /// first-run consent panel stays out of the way of tests about other things.
    /// </summary>
    public static void StartGame(this GameTestHost game, bool consented = true)
    {
        if (consented) Prefs.SetInt(PrefKeys.AcceptUserAgreement, 1);
        GameBoot.Start();
        game.Step();
    }

    /// <summary>
    /// An asset folder of the test's own holding the game's real start-up scene, tap ripple and tables, a
    /// bare title frame unless the test gives one, and the test's files.
    /// </summary>
    public static TempAssets ShellAssets(params (string path, string text)[] files)
    {
        var assets = new TempAssets(files);
        var shared = new[] { "Templates/Scenes/Start.json", "Templates/Effect/ClickEffects.json" }
            .Concat(Directory.GetFiles(Path.Combine(TestRun.AssetsRoot, "Config")).Select(f => "Config/" + Path.GetFileName(f)));
        foreach (var path in shared)
        {
            var copy = Path.Combine(assets.Root, path);
            if (File.Exists(copy)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(Path.Combine(TestRun.AssetsRoot, path), copy);
        }
        Resources.Root = assets.Root; // forgets what was looked for before the copies
        if (!File.Exists(Path.Combine(assets.Root, "Templates/Frames/MainFrame.json")))
            assets.Add("Templates/Frames/MainFrame.json", BareTitleFrame);
        return assets;
    }

    /// <summary>The canvas's objects by name, in sibling order.</summary>
    public static List<string> CanvasChildren(this GameTestHost game) =>
        game.Driver.Find("Canvas").transform.Children.Select(c => c.name).ToList();
}
