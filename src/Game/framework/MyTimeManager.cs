using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>Advances every started <see cref="MyTime"/> once per frame; one sits on the start-up objects.</summary>
public sealed class MyTimeManager : Behaviour
{
    public static readonly List<MyTime> timers = new();

    /// <summary>The timers of this frame: a run that ends leaves the list while the frame walks it.</summary>
    private readonly List<MyTime> _frame = new();

    public static void AddTimer(MyTime timer) => timers.Add(timer);

    public static void RemoveTimer(MyTime timer) => timers.Remove(timer);

    protected override void Update()
    {
        _frame.Clear();
        _frame.AddRange(timers);
        foreach (var timer in _frame) timer.Update();
        _frame.Clear();
    }
}
