/*
 * Puts a plain file where the records' folder should be, appends twice, removes it and appends
 * again, to check that an unbroken run of failed writes logs a single error and that writing then
 * resumes.
 */
using ThirtyTricks.Desktop.Plugin;
using ThirtyTricks.Engine;
using ThirtyTricks.Tests;

namespace ThirtyTricks.Desktop.Tests.Plugin;

public sealed class JsonLinesFileTests
{
    [Fact]
    public void A_record_file_that_cannot_be_written_is_logged_once_until_it_can_again()
    {
        LoggedErrors.Expect("Plug-in: cannot write");
        var folder = Run.TempDir();
        var blocker = Path.Combine(folder, "plugin");
        File.WriteAllText(blocker, ""); // a file where the records' folder belongs
        var records = new JsonLinesFile(Path.Combine(blocker, "analytics.jsonl"), rotateBytes: 0);
        // Later checks compare against this starting count, not against zero.
        var errors = Log.ErrorCount;

        records.Append(j => j.WriteString("event", "first"));
        records.Append(j => j.WriteString("event", "second"));
        Assert.Equal(errors + 1, Log.ErrorCount);

        // With the blocker gone its path can become a folder, so the third record must reach the
        // disk.
        File.Delete(blocker);
        records.Append(j => j.WriteString("event", "third"));
        Assert.Contains("\"third\"", File.ReadAllText(records.Path));
        Assert.Equal(errors + 1, Log.ErrorCount);
    }
}
