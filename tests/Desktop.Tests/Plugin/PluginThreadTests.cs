/*
 * Drives a PluginThread with a clock the test sets by hand and explicit CatchUp calls, then checks
 * which posted jobs have run. Jobs report through Note and the test reads a copy through Ran, both
 * under one lock.
 */
using ThirtyTricks.Desktop.Plugin;

namespace ThirtyTricks.Desktop.Tests.Plugin;

/// <summary>The plug-in's thread on a game clock, as in headless runs: latencies in game seconds, work done only at a catch-up.</summary>
public sealed class PluginThreadTests : IDisposable
{
    /// <summary>
    /// The thread reads this field through the lambda given in the constructor, so assigning it
    /// moves the clock.
    /// </summary>
    private double _gameSeconds;
    private readonly List<string> _ran = new();
    private readonly PluginThread _thread;

    public PluginThreadTests() => _thread = new PluginThread("test", () => _gameSeconds);

    public void Dispose() => _thread.Dispose();

    private void Note(string job)
    {
        lock (_ran) _ran.Add(job);
    }

    private List<string> Ran()
    {
        lock (_ran) return _ran.ToList();
    }

    [Fact]
    public void A_latency_passes_in_game_seconds_however_long_the_wall_clock_takes()
    {
        _thread.Post(() => Note("load"), delaySeconds: 2);
        _gameSeconds = 1.9;
        _thread.CatchUp();
        // The job is 0.1 game seconds short; that much wall time passes here and must not release
        // it.
        Thread.Sleep(100);
        Assert.Empty(Ran());

        _gameSeconds = 2;
        _thread.CatchUp();
        Assert.Equal(["load"], Ran());
    }

    [Fact]
    public void Work_posted_between_catch_ups_waits_for_the_next_and_work_it_posts_for_the_one_after()
    {
        _thread.Post(() =>
        {
            Note("first");
            _thread.Post(() => Note("second"));
        });
        Thread.Sleep(100);
        Assert.Empty(Ran());

        _thread.CatchUp();
        Assert.Equal(["first"], Ran());
        // "second" was posted during the catch-up just made, so waiting alone must not run it.
        Thread.Sleep(100);
        Assert.Equal(["first"], Ran());

        _thread.CatchUp();
        Assert.Equal(["first", "second"], Ran());
    }
}
