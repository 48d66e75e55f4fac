/*
 * Checks that Prefs keeps its values on disk through restarts, crashes, failed writes and damaged
 * files. Prefs, the data path and the TextFile hook are static, so the constructor points them at
 * a temporary folder and Dispose puts them back; tests running beside these on the same statics
 * would disturb them. Each setter writes the file at once, and Prefs.Unload forgets the values in
 * memory, so the next access has to load the file again.
 */
using Engine.Tests.Assets;
using ThirtyTricks.Engine;

namespace Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tt-prefs-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before the
    /// test.
    /// </summary>
    private readonly string _oldDataPath = Application.persistentDataPath;
    private readonly LogLines _log = new();

    public PrefsTests()
    {
        Application.persistentDataPath = _dir;
        // Values left in memory by earlier code must go, or the test would not start from the
        // empty folder.
        Prefs.Unload();
    }

    public void Dispose()
    {
        // The hook is static, so one left set by a failed test would break later writes elsewhere.
        TextFile.BeforeRename = null;
        Prefs.Unload();
        Application.persistentDataPath = _oldDataPath;
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Stands for closing and reopening the game: what is read afterwards can only come from the
    /// file.
    /// </summary>
    private static void Restart() => Prefs.Unload();

    [Fact]
    public void Values_of_each_kind_survive_a_restart()
    {
        Prefs.SetString("UserUUID", "0f8fad5b-d9cb-469f-a165-70867728950e");
        Prefs.SetInt("AcceptUserAgreement", 1);
        Prefs.SetFloat("volume", 0.6f);
        Restart();
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", Prefs.GetString("UserUUID"));
        Assert.Equal(1, Prefs.GetInt("AcceptUserAgreement"));
        // Compared without a tolerance: the float must come back from its text exactly.
        Assert.Equal(0.6f, Prefs.GetFloat("volume"));
        Assert.True(Prefs.HasKey("AcceptUserAgreement"));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_file_is_written_compact_with_one_section_per_kind()
    {
        // The form saved by every earlier version, byte for byte: a player's file must not change on update.
        Prefs.SetInt("AcceptUserAgreement", 1);
        Prefs.SetFloat("volume", 0.6f);
        // JSON has no number for NaN, so it is stored as the string "NaN" in the floats section.
        Prefs.SetFloat("drift", float.NaN);
        Prefs.SetString("name", "二号 \"<&>\" \\ \n");
        const string expected = "{\"ints\":{\"AcceptUserAgreement\":1},\"floats\":{\"volume\":0.6,\"drift\":\"NaN\"},"
                                + "\"strings\":{\"name\":\"二号 \\\"<&>\\\" \\\\ \\n\"}}";
        // Comparing bytes also shows that there is no byte order mark and that the Chinese
        // characters and <&> are written unescaped.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(expected), File.ReadAllBytes(Prefs.FilePath));
    }

    [Fact]
    public void Missing_keys_and_other_kinds_read_as_defaults()
    {
        Prefs.SetInt("lv1", 1);
        // The key exists, but as an int, and a getter of another kind neither converts the value
        // nor fails.
        Assert.Equal("", Prefs.GetString("lv1"));
        Assert.Equal(0f, Prefs.GetFloat("lv1"));
        Assert.Equal("", Prefs.GetString("UserUUID"));
        Assert.Equal(7, Prefs.GetInt("nothing", 7));
        Assert.False(Prefs.HasKey("nothing"));

        // A key has one kind at a time: setting the string removes the int, so GetInt falls back
        // to 0.
        Prefs.SetString("lv1", "x");
        Assert.Equal(0, Prefs.GetInt("lv1"));
        Prefs.DeleteKey("lv1");
        Restart();
        Assert.False(Prefs.HasKey("lv1"));
    }

    [Fact]
    public void A_crash_between_temporary_file_and_rename_keeps_the_old_values()
    {
        Prefs.SetInt("lv1", 1);
        // The crash leaves a complete or half-written temporary file next to the real one.
        File.WriteAllText(Prefs.FilePath + ".tmp", "{\"ints\":{\"lv1\":2,");
        Restart();
        Assert.Equal(1, Prefs.GetInt("lv1"));

        Prefs.SetInt("lv1", 3);
        Restart();
        Assert.Equal(3, Prefs.GetInt("lv1"));
        // The next successful save clears the leftover away, and the leftover is never reported as
        // damage.
        Assert.False(File.Exists(Prefs.FilePath + ".tmp"));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_retried_by_save()
    {
        LoggedErrors.Expect("Cannot save");
        Prefs.SetInt("lv1", 1);
        // Throws when the temporary file is ready but not yet in place, so both setters below fail
        // to save.
        TextFile.BeforeRename = _ => throw new IOException("disk full");
        Prefs.SetInt("AcceptUserAgreement", 1);
        Prefs.SetString("UserUUID", "x");
        Assert.Equal(1, _log.Count("Cannot save"));
        Assert.True(TextFile.SaveFailedThisRun);
        // The setter does not throw, and the value stays in memory, where Save later finds it.
        Assert.Equal(1, Prefs.GetInt("AcceptUserAgreement"));

        TextFile.BeforeRename = null;
        Prefs.Save();
        Restart();
        Assert.Equal(1, Prefs.GetInt("AcceptUserAgreement"));
    }

    /// <summary>
    /// Cut off in mid-value, not an object, a wrong type as the only value, and a bare null: none
    /// holds a value worth keeping.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"lv1\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"lv1\":\"one\"}}")]
    [InlineData("null")]
    public void A_damaged_file_is_set_aside_with_one_log_line(string damaged)
    {
        LoggedErrors.Expect("prefs.json is damaged");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Prefs.FilePath, damaged);

        // The first access loads the file, so the damage is found and logged here.
        Assert.False(Prefs.HasKey("lv1"));
        Assert.Equal(1, Log.ErrorCount);
        Assert.Equal(1, _log.Count("set aside"));
        Assert.Equal(damaged, File.ReadAllText(Prefs.FilePath + ".bad"));
        // With nothing to keep, no new file is written until a value is set.
        Assert.False(File.Exists(Prefs.FilePath));

        Prefs.SetInt("lv1", 1);
        Restart();
        Assert.Equal(1, Prefs.GetInt("lv1"));
        // Still one error: the second load meets a good file.
        Assert.Equal(1, Log.ErrorCount);
    }

    /// <summary>
    /// The bad value is a string among ints, a key cut off in the middle, or a fraction among ints.
    /// In each case lv1 and UserUUID are whole, which makes the 2 in the log line; the unknown
    /// "more" entry is not counted.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"AcceptUserAgreement\":\"yes\",\"lv1\":1},\"strings\":{\"UserUUID\":\"0f8fad5b-d9cb-469f-a165-70867728950e\"}}", "AcceptUserAgreement")]
    [InlineData("{\"strings\":{\"UserUUID\":\"0f8fad5b-d9cb-469f-a165-70867728950e\"},\"ints\":{\"lv1\":1,\"AcceptUserAg", "AcceptUserAgreement")]
    [InlineData("{\"ints\":{\"lv1\":1,\"AcceptUserAgreement\":1.5},\"strings\":{\"UserUUID\":\"0f8fad5b-d9cb-469f-a165-70867728950e\"},\"more\":7}", "AcceptUserAgreement")]
    public void A_damaged_file_loses_only_its_bad_values(string damaged, string lost)
    {
        LoggedErrors.Expect("prefs.json is damaged");
        File.WriteAllText(Prefs.FilePath, damaged);

        Assert.False(Prefs.HasKey(lost));
        Assert.Equal(1, Prefs.GetInt("lv1"));
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", Prefs.GetString("UserUUID"));
        Assert.Equal(1, _log.Count("keeping the 2 values that are whole"));
        Assert.Equal(damaged, File.ReadAllText(Prefs.FilePath + ".bad"));

        // What was kept is in the file at once, not only when something changes.
        Restart();
        Assert.Equal(1, Prefs.GetInt("lv1"));
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", Prefs.GetString("UserUUID"));
        Assert.Equal(1, Log.ErrorCount);
    }

    [Fact]
    public void A_new_data_folder_is_read_afresh()
    {
        Prefs.SetInt("lv1", 1);
        var other = Path.Combine(_dir, "other");
        // There is no Unload here: Prefs has to notice the changed path itself, both on the way
        // out and on the way back.
        Application.persistentDataPath = other;
        Assert.False(Prefs.HasKey("lv1"));
        Application.persistentDataPath = _dir;
        Assert.Equal(1, Prefs.GetInt("lv1"));
    }
}
