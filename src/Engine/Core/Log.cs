namespace ThirtyTricks.Engine;

/// <summary>The game's log: information and errors to the console and, once opened, to a file.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Errors logged since start-up (tests assert a clean run with it).</summary>
    public static int ErrorCount { get; private set; }

    /// <summary>When set, every line also goes here (tests capture the log).</summary>
    public static Action<string>? Sink { get; set; }

    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write("INFO", message);
    public static void Warning(string message) => Write("WARN", message);

    public static void Error(string message)
    {
        lock (Gate) ErrorCount++;
        Write("ERROR", message);
    }

    /// <summary>
    /// Writes the log to a file from now on (the data folder's log). The previous run's log is kept
    /// beside it as "*.previous", so the trace of a run that ended badly survives the next start.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Move(path, path + ".previous", overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    public static void ResetCounts()
    {
        lock (Gate) ErrorCount = 0;
    }

    private static void Write(string level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} {level} {message}";
        lock (Gate)
        {
            if (ToConsole) (level == "ERROR" ? Console.Error : Console.Out).WriteLine(line);
            _file?.WriteLine(line);
            Sink?.Invoke(line);
        }
    }
}
