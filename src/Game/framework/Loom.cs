using ThirtyTricks.Engine;

namespace Moriq;

/// <summary>
/// The main-thread queue: any thread may queue work, and the queue runs it in the order queued during
/// the next frame's updates. Its pending list is the only structure of the game guarded by a lock.
/// </summary>
public sealed class Loom : Behaviour
{
    private readonly record struct Pending(Action<object?> action, object? param);

    private static Loom? _current;

    private static readonly List<Pending> _actions = new();
    private readonly List<Pending> _currentActions = new();

    public static bool initialized => _current.IsAlive();

    public static Loom Current
    {
        get
        {
            Initialize();
            return _current!;
        }
    }

    /// <summary>Creates the queue's object the first time (main thread only); later calls do nothing.</summary>
    public static void Initialize()
    {
        if (initialized) return;
        _current = new GameObject("Loom").AddComponent<Loom>();
    }

    /// <summary>Queues <paramref name="action"/> to run on the main thread with <paramref name="param"/>; callable from any thread.</summary>
    public static void QueueOnMainThread(Action<object?> action, object? param = null)
    {
        lock (_actions) _actions.Add(new Pending(action, param));
    }

    protected override void Update()
    {
        lock (_actions)
        {
            if (_actions.Count == 0) return;
            _currentActions.Clear();
            _currentActions.AddRange(_actions);
            _actions.Clear();
        }
        foreach (var item in _currentActions)
        {
            // One failing item must not lose the ones queued after it (a reward, say).
            try { item.action(item.param); }
            catch (Exception e) { Log.Error($"Loom: {e}"); }
        }
        _currentActions.Clear();
    }
}
