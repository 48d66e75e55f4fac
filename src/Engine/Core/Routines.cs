namespace ThirtyTricks.Engine;

/// <summary>Yield this to resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield this to resume once this many seconds of game (scaled) time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to resume once this many seconds of real time have passed.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal Behaviour? Owner;
    internal readonly Stack<IEnumerator<object?>> Stack = new();
    internal Kind WaitKind;
    /// <summary>Frame in which the routine last yielded; a wait for a frame or for seconds never ends in it.</summary>
    internal long YieldFrame;
    internal double WaitUntil;
    internal Routine? WaitingFor;

    internal enum Kind { NextFrame, EndOfFrame, GameTime, RealTime, Routine }

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    internal void Finish() => IsDone = true;
}

/// <summary>Runs the routines of a scene in the two phases of the frame where they may resume.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();

    internal Routine Start(Behaviour owner, IEnumerator<object?> body)
    {
        var r = new Routine { Owner = owner };
        if (!owner.gameObject.activeInHierarchy)
        {
            Log.Error($"Routine not started: \"{owner.gameObject.name}\" is inactive");
            r.Finish();
            return r;
        }
        r.Stack.Push(body);
        _routines.Add(r);
        Advance(r); // runs up to the first yield at once
        return r;
    }

    internal void StopAll(Behaviour owner)
    {
        for (var i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    /// <summary>Resumes routines waiting for the next frame or for time.</summary>
    internal void ResumeFrame() => Resume(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || !Due(r, endOfFrame)) continue;
            Advance(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private static bool Due(Routine r, bool endOfFrame) => r.WaitKind switch
    {
        Routine.Kind.EndOfFrame => endOfFrame,
        Routine.Kind.NextFrame => !endOfFrame && r.YieldFrame < Time.frameCount,
        Routine.Kind.GameTime => !endOfFrame && r.YieldFrame < Time.frameCount && Time.time >= r.WaitUntil,
        Routine.Kind.RealTime => !endOfFrame && r.YieldFrame < Time.frameCount && Time.realtimeSinceStartup >= r.WaitUntil,
        Routine.Kind.Routine => r.WaitingFor!.IsDone && !endOfFrame,
        _ => false,
    };

    private static void Advance(Routine r)
    {
        while (!r.IsDone && r.Stack.Count > 0)
        {
            var it = r.Stack.Peek();
            bool moved;
            try { moved = it.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine of {r.Owner}: {e}");
                r.Finish();
                return;
            }
            if (!moved) { r.Stack.Pop(); continue; }
            r.YieldFrame = Time.frameCount;
            switch (it.Current)
            {
                case null:
                    r.WaitKind = Routine.Kind.NextFrame;
                    return;
                case WaitForEndOfFrame:
                    r.WaitKind = Routine.Kind.EndOfFrame;
                    return;
                case WaitForSeconds w:
                    r.WaitKind = Routine.Kind.GameTime;
                    r.WaitUntil = Time.time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.WaitKind = Routine.Kind.RealTime;
                    r.WaitUntil = Time.realtimeSinceStartup + w.Seconds;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.WaitKind = Routine.Kind.Routine;
                    r.WaitingFor = other;
                    return;
                case IEnumerator<object?> nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.WaitKind = Routine.Kind.NextFrame;
                    return;
            }
        }
        r.Finish();
    }
}
