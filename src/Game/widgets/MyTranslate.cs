using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Moves its object at a constant velocity (canvas units per second of game time, along its own axes)
/// and puts it back at <see cref="StartPos"/> once it has passed the end line, towards decreasing x or y.
/// </summary>
public sealed class MyTranslate : Behaviour
{
    /// <summary>True: the end line is on the x axis; false: on the y axis.</summary>
    public bool moveXOrMoveY = true;

    public bool isPlaying = true;

    /// <summary>Whether to go on after the first wrap.</summary>
    public bool loop = true;

    public float speed;
    public Vector3 StartPos;
    public Vector3 endPos;
    public Vector3 vec = new(-1, 0, 0);
    public CallBack? endCallBack;

    protected override void Update()
    {
        if (!isPlaying) return;
        var t = transform;
        var step = vec * speed * Time.deltaTime;
        var along = Vector2.TransformNormal(new Vector2(step.X, step.Y), OwnAxes(t));
        t.localPosition += new Vector3(along, step.Z);

        var p = t.localPosition;
        if (moveXOrMoveY ? p.X < endPos.X : p.Y < endPos.Y)
        {
            t.localPosition = StartPos;
            endCallBack?.Invoke();
            isPlaying = loop;
        }
    }

    public void ResetPos(Vector3 setPos) => transform.localPosition = setPos;

    /// <summary>The object's own rotation in its parent's space, a tilt past 90 degrees mirroring that axis; no scale.</summary>
    private static Matrix3x2 OwnAxes(RectTransform t)
    {
        var e = t.localEulerAngles;
        var mirrorX = MathF.Cos(e.Y * VectorMath.Deg2Rad) < 0 ? -1 : 1;
        var mirrorY = MathF.Cos(e.X * VectorMath.Deg2Rad) < 0 ? -1 : 1;
        return Matrix3x2.CreateScale(mirrorX, mirrorY) * Matrix3x2.CreateRotation(e.Z * VectorMath.Deg2Rad);
    }
}
