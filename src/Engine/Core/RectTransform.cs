using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>A rectangle in its parent's space, relative to the parent's pivot.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

/// <summary>
/// Placement of an object: position relative to the parent's pivot (y up, canvas units), Euler rotation
/// in degrees (z turns in the canvas plane; x and y tilt it, so a y of 180 mirrors), scale, and the
/// rectangle made from anchors, pivot, anchored position and size delta.
/// </summary>
public sealed class RectTransform : Component
{
    private readonly List<RectTransform> _children = new();
    private RectTransform? _parent;
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta;
    private float _z;
    private Vector3 _euler;
    private Vector3 _scale = Vector3.One;

    public RectTransform? parent => _parent.Alive();

    /// <summary>Live children in sibling order.</summary>
    public IReadOnlyList<RectTransform> Children => _children;

    public int childCount => _children.Count;
    public RectTransform GetChild(int index) => _children[index];

    public Vector2 anchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 anchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 pivot { get => _pivot; set => _pivot = value; }
    public Vector2 anchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = offsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = offsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
        }
    }

    private Rect ParentRect => parent?.rect ?? default;

    private (Vector2 min, Vector2 max) AnchorCorners(in Rect parentRect) =>
        (parentRect.min + _anchorMin * parentRect.size, parentRect.min + _anchorMax * parentRect.size);

    /// <summary>The object's rectangle in its own space (relative to its pivot).</summary>
    public Rect rect => RectIn(ParentRect);

    /// <summary>The rectangle this object has inside a parent of the given rectangle.</summary>
    internal Rect RectIn(in Rect parentRect)
    {
        var (amin, amax) = AnchorCorners(parentRect);
        var size = amax - amin + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    private Vector2 PivotReference(in Rect parentRect)
    {
        var (amin, amax) = AnchorCorners(parentRect);
        return amin + (amax - amin) * _pivot;
    }

    public Vector3 localPosition
    {
        get => new(PivotReference(ParentRect) + _anchoredPosition, _z);
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y) - PivotReference(ParentRect);
            _z = value.Z;
        }
    }

    public Vector3 localScale { get => _scale; set => _scale = value; }

    /// <summary>Euler angles in degrees, each read back in 0..360.</summary>
    public Vector3 localEulerAngles
    {
        get => new(VectorMath.WrapDegrees(_euler.X), VectorMath.WrapDegrees(_euler.Y), VectorMath.WrapDegrees(_euler.Z));
        set => _euler = value;
    }

    /// <summary>Local transform: scale (tilts fold x or y), then rotation about z, then translation.</summary>
    public Matrix3x2 LocalMatrix => MatrixIn(ParentRect);

    /// <summary>The local transform inside a parent of the given rectangle (the drawer walks the tree top-down).</summary>
    internal Matrix3x2 MatrixIn(in Rect parentRect)
    {
        var sx = _scale.X * MathF.Cos(_euler.Y * VectorMath.Deg2Rad);
        var sy = _scale.Y * MathF.Cos(_euler.X * VectorMath.Deg2Rad);
        var lp = PivotReference(parentRect) + _anchoredPosition;
        return Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(_euler.Z * VectorMath.Deg2Rad)
            * Matrix3x2.CreateTranslation(lp.X, lp.Y);
    }

    /// <summary>Maps points of this object's space into world space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parent; p is not null; p = p.parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inv) ? inv : Matrix3x2.Identity;

    public Vector3 position
    {
        get
        {
            var p = parent is null ? Matrix3x2.Identity : parent.LocalToWorld;
            var lp = localPosition;
            return new Vector3(Vector2.Transform(new Vector2(lp.X, lp.Y), p), lp.Z);
        }
        set
        {
            var inv = parent is null ? Matrix3x2.Identity : parent.WorldToLocal;
            localPosition = new Vector3(Vector2.Transform(new Vector2(value.X, value.Y), inv), value.Z);
        }
    }

    /// <summary>Scale of the whole chain (the product of the local scales).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _scale;
            for (var p = parent; p is not null; p = p.parent) s *= p._scale;
            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>World-space corners of the rectangle: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.x, r.y), m);
        corners[1] = Vector2.Transform(new Vector2(r.x, r.y + r.height), m);
        corners[2] = Vector2.Transform(new Vector2(r.x + r.width, r.y + r.height), m);
        corners[3] = Vector2.Transform(new Vector2(r.x + r.width, r.y), m);
    }

    /// <summary>
    /// Moves the object under a new parent (null: to the top level), at the end of its children.
    /// With <paramref name="worldPositionStays"/> the world position and scale are kept.
    /// </summary>
    public void SetParent(RectTransform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"\"{name}\" cannot become its own descendant");

        var worldPos = position;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        gameObject.Scene?.OnParentChanged(gameObject, newParent is null);

        if (worldPositionStays)
        {
            position = worldPos;
            var ps = newParent?.lossyScale ?? Vector3.One;
            _scale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        var isActive = gameObject.activeInHierarchy;
        if (wasActive != isActive) gameObject.Scene?.OnHierarchyActiveChanged(gameObject, isActive);

        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.Scene?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { gameObject.Scene?.SetRootIndex(gameObject, index); return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(System.Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by a "/"-separated path of names (direct children for a single name).</summary>
    public RectTransform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            RectTransform? next = null;
            foreach (var c in current._children)
                if (c.name == part && !c.gameObject.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Path of names from the scene root to this object, "A/B/C".</summary>
    public string GetPath() => parent is null ? name : parent.GetPath() + "/" + name;

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal List<RectTransform> ChildList => _children;

    public bool IsChildOf(RectTransform? ancestor)
    {
        for (var p = this; p is not null; p = p._parent) if (p == ancestor) return true;
        return false;
    }
}
