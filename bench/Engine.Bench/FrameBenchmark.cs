/*
 * Builds one fixed scene in code and measures the cost of stepping a headless host through it,
 * with no window or GPU involved. Setup creates the host before any object, fills the scene while
 * counting what it adds, and refuses to go on if the totals are off, so results stay comparable
 * after an edit. SteadyFrame then steps that same host again and again, so the scene's state
 * carries over from one measured frame to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using ThirtyTricks.Engine;

namespace Engine.Bench;

/// <summary>
/// One headless frame of a level-sized scene: 300 objects, 150 images and 20 texts, with a scroll view,
/// a mask, a layout row, canvas groups, a few updating behaviours and trigger colliders. The pointer rests
/// over the scene, so every frame raycasts too. Goal: under 0.2 ms and no allocation per steady frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    /// <summary>
    /// Turns its object a quarter turn per second of game time, so some transforms change on every
    /// frame and the scene is never wholly still.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        protected override void Update() =>
            transform.localEulerAngles = new Vector3(0, 0, transform.localEulerAngles.Z + 90 * Time.deltaTime);
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _host = new HeadlessHost();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>().worldCamera = camera;
        canvasGo.AddComponent<CanvasScaler>();
        canvasGo.AddComponent<GraphicRaycaster>();
        var objects = 3; // camera, canvas, frame
        var frame = new GameObject("Lv_1", canvasGo);
        frame.transform.anchorMin = Vector2.Zero;
        frame.transform.anchorMax = Vector2.One;

        var images = 0;
        var texts = 0;
        var sprite = new Sprite("prop", "prop.svg", 120, 90);
        // Each group adds 1 + 27 objects, bringing the count from 3 to 283. The 14 even values of
        // i get images, 140 in all. Texts need an odd i with remainder 1 by 7, which leaves 1 and
        // 15, so 20 in all.
        for (var group = 0; group < 10; group++)
        {
            var g = new GameObject("Group" + group, frame);
            g.transform.localPosition = new Vector3(-300 + group * 60, -500 + group * 100, 0);
            g.AddComponent<CanvasGroup>().alpha = 0.9f;
            objects++;
            for (var i = 0; i < 27; i++)
            {
                var go = new GameObject($"sw1_{group}_{i}", g);
                go.transform.sizeDelta = new Vector2(80, 60);
                go.transform.localPosition = new Vector3(i % 7 * 90, i / 7 * 70, 0);
                objects++;
                if (images < 150 && i % 2 == 0)
                {
                    go.AddComponent<Image>().sprite = sprite;
                    images++;
                }
                else if (texts < 20 && i % 7 == 1)
                {
                    go.AddComponent<Text>().text = "Level " + i;
                    texts++;
                }
                // Neither 3 nor 5 passes the image or text test above, so the spinners and
                // colliders sit on objects that draw nothing.
                if (i == 3) go.AddComponent<Spinner>();
                if (i == 5) go.AddComponent<BoxCollider2D>();
            }
        }

        // The inventory bar: a masked scroll view over a layout row of slots.
        var bar = new GameObject("MenuFrame", frame);
        bar.transform.sizeDelta = new Vector2(700, 120);
        bar.transform.localPosition = new Vector3(0, -600, 0);
        bar.AddComponent<Image>();
        bar.AddComponent<RectMask2D>();
        var grid = new GameObject("grid", bar);
        // Wider than the 700 of the bar around it, so the mask has something to cut and the view
        // something to scroll.
        grid.transform.sizeDelta = new Vector2(1200, 120);
        grid.AddComponent<HorizontalLayoutGroup>().spacing = 10;
        bar.AddComponent<ScrollRect>().content = grid.transform;
        images++;
        objects += 2;
        // Tops the scene up to its totals: with the bar and grid the count stands at 285 objects
        // and 141 images, so 15 slots follow, of which the first 9 get an image.
        while (objects < 300)
        {
            var slot = new GameObject("Item" + objects, grid);
            slot.transform.sizeDelta = new Vector2(100, 100);
            objects++;
            if (images < 150)
            {
                slot.AddComponent<Image>();
                images++;
            }
        }
        // Changing a loop bound or a condition above shifts these totals and stops the benchmark
        // here, before anything is measured.
        if (objects != 300 || images != 150 || texts != 20)
            throw new InvalidOperationException($"scene has {objects} objects, {images} images, {texts} texts");

        _host.Input.PointerPosition = new Vector2(375, 667);
        // Steps ahead of the measurement, so that work done only when the scene is new stays out
        // of the steady figures.
        _host.Step(10);
    }

    [Benchmark]
    public void SteadyFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
}
