using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>One pending timeout.</summary>
public struct CallbackInfo
{
    public CallBack? call;
    /// <summary>The requested delay, and the period of a repeating entry.</summary>
    public float dely;
    /// <summary>Real seconds since start-up at which the entry is due.</summary>
    public float endTime;
    public bool once;
}

/// <summary>
/// Timeouts in real time (unaffected by the time scale). The registry is one list shared by the whole
/// game; the component on the start-up objects fires what is due once per frame. Entries are known by
/// their callback: the same method on the same object is the same entry. While something covers the
/// level (<see cref="Pause"/>) the registry's clock stands still, so every timeout resumes where it stood.
/// </summary>
public sealed class SetTimeout : Behaviour
{
    public static SetTimeout? inst;

    private static readonly List<CallbackInfo> mCallbackList = new();

    /// <summary>Real seconds at which the clock stopped, or below zero while it runs.</summary>
    private static double pausedAt = -1;

    /// <summary>Real seconds the clock has stood still, all pauses together.</summary>
    private static double pausedFor;

    private static float Now => (float)((isPaused ? pausedAt : Time.realtimeSinceStartup) - pausedFor);

    public static bool isPaused => pausedAt >= 0;

    /// <summary>Stops the registry's clock: nothing fires, and what is added counts from the <see cref="Resume"/>.</summary>
    public static void Pause()
    {
        if (!isPaused) pausedAt = Time.realtimeSinceStartup;
    }

    public static void Resume()
    {
        if (!isPaused) return;
        pausedFor += Time.realtimeSinceStartup - pausedAt;
        pausedAt = -1;
    }

    public static void add(float delay, CallBack handler, bool once = true)
    {
        if (contains(handler)) return;
        mCallbackList.Add(new CallbackInfo { call = handler, dely = delay, endTime = Now + delay, once = once });
    }

    public static bool contains(CallBack handler)
    {
        foreach (var info in mCallbackList)
            if (Equals(info.call, handler)) return true;
        return false;
    }

    public static bool remove(CallBack handler)
    {
        for (var i = mCallbackList.Count - 1; i >= 0; i--)
        {
            if (!Equals(mCallbackList[i].call, handler)) continue;
            mCallbackList.RemoveAt(i);
            return true;
        }
        return false;
    }

    public static void RemoveAll() => mCallbackList.Clear();

    public static void resetTime(CallBack handler)
    {
        for (var i = 0; i < mCallbackList.Count; i++)
        {
            var info = mCallbackList[i];
            if (!Equals(info.call, handler)) continue;
            info.endTime = Now + info.dely;
            mCallbackList[i] = info;
        }
    }

    /// <summary>Calls <paramref name="handler"/> after <paramref name="delay"/> seconds of game time; not part of the registry.</summary>
    public void add2(float delay, CallBack handler) => StartCoroutine(After(delay, handler));

    private static IEnumerator<object?> After(float delay, CallBack handler)
    {
        yield return new WaitForSeconds(delay);
        handler();
    }

    protected override void Start() => inst = this;

    protected override void Update() => Pass();

    /// <summary>
    /// Fires every due entry. After firing, the same index is tested again, so a repeating entry
    /// catches up on every period that has passed and callbacks may change the list freely.
    /// </summary>
    internal static void Pass()
    {
        if (isPaused) return;
        var i = 0;
        while (i < mCallbackList.Count)
        {
            var info = mCallbackList[i];
            if (info.call is null)
            {
                mCallbackList.RemoveAt(i);
                continue;
            }
            var now = Now;
            if (now < info.endTime)
            {
                i++;
                continue;
            }
            if (info.once) mCallbackList.RemoveAt(i);
            else
            {
                // A period of zero or less would never catch up and would hang the frame: such an
                // entry is due again in the next frame instead.
                info.endTime = info.dely > 0 ? info.endTime + info.dely : MathF.BitIncrement(now);
                mCallbackList[i] = info;
            }
            info.call();
        }
    }
}
