using System.Diagnostics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Desktop.Plugin;

/// <summary>
/// The plug-in's own thread, as the native plug-in has one: ad loads finish here after their latency, listener
/// callbacks are made from here, and the record files are written here, off the game's main thread. Jobs run
/// one at a time, by due time, and jobs due at the same moment in the order posted.
/// </summary>
/// <remarks>
/// Latencies are counted in wall time, or, given a game clock (headless runs), in the game's seconds: then jobs
/// run only while the main thread waits in <see cref="CatchUp"/>, each at the first catch-up after it was posted
/// and fell due, so that its effects reach the game on the same frame in every run.
/// </remarks>
public sealed class PluginThread : IDisposable
{
    private readonly Thread _thread;
    private readonly PriorityQueue<Action, (double due, long order)> _jobs = new();
    private readonly Func<double>? _gameClock;
    /// <summary>With a game clock: the game's seconds as the main thread last caught up.</summary>
    private double _gameNow;
    /// <summary>With a game clock: jobs posted before the last catch-up are numbered below this.</summary>
    private long _caughtUpTo;
    private long _posted;
    private bool _stopping;
    private bool _running;

    public PluginThread(string name = "plug-in", Func<double>? gameClock = null)
    {
        _gameClock = gameClock;
        _gameNow = gameClock?.Invoke() ?? 0;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>True on the plug-in's thread.</summary>
    public bool IsCurrent => Thread.CurrentThread == _thread;

    /// <summary>Seconds on the clock the latencies are counted in; under the lock.</summary>
    private double Now => _gameClock is null ? WallSeconds : _gameNow;

    private static double WallSeconds => (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;

    /// <summary>Whether the first job in line may run now; under the lock.</summary>
    private bool NextIsDue => _jobs.TryPeek(out _, out var next) && next.due <= Now && (_gameClock is null || next.order < _caughtUpTo);

    /// <summary>Runs <paramref name="job"/> on the plug-in's thread, at once or after <paramref name="delaySeconds"/>.</summary>
    public void Post(Action job, double delaySeconds = 0)
    {
        lock (_jobs)
        {
            if (_stopping) return;
            _jobs.Enqueue(job, (Now + Math.Max(0, delaySeconds), _posted++));
            Monitor.PulseAll(_jobs);
        }
    }

    /// <summary>
    /// With a game clock, lets every job due by the game's time now run and waits until they have (the overlay
    /// calls it once a frame); without one the thread keeps wall time by itself and this does nothing.
    /// </summary>
    public void CatchUp()
    {
        if (_gameClock is null) return;
        lock (_jobs)
        {
            _gameNow = _gameClock();
            _caughtUpTo = _posted;
            Monitor.PulseAll(_jobs);
        }
        if (!WaitIdle(TimeSpan.FromSeconds(10))) Log.Error("Plug-in: its thread did not finish the work due within 10 seconds");
    }

    /// <summary>Waits until every job due by now has run (tests and shutdown); false when that took too long.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (_jobs)
        {
            while (_running || NextIsDue)
            {
                var left = deadline - Stopwatch.GetTimestamp();
                if (left <= 0) return false;
                Monitor.Wait(_jobs, TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
            }
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            Action job;
            lock (_jobs)
            {
                while (true)
                {
                    if (_stopping) return;
                    if (NextIsDue) break;
                    // The game's clock moves only when the main thread catches up, which wakes this thread.
                    // Wall time runs on between the check above and this: the wait is never below zero.
                    if (_gameClock is null && _jobs.TryPeek(out _, out var next)) Monitor.Wait(_jobs, TimeSpan.FromSeconds(Math.Max(0, next.due - Now)));
                    else Monitor.Wait(_jobs);
                }
                job = _jobs.Dequeue();
                _running = true;
            }
            try { job(); }
            catch (Exception e) { Log.Error($"Plug-in: {e}"); }
            finally
            {
                lock (_jobs)
                {
                    _running = false;
                    Monitor.PulseAll(_jobs);
                }
            }
        }
    }

    /// <summary>Stops the thread; jobs not yet run are dropped.</summary>
    public void Dispose()
    {
        lock (_jobs)
        {
            _stopping = true;
            Monitor.PulseAll(_jobs);
        }
        if (!IsCurrent) _thread.Join(TimeSpan.FromSeconds(2));
    }
}
