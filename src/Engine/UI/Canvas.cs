using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>
/// A root of drawing and raycasts. The canvas drives its own rect transform: it covers the whole screen,
/// sized in canvas units by its <see cref="CanvasScaler"/> (without one, one unit per pixel), scaled by 0.01
/// so that one world unit is 100 canvas units, and centred on its camera (or on the world origin).
/// A canvas under another canvas is just part of that one's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float WorldUnitsPerCanvasUnit = 0.01f;

    /// <summary>The camera the canvas is seen through; without one the canvas lies centred on the world origin.</summary>
    public Camera? worldCamera;

    /// <summary>Screen pixels per canvas unit, as the scaler last set it.</summary>
    public float scaleFactor { get; private set; } = 1f;

    protected internal override void Awake() => Refresh();
    protected internal override void OnEnable() => Refresh();

    /// <summary>Re-sizes the canvas to the screen; the host calls it every frame, the scaler when its settings change.</summary>
    public void Refresh()
    {
        if (IsDestroyed) return;
        float w = Screen.width, h = Screen.height;
        var scaler = GetComponent<CanvasScaler>();
        scaleFactor = scaler is not null && scaler.enabled ? scaler.ScaleFactorFor(w, h) : 1f;
        if (!(scaleFactor > 0)) scaleFactor = 1f;

        var t = transform;
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0.5f);
        t.sizeDelta = new Vector2(w / scaleFactor, h / scaleFactor);
        t.localScale = new Vector3(WorldUnitsPerCanvasUnit, WorldUnitsPerCanvasUnit, WorldUnitsPerCanvasUnit);
        t.localEulerAngles = Vector3.Zero;
        var cam = worldCamera.Alive();
        if (cam is not null)
        {
            cam.orthographicSize = h / (2f * scaleFactor) * WorldUnitsPerCanvasUnit;
            var c = cam.transform.position;
            t.position = new Vector3(c.X, c.Y, 0);
        }
        else t.position = Vector3.Zero;
    }

    /// <summary>Maps world points to screen pixels (origin bottom-left, y up) the way this canvas is seen.</summary>
    public Matrix3x2 WorldToScreen
    {
        get
        {
            var cam = worldCamera.Alive();
            if (cam is not null) return cam.WorldToScreenMatrix;
            var ppu = scaleFactor / WorldUnitsPerCanvasUnit;
            return Matrix3x2.CreateScale(ppu) * Matrix3x2.CreateTranslation(Screen.width / 2f, Screen.height / 2f);
        }
    }

    /// <summary>The canvas's rectangle on the screen, in pixels (origin bottom-left).</summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            transform.GetWorldCorners(c);
            var m = WorldToScreen;
            return CanvasDrawer.Bounds(c, m);
        }
    }

    /// <summary>True when no ancestor carries an enabled canvas: this one draws its tree.</summary>
    internal bool IsRoot
    {
        get
        {
            for (var p = transform.parent; p is not null; p = p.parent)
                if (p.GetComponent<Canvas>() is { enabled: true }) return false;
            return true;
        }
    }

    /// <summary>The canvas whose tree holds the object (the nearest one above it, the object included).</summary>
    public static Canvas? Of(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (t.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    internal static void RefreshAll(Scene scene)
    {
        var list = scene.Canvases;
        for (var i = 0; i < list.Count; i++)
            if (list[i].isActiveAndEnabled) list[i].Refresh();
    }
}

/// <summary>
/// Sizes its canvas for the screen from a reference resolution: the canvas is scaled so that its width
/// (match 0) or its height (match 1), or a logarithmic blend of the two, fits the screen.
/// </summary>
[RequireComponent(typeof(Canvas))]
public sealed class CanvasScaler : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(750, 1334);

    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _match;

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; Apply(); }
    }

    /// <summary>0 matches the width, 1 the height; in between blends the two on a log scale.</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set { _match = System.Math.Clamp(value, 0f, 1f); Apply(); }
    }

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public float ScaleFactorFor(float screenWidth, float screenHeight)
    {
        if (_referenceResolution.X <= 0 || _referenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logW = MathF.Log2(screenWidth / _referenceResolution.X);
        var logH = MathF.Log2(screenHeight / _referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * _match);
    }

    protected internal override void OnEnable() => Apply();
    protected internal override void OnDisable() => Apply();

    private void Apply()
    {
        if (!IsDestroyed && gameObject.Scene is not null) GetComponent<Canvas>()?.Refresh();
    }
}
