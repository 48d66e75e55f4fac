using ThirtyTricks.Engine;

namespace ThirtyTricks.Game.Tests.Support;

/// <summary>Collects the log lines written while it is alive (without their time stamps).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<string>? _previous;
    private readonly List<string> _lines = new();

    public LogCapture()
    {
        _previous = Log.Sink;
        Log.Sink = line => { lock (_lines) _lines.Add(line); };
    }

    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }

    /// <summary>Lines logged as errors, message only.</summary>
    public IReadOnlyList<string> Errors => Messages("ERROR");

    public IReadOnlyList<string> Infos => Messages("INFO");

    private IReadOnlyList<string> Messages(string level)
    {
        var marker = $" {level} ";
        return Lines.Where(l => l.Contains(marker)).Select(l => l[(l.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..]).ToArray();
    }

    public void Dispose() => Log.Sink = _previous;
}
