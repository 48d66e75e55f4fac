using ThirtyTricks.Engine;

namespace ThirtyTricks.Game.Tests.Support;

/// <summary>Starting the game in a test the way the executable does, through its one boot entry.</summary>
internal static class GameStart
{
    /// <summary>A title frame with nothing on it, for tests that bring their own frames.</summary>
    public const string BareTitleFrame = """
        { "name": "MainFrame", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "components": [{ "type": "MainFrame" }] }
        """;

    /// <summary>Builds the start-up scene and steps the first frame, in which the title frame opens.</summary>
    public static void StartGame(this GameTestHost game)
    {
        GameBoot.Start();
        game.Step();
    }

    /// <summary>
    /// An asset folder of the test's own holding the game's real start-up scene and tap ripple, a bare
    /// title frame unless the test gives one, and the test's files.
    /// </summary>
    public static TempAssets ShellAssets(params (string path, string text)[] files)
    {
        var assets = new TempAssets(files);
        foreach (var shared in new[] { "Templates/Scenes/Start.json", "Templates/Effect/ClickEffects.json" })
            if (!File.Exists(Path.Combine(assets.Root, shared)))
                assets.Add(shared, File.ReadAllText(Path.Combine(TestRun.AssetsRoot, shared)));
        if (!File.Exists(Path.Combine(assets.Root, "Templates/Frames/MainFrame.json")))
            assets.Add("Templates/Frames/MainFrame.json", BareTitleFrame);
        return assets;
    }

    /// <summary>The canvas's objects by name, in sibling order.</summary>
    public static List<string> CanvasChildren(this GameTestHost game) =>
        game.Driver.Find("Canvas").transform.Children.Select(c => c.name).ToList();
}
