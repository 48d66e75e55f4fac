/*
 * Checks the log's file handling: keeping the previous run's file, falling back to standard error
 * when writing fails, and escaping messages to one line. Log is static, so its file, sink and
 * console switch are shared by the whole process. The tests therefore put back what they change in
 * finally blocks, even when an assertion fails.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Tests;

namespace ThirtyTricks.Engine.Tests.Core;

public sealed class LogFileTests
{
    [Fact]
    public void A_new_run_keeps_the_previous_runs_log_beside_its_own()
    {
        var folder = Directory.CreateTempSubdirectory("thirty-tricks-log-").FullName;
        var path = Path.Combine(folder, "log.txt");
        try
        {
            Log.OpenFile(path);
            Log.Info("first run");
            // Opening the same path again stands for a second run: the existing file moves to the
            // name with .previous added and a new one begins.
            Log.OpenFile(path);
            Log.Info("second run");
            // Closed before reading, so that everything written has reached the file.
            Log.CloseFile();

            Assert.Contains("first run", File.ReadAllText(path + ".previous"));
            var current = File.ReadAllText(path);
            Assert.Contains("second run", current);
            Assert.DoesNotContain("first run", current);
        }
        finally
        {
            // Also runs after the close above, so closing twice must do no harm. The file has to
            // be closed before its folder can be deleted on every platform.
            Log.CloseFile();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A disk that fills up after <paramref name="room"/> bytes.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that would pass the limit is refused whole, so no part of a line is stored.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Writers may use either overload, so both carry the check.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > room) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    [Fact]
    public void A_full_disk_moves_the_log_to_standard_error_without_stopping_the_game()
    {
        var console = Log.ToConsole;
        var stderr = Console.Error;
        var captured = new StringWriter();
        // With console output off, the captured text holds only what the fallback writes.
        Log.ToConsole = false;
        Console.SetError(captured);
        try
        {
            var disk = new FullDisk(room: 60);
            Log.UseFile(disk, "/full/log.txt");
            Log.Info("fits");
            Log.Info("does not fit on the disk any more");
            Log.Error("a later error");
            LoggedErrors.Expect("a later error");

            Assert.Contains("fits", System.Text.Encoding.UTF8.GetString(disk.ToArray()));
            var lines = captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The notice comes first, then the message whose write failed, so it is not lost, then
            // the later error, which goes straight to standard error. The line that fitted is not
            // repeated.
            Assert.Equal(3, lines.Length);
            Assert.Contains("The log cannot be written to /full/log.txt any more (No space left on device)", lines[0]);
            Assert.EndsWith("INFO does not fit on the disk any more", lines[1].TrimEnd());
            Assert.EndsWith("ERROR a later error", lines[2].TrimEnd());
        }
        finally
        {
            Log.CloseFile();
            Console.SetError(stderr);
            Log.ToConsole = console;
        }
    }

    /// <summary>
    /// Control characters and Unicode line separators become escapes with uppercase hex digits, so
    /// no message can break or fake a line; other text, including emoji made of surrogate pairs,
    /// stays as it is.
    /// </summary>
    [Theory]
    [InlineData("plain text, 中文 and 🦊 stay", "plain text, 中文 and 🦊 stay")]
    [InlineData("two\nlines\r\n", "two\\nlines\\r\\n")]
    [InlineData("\u001b[31mred\u0000\t", "\\u001B[31mred\\u0000\\t")]
    [InlineData("a \u2028 separator, a \u0085 next line", "a \\u2028 separator, a \\u0085 next line")]
    public void Log_lines_are_one_line_of_printable_text(string message, string written)
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        var console = Log.ToConsole;
        Log.ToConsole = false;
        Log.Sink = lines.Add;
        try
        {
            Log.Info(message);
        }
        finally
        {
            Log.Sink = sink;
            Log.ToConsole = console;
        }
        // Two fields without spaces precede the message. The limit of 3 leaves the spaces inside
        // the message alone.
        Assert.Equal(written, Assert.Single(lines).Split(' ', 3)[2]);
    }
}
