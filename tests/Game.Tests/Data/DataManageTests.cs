/*
 * Checks how DataManage loads, saves and recovers the level list and the unlock progress, using
 * real files in the save folder. A typical test creates a GameTestHost, plants or damages a file,
 * calls Init for the levels and GetBarrierData for the progress, then compares lists, file
 * contents and log lines. Restart gives a new DataManage over the same files, which proves that a
 * value came from disk and not from memory. The two files back each other up, so a test that ruins
 * one also depends on what the other holds.
 */
using System.Text;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Data;

public sealed class DataManageTests
{
    /// <summary>
    /// The UTF-8 byte order mark. File.ReadAllText strips it, so the tests that care about it
    /// compare bytes.
    /// </summary>
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    private static string LevelFile => UtilPath.levelConfigPath;
    private static string SetFile => UtilPath.setConfigPath;

    private static string Packaged(string table) => File.ReadAllText(Path.Combine(TestRun.AssetsRoot, "Config", table + ".json"));

    private static byte[] WithBom(string text) => [.. Bom, .. Encoding.UTF8.GetBytes(text)];

    /// <summary>
    /// Builds an array with ids 1 to count. Without a record function every level is untouched;
    /// with one, the function gets the id and returns that record's text, so a test can mark levels
    /// 1 to 15 as passed.
    /// </summary>
    private static string LevelsJson(int count, Func<int, string>? record = null) =>
        "[" + string.Join(",", Enumerable.Range(1, count).Select(record ?? (i => $"{{\"id\":{i},\"hint\":false,\"answer\":false,\"isPass\":false}}"))) + "]";

    [Fact]
    public void The_packaged_tables_hold_thirty_locked_levels_and_the_first_unlocked()
    {
        using var game = new GameTestHost();
        DataManage.Instance.Init();

        Assert.Equal(Enumerable.Range(1, 30), DataManage.Instance.levelList.Select(l => l.id));
        Assert.All(DataManage.Instance.levelList, l => Assert.False(l.hint || l.answer || l.isPass));
        var barrier = DataManage.Instance.GetBarrierData();
        Assert.Equal((30, 1, false), (barrier.maxLevel, barrier.unlockLevel, barrier.unlock));
        Assert.All(DataManage.Instance.hintList, h => Assert.InRange(h.Level, 1, 30));
        // Icon names start with d, a number and an underscore, as in d2_jian.
        Assert.All(DataManage.Instance.goodsList, g => Assert.Matches("^d[0-9]+_", g.IconID));
    }

    [Fact]
    public void The_first_run_copies_the_packaged_tables_byte_for_byte_after_a_mark()
    {
        using var game = new GameTestHost();
        // Guards the precondition: with a file already there, the copy made by Init would prove
        // nothing.
        Assert.False(File.Exists(LevelFile));

        DataManage.Instance.Init();
        Assert.Equal(WithBom(Packaged("Level")), File.ReadAllBytes(LevelFile));
        Assert.False(File.Exists(SetFile)); // progress is copied when it is first asked for

        DataManage.Instance.GetBarrierData();
        Assert.Equal(WithBom(Packaged("Barrier")), File.ReadAllBytes(SetFile));
    }

    [Fact]
    public void A_save_writes_the_whole_list_in_the_compact_form_and_then_tells_the_listeners()
    {
        using var game = new GameTestHost();
        var data = DataManage.Instance;
        data.Init();
        // Three records keep the expected text short. The save writes the list as it stands and
        // does not fill it up to thirty again.
        data.levelList.RemoveRange(3, 27);
        var told = new List<(LevelData, string)>();
        // The listener reads the file at the moment it is told, so the text it captures shows
        // whether the save had already reached the disk.
        data.onUpdataLevel.Add(l => told.Add((l, File.ReadAllText(LevelFile))));

        data.levelList[0].hint = true;
        data.levelList[0].isPass = true;
        data.SetLevelData(data.levelList[0]);

        const string expected = "[{\"id\":1,\"hint\":true,\"answer\":false,\"isPass\":true},"
                                + "{\"id\":2,\"hint\":false,\"answer\":false,\"isPass\":false},"
                                + "{\"id\":3,\"hint\":false,\"answer\":false,\"isPass\":false}]";
        Assert.Equal(WithBom(expected), File.ReadAllBytes(LevelFile));
        var (record, fileThen) = Assert.Single(told);
        Assert.Same(data.levelList[0], record);
        // Compared without the mark, because ReadAllText removed it when the listener ran.
        Assert.Equal(expected, fileThen);
    }

    [Fact]
    public void Progress_is_written_as_one_compact_object_keeping_the_carried_fields()
    {
        using var game = new GameTestHost();
        Directory.CreateDirectory(GameTestHost.SaveFolder);
        // Both maxLevel 7 and unlock true differ from the packaged 30 and false, so finding them
        // in the saved file shows that they were carried over from this one. The spaces show that
        // the save does not keep the old layout.
        File.WriteAllText(SetFile, "{ \"maxLevel\": 7, \"unlockLevel\": 2, \"unlock\": true }");
        var barrier = DataManage.Instance.GetBarrierData();

        barrier.UpUnlockLevel(4);
        DataManage.Instance.SetBarrierData(barrier);

        Assert.Equal(WithBom("{\"maxLevel\":7,\"unlockLevel\":4,\"unlock\":true}"), File.ReadAllBytes(SetFile));
    }

    [Theory]
    [InlineData(5, 2, 5)]
    [InlineData(2, 5, 5)]
    [InlineData(3, 3, 3)]
    public void UpUnlockLevel_never_lowers_the_unlocked_level(int unlocked, int raise, int expected)
    {
        var barrier = new BarrierData { unlockLevel = unlocked };
        // The larger value wins: raising 5 to 2 leaves 5, raising 2 to 5 gives 5.
        barrier.UpUnlockLevel(raise);
        Assert.Equal(expected, barrier.unlockLevel);
    }

    [Fact]
    public void A_passed_level_and_raised_progress_survive_a_restart()
    {
        // Not a using declaration, because such a variable cannot be assigned again and Restart
        // returns the host to use from then on. The using statement below disposes that one.
        var game = new GameTestHost();
        var data = DataManage.Instance;
        data.Init();
        data.levelList[2].isPass = true;
        data.SetLevelData(data.levelList[2]);
        var barrier = data.GetBarrierData();
        barrier.UpUnlockLevel(4);
        data.SetBarrierData(barrier);

        using (game = game.Restart())
        {
            DataManage.Instance.Init();
            // A new instance rules out that the values below were simply still in memory.
            Assert.NotSame(data, DataManage.Instance);
            Assert.Equal([3], DataManage.Instance.levelList.Where(l => l.isPass).Select(l => l.id));
            Assert.Equal(4, DataManage.Instance.GetBarrierData().unlockLevel);
        }
    }

    [Fact]
    public void Progress_is_read_once_per_run_and_Init_rereads_the_levels()
    {
        using var game = new GameTestHost();
        var data = DataManage.Instance;
        data.Init();
        var barrier = data.GetBarrierData();
        var levels = data.levelList;

        // Changes the progress on disk behind the back of the running game. The object already
        // handed out must stay in use, or callers holding it would save stale values over a newer
        // one.
        File.WriteAllText(SetFile, "{\"maxLevel\":30,\"unlockLevel\":9,\"unlock\":false}");
        data.Init();

        Assert.Same(barrier, data.GetBarrierData());
        // Init replaces the list object, so a reference to levelList taken before a second Init no
        // longer points at the live list.
        Assert.NotSame(levels, data.levelList);
    }

    [Fact]
    public void A_save_from_an_older_version_is_used_as_it_stands()
    {
        using var game = new GameTestHost();
        Directory.CreateDirectory(GameTestHost.SaveFolder);
        File.WriteAllBytes(LevelFile, Encoding.UTF8.GetBytes(LevelsJson(20))); // no mark: still read

        DataManage.Instance.Init();

        // A readable list of 20 is not topped up to 30; only a damaged one is completed from the
        // packaged table.
        Assert.Equal(20, DataManage.Instance.levelList.Count);
    }

    /// <summary>
    /// Each row gives a save file and a text that cannot be used: empty, cut off in a value, the
    /// wrong kind of root, a field of the wrong type, or null where a record or list belongs. No
    /// row holds a whole usable record, so the expected result is the packaged table each time.
    /// </summary>
    public static TheoryData<string, string> DamagedSaves => new()
    {
        { "Level.json", "" },
        { "Level.json", "[{\"id\":1,\"hint\":tr" },
        { "Level.json", "{\"id\":1}" },
        { "Level.json", "[{\"id\":\"one\"}]" },
        { "Level.json", "[null]" },
        { "Level.json", "null" },
        { "Set.json", "" },
        { "Set.json", "[1,2]" },
        { "Set.json", "{\"maxLevel\":30,\"unlockLevel\":true}" },
        { "Set.json", "\u0000\u0000\u0000" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_falls_back_to_the_packaged_table_with_one_error_and_the_next_save_rewrites_it(string file, string damage)
    {
        // The fragment starts at the file's extension so that it fits both Level.json and
        // Set.json.
        LoggedErrors.Expect(".json\" is damaged");
        using var game = new GameTestHost();
        Directory.CreateDirectory(GameTestHost.SaveFolder);
        File.WriteAllText(GameTestHost.SavePath(file), damage);
        using var log = new LogCapture();

        var data = DataManage.Instance;
        data.Init();
        // Both loads run in every case, because the row decides which of the two files is the
        // damaged one.
        var barrier = data.GetBarrierData();

        Assert.Equal(30, data.levelList.Count);
        Assert.Equal(1, barrier.unlockLevel);
        // One error although two files are loaded: the other file does not exist yet, and a
        // missing save is a normal first run.
        var error = Assert.Single(log.Errors);
        Assert.Contains(file, error);
        Assert.Equal(damage, File.ReadAllText(GameTestHost.SavePath(file))); // kept until the next save
        Assert.Contains($"a copy is kept as \"{GameTestHost.SavePath(file)}.bad\"", error);

        // Both files are saved, so whichever was damaged is overwritten with sound text.
        data.levelList[0].isPass = true;
        data.SetLevelData(data.levelList[0]);
        barrier.UpUnlockLevel(2);
        data.SetBarrierData(barrier);

        using var again = game.Restart();
        using var quiet = new LogCapture();
        DataManage.Instance.Init();
        Assert.True(DataManage.Instance.levelList[0].isPass);
        Assert.Equal(2, DataManage.Instance.GetBarrierData().unlockLevel);
        // The second run must load without errors, which shows that the damaged text is really
        // gone from the save.
        Assert.Empty(quiet.Errors);
    }

    [Fact]
    public void A_damaged_level_file_keeps_its_whole_records_and_a_copy_beside_it()
    {
        LoggedErrors.Expect("Level.json\" is damaged");
        var game = new GameTestHost();
        Directory.CreateDirectory(GameTestHost.SaveFolder);
        // Hint is true in all thirty records, but isPass only up to 15. If anything of the later
        // records leaked through, the hints of levels 16 to 30 would show it.
        var whole = LevelsJson(30, i => $"{{\"id\":{i},\"hint\":true,\"answer\":false,\"isPass\":{(i <= 15 ? "true" : "false")}}}");
        // Cuts 12 characters into record 16, leaving {"id":16,"hi at the end. The id of that
        // record is still readable, yet the record is not whole and must not count.
        var truncated = whole[..(whole.IndexOf("{\"id\":16,", StringComparison.Ordinal) + 12)];
        File.WriteAllText(LevelFile, truncated);

        var data = DataManage.Instance;
        data.Init();

        // The fifteen whole records count; the rest come from the packaged table.
        Assert.Equal(Enumerable.Range(1, 30), data.levelList.Select(l => l.id));
        Assert.Equal(Enumerable.Range(1, 15), data.levelList.Where(l => l.hint && l.isPass).Select(l => l.id));
        // Levels 16 to 30 are as packaged, with neither hint nor pass, although the damaged text
        // had given them hints.
        Assert.DoesNotContain(data.levelList.Skip(15), l => l.hint || l.isPass);
        // The copy holds the text exactly as it was found, which matters because Level.json itself
        // is overwritten during this load.
        Assert.Equal(truncated, File.ReadAllText(LevelFile + ".bad"));

        // They are saved at once: the next run reads them without a word about damage.
        using (game = game.Restart())
        using (var log = new LogCapture())
        {
            DataManage.Instance.Init();
            Assert.Equal(15, DataManage.Instance.levelList.Count(l => l.isPass));
            Assert.Empty(log.Errors);
        }
    }

    /// <summary>
    /// Columns: the file that is lost, its damaged text or null when it is deleted, the passed
    /// levels, and the unlocked level. In each row the unlocked level is one above the last passed,
    /// so 1, 2, 3 goes with 4 and no passed level goes with 1. That is what lets either file be
    /// worked out from the other.
    /// </summary>
    public static TheoryData<string, string?, int[], int> LostProgress => new()
    {
        // Set.json damaged or gone: the level after the last one passed is open, and no more.
        { "Set.json", "{\"maxLevel\":30,\"unlockLev", [1, 2, 3], 4 },
        { "Set.json", null, [1, 2], 3 },
        { "Set.json", "{\"maxLevel\":30,\"unlockLevel\":true}", [], 1 },
        // Level.json damaged or gone: the levels below the first locked one were passed.
        { "Level.json", "[{\"id\":1,\"hint\":tr", [1, 2], 3 },
        { "Level.json", null, [1, 2, 3, 4], 5 },
    };

    [Theory]
    [MemberData(nameof(LostProgress))]
    public void A_lost_progress_file_is_rebuilt_from_the_other(string lost, string? damage, int[] passed, int unlocked)
    {
        // A deleted file is not reported as damaged, so an error is announced only for the rows
        // with a text.
        if (damage is not null) LoggedErrors.Expect($"{lost}\" is damaged");
        var game = new GameTestHost();
        Directory.CreateDirectory(GameTestHost.SaveFolder);
        // Both files are first written sound and in agreement, then one is ruined. The survivor
        // therefore holds what the lost one should be rebuilt to.
        File.WriteAllText(LevelFile, LevelsJson(30, i => $"{{\"id\":{i},\"hint\":false,\"answer\":false,\"isPass\":{(passed.Contains(i) ? "true" : "false")}}}"));
        File.WriteAllText(SetFile, $"{{\"maxLevel\":30,\"unlockLevel\":{unlocked},\"unlock\":false}}");
        if (damage is null) File.Delete(GameTestHost.SavePath(lost));
        else File.WriteAllText(GameTestHost.SavePath(lost), damage);

        var data = DataManage.Instance;
        data.Init();

        // Checked before GetBarrierData is called: when Level.json is the lost one, Init alone
        // must already have consulted the progress file.
        Assert.Equal(passed, data.levelList.Where(l => l.isPass).Select(l => l.id));
        Assert.Equal(unlocked, data.GetBarrierData().unlockLevel);
        // The rebuilt file is written at once: the next run reads the same without rebuilding.
        using (game = game.Restart())
        using (var log = new LogCapture())
        {
            DataManage.Instance.Init();
            Assert.Equal(passed, DataManage.Instance.levelList.Where(l => l.isPass).Select(l => l.id));
            Assert.Equal(unlocked, DataManage.Instance.GetBarrierData().unlockLevel);
            // A second rebuild would give the same values, so only the log can show that the first
            // run wrote its result to disk.
            Assert.DoesNotContain(log.Infos, m => m.Contains("rebuilt", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Records_that_are_no_level_are_left_out_and_said_once()
    {
        using var game = new GameTestHost();
        Directory.CreateDirectory(GameTestHost.SaveFolder);
        // 0, 31, 5000 and -2 lie outside 1 to 30, and 3 repeats a level already listed. All are
        // marked as passed, so an accepted one would be noticed.
        var strangers = string.Join(",", new[] { 0, 31, 5000, 3, -2 }.Select(i => $"{{\"id\":{i},\"hint\":false,\"answer\":false,\"isPass\":true}}"));
        // Drops the closing bracket of the thirty good records so that the five strangers follow
        // them in the same array.
        File.WriteAllText(LevelFile, LevelsJson(30)[..^1] + "," + strangers + "]");
        using var log = new LogCapture();

        var data = DataManage.Instance;
        data.Init();
        data.Init(); // back at the title

        Assert.Equal(Enumerable.Range(1, 30), data.levelList.Select(l => l.id));
        Assert.False(data.levelList[2].isPass); // the first record of an id counts
        // Two Init calls, one warning. The count of 5 includes the repeated id 3 as well as the
        // four outside the range.
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("5 records that are no level of the game (the first with id 0)", warning);
        data.SetLevelData(data.levelList[0]);
        // The save writes the cleaned list, so the file goes from 35 records to 30.
        Assert.Equal(30, Json.Deserialize<List<LevelData>>(File.ReadAllText(LevelFile))!.Count);
    }

    [Fact]
    public void The_log_quotes_a_damaged_file_as_one_line_of_printable_text()
    {
        LoggedErrors.Expect("Set.json\" is damaged");
        using var game = new GameTestHost();
        Directory.CreateDirectory(GameTestHost.SaveFolder);
        // Mixes an escape sequence, line breaks, NUL and bell characters into the text. Quoted
        // raw, they would split the log line or act on a terminal.
        File.WriteAllText(SetFile, "\u001b[2J\r\n{\u0000\n\"unlockLevel\":\u0007");
        using var log = new LogCapture();

        DataManage.Instance.GetBarrierData();

        var line = Assert.Single(log.Lines, l => l.Contains("is damaged", StringComparison.Ordinal));
        // Line breaks count as control characters too, so this also proves that the quote stays on
        // one line.
        Assert.DoesNotContain(line, c => char.IsControl(c));
    }

    [Fact]
    public void A_save_that_fails_half_way_leaves_the_old_file_whole_and_the_game_going()
    {
        LoggedErrors.Expect("Cannot save");
        using var game = new GameTestHost();
        var data = DataManage.Instance;
        data.Init();
        var before = File.ReadAllBytes(LevelFile);
        // The disk fills up before the rename (the engine's hook for it, reached from here by reflection):
        // the write dies before the old file is touched.
        var beforeRename = typeof(TextFile).GetField("BeforeRename", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        // The hook is static, so it affects every save in the process until it is cleared.
        beforeRename.SetValue(null, (Action<string>)(_ => throw new IOException("No space left on device")));
        using var log = new LogCapture();

        try
        {
            data.levelList[0].isPass = true;
            // The exception must not reach the caller: it would leave the try block and fail the
            // test here.
            data.SetLevelData(data.levelList[0]);
        }
        finally
        {
            // Cleared even if the save throws, or the later saves of this run would fail as well.
            beforeRename.SetValue(null, null);
        }

        Assert.Equal(before, File.ReadAllBytes(LevelFile));
        Assert.Single(log.Errors);
        // The pattern also matches neighbours such as Level.json.tmp, so the failed write must
        // clean up its temporary file.
        Assert.Equal([LevelFile], Directory.GetFiles(GameTestHost.SaveFolder, "Level.json*"));
        data.SetLevelData(data.levelList[0]); // the next save writes everything that was kept
        Assert.Contains("{\"id\":1,\"hint\":false,\"answer\":false,\"isPass\":true}", File.ReadAllText(LevelFile));
    }

    [Fact]
    public void A_crash_that_left_a_half_written_temporary_file_costs_nothing()
    {
        var game = new GameTestHost();
        var data = DataManage.Instance;
        data.Init();
        data.levelList[4].isPass = true;
        data.SetLevelData(data.levelList[4]);
        var saved = File.ReadAllBytes(LevelFile);
        // The temporary file stands beside a sound save. Loading must take Level.json and pay no
        // attention to it.
        File.WriteAllBytes(LevelFile + ".tmp", [.. Bom, .. "[{\"id\":1,\"hi"u8]); // the process died mid-write

        using (game = game.Restart())
        using (var log = new LogCapture())
        {
            DataManage.Instance.Init();
            Assert.True(DataManage.Instance.levelList[4].isPass);
            // Unchanged bytes show that loading neither adopted the leftover nor rewrote the save.
            Assert.Equal(saved, File.ReadAllBytes(LevelFile));
            DataManage.Instance.levelList[5].isPass = true;
            DataManage.Instance.SetLevelData(DataManage.Instance.levelList[5]);
            // A leftover temporary file must not block the next save, and none may remain after
            // it.
            Assert.False(File.Exists(LevelFile + ".tmp"));
            Assert.Empty(log.Errors);
        }
    }

    [Fact]
    public void Hints_and_goods_come_from_their_tables_and_a_missing_table_keeps_the_list()
    {
        using var game = new GameTestHost();
        // Small tables stand in for the packaged ones, so the expected values are all visible
        // here. Two levels are enough for a valid game.
        using var assets = new TempAssets(
            ("Config/Level.json", LevelsJson(2)),
            ("Config/Barrier.json", "{\"maxLevel\":2,\"unlockLevel\":1,\"unlock\":false}"),
            ("Config/AnswerTip.json", "[{\"Id\":21,\"Level\":2,\"TipImg\":\"hint2_1\",\"UnLock\":false}]"),
            ("Config/Goods.json", "[{\"Num\":1,\"IconID\":\"d2_jian\",\"UseTarget\":[\"sw2_gou\",\"sw2_men\"],\"IsUse\":true,"
                                  + "\"IsCanCombine\":false,\"Sound\":\"goods_use\"}]"));
        var data = DataManage.Instance;
        data.Init();
        Assert.Equal((21, 2, "hint2_1"), (data.hintList[0].Id, data.hintList[0].Level, data.hintList[0].TipImg));
        var goods = Assert.Single(data.goodsList);
        Assert.Equal(["sw2_gou", "sw2_men"], goods.UseTarget);
        // ComposeID is not in the text and comes out as an empty string, not null.
        Assert.Equal(("d2_jian", true, "goods_use", ""), (goods.IconID, goods.IsUse, goods.Sound, goods.ComposeID));

        File.Delete(Path.Combine(assets.Root, "Config/AnswerTip.json"));
        File.Delete(Path.Combine(assets.Root, "Config/Goods.json"));
        Resources.Root = assets.Root;
        using var log = new LogCapture();
        data.Init();

        // The lists still hold what the first Init read. A missing table leaves them alone instead
        // of emptying them.
        Assert.Single(data.hintList);
        Assert.Single(data.goodsList);
        // A missing table is logged as information and not as an error.
        Assert.Contains("not have tip", log.Infos);
        Assert.Contains("not have Goods", log.Infos);
    }
}
