/*
 * Checks that TextFile.WriteAllTextAtomic replaces a file only as a whole. It writes the text to a
 * temporary file in the same folder and then renames that over the target, and the static
 * BeforeRename hook lets a test look or fail between the two steps. Each test works in its own
 * folder, so a listing of that folder shows any temporary file left behind.
 */
using ThirtyTricks.Engine;

namespace Engine.Tests.Storage;

public sealed class TextFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tt-textfile-").FullName;

    public void Dispose()
    {
        TextFile.BeforeRename = null;
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData(true, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' })]
    [InlineData(false, new byte[] { (byte)'{', (byte)'}' })]
    public void Writes_utf8_with_or_without_the_mark_creating_the_folder(bool bom, byte[] expected)
    {
        // The "config" folder does not exist yet, so the write has to create it.
        var path = Path.Combine(_dir, "config", "Set.json");
        TextFile.WriteAllTextAtomic(path, "{}", bom);
        Assert.Equal(expected, File.ReadAllBytes(path));
        // ReadAllText drops the mark, so this holds in both cases; only the bytes above tell them
        // apart.
        Assert.Equal("{}", File.ReadAllText(path));
    }

    [Fact]
    public void The_old_file_stays_whole_until_the_new_one_is_complete()
    {
        var path = Path.Combine(_dir, "Level.json");
        TextFile.WriteAllTextAtomic(path, "old");
        string? seenTarget = null, seenTemp = null;
        TextFile.BeforeRename = temp =>
        {
            seenTarget = File.ReadAllText(path);
            seenTemp = File.ReadAllText(temp);
        };
        TextFile.WriteAllTextAtomic(path, "new content");
        Assert.Equal("old", seenTarget);
        Assert.Equal("new content", seenTemp);
        Assert.Equal("new content", File.ReadAllText(path));
        // The temporary file was renamed, not copied, so the target is alone in the folder.
        Assert.Equal([path], Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_and_no_temporary()
    {
        var path = Path.Combine(_dir, "Level.json");
        TextFile.WriteAllTextAtomic(path, "old");
        TextFile.BeforeRename = _ => throw new IOException("disk full");
        // The exception reaches the caller, after the temporary file has been removed.
        Assert.Throws<IOException>(() => TextFile.WriteAllTextAtomic(path, "new"));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_dir));
    }

    [Fact]
    public void Two_writers_of_one_file_each_write_whole_files_and_lose_no_save()
    {
        var path = Path.Combine(_dir, "Level.json");
        // Different letters and lengths, so a mixture, a cut or a leftover tail would match
        // neither text.
        var contents = new[] { new string('a', 20000), new string('b', 30000) };
        var failures = 0;
        Parallel.For(0, 2, w =>
        {
            for (var i = 0; i < 200; i++)
            {
                try { TextFile.WriteAllTextAtomic(path, contents[w]); }
                catch (IOException) { Interlocked.Increment(ref failures); }
            }
        });
        Assert.Equal(0, failures);
        // Either writer may finish last, so both texts are accepted.
        Assert.Contains(File.ReadAllText(path), contents);
        Assert.Equal([path], Directory.GetFiles(_dir));
    }

    [Fact]
    public void Temporary_files_left_by_games_that_died_go_and_those_of_running_games_stay()
    {
        var path = Path.Combine(_dir, "Set.json");
        // The first number in the name is the process id of the writer, here one taken not to be
        // running.
        var dead = path + ".2147483646-1.tmp";
        var older = path + ".tmp";
        var running = path + ".1-1.tmp"; // process 1 runs as long as the machine does
        foreach (var leftover in new[] { dead, older, running }) File.WriteAllText(leftover, "{\"maxLevel\":");

        TextFile.WriteAllTextAtomic(path, "{}");

        // GetFiles promises no order, hence the sort; the path comes first because it is the start
        // of the other name.
        Assert.Equal([path, running], Directory.GetFiles(_dir).Order(StringComparer.Ordinal));
    }
}
