using ThirtyTricks.Engine;

namespace ThirtyTricks.Game.Tests.Support;

/// <summary>Collects the log lines written while it is alive; <see cref="Errors"/> and <see cref="Infos"/> give their messages.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<string>? _previous;
    private readonly List<string> _lines = new();

    public LogCapture()
    {
        _previous = Log.Sink;
        Log.Sink = line =>
        {
            lock (_lines) _lines.Add(line);
            _previous?.Invoke(line); // an outer capture still sees everything
        };
    }

    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }

    /// <summary>Lines logged as errors, message only.</summary>
    public IReadOnlyList<string> Errors => Messages("ERROR");

    public IReadOnlyList<string> Infos => Messages("INFO");

    public IReadOnlyList<string> Warnings => Messages("WARN");

    /// <summary>Lines are "time LEVEL message".</summary>
    private IReadOnlyList<string> Messages(string level)
    {
        var result = new List<string>();
        foreach (var line in Lines)
        {
            var parts = line.Split(' ', 3);
            if (parts.Length == 3 && parts[1] == level) result.Add(parts[2]);
        }
        return result;
    }

    public void Dispose() => Log.Sink = _previous;
}
