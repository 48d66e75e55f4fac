using System.Numerics;

namespace ThirtyTricks.Engine;

public enum DrawKind
{
    /// <summary>A sprite (or a plain colour when it has none) filling <see cref="DrawItem.Rect"/>.</summary>
    Image,
    /// <summary>A text laid out inside <see cref="DrawItem.Rect"/>.</summary>
    Text,
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// One thing to draw. <see cref="Transform"/> maps points of the object's own space (where
/// <see cref="Rect"/> lies) to screen pixels, origin bottom-left, y up; it may rotate and mirror.
/// Items come in tree order: later ones are drawn on top.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public GameObject Source;
    public Matrix3x2 Transform;
    public Rect Rect;
    /// <summary>Tint, with the canvas groups' alpha already multiplied in.</summary>
    public Color Color;
    public Sprite? Sprite;
    /// <summary>0..1 portion shown of a filled image; 1 for plain images.</summary>
    public float FillAmount;
    public FillMethod FillMethod;
    /// <summary>Screen-pixel clip rectangle (origin bottom-left) or null when unclipped.</summary>
    public Rect? Clip;
    public string? Text;
    /// <summary>Font size in the object's own units (the transform scales it to pixels).</summary>
    public float FontSize;
    public TextAnchor Alignment;
    public bool Bold;
}

/// <summary>The frame's drawing, rebuilt every frame into the same storage.</summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];

    public int Count { get; private set; }

    /// <summary>Background colour behind the canvases (letterbox bars included).</summary>
    public Color ClearColor = new(0.12f, 0.09f, 0.07f);

    /// <summary>The screen the list was built for, in pixels: (0, 0, width, height).</summary>
    public Rect ScreenRect;

    /// <summary>
    /// Where the first canvas lies on the screen, in pixels (origin bottom-left). A backend that shows the
    /// game in part of its window (letterboxing) maps this rectangle into its viewport.
    /// </summary>
    public Rect CanvasRect;

    /// <summary>Where the keyboard's focus ring goes, in screen pixels, drawn over everything; null when it is hidden.</summary>
    public Rect? FocusRing;

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        FocusRing = null;
    }

    /// <summary>
    /// Whether this list draws exactly what <paramref name="other"/> draws: the same items, in the same
    /// places, colours and clips, on the same screen. A backend may then keep the picture it has.
    /// </summary>
    public bool SameDrawingAs(DrawList other)
    {
        if (Count != other.Count || ClearColor != other.ClearColor || ScreenRect != other.ScreenRect || CanvasRect != other.CanvasRect
            || FocusRing != other.FocusRing) return false;
        var a = Items;
        var b = other.Items;
        for (var i = 0; i < a.Length; i++)
            if (!Same(a[i], b[i])) return false;
        return true;
    }

    private static bool Same(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Source, b.Source) && a.Transform == b.Transform && a.Rect == b.Rect
        && a.Color == b.Color && ReferenceEquals(a.Sprite, b.Sprite) && a.FillAmount == b.FillAmount && a.FillMethod == b.FillMethod
        && a.Clip == b.Clip && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize
        && a.Alignment == b.Alignment && a.Bold == b.Bold;

    /// <summary>Makes this list a copy of <paramref name="other"/> (kept to compare the next frame with).</summary>
    public void CopyFrom(DrawList other)
    {
        if (_items.Length < other.Count) _items = new DrawItem[other._items.Length];
        other.Items.CopyTo(_items);
        Count = other.Count;
        ClearColor = other.ClearColor;
        ScreenRect = other.ScreenRect;
        CanvasRect = other.CanvasRect;
        FocusRing = other.FocusRing;
    }

    public ref DrawItem Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count++];
        item = default;
        return ref item;
    }
}
