using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Sits on the canvas object "Canvas": fixes how the canvas scales to the screen, builds a frame by
/// name under the canvas, and destroys the frames shown before. It remembers the title frame and the
/// level on screen; both references read as absent once their objects are gone.
/// </summary>
public sealed class FrameManager : Behaviour
{
    private const string CanvasObjectName = "Canvas";

    private static FrameManager? instance;

    /// <summary>The camera the canvas is seen through; pointer positions are converted with it.</summary>
    public Camera? mainCamera;

    /// <summary>The game's canvas: parent of every frame and of the click effects.</summary>
    public Canvas? canvas;

    /// <summary>Screen pixels per reference unit of the canvas, as <see cref="Init"/> found it.</summary>
    public static float canvasScale;

    public static int pixelWidth, pixelHeight;

    private LevelFrame? currentFrame;
    private Frame? mainFrame;

    public static FrameManager Instance
    {
        get
        {
            if (!instance.IsAlive())
                instance = GameObject.Find(CanvasObjectName)?.GetComponent<FrameManager>()
                    ?? throw new InvalidOperationException($"No \"{CanvasObjectName}\" with a {nameof(FrameManager)} in the scene");
            return instance;
        }
    }

    /// <summary>The level frame on screen, or absent.</summary>
    public LevelFrame? CurrentFrame
    {
        get => currentFrame.Alive();
        set => currentFrame = value;
    }

    /// <summary>The title frame on screen, or absent.</summary>
    public Frame? MainFrame
    {
        get => mainFrame.Alive();
        set => mainFrame = value;
    }

    private Canvas Canvas => canvas.Alive() ?? throw new InvalidOperationException($"{this}: no canvas set");

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Matches the canvas to the screen's width or height, whichever keeps the whole reference area visible.</summary>
    public void Init()
    {
        var scaler = Canvas.GetComponent<CanvasScaler>()
            ?? throw new InvalidOperationException($"{this}: the canvas has no {nameof(CanvasScaler)}");
        var (match, scale) = CanvasScaling(scaler.referenceResolution, Screen.width, Screen.height);
        scaler.matchWidthOrHeight = match;
        canvasScale = scale;
    }

    /// <summary>The scaler's match (0 width, 1 height) and the pixels per reference unit for a screen.</summary>
    internal static (float match, float scale) CanvasScaling(Vector2 reference, float w, float h) =>
        h / w > reference.Y / reference.X ? (0f, w / reference.X) : (1f, h / reference.Y);

    /// <summary>Opens the frame named <paramref name="framePath"/> ("Lv_7", a name, not a resource path).</summary>
    public Frame? OpenFrame(string framePath, bool isLevel, Action? finishCallback) => OpenFrameAc(framePath, isLevel, finishCallback);

    /// <summary>Opens the frame named after <typeparamref name="T"/>; a frame of another type is an invalid cast.</summary>
    public T? OpenFrame<T>(bool isLevel, Action? finishCallback) where T : Frame =>
        (T?)OpenFrameAc(GetFrameType<T>(), isLevel, finishCallback);

    /// <summary>The first <typeparamref name="T"/> on the canvas object or its active descendants.</summary>
    public T? GetFrame<T>() where T : class => gameObject.GetComponentInChildren<T>();

    /// <summary>Retry: builds the current level afresh from its template and plays the menu bar's title at once.</summary>
    public void ResetFrame()
    {
        if (CurrentFrame is not { } level)
        {
            Log.Error("ResetFrame: no level on screen");
            return;
        }
        OpenFrameAc(level.name, true, null);
        MenuFrame.Instance?.gcAnim.Alive()?.Play();
    }

    private Frame? OpenFrameAc(string framePath, bool isLevel, Action? finishCallback)
    {
        var frame = CreateFrame(framePath, isLevel);
        if (frame is null) return null;
        DestroyCurrentFrame();
        var controller = GameController.Instance;
        // Clicks belong to the frame on screen. A clip of the frame just left may have blocked them, and
        // it will never reach the end that would let them through again: every frame starts with them on.
        controller.isInput = true;
        if (frame is LevelFrame level)
        {
            CurrentFrame = level;
            controller.CurLevel = level.GetLevel();
            controller.AdsSHowHide(AdsType.banner, true);
        }
        if (!isLevel && frame is ThirtyTricks.Game.MainFrame)
        {
            controller.AdsSHowHide(AdsType.banner, false);
            MainFrame = frame;
        }
        frame.Open();
        finishCallback?.Invoke();
        return frame;
    }

    /// <summary>
    /// Gets a frame ready before it opens (a level whose tile was picked, the next level of a result): its
    /// template read and its pictures rasterised meanwhile, so that it shows whole on the frame it opens.
    /// </summary>
    public static void PrepareFrame(string frameName, bool isLevel)
    {
        ResourcesManager.Instance.Prepare(FramePath(frameName, isLevel));
        // A level brings the menu bar along.
        if (isLevel) ResourcesManager.Instance.Prepare(LevelFrame.MenuFramePath);
    }

    private static string FramePath(string frameName, bool isLevel) => "Frames/" + (isLevel ? "Levels/" : "") + frameName;

    private Frame? CreateFrame(string frameName, bool isLevel)
    {
        if (string.IsNullOrEmpty(frameName)) return null;
        var path = FramePath(frameName, isLevel);
        var go = ResourcesManager.Instance.GetObject(path, frameName, null);
        if (go is null) return null;
        UIUtils.AttachAndReset(go, Canvas.transform);
        var frame = go.GetComponent<Frame>();
        if (frame is null)
        {
            Log.Error($"Frame template \"{path}\" has no {nameof(Frame)} on its root");
            GameObject.Destroy(go);
            return null;
        }
        // Frames lie under everything else on the canvas, so the click effects stay on top.
        go.transform.SetAsFirstSibling();
        return frame;
    }

    private void DestroyCurrentFrame()
    {
        if (CurrentFrame is { } level) DestroyFrame(level);
        if (MainFrame is { } title) DestroyFrame(title);
    }

    /// <summary>
    /// Closes the frame and queues its object for destruction at the end of the frame: until then it
    /// still exists, inactive, so the next frame's <see cref="Frame.Open"/> can move the menu bar out of it.
    /// </summary>
    private static void DestroyFrame(Frame frame)
    {
        frame.Close();
        AudioManager.Instance.ClearAllTempAudio();
        GameObject.Destroy(frame.gameObject);
        GC.Collect();
    }

    private static string GetFrameType<T>() => typeof(T).Name;
}
