using System.Numerics;
using ThirtyTricks.Engine;

namespace Engine.Tests;

/// <summary>A fresh headless game per test, with helpers to build small scenes on a 750 x 1334 canvas.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly TestDriver Driver;

    protected EngineTest(int screenWidth = 750, int screenHeight = 1334)
    {
        Log.ToConsole = false;
        Log.ResetCounts();
        Host = new HeadlessHost(screenWidth, screenHeight);
        Driver = new TestDriver(Host);
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A root "Canvas" with scaler (matching width), camera and raycaster.</summary>
    protected GameObject MakeCanvas(float match = 0)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        var go = new GameObject("Canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.worldCamera = camera;
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = match;
        go.AddComponent<GraphicRaycaster>();
        canvas.Refresh();
        return go;
    }

    /// <summary>An object with a plain-colour image, centred at (x, y) of its parent, of the given size.</summary>
    protected static GameObject Box(string name, GameObject parent, float x, float y, float w = 100, float h = 100)
    {
        var go = new GameObject(name, parent);
        go.transform.sizeDelta = new Vector2(w, h);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.AddComponent<Image>();
        return go;
    }

    protected static GameObject Label(string name, GameObject parent, string text)
    {
        var go = new GameObject(name, parent);
        go.transform.sizeDelta = new Vector2(300, 60);
        go.AddComponent<Text>().text = text;
        return go;
    }
}

/// <summary>Records what it is told, in order, into a shared list.</summary>
public sealed class Journal
{
    public readonly List<string> Lines = new();
    public void Add(string line) => Lines.Add(line);
    public override string ToString() => string.Join(", ", Lines);
}
