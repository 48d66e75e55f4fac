using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using ThirtyTricks.Engine;
using ThirtyTricks.Engine.Desktop;

namespace ThirtyTricks.Desktop.Bench;

/// <summary>
/// The drawing of a busy frame, 150 images (30 sprites, rotated, mirrored, tinted, some clipped) and
/// 20 texts in three scripts, with every texture ready. <see cref="Paint"/> is the backend's work (walking the
/// draw list, batching quads, handing them to GL, which under a software GL also rasterises them when the
/// batch is flushed); <see cref="PaintAndPresent"/> adds the swap. The tiny window shows what is left when
/// there are hardly any pixels to fill. Runs in-process: the window belongs to this process.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcess))]
public class DrawBenchmark
{
    private sealed class InProcess : ManualConfig
    {
        public InProcess() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance));
    }

    [Params(1080, 108)]
    public int WindowWidth;

    private DesktopWindow _window = null!;
    private GameHost _host = null!;
    private DrawList _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        Resources.Root = Path.Combine(StartupBenchmark.RepoRoot(), "assets");
        Application.targetFrameRate = 0;
        _window = DesktopWindow.Open(new WindowOptions { Title = "draw benchmark", Size = (WindowWidth, WindowWidth * 16 / 9), Proportions = ThirtyTricksStartup.Canvas, FontsFolder = Path.Combine(Resources.Root, "Fonts") });
        // Every paint is measured, the same picture again and again.
        _window.SkipsUnchangedFrames = false;
        _host = new GameHost(_window, _window, new NullAudioDevice());
        BuildScene();
        _window.BeginFrame();
        _host.RunFrame(Time.FrameStep);
        _window.Present();
        _window.Sprites.WaitIdle(TimeSpan.FromSeconds(60));
        _list = _host.LastDrawList;
        var images = 0;
        var texts = 0;
        foreach (ref readonly var item in _list.Items)
            if (item.Kind == DrawKind.Image) images++;
            else texts++;
        if (images != 150 || texts != 20) throw new InvalidOperationException($"the frame draws {images} images and {texts} texts");
        _window.Render(_list);
        _window.Present();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Shutdown();
        _window.Dispose();
    }

    [Benchmark]
    public void Paint() => _window.Render(_list);

    [Benchmark]
    public void PaintAndPresent()
    {
        _window.Render(_list);
        _window.Present();
    }

    private static void BuildScene()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var sprites = Directory.GetFiles(Path.Combine(Resources.Root, "Sprites", "UI"), "*.svg").Order().Take(30)
            .Select(f => Resources.LoadSprite("Sprites/UI/" + Path.GetFileNameWithoutExtension(f))!).ToArray();
        var clip = new GameObject("Clip", canvas);
        clip.transform.sizeDelta = new Vector2(700, 400);
        clip.transform.anchoredPosition = new Vector2(0, -400);
        clip.AddComponent<RectMask2D>();
        for (var i = 0; i < 150; i++)
        {
            var go = new GameObject("Image" + i, i % 5 == 0 ? clip : canvas);
            var image = go.AddComponent<Image>();
            image.sprite = sprites[i % sprites.Length];
            image.SetNativeSize();
            image.color = new Color(1, 1 - (i % 3) * 0.2f, 1, 1);
            var t = go.transform;
            // Clipped pictures lie around their 700 x 400 clip, partly cut by its edges.
            t.anchoredPosition = i % 5 == 0 ? new Vector2(-330 + i * 23 % 660, -190 + i * 17 % 380) : new Vector2(-300 + i * 37 % 600, -600 + i * 53 % 1200);
            t.localScale = new Vector3(0.4f + (i % 4) * 0.15f, 0.4f + (i % 4) * 0.15f, 1);
            t.localEulerAngles = new Vector3(0, i % 7 == 0 ? 180 : 0, (i * 13) % 40 - 20);
        }
        string[] lines = ["Tap the sound button!", "三十个小把戏，点一点试试看！", "さあ、トリックを見つけよう！", "Every picture is drawn from its vector file."];
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("Text" + i, canvas);
            var text = go.AddComponent<Text>();
            text.text = lines[i % lines.Length];
            text.fontSize = 24 + i % 4 * 6;
            text.alignment = TextAnchor.MiddleCenter;
            go.transform.sizeDelta = new Vector2(600, 60);
            go.transform.anchoredPosition = new Vector2(0, 620 - i * 62);
        }
    }
}
