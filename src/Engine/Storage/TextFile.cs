using System.Text;

namespace ThirtyTricks.Engine;

/// <summary>Whole-file text writes that survive a crash at any moment.</summary>
public static class TextFile
{
    private static readonly UTF8Encoding WithBom = new(encoderShouldEmitUTF8Identifier: true);
    private static readonly UTF8Encoding WithoutBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Lets tests look at the disk between the finished temporary file and the rename.</summary>
    internal static Action<string>? BeforeRename;

    private static readonly HashSet<string> Unsaved = new();

    /// <summary>
    /// A save of this run could not be written (a read-only folder, a full disk). The game tells the
    /// player once; the game goes on, and every later save tries again.
    /// </summary>
    public static bool SaveFailedThisRun { get; private set; }

    /// <summary>
    /// <see cref="WriteAllTextAtomic"/> for the player's saves: a write that fails is logged once per file
    /// (again only after the file was written in between) and returns false instead of throwing.
    /// </summary>
    public static bool TrySave(string path, string text, bool bom = true)
    {
        try
        {
            WriteAllTextAtomic(path, text, bom);
            lock (Unsaved) Unsaved.Remove(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool news;
            lock (Unsaved)
            {
                news = Unsaved.Add(path);
                SaveFailedThisRun = true;
            }
            if (news) Log.Error($"Cannot save \"{path}\" ({e.Message}); the game goes on, and later saves try again");
            return false;
        }
    }

    /// <summary>A new run: no save has failed yet.</summary>
    internal static void ForgetFailures()
    {
        lock (Unsaved)
        {
            Unsaved.Clear();
            SaveFailedThisRun = false;
        }
    }

    private static int _serial;

    /// <summary>
    /// Replaces the file's content with <paramref name="text"/> in UTF-8 (after a byte-order mark when
    /// <paramref name="bom"/>), creating its folder first. The text goes to a temporary file in the same
    /// folder, is flushed to the disk and then renamed over the old file, so a reader sees either the
    /// whole old content or the whole new one. Each write has a temporary file of its own (named after
    /// the process and the write), so two games on one data folder never write into each other's.
    /// </summary>
    public static void WriteAllTextAtomic(string path, string text, bool bom = true)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = $"{full}.{Environment.ProcessId}-{Interlocked.Increment(ref _serial)}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var encoding = bom ? WithBom : WithoutBom;
                stream.Write(encoding.GetPreamble());
                stream.Write(encoding.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        RemoveLeftovers(full);
    }

    /// <summary>
    /// Deletes the temporary files of this file that a game which died mid-write left behind: those of
    /// processes no longer running, and the single ".tmp" of earlier versions.
    /// </summary>
    private static void RemoveLeftovers(string full)
    {
        string[] temps;
        try
        {
            temps = Directory.GetFiles(Path.GetDirectoryName(full)!, Path.GetFileName(full) + ".*tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var temp in temps)
        {
            var middle = temp[(full.Length + 1)..^"tmp".Length].TrimEnd('.');
            var dash = middle.IndexOf('-');
            if (middle.Length == 0 || (dash > 0 && int.TryParse(middle[..dash], out var pid) && !Running(pid))) TryDelete(temp);
        }
    }

    private static bool Running(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
