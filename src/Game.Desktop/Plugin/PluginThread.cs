using System.Diagnostics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Desktop.Plugin;

/// <summary>
/// The plug-in's own thread, as the native plug-in has one: ad loads finish here after their latency, listener
/// callbacks are made from here, and the record files are written here, off the game's main thread. Jobs run
/// one at a time, by due time, and jobs due at the same moment in the order posted.
/// </summary>
public sealed class PluginThread : IDisposable
{
    private readonly Thread _thread;
    private readonly PriorityQueue<Action, (long due, long order)> _jobs = new();
    private long _posted;
    private bool _stopping;
    private bool _running;

    public PluginThread(string name = "plug-in")
    {
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>True on the plug-in's thread.</summary>
    public bool IsCurrent => Thread.CurrentThread == _thread;

    /// <summary>Runs <paramref name="job"/> on the plug-in's thread, at once or after <paramref name="delaySeconds"/>.</summary>
    public void Post(Action job, double delaySeconds = 0)
    {
        var due = Stopwatch.GetTimestamp() + (long)(Math.Max(0, delaySeconds) * Stopwatch.Frequency);
        lock (_jobs)
        {
            if (_stopping) return;
            _jobs.Enqueue(job, (due, _posted++));
            Monitor.PulseAll(_jobs);
        }
    }

    /// <summary>Waits until every job due by now has run (tests and shutdown); false when that took too long.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (_jobs)
        {
            while (_running || (_jobs.TryPeek(out _, out var next) && next.due <= Stopwatch.GetTimestamp()))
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
                    if (_jobs.TryPeek(out _, out var next))
                    {
                        var wait = next.due - Stopwatch.GetTimestamp();
                        if (wait <= 0) break;
                        Monitor.Wait(_jobs, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
                    }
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
