using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>
/// A 2D shape on the canvas plane that reports overlaps. Shapes are given in the canvas units of their
/// object's own space and follow its world position, rotation and scale. Every pair of enabled colliders
/// on active, different objects of which at least one is a trigger is checked once per frame (between
/// frames, before the start hooks); see <see cref="Physics2D"/> for what is reported.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2[] _world = new Vector2[4];
    private int _worldCount;
    internal Vector2 Min, Max;

    public bool isTrigger = true;

    /// <summary>Shift of the shape from the object's pivot, in its own units.</summary>
    public Vector2 offset;

    /// <summary>Writes the outline in the object's own space; returns the number of points.</summary>
    internal abstract int LocalOutline(Span<Vector2> into);

    internal abstract int OutlineLength { get; }

    internal ReadOnlySpan<Vector2> World => _world.AsSpan(0, _worldCount);

    /// <summary>Puts the shape into world space for this step and takes its bounds.</summary>
    internal void UpdateWorldShape()
    {
        var n = OutlineLength;
        if (_world.Length < n) _world = new Vector2[n];
        _worldCount = LocalOutline(_world);
        var m = transform.LocalToWorld;
        Min = new Vector2(float.MaxValue);
        Max = new Vector2(float.MinValue);
        for (var i = 0; i < _worldCount; i++)
        {
            var p = Vector2.Transform(_world[i], m);
            _world[i] = p;
            Min = Vector2.Min(Min, p);
            Max = Vector2.Max(Max, p);
        }
    }

    /// <summary>Whether a world point lies inside the shape as it was at the last step.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        UpdateWorldShape();
        return Physics2D.Contains(World, worldPoint);
    }
}

/// <summary>A rectangle of <see cref="size"/> centred on the object's pivot plus the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = new(100, 100);

    internal override int OutlineLength => 4;

    internal override int LocalOutline(Span<Vector2> into)
    {
        var h = size / 2;
        into[0] = offset + new Vector2(-h.X, -h.Y);
        into[1] = offset + new Vector2(-h.X, h.Y);
        into[2] = offset + new Vector2(h.X, h.Y);
        into[3] = offset + new Vector2(h.X, -h.Y);
        return 4;
    }
}

/// <summary>A closed outline of points (convex or not), plus the offset.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = [new(-50, -50), new(-50, 50), new(50, 50), new(50, -50)];

    internal override int OutlineLength => points.Length;

    internal override int LocalOutline(Span<Vector2> into)
    {
        for (var i = 0; i < points.Length; i++) into[i] = points[i] + offset;
        return points.Length;
    }
}

/// <summary>
/// The trigger step. For each pair that starts to overlap, the behaviours on both objects get
/// <c>OnTriggerEnter2D</c> with the other collider; every later step while they overlap, <c>OnTriggerStay2D</c>;
/// when they part, or either collider is disabled, deactivated or destroyed, <c>OnTriggerExit2D</c>
/// (to the enabled behaviours of an object that still exists, so a deactivated object hears it too).
/// A step reports its exits first, so the overlaps that go on have the last word: a listener that forgets
/// its target on any exit has it again by the end of the step.
/// </summary>
public static class Physics2D
{
    private struct Contact
    {
        public Collider2D A, B;
        public long Step;
    }

    private static readonly List<Contact> Contacts = new(32);
    private static readonly List<Collider2D> Live = new(64);
    private static readonly List<(Collider2D A, Collider2D B, Kind Kind)> Overlapping = new(32);
    private static long _step;
    private static Scene? _scene;

    internal static void Step(Scene scene)
    {
        if (_scene != scene) Reset(scene);
        _step++;
        Live.Clear();
        Overlapping.Clear();
        var all = scene.Colliders;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isActiveAndEnabled) continue;
            c.UpdateWorldShape();
            Live.Add(c);
        }

        for (var i = 0; i < Live.Count; i++)
        for (var j = i + 1; j < Live.Count; j++)
        {
            var a = Live[i];
            var b = Live[j];
            if (!a.isTrigger && !b.isTrigger) continue;
            if (a.gameObject == b.gameObject || !Overlap(a, b)) continue;
            var k = Find(a, b);
            if (k < 0)
            {
                Contacts.Add(new Contact { A = a, B = b, Step = _step });
                Overlapping.Add((a, b, Kind.Enter));
            }
            else
            {
                var c = Contacts[k];
                c.Step = _step;
                Contacts[k] = c;
                Overlapping.Add((a, b, Kind.Stay));
            }
        }

        // Pairs not seen this step have parted (or one side is disabled, inactive or gone).
        for (var k = 0; k < Contacts.Count; k++)
        {
            var c = Contacts[k];
            if (c.Step == _step) continue;
            Contacts.RemoveAt(k--);
            Send(c.A, c.B, Kind.Exit);
            Send(c.B, c.A, Kind.Exit);
        }
        foreach (var (a, b, kind) in Overlapping)
        {
            Send(a, b, kind);
            Send(b, a, kind);
        }
    }

    private enum Kind { Enter, Stay, Exit }

    private static int Find(Collider2D a, Collider2D b)
    {
        for (var k = 0; k < Contacts.Count; k++)
        {
            var c = Contacts[k];
            if ((c.A == a && c.B == b) || (c.A == b && c.B == a)) return k;
        }
        return -1;
    }

    private static void Send(Collider2D to, Collider2D other, Kind kind)
    {
        if (to.IsDestroyed) return;
        var comps = to.gameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed || !b.enabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: b.OnTriggerEnter2D(other); break;
                    case Kind.Stay: b.OnTriggerStay2D(other); break;
                    default: b.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e) { Log.Error($"{b} trigger: {e}"); }
        }
    }

    private static bool Overlap(Collider2D a, Collider2D b)
    {
        if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y) return false;
        ReadOnlySpan<Vector2> p = a.World, q = b.World;
        if (p.Length == 0 || q.Length == 0) return false;
        for (var i = 0; i < p.Length; i++)
        {
            var p0 = p[i];
            var p1 = p[(i + 1) % p.Length];
            for (var j = 0; j < q.Length; j++)
                if (SegmentsCross(p0, p1, q[j], q[(j + 1) % q.Length])) return true;
        }
        return Contains(p, q[0]) || Contains(q, p[0]);
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(d - c, a - c);
        var d2 = Cross(d - c, b - c);
        var d3 = Cross(b - a, c - a);
        var d4 = Cross(b - a, d - a);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));

        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        static bool OnSegment(Vector2 s, Vector2 e, Vector2 p) =>
            p.X >= MathF.Min(s.X, e.X) && p.X <= MathF.Max(s.X, e.X) && p.Y >= MathF.Min(s.Y, e.Y) && p.Y <= MathF.Max(s.Y, e.Y);
    }

    /// <summary>Even-odd point-in-polygon test.</summary>
    internal static bool Contains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Forgets every contact (a new host starts with none).</summary>
    internal static void Reset(Scene? scene)
    {
        _scene = scene;
        Contacts.Clear();
        Live.Clear();
    }
}
