namespace ThirtyTricks.Engine;

/// <summary>
/// The game's log: information to standard output, warnings and errors to standard error and, once
/// opened, everything to a file. A log file that
/// cannot be opened or written (a read-only folder, a full disk) never stops the game: the log goes on
/// on standard error. Every line is one line of printable text, whatever the message quotes.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;
    private static string? _filePath;
    /// <summary>A log file was asked for and cannot be written: its lines go to standard error.</summary>
    private static bool _fileLost;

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
    /// beside it as "*.previous", so the trace of a run that ended badly survives the next start; when it
    /// cannot be kept there, the new run's lines follow the old ones in the file instead. False (after
    /// one warning) when the file cannot be written at all: the log then goes to standard error.
    /// </summary>
    public static bool OpenFile(string path)
    {
        string? problem = null;
        lock (Gate)
        {
            CloseFileLocked();
            var mode = FileMode.Create;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path)) File.Move(path, path + ".previous", overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"The previous log cannot be kept as {path}.previous ({e.Message}); this run's log follows it in {path}";
                mode = FileMode.Append;
            }
            try
            {
                UseFileLocked(new FileStream(path, mode, FileAccess.Write, FileShare.Read), path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"The log cannot be written to {path} ({e.Message}); it goes to standard error instead";
                _fileLost = true;
            }
        }
        if (problem is not null) Warning(problem);
        return _file is not null;
    }

    /// <summary>Writes the log to <paramref name="stream"/>, named <paramref name="path"/> in messages (tests give a failing one).</summary>
    internal static void UseFile(Stream stream, string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            UseFileLocked(stream, path);
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
            _fileLost = false;
        }
    }

    public static void ResetCounts()
    {
        lock (Gate) ErrorCount = 0;
    }

    private static void UseFileLocked(Stream stream, string path)
    {
        _file = new StreamWriter(stream) { AutoFlush = true };
        _filePath = path;
        _fileLost = false;
    }

    private static void CloseFileLocked()
    {
        var file = _file;
        _file = null;
        // A writer whose disk is full still holds what it could not write, and throws again on closing.
        try { file?.Dispose(); }
        catch (IOException) { }
    }

    private static void Write(string level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} {level} {Printable(message)}";
        lock (Gate)
        {
            if (ToConsole) ToConsoleLocked(level == "INFO" ? Console.Out : Console.Error, line);
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                }
                catch (IOException e)
                {
                    CloseFileLocked();
                    _fileLost = true;
                    var lost = $"{DateTime.Now:HH:mm:ss.fff} WARN The log cannot be written to {_filePath} any more ({Printable(e.Message)}); it goes on on standard error";
                    ToConsoleLocked(Console.Error, lost);
                    if (!ToConsole) ToConsoleLocked(Console.Error, line);
                }
            }
            else if (_fileLost && !ToConsole) ToConsoleLocked(Console.Error, line);
            Sink?.Invoke(line);
        }
    }

    private static void ToConsoleLocked(TextWriter console, string line)
    {
        // A closed or full standard stream is no reason to stop the game either.
        try { console.WriteLine(line); }
        catch (IOException) { }
    }

    /// <summary>
    /// <paramref name="message"/> as one line of printable text: line breaks, other control characters and
    /// lone surrogates (a damaged file quoted in a message) are written as escapes such as \n, \u001B.
    /// </summary>
    public static string Printable(string message)
    {
        var i = 0;
        while (i < message.Length && !NeedsEscape(message, i)) i++;
        if (i == message.Length) return message;
        var b = new System.Text.StringBuilder(message.Length + 16);
        b.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            var c = message[i];
            if (!NeedsEscape(message, i))
            {
                b.Append(c);
                continue;
            }
            b.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => $"\\u{(int)c:X4}",
            });
        }
        return b.ToString();
    }

    private static bool NeedsEscape(string s, int i)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        var category = char.GetUnicodeCategory(c);
        return category is System.Globalization.UnicodeCategory.Control
            or System.Globalization.UnicodeCategory.LineSeparator
            or System.Globalization.UnicodeCategory.ParagraphSeparator
            || c == '\uFFFE' || c == '\uFFFF';
    }
}
