/*
 * Runs callbacks once per frame from a single prioritised list, where each entry is identified by
 * its handler and target together. The add methods all pass through addSchedule, which creates an
 * entry or updates the matching one, and Update then walks the list and calls the handlers.
 * Removing only marks an entry: the pass skips it at once, and the end of Update detaches it from
 * both the list and the per-target index. Handlers may therefore add, pause or remove entries
 * while a pass is running. Nothing here takes a lock, so calls belong on the thread that runs
 * Update.
 */
using ThirtyTricks.Engine;

namespace Moriq;

/// <summary>A scheduled callback; <paramref name="dlt"/> is the frame's scaled step (0 for timers).</summary>
public delegate void MQLoopHandler(float dlt);

public enum MQScheduleType
{
    SCHEDULE = 0,
    TIMER = 1,
    RENDER = 2,
}

/// <summary>One entry of the scheduler, found again by its (handler, target) pair.</summary>
public class MQBasicSchedule
{
    private static int Schedule_ID;

    protected MQScheduleType m_scheduleType;
    protected object? m_target;
    protected MQLoopHandler? m_loopHandler;
    protected int m_priority;
    protected bool m_pasued;
    protected int m_id;
    /// <summary>
    /// Set while the entry waits in the removal list. The pass skips it, but Find still returns it,
    /// so adding the same pair again can revive it.
    /// </summary>
    internal bool isDirty;

    protected MQBasicSchedule(MQScheduleType type, object target, MQLoopHandler handler, int priority, bool pasued)
    {
        m_scheduleType = type;
        m_target = target;
        m_loopHandler = handler;
        m_priority = priority;
        m_pasued = pasued;
        m_id = ++Schedule_ID;
    }

    public int ID => m_id;
    public MQLoopHandler? loopHandler => m_loopHandler;
    public MQScheduleType type => m_scheduleType;
    public object? target => m_target;
    public bool pasued { get => m_pasued; set => m_pasued = value; }
    public int priority { get => m_priority; set => m_priority = value; }

    /// <summary>
    /// Drops both references, so code still holding the entry keeps neither the target nor the
    /// handler alive through it; a later Update call then does nothing.
    /// </summary>
    public void Destroy()
    {
        m_target = null;
        m_loopHandler = null;
    }

    public virtual void Update(float dlt) => m_loopHandler?.Invoke(dlt);
}

/// <summary>Runs every frame.</summary>
public sealed class MQScheduleEntry(object target, MQLoopHandler handler, int priority, bool pasued)
    : MQBasicSchedule(MQScheduleType.SCHEDULE, target, handler, priority, pasued);

/// <summary>Runs every frame after everything else.</summary>
public sealed class MQScheduleRender(object target, MQLoopHandler handler, bool pasued)
    : MQBasicSchedule(MQScheduleType.RENDER, target, handler, RENDER_PRIORITY, pasued)
{
    /// <summary>
    /// The place after other entries comes only from this number: an entry given a priority above
    /// 5000 runs later still.
    /// </summary>
    public const int RENDER_PRIORITY = 5000;
}

/// <summary>
/// Fires after a delay and then at an interval, a number of times or for ever. It fires at most once
/// per pass and drops the time beyond the threshold, so its period is a whole number of frames.
/// </summary>
public sealed class MQScheduleTimer : MQBasicSchedule
{
    private float m_interval;
    private float m_delay;
    private int m_repeat;
    private bool m_useDelay;
    private bool m_forever;
    private float m_elapsed;
    private int m_timerExecuted;

    public MQScheduleTimer(object target, MQLoopHandler handler, float interval, float delay, int repeat, int priority, bool pasued)
        : base(MQScheduleType.TIMER, target, handler, priority, pasued)
    {
        Arm(interval, delay, repeat);
    }

    /// <summary>
    /// Restarts the timer in place with its elapsed time and fire count at zero, so the entry keeps
    /// its ID and its position in the scheduler's collections.
    /// </summary>
    public void ResetTimer(bool pasued, float interval, float delay, int repeat, int priority)
    {
        m_priority = priority;
        m_pasued = pasued;
        Arm(interval, delay, repeat);
    }

    private void Arm(float interval, float delay, int repeat)
    {
        m_interval = interval;
        m_delay = delay;
        m_repeat = repeat;
        // A zero or negative delay skips the delay stage, and a zero or negative repeat means no
        // limit.
        m_useDelay = delay > 0;
        m_forever = repeat <= 0;
        m_elapsed = 0;
        m_timerExecuted = 0;
    }

    public override void Update(float dlt)
    {
        m_elapsed += dlt;
        if (m_forever && !m_useDelay)
        {
            // With an interval of 0.5 and steps of 0.2, the sum reaches 0.6 on the third pass and
            // fires; the extra 0.1 is lost, so the period is three passes. An interval of 0 fires
            // on every pass that isn't paused.
            if (m_elapsed >= m_interval)
            {
                m_elapsed = 0;
                m_loopHandler?.Invoke(0f);
            }
            return;
        }

        if (m_useDelay)
        {
            if (m_elapsed >= m_delay)
            {
                // The delay's frame does not count toward the interval that follows it.
                m_elapsed -= dlt;
                m_timerExecuted++;
                m_useDelay = false;
                m_loopHandler?.Invoke(0f);
            }
        }
        else if (m_elapsed >= m_interval)
        {
            // The count and the elapsed time are updated before the call because the handler may
            // re-arm this same timer; doing it afterwards would overwrite the fresh state.
            m_timerExecuted++;
            m_elapsed = 0;
            m_loopHandler?.Invoke(0f);
        }

        // Reads the state left by the handler: a one-shot timer re-armed from its own handler has
        // a count of 0 against a repeat of 1 and so stays. Otherwise the entry is only marked
        // here, since the pass is still walking the list.
        if (!m_forever && m_timerExecuted >= m_repeat && m_loopHandler is not null && m_target is not null)
            MQSchedule.SP.RemoveSchedule(m_loopHandler, m_target);
    }
}

/// <summary>
/// The frame-driven scheduler: per-frame entries, timers and render entries, run once per frame by the
/// game controller. Removal is deferred to the end of a pass, so the pass walks its list in place.
/// </summary>
public sealed class MQSchedule
{
    /// <summary>
    /// Lower numbers run first, so by default per-frame entries (500) come before timers (1000),
    /// and timers before render entries (5000).
    /// </summary>
    private const int DefaultEntryPriority = 500;
    private const int DefaultTimerPriority = 1000;

    private static MQSchedule? _sp;

    /// <summary>The scheduler; the game controller sets it at start-up, otherwise it is made on first use.</summary>
    public static MQSchedule SP
    {
        get => _sp ??= new MQSchedule();
        set => _sp = value;
    }

    /// <summary>
    /// Groups entries by target identity, so two targets that compare equal through Equals still
    /// keep separate entries.
    /// </summary>
    private readonly Dictionary<object, List<MQBasicSchedule>> m_Alls = new(ReferenceEqualityComparer.Instance);
    private readonly List<MQBasicSchedule> m_lists = new();
    private readonly List<MQBasicSchedule> m_removeLists = new();
    private bool m_isSort;
    /// <summary>
    /// Kept equal to the number of entries in m_removeLists; marking, reviving and the final clear
    /// must change both together.
    /// </summary>
    private int m_isRemoveDirty;
    private int m_runLen;
    private MQBasicSchedule? m_runSchedule;

    /// <summary>
    /// Sorts downwards because the pass walks from the end: 5000, 1000, 500 is run as 500, 1000,
    /// 5000. List.Sort is not stable, so entries of equal priority have no guaranteed order.
    /// </summary>
    private static readonly Comparison<MQBasicSchedule> HigherPriorityFirst = (a, b) => b.priority.CompareTo(a.priority);

    public void AddScheduleTimer(MQLoopHandler handler, object target, float interval, float delay, int repeat, int priority, bool pasued) =>
        addSchedule(handler, target, interval, delay, repeat, priority, pasued, MQScheduleType.TIMER);

    /// <summary>
    /// No delay and a repeat of -1 make an endless timer whose first call comes after one full
    /// interval.
    /// </summary>
    public void AddScheduleTimer(MQLoopHandler handler, object target, float interval, int priority, bool pasued) =>
        addSchedule(handler, target, interval, 0, -1, priority, pasued, MQScheduleType.TIMER);

    public void AddScheduleTimer(MQLoopHandler handler, object target, float interval, bool pasued) =>
        addSchedule(handler, target, interval, 0, -1, DefaultTimerPriority, pasued, MQScheduleType.TIMER);

    public void AddScheduleEntry(MQLoopHandler handler, object target, int priority, bool pasued) =>
        addSchedule(handler, target, 0, 0, -1, priority, pasued, MQScheduleType.SCHEDULE);

    public void AddScheduleEntry(MQLoopHandler handler, object target, bool pasued) =>
        addSchedule(handler, target, 0, 0, -1, DefaultEntryPriority, pasued, MQScheduleType.SCHEDULE);

    public void AddScheduleRender(MQLoopHandler handler, object target, bool pasued) =>
        addSchedule(handler, target, 0, 0, -1, MQScheduleRender.RENDER_PRIORITY, pasued, MQScheduleType.RENDER);

    /// <summary>
    /// A paused timer gathers no time, because the pass skips its Update; resuming continues from
    /// the elapsed time it had.
    /// </summary>
    public void PauseShcedule(MQLoopHandler handler, object target)
    {
        var entry = Find(handler, target);
        if (entry is not null && !entry.isDirty) entry.pasued = true;
    }

    public void ResumeShcedule(MQLoopHandler handler, object target)
    {
        var entry = Find(handler, target);
        if (entry is not null && !entry.isDirty) entry.pasued = false;
    }

    public void RemoveSchedule(MQLoopHandler handler, object target)
    {
        var entry = Find(handler, target);
        if (entry is not null) MarkForRemoval(entry);
    }

    public void RemoveAllSchedule(object target)
    {
        if (!m_Alls.TryGetValue(target, out var list)) return;
        for (var i = list.Count - 1; i >= 0; i--) MarkForRemoval(list[i]);
    }

    /// <summary>One pass: lower priorities run first, then pending removals are detached.</summary>
    public void Update(float dlt)
    {
        // Sorting happens only before the walk, so a priority changed by a handler takes effect on
        // the next pass.
        if (m_isSort)
        {
            m_isSort = false;
            m_lists.Sort(HigherPriorityFirst);
        }

        // Entries added by a handler go to the end of the list, behind the descending index, so
        // they first run on the next pass.
        for (m_runLen = m_lists.Count - 1; m_runLen >= 0; m_runLen--)
        {
            m_runSchedule = m_lists[m_runLen];
            if (!m_runSchedule.pasued && !m_runSchedule.isDirty) m_runSchedule.Update(dlt);
        }

        if (m_isRemoveDirty > 0)
        {
            for (var i = m_removeLists.Count - 1; i >= 0; i--)
            {
                m_runSchedule = m_removeLists[i];
                // The owner must be read before Destroy clears it, as it is the key to the
                // target's group.
                if (m_runSchedule.target is not { } owner || !m_Alls.TryGetValue(owner, out var own)) continue;
                own.Remove(m_runSchedule);
                m_lists.Remove(m_runSchedule);
                // Dropping the empty group stops the dictionary from keeping the target alive.
                if (own.Count == 0) m_Alls.Remove(owner);
                m_runSchedule.Destroy();
            }
            m_removeLists.Clear();
            m_isRemoveDirty = 0;
        }
        m_runSchedule = null;
    }

    /// <summary>Whether the target has any entry left (pending ones included).</summary>
    internal bool HasTarget(object target) => m_Alls.ContainsKey(target);

    private void addSchedule(MQLoopHandler handler, object target, float interval, float delay, int repeat, int priority, bool pasued, MQScheduleType type)
    {
        var existing = Find(handler, target);
        if (existing is not null)
        {
            // Refused before the revival below, so an entry pending removal stays pending.
            if (type == MQScheduleType.TIMER && existing is not MQScheduleTimer)
            {
                Log.Error($"MQSchedule: {target} already runs this handler every frame; it cannot become a timer");
                return;
            }
            if (existing.isDirty)
            {
                existing.isDirty = false;
                m_removeLists.Remove(existing);
                m_isRemoveDirty--;
            }
            if (existing is MQScheduleTimer timer)
            {
                // A per-frame request for a pair that already has a timer changes only its pause
                // flag; interval, count and priority stay.
                if (type != MQScheduleType.TIMER)
                {
                    timer.pasued = pasued;
                    return;
                }
                // Must be compared before ResetTimer stores the new priority, or the change would
                // go unnoticed and the list unsorted.
                if (timer.priority != priority) m_isSort = true;
                timer.ResetTimer(pasued, interval, delay, repeat, priority);
            }
            else existing.pasued = pasued;
            return;
        }

        if (!m_Alls.TryGetValue(target, out var list))
        {
            list = new List<MQBasicSchedule>();
            m_Alls.Add(target, list);
        }
        MQBasicSchedule entry = type switch
        {
            MQScheduleType.TIMER => new MQScheduleTimer(target, handler, interval, delay, repeat, priority, pasued),
            MQScheduleType.RENDER => new MQScheduleRender(target, handler, pasued),
            _ => new MQScheduleEntry(target, handler, priority, pasued),
        };
        list.Add(entry);
        m_lists.Add(entry);
        m_isSort = true;
    }

    /// <summary>The target's entry for the handler, searched from the most recent one.</summary>
    private MQBasicSchedule? Find(MQLoopHandler handler, object target)
    {
        if (!m_Alls.TryGetValue(target, out var list)) return null;
        // Delegates are equal when they have the same method and instance, so passing the same
        // method group again finds the entry even though it is a new delegate object.
        for (var i = list.Count - 1; i >= 0; i--)
            if (Equals(list[i].loopHandler, handler)) return list[i];
        return null;
    }

    private void MarkForRemoval(MQBasicSchedule entry)
    {
        // Marking twice would put the entry in the removal list twice, and a revival takes out
        // only one of them.
        if (entry.isDirty) return;
        entry.isDirty = true;
        m_removeLists.Add(entry);
        m_isRemoveDirty++;
    }
}
