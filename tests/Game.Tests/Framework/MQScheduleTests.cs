/*
 * Checks MQSchedule, which calls handlers once per Update in order of priority, either every frame
 * or on a timer with interval, delay and repeat count. Entries are identified by handler and
 * target together. Tests drive time by hand through Update, mostly in quarter-second frames, and
 * compare the recorded calls. Additions, removals and pauses are tried both between frames and
 * from inside a running handler.
 */
using Moriq;

namespace ThirtyTricks.Game.Tests.Framework;

public sealed class MQScheduleTests
{
    // A quarter second sums exactly in floats, so thresholds are met in a known frame.
    private const float Frame = 0.25f;

    private readonly MQSchedule _schedule = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// The static SP is pointed at this test's schedule, so code that goes through it does not
    /// reach one left by an earlier test.
    /// </summary>
    public MQScheduleTests() => MQSchedule.SP = _schedule;

    /// <summary>An owner whose handlers record their calls; handlers made afresh equal earlier ones.</summary>
    private sealed class Owner(string name, List<string> calls)
    {
        /// <summary>
        /// Runs inside Tick after the call is recorded, which lets a test change the schedule in
        /// the middle of a pass.
        /// </summary>
        public Action<Owner>? During;
        public void Tick(float dlt) { calls.Add(name); During?.Invoke(this); }
        public void Other(float dlt) => calls.Add(name + ".other");
    }

    private Owner Make(string name) => new(name, _calls);

    private void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _schedule.Update(Frame);
    }

    [Fact]
    public void Lower_priorities_run_first_and_render_entries_last()
    {
        var render = Make("render");
        var timer = Make("timer");
        var entry = Make("entry");
        // Added in the reverse of the expected order, so the result can come only from the
        // priorities. An interval of 0 lets the timer fire in each frame.
        _schedule.AddScheduleRender(render.Tick, render, false);
        _schedule.AddScheduleTimer(timer.Tick, timer, 0f, false);
        _schedule.AddScheduleEntry(entry.Tick, entry, false);

        Run(2);

        Assert.Equal(["entry", "timer", "render", "entry", "timer", "render"], _calls);
    }

    [Fact]
    public void A_handler_that_removes_itself_finishes_and_is_not_called_again()
    {
        var a = Make("a");
        a.During = o => _schedule.RemoveSchedule(o.Tick, o);
        _schedule.AddScheduleEntry(a.Tick, a, false);

        Run(3);

        Assert.Equal(["a"], _calls);
        Assert.False(_schedule.HasTarget(a));
    }

    [Fact]
    public void Removing_an_entry_not_yet_reached_skips_it_in_the_same_pass()
    {
        var first = Make("first");
        var later = Make("later");
        // Priority 100 runs before 200, so the removal happens in the same pass before "later" is
        // reached. The second frame removes it again, which does nothing.
        first.During = _ => _schedule.RemoveSchedule(later.Tick, later);
        _schedule.AddScheduleEntry(first.Tick, first, 100, false);
        _schedule.AddScheduleEntry(later.Tick, later, 200, false);

        Run(2);

        Assert.Equal(["first", "first"], _calls);
    }

    [Fact]
    public void An_entry_added_during_a_pass_runs_from_the_next_frame_in_its_sorted_place()
    {
        var adder = Make("adder");
        var added = Make("added");
        adder.During = _ =>
        {
            // The count is 1 only during the adder's first call, so the entry is added once. It
            // waits for frame 2, where its priority of 100 puts it ahead of the adder's 500.
            if (_calls.Count == 1) _schedule.AddScheduleEntry(added.Tick, added, 100, false);
        };
        _schedule.AddScheduleEntry(adder.Tick, adder, 500, false);

        Run(2);

        Assert.Equal(["adder", "added", "adder"], _calls);
    }

    [Fact]
    public void Removing_and_adding_a_timer_in_one_frame_keeps_it_and_restarts_it()
    {
        var t = Make("t");
        _schedule.AddScheduleTimer(t.Tick, t, 1f, 1000, false);
        // Three frames make 0.75 s, one short of the interval. Had the timer kept that time, the
        // first frame after the re-adding would fire it.
        Run(3);

        _schedule.RemoveSchedule(t.Tick, t);
        _schedule.AddScheduleTimer(t.Tick, t, 1f, 1000, false);
        Run(3);
        Assert.Empty(_calls); // restarted from zero: 0.75 s since
        Run(1);
        Assert.Equal(["t"], _calls);
    }

    [Fact]
    public void Adding_an_existing_entry_again_keeps_its_priority_and_sets_only_the_pause_flag()
    {
        var low = Make("low");
        var high = Make("high");
        _schedule.AddScheduleEntry(low.Tick, low, 100, false);
        _schedule.AddScheduleEntry(high.Tick, high, 200, false);
        // With priority 900 "low" would move behind "high"; the unchanged order shows that the new
        // number is ignored.
        _schedule.AddScheduleEntry(low.Tick, low, 900, false);
        Run();
        Assert.Equal(["low", "high"], _calls);

        // The flag is the one argument that takes effect on an existing entry: "low" is now
        // paused, so this frame adds "high" alone.
        _schedule.AddScheduleEntry(low.Tick, low, 900, true);
        Run();
        Assert.Equal(["low", "high", "high"], _calls);
    }

    [Fact]
    public void Pair_is_handler_and_target_not_handler_alone()
    {
        var a = Make("a");
        _schedule.AddScheduleEntry(a.Tick, a, false);
        _schedule.AddScheduleEntry(a.Other, a, false);
        // Both handlers belong to the same target, and removing one must leave the other running.
        _schedule.RemoveSchedule(a.Tick, a);

        Run();

        Assert.Equal(["a.other"], _calls);
    }

    /// <summary>
    /// Twenty seconds hold ten intervals of 2 s. A repeat of 3 stops after three calls and detaches
    /// the timer; 0 and -1 both mean no limit, so all ten fire and the target stays.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 10)]
    [InlineData(-1, 10)]
    public void Interval_timer_fires_repeat_times_or_for_ever(int repeat, int expected)
    {
        var t = Make("t");
        _schedule.AddScheduleTimer(t.Tick, t, 2f, 0, repeat, 1000, false);

        Run(80); // 20 s: an interval of 2 s is met every 8th frame

        Assert.Equal(expected, _calls.Count);
        Assert.Equal(repeat <= 0, _schedule.HasTarget(t));
    }

    [Fact]
    public void Delayed_timer_with_repeat_one_fires_once_after_its_delay_and_is_detached()
    {
        var t = Make("t");
        // Interval 2 s, delay 1 s, one call. The delay is met at frame 4, and that call uses up
        // the repeat count, so the timer is gone in the same frame without waiting for an
        // interval.
        _schedule.AddScheduleTimer(t.Tick, t, 2f, 1f, 1, 1000, false);

        Run(3);
        Assert.Empty(_calls);
        Run(1);
        Assert.Equal(["t"], _calls);
        Assert.False(_schedule.HasTarget(t));
        Run(40);
        Assert.Single(_calls);
    }

    [Fact]
    public void Delay_firing_counts_toward_repeat_and_the_interval_counts_on_from_before_that_frame()
    {
        var t = Make("t");
        _schedule.AddScheduleTimer(t.Tick, t, 1f, 0.5f, 3, 1000, false);

        // Frame numbers are noted instead of names, because the spacing of the calls is what
        // matters. Three entries in twenty frames also show that the delayed call is one of the
        // three repeats and not an extra.
        var firedAt = new List<int>();
        for (var frame = 1; frame <= 20; frame++)
        {
            var before = _calls.Count;
            Run();
            if (_calls.Count > before) firedAt.Add(frame);
        }

        // delay at frame 2 (elapsed goes back to 0.25), then at 0.25 s steps the interval of 1 s
        // is reached at frame 5, reset to 0, and reached again at frame 9.
        Assert.Equal([2, 5, 9], firedAt);
    }

    [Fact]
    public void Forever_timer_with_interval_zero_fires_every_frame_and_handlers_receive_zero()
    {
        var received = new List<float>();
        var owner = new object();
        MQLoopHandler handler = dlt => received.Add(dlt);
        _schedule.AddScheduleTimer(handler, owner, 0f, false);

        Run(5);

        // A timer with interval 0 runs every frame but is passed 0 and not the frame step. A
        // handler that needs the step has to be a per-frame entry.
        Assert.Equal([0f, 0f, 0f, 0f, 0f], received);
    }

    [Fact]
    public void Per_frame_entries_receive_the_frame_step()
    {
        var received = new List<float>();
        var owner = new object();
        _schedule.AddScheduleEntry(dlt => received.Add(dlt), owner, false);

        Run();

        Assert.Equal([Frame], received);
    }

    [Fact]
    public void A_paused_timer_does_not_age()
    {
        var t = Make("t");
        _schedule.AddScheduleTimer(t.Tick, t, 1f, false);
        _schedule.Update(0.75f);
        _schedule.PauseShcedule(t.Tick, t);
        // If the paused 5 s counted, the timer would fire here or right after resuming. Instead
        // 0.75 s and the later 0.25 s add up to exactly 1 s.
        _schedule.Update(5f);
        Assert.Empty(_calls);

        _schedule.ResumeShcedule(t.Tick, t);
        _schedule.Update(0.25f);
        Assert.Equal(["t"], _calls);
    }

    [Fact]
    public void RemoveAllSchedule_detaches_every_entry_of_the_target_at_the_next_update()
    {
        var a = Make("a");
        _schedule.AddScheduleEntry(a.Tick, a, false);
        _schedule.AddScheduleEntry(a.Other, a, false);
        // The lambda is not a method of the target, yet it is removed with the rest, because the
        // target passed here decides.
        _schedule.AddScheduleTimer(dlt => _calls.Add("timer"), a, 0f, false);

        _schedule.RemoveAllSchedule(a);
        // Still attached until the next Update, which detaches the entries without calling them.
        Assert.True(_schedule.HasTarget(a));
        Run();

        Assert.Empty(_calls);
        Assert.False(_schedule.HasTarget(a));
    }

    /// <summary>
    /// Pausing, resuming or removing an unknown pair neither throws nor leaves an entry behind.
    /// </summary>
    [Fact]
    public void Pausing_or_removing_what_has_no_entry_does_nothing()
    {
        var a = Make("a");
        _schedule.PauseShcedule(a.Tick, a);
        _schedule.ResumeShcedule(a.Tick, a);
        _schedule.RemoveSchedule(a.Tick, a);
        _schedule.RemoveAllSchedule(a);
        Run();
        Assert.False(_schedule.HasTarget(a));
    }
}
