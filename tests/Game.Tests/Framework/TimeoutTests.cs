/*
 * Checks delayed callbacks, pausable timers and the queue that carries work to the main thread,
 * all by stepping frames of a GameTestHost. A test adds the component or initializes the queue,
 * registers callbacks that write to a list or counter, steps some time and compares. Times are
 * tested from both sides, such as 2.9 seconds and then 0.2 more around a delay of 3, so a frame of
 * rounding does not decide the result.
 */
using Moriq;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Framework;

public sealed class SetTimeoutTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<string> _calls = new();
    private readonly SetTimeout _timeouts;

    public SetTimeoutTests() => _timeouts = new GameObject("Timers").AddComponent<SetTimeout>();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Delegates are equal when target and method are equal. Each mention of h.Run makes a new
    /// delegate, yet SetTimeout can find the entry because h is the same object; two Steps with the
    /// same name would not match.
    /// </summary>
    private sealed class Step(string name, List<string> calls)
    {
        public void Run() => calls.Add(name);
    }

    private Step Make(string name) => new(name, _calls);

    [Fact]
    public void The_component_registers_itself_when_it_starts()
    {
        _game.Step();
        Assert.Same(_timeouts, SetTimeout.inst);
    }

    [Fact]
    public void Adding_the_same_callback_again_keeps_the_first_due_time()
    {
        var h = Make("h");
        SetTimeout.add(3, h.Run);
        // Ignored, because an equal callback is already waiting. Had it replaced the first, h
        // would run after 1 second and the check at 2.9 would fail.
        SetTimeout.add(1, new CallBack(h.Run));

        _game.StepSeconds(2.9f);
        Assert.Empty(_calls);
        _game.StepSeconds(0.2f);
        Assert.Equal(["h"], _calls);
        _game.StepSeconds(5);
        Assert.Single(_calls);
    }

    [Fact]
    public void resetTime_makes_an_entry_due_its_delay_after_the_reset()
    {
        var h = Make("h");
        SetTimeout.add(3, h.Run);
        _game.StepSeconds(2);

        // Reset at 2 seconds with a delay of 3, so the entry is now due at 5: still quiet at 4.9,
        // called by 5.1.
        SetTimeout.resetTime(h.Run);
        _game.StepSeconds(2.9f);
        Assert.Empty(_calls);
        _game.StepSeconds(0.2f);
        Assert.Equal(["h"], _calls);
    }

    [Fact]
    public void remove_takes_the_entry_away_and_is_false_when_there_is_none()
    {
        var h = Make("h");
        SetTimeout.add(1, h.Run);

        Assert.True(SetTimeout.remove(h.Run));
        Assert.False(SetTimeout.remove(h.Run));
        Assert.False(SetTimeout.contains(h.Run));
        _game.StepSeconds(2);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Timeouts_count_real_time_and_add2_counts_game_time()
    {
        var real = Make("real");
        var game = Make("game");
        // Stops game time while real time goes on, so only the entry made with add may become due.
        Time.timeScale = 0;
        SetTimeout.add(1, real.Run);
        _timeouts.add2(1, game.Run);

        _game.StepSeconds(1.1f);
        Assert.Equal(["real"], _calls);
        // The add2 entry is still waiting, but contains does not report it.
        Assert.False(SetTimeout.contains(game.Run));

        // Game time starts to count only here, so the add2 entry needs a full second from this
        // point.
        Time.timeScale = 1;
        _game.StepSeconds(1.1f);
        Assert.Equal(["real", "game"], _calls);
    }

    [Fact]
    public void Entries_due_in_the_same_frame_fire_in_list_order()
    {
        // A disabled component does not walk its list, so all three entries become overdue and
        // meet in the one frame after it is enabled.
        _timeouts.enabled = false;
        SetTimeout.add(0.5f, Make("due last, added first").Run);
        SetTimeout.add(0.2f, Make("a").Run);
        SetTimeout.add(0.3f, Make("b").Run);
        _game.StepSeconds(1);

        _timeouts.enabled = true;
        _game.Step();

        // The order of adding decides, not the due time: the entry with 0.5 runs before those with
        // 0.2 and 0.3.
        Assert.Equal(["due last, added first", "a", "b"], _calls);
    }

    [Fact]
    public void A_repeating_entry_catches_up_on_every_period_in_one_pass()
    {
        _timeouts.enabled = false;
        SetTimeout.add(0.5f, Make("tick").Run, once: false);
        _game.StepSeconds(2);
        Assert.Empty(_calls);

        _timeouts.enabled = true;
        _game.Step();

        // 2 seconds with a period of 0.5 make 4 missed calls, all made in one frame. The rhythm is
        // kept, so the fifth follows half a second later.
        Assert.Equal(4, _calls.Count);
        _game.StepSeconds(0.5f);
        Assert.Equal(5, _calls.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_repeating_entry_without_a_positive_period_fires_once_a_frame_instead_of_hanging(float delay)
    {
        // Catching up moves the due time on by one period until it passes the present. With a
        // period of zero or less that would never end, so such an entry is limited to one call a
        // frame.
        SetTimeout.add(delay, Make("tick").Run, once: false);

        _game.Step(5);

        Assert.Equal(5, _calls.Count);
    }

    [Fact]
    public void Callbacks_may_change_the_list_while_it_is_walked()
    {
        var later = Make("later");
        // The first callback removes an entry due in the same frame and adds another during the
        // walk. The removed one must not run any more, and the added one must not be lost.
        SetTimeout.add(0.1f, () => { _calls.Add("first"); SetTimeout.remove(later.Run); SetTimeout.add(0, Make("added").Run); });
        SetTimeout.add(0.1f, later.Run);

        _game.StepSeconds(0.2f);

        Assert.Equal(["first", "added"], _calls);
    }

    [Fact]
    public void RemoveAll_drops_every_pending_timeout()
    {
        SetTimeout.add(1, Make("a").Run);
        SetTimeout.add(2, Make("b").Run);

        SetTimeout.RemoveAll();
        _game.StepSeconds(3);

        Assert.Empty(_calls);
    }
}

public sealed class MyTimeTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public MyTimeTests() => new GameObject("Clocks").AddComponent<MyTimeManager>();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_pause_moves_the_end_and_holds_the_ratio()
    {
        var timer = new MyTime(2);
        var ended = 0;
        timer.OnEnd = () => ended++;
        _game.Step();
        timer.Start();

        _game.StepSeconds(1);
        var before = timer.Ratio;
        // Paused after 1 of 2 seconds. The paused second does not count, so the end comes 1 second
        // after Continue: not yet at 0.9, but by 1.1.
        timer.Pause();
        _game.StepSeconds(1);
        Assert.Equal(before, timer.Ratio, 4);
        timer.Continue();

        _game.StepSeconds(0.9f);
        Assert.Equal(0, ended);
        _game.StepSeconds(0.2f);
        Assert.Equal(1, ended);
        Assert.Equal((false, 1, 1), (timer.IsStart, timer.StartCount, timer.FinishCount));
        // A finished timer takes itself off the manager's static list, and its ratio goes back to
        // 0 instead of staying at 1.
        Assert.DoesNotContain(timer, MyTimeManager.timers);
        Assert.Equal(0, timer.Ratio);
    }

    [Fact]
    public void Callbacks_follow_the_timers_moments()
    {
        var timer = new MyTime(0.5f);
        var calls = new List<string>();
        timer.OnStart = () => calls.Add("start");
        timer.OnPause = () => calls.Add("pause");
        timer.OnContinue = () => calls.Add("continue");
        timer.OnCancel = () => calls.Add("cancel");
        // Runs every frame, so repeats are folded into one entry and the expected list does not
        // depend on the number of frames.
        timer.OnUpdate = () => { if (calls.LastOrDefault() != "update") calls.Add("update"); };

        timer.Start();
        _game.Step(2);
        timer.Pause();
        timer.Continue();
        timer.Cancel();
        _game.StepSeconds(1);

        Assert.Equal(["start", "update", "pause", "continue", "cancel"], calls);
    }

    [Fact]
    public void A_looping_timer_calls_OnLoop_every_frame_past_its_end_until_reset()
    {
        var timer = new MyTime(0.5f, loop: true);
        var loops = 0;
        timer.OnLoop = () => loops++;
        timer.Start();

        _game.StepSeconds(0.5f);
        _game.Step(3);
        // The half second may or may not already include the first frame past the end, so 3 or 4
        // calls are both right.
        Assert.InRange(loops, 3, 4);
        Assert.True(timer.IsStart);

        // Starts the half second anew; the 0.4 stepped next stays below it, so no further loop
        // call may come.
        timer.Reset();
        var atReset = loops;
        _game.StepSeconds(0.4f);
        Assert.Equal(atReset, loops);
    }

    [Fact]
    public void A_timer_that_ends_leaves_the_list_without_upsetting_the_others()
    {
        var first = new MyTime(0.1f);
        var second = new MyTime(1);
        var seconds = 0;
        second.OnUpdate = () => seconds++;
        first.Start();
        second.Start();

        _game.StepSeconds(0.5f);

        Assert.Equal([second], MyTimeManager.timers);
        // Half a second is 30 frames. The first timer leaves the list during that time, and a walk
        // upset by the removal would skip the second one for a frame and give 29.
        Assert.Equal(30, seconds);
    }
}

public sealed class LoomTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task Work_queued_from_other_threads_runs_at_the_next_frame_on_the_main_thread_in_order()
    {
        Loom.Initialize();
        var ran = new List<(object?, int)>();

        await Task.Run(() =>
        {
            Loom.QueueOnMainThread(p => ran.Add((p, Environment.CurrentManagedThreadId)), "first");
            Loom.QueueOnMainThread(p => ran.Add((p, Environment.CurrentManagedThreadId)), "second");
        });
        // The task has finished, yet nothing has run: queueing only stores the work until a frame
        // is stepped.
        Assert.Empty(ran);

        // Read after the await, because the test may continue on another thread than it began on.
        // What counts is the thread that calls Step.
        var frameThread = Environment.CurrentManagedThreadId;
        _game.Step();

        Assert.Equal([("first", frameThread), ("second", frameThread)], ran);
    }

    [Fact]
    public void One_failing_item_does_not_lose_the_ones_after_it()
    {
        LoggedErrors.Expect("Loom: System.InvalidOperationException: boom");
        Loom.Initialize();
        var ran = new List<string>();
        using var log = new LogCapture();
        // Queued first on purpose: if its exception ended the pass, the reward behind it would not
        // be given in this frame.
        Loom.QueueOnMainThread(_ => throw new InvalidOperationException("boom"));
        Loom.QueueOnMainThread(_ => ran.Add("reward"));

        _game.Step();

        Assert.Equal(["reward"], ran);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_queue_is_made_once()
    {
        Loom.Initialize();
        var first = Loom.Current;
        // A second call must keep the existing object, so calling Initialize again does no harm.
        Loom.Initialize();
        Assert.Same(first, Loom.Current);
        Assert.True(Loom.initialized);
    }
}
