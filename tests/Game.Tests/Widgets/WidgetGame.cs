using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Widgets;

/// <summary>
/// The real game started headless, with the test's own templates under "Templates/Test/" to place on
/// the canvas over the title frame. The screen is the reference 750 × 1334, so a canvas unit is a pixel
/// and the canvas centre is the screen centre.
/// </summary>
internal sealed class WidgetGame : IDisposable
{
    public static readonly Vector2 ScreenCenter = new(375, 667);

    private readonly TempAssets _assets;

    public GameTestHost Game { get; } = new();
    public TestDriver Driver => Game.Driver;
    public ScriptedInput Input => Game.Host.Input;

    /// <param name="files">Asset files by their path under the asset root.</param>
    public WidgetGame(params (string path, string text)[] files)
    {
        _assets = GameStart.ShellAssets(files);
        // The title frame reads the packaged tables; the tests' clicks sound these two.
        CopyFromRepository("Config");
        CopyFromRepository("Audio/goods_get.ogg");
        CopyFromRepository("Audio/cai.ogg");
        Game.StartGame();
    }

    /// <summary>Copies a file or folder of the repository's assets into the test's own, byte for byte.</summary>
    private void CopyFromRepository(string path)
    {
        var from = Path.Combine(TestRun.AssetsRoot, path);
        var files = File.Exists(from) ? [from] : Directory.GetFiles(from, "*", SearchOption.AllDirectories);
        foreach (var file in files)
        {
            var to = Path.Combine(_assets.Root, Path.GetRelativePath(TestRun.AssetsRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
        Resources.Root = _assets.Root; // forgets what was loaded, so the copies are seen
    }

    public RectTransform Canvas => Driver.Find("Canvas").transform;

    /// <summary>Builds "Templates/Test/<paramref name="name"/>" on top of everything on the canvas.</summary>
    public GameObject Show(string name) =>
        (Resources.LoadTemplate("Templates/Test/" + name) ?? throw new InvalidOperationException($"No test template {name}"))
        .Instantiate(Canvas);

    /// <summary>A plain image of the given size on top of the canvas, at a position from its centre.</summary>
    public GameObject Pad(string name, Vector2 size, Vector2 position = default, GameObject? parent = null)
    {
        var go = new GameObject(name, parent ?? Canvas.gameObject);
        go.transform.sizeDelta = size;
        go.transform.anchoredPosition = position;
        go.AddComponent<Image>();
        return go;
    }

    public static (string, string) Template(string name, string json) => ($"Templates/Test/{name}.json", json);

    /// <summary>Puts the pointer down at a point and keeps it there for this frame.</summary>
    public void Press(Vector2 point)
    {
        Input.PointerPosition = point;
        Input.PointerHeld = true;
        Game.Step();
    }

    public void Release()
    {
        Input.PointerHeld = false;
        Game.Step();
    }

    public void Dispose()
    {
        Application.platform = RuntimePlatform.DevelopmentHost;
        _assets.Dispose();
        Game.Dispose();
    }
}
