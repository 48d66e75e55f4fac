/*
 * Swaps the static Log sink for one that stores each line and passes it on, and resets the error
 * counts. Dispose puts the old sink back, so overlapping instances must be disposed in reverse
 * order.
 */
using ThirtyTricks.Engine;

namespace Engine.Tests.Assets;

/// <summary>Collects the log while a test runs, and keeps the console quiet.</summary>
public sealed class LogLines : IDisposable
{
    private readonly List<string> _lines = new();
    /// <summary>
    /// Read by the field initializers, which run before the constructor overwrites these settings.
    /// </summary>
    private readonly bool _console = Log.ToConsole;
    private readonly Action<string>? _previous = Log.Sink;

    public LogLines()
    {
        Log.ResetCounts();
        Log.ToConsole = false;
        Log.Sink = line =>
        {
            _lines.Add(line);
            _previous?.Invoke(line);
        };
    }

    public IReadOnlyList<string> All => _lines;

    /// <summary>
    /// Counts lines, not occurrences: a line holding the fragment twice counts once.
    /// </summary>
    public int Count(string fragment) => _lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.Sink = _previous;
        Log.ToConsole = _console;
    }
}
