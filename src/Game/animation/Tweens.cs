/*
 * Tweens that write an object's position, scale, rotation or whole pose through its transform,
 * driven by the UITweener base class. A Begin call gets the tween component for the object, stores
 * the start and end values, and only then calls Play. From there the work is in OnStep, which
 * computes the pose from the stored endpoints and the given factor rather than from the previous
 * step, so no error builds up. TweenShake differs: it ignores the factor and needs OnBegin to fix
 * its aim point first. The Rotations helper converts between Euler angles and quaternions for the
 * shake and transform tweens.
 */
using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>Moves the object between two positions (the anchored position on the canvas).</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 from;
    public Vector3 to;

    public Vector3 position
    {
        get => new(transform.anchoredPosition, 0);
        // The anchored position is written last, so it decides x and y; only z survives from the
        // local position write. The getter reports z as 0, so a tween whose start was read from
        // here starts at depth 0.
        set
        {
            transform.localPosition = value;
            transform.anchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>
    /// The blend is not clamped, so a factor outside 0 to 1 overshoots the ends: from 10 to 30,
    /// 0.25 gives 15 and 1.1 gives 32.
    /// </summary>
    protected override void OnStep(float factor) => position = from * (1 - factor) + to * factor;

    /// <summary>Plays from where the object is to the <see cref="to"/> it already has.</summary>
    public static TweenPosition Begin(GameObject go)
    {
        var tween = GameTool.GetCom<TweenPosition>(go);
        tween.from = tween.position;
        tween.Play(true);
        return tween;
    }

    public static TweenPosition Begin(GameObject go, float duration, Vector3 pos)
    {
        var tween = GameTool.GetCom<TweenPosition>(go);
        tween.from = tween.position;
        tween.to = pos;
        tween.duration = duration;
        tween.Play(true);
        return tween;
    }
}

/// <summary>
/// Blends the local scale linearly; Begin takes the current scale as the start.
/// </summary>
public sealed class TweenScale : UITweener
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    protected override void OnStep(float factor) => transform.localScale = from * (1 - factor) + to * factor;

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var tween = GameTool.GetCom<TweenScale>(go);
        tween.from = go.transform.localScale;
        tween.to = scale;
        tween.duration = duration;
        tween.Play(true);
        return tween;
    }
}

/// <summary>Turns the object between two sets of Euler angles, component by component (no shortest way round).</summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 from;
    public Vector3 to;

    /// <summary>
    /// From 350 to 10 degrees, the halfway angle is 180, not 0; pass 370 as the end to turn through
    /// 20 degrees.
    /// </summary>
    protected override void OnStep(float factor) => transform.localEulerAngles = from * (1 - factor) + to * factor;

    public static TweenRotation Begin(GameObject go, float duration, Vector3 eulerAngles)
    {
        var tween = GameTool.GetCom<TweenRotation>(go);
        tween.from = go.transform.localEulerAngles;
        tween.to = eulerAngles;
        tween.duration = duration;
        tween.Play(true);
        return tween;
    }
}

/// <summary>
/// Jitters the object's orientation: every step it looks at a point <see cref="distance"/> ahead of where
/// it faced at the start, offset at random by up to <see cref="intensity"/> on each axis (in its parent's space).
/// </summary>
public sealed class TweenShake : UITweener
{
    public float distance;
    public float intensity;

    private Vector3 m_orign;

    protected override void OnBegin()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(transform.localEulerAngles));
        // The aim point stays fixed for the run, so jitter is added to the same centre at each
        // step instead of drifting.
        m_orign = transform.localPosition + forward * distance;
    }

    protected override void OnStep(float factor)
    {
        var jitter = new Vector3(Jitter(), Jitter(), Jitter());
        LookAt(m_orign + jitter);

        float Jitter() => (Random.Shared.NextSingle() * 2 - 1) * intensity;
    }

    protected override void OnStop() => LookAt(m_orign);

    private void LookAt(Vector3 point)
    {
        var d = point - transform.localPosition;
        // A zero offset has no direction, so the orientation is left as it is.
        if (d.LengthSquared() == 0) return;
        var yaw = MathF.Atan2(d.X, d.Z);
        // Pitch is negated because a positive x angle tips the forward axis down: an offset of (0,
        // 1, 1) gives -45 degrees. Roll is set to 0 below.
        var pitch = MathF.Atan2(-d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
        transform.localEulerAngles = new Vector3(pitch, yaw, 0) / VectorMath.Deg2Rad;
    }

    public static TweenShake Begin(GameObject go, float duration, float distance, float intensity)
    {
        var tween = GameTool.GetCom<TweenShake>(go);
        tween.distance = distance;
        tween.intensity = intensity;
        tween.duration = duration;
        tween.Play(true);
        return tween;
    }
}

/// <summary>Carries the object's world position and rotation and its scale from one transform (or where it began) to another.</summary>
public sealed class TweenTransform : UITweener
{
    public RectTransform? from;
    public RectTransform? to;

    private Vector3 m_startPos;
    private Quaternion m_startRot = Quaternion.Identity;
    private Vector3 m_startScale = Vector3.One;

    protected override void OnStep(float factor)
    {
        // Both ends are read again at each step, so moving targets are followed; without a live
        // target the object stays put.
        if (!to.IsAlive()) return;
        var source = from.Alive();
        var pos = source?.position ?? m_startPos;
        var rot = source is null ? m_startRot : Rotations.World(source);
        var scale = source?.localScale ?? m_startScale;
        transform.position = Vector3.Lerp(pos, to.position, factor);
        transform.localScale = Vector3.Lerp(scale, to.localScale, factor);
        Rotations.SetWorld(transform, Quaternion.Slerp(rot, Rotations.World(to), factor));
    }

    public static TweenTransform Begin(GameObject go, float duration, RectTransform to) => Begin(go, duration, null, to);

    public static TweenTransform Begin(GameObject go, float duration, RectTransform? from, RectTransform to)
    {
        var tween = GameTool.GetCom<TweenTransform>(go);
        tween.from = from;
        tween.to = to;
        tween.duration = duration;
        // The start pose must be captured once, since the object's own transform changes with
        // every step.
        if (!from.IsAlive())
        {
            tween.m_startPos = go.transform.position;
            tween.m_startRot = Rotations.World(go.transform);
            tween.m_startScale = go.transform.localScale;
        }
        tween.Play(true);
        return tween;
    }
}

/// <summary>Euler angles (degrees, z then x then y) as rotations, and rotations along a chain of transforms.</summary>
internal static class Rotations
{
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * VectorMath.Deg2Rad, degrees.X * VectorMath.Deg2Rad, degrees.Z * VectorMath.Deg2Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        // Rounding can push the sine slightly past 1, where Asin would return NaN. Pitch comes
        // back within ±90, so (100, 0, 0) returns as the equal rotation (80, 180, 180).
        var sinX = Math.Clamp(2 * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        var x = MathF.Asin(sinX);
        var y = MathF.Atan2(2 * (q.W * q.Y + q.X * q.Z), 1 - 2 * (q.X * q.X + q.Y * q.Y));
        var z = MathF.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.X * q.X + q.Z * q.Z));
        return new Vector3(x, y, z) / VectorMath.Deg2Rad;
    }

    public static Quaternion World(RectTransform t)
    {
        var q = FromEuler(t.localEulerAngles);
        // Each parent multiplies on the left, so the child's own turn applies first.
        for (var p = t.parent; p is not null; p = p.parent) q = FromEuler(p.localEulerAngles) * q;
        return q;
    }

    public static void SetWorld(RectTransform t, Quaternion world)
    {
        var parent = t.parent is { } p ? World(p) : Quaternion.Identity;
        // Removes the parent's rotation: under a parent at y 90, a world y of 120 becomes a local
        // 30.
        t.localEulerAngles = ToEuler(Quaternion.Inverse(parent) * world);
    }
}
