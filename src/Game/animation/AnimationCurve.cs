namespace ThirtyTricks.Game;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes on either side.</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value, float inTangent = 0, float outTangent = 0) =>
        (this.time, this.value, this.inTangent, this.outTangent) = (time, value, inTangent, outTangent);
}

/// <summary>
/// A curve through keys joined by cubic Hermite segments (each key's out-slope and the next one's
/// in-slope shape the segment). Before the first key the first value holds, after the last the last.
/// Templates write it as <c>{ "keys": [{ "time": 0, "value": 0, "outTangent": 1 }, …] }</c>.
/// </summary>
public sealed class AnimationCurve
{
    public List<Keyframe> keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => this.keys = [.. keys];

    public float Evaluate(float t)
    {
        if (keys.Count == 0) return 0;
        if (t <= keys[0].time || keys.Count == 1) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        var i = 1;
        while (keys[i].time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.time - a.time;
        if (span <= 0) return b.value;
        var u = (t - a.time) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * a.value + (u3 - 2 * u2 + u) * span * a.outTangent
             + (-2 * u3 + 3 * u2) * b.value + (u3 - u2) * span * b.inTangent;
    }
}
