using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>Vector helpers with the tolerance the game compares positions and scales with.</summary>
public static class VectorMath
{
    /// <summary>Squared distance below which two vectors count as equal.</summary>
    public const float EqualityEpsilonSq = 1e-10f;

    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualityEpsilonSq;
    public static bool Approximately(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < EqualityEpsilonSq;

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(this Vector2 v, float z = 0) => new(v.X, v.Y, z);

    /// <summary>Wraps an angle in degrees into 0..360.</summary>
    public static float WrapDegrees(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        return d >= 360f ? 0f : d;
    }

    public const float Deg2Rad = MathF.PI / 180f;
}
