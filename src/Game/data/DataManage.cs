using System.Text.Json;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The game's records: levels, hints, item kinds and progress. Levels and progress come from the save
/// files "Level.json" and "Set.json" (made from the packaged tables on the first run) and are written
/// back whole on every change; hints and items come from the packaged tables only. A save file that
/// cannot be read is replaced by the packaged table, with one error line, until the next save
/// rewrites it, and a damaged one is kept beside it as "*.bad": a save never stops the game from
/// starting. When one of the two files is lost, what the other says rebuilds the progress, since a
/// level opens only by passing the one before it: nothing passed is locked, nothing unreached opens.
/// </summary>
public sealed class DataManage
{
    private static DataManage? ins;

    public List<LevelData> levelList = new();
    public List<HintData> hintList = new();
    public List<GoodsData> goodsList = new();
    private BarrierData? barrier;
    private bool strangersTold;

    /// <summary>Told after a level record was saved.</summary>
    public Param1Actions<LevelData> onUpdataLevel = new();

    public static DataManage Instance => ins ??= new DataManage();

    /// <summary>Reads hints, items and levels again (the title does this every time it opens).</summary>
    public void Init()
    {
        GetHintData();
        GetGoodsData();
        GetLevelData();
    }

    /// <summary>The progress record, read on the first request of the run and kept.</summary>
    public BarrierData GetBarrierData()
    {
        if (barrier is not null) return barrier;
        var (loaded, fromFile) = LoadSave<BarrierData>(UtilPath.setConfigPath, "Barrier", out _);
        barrier = loaded;
        if (!fromFile) OpenPassedLevels(barrier);
        return barrier;
    }

    /// <summary>Saves <paramref name="barrierData"/> (the record got from <see cref="GetBarrierData"/>, changed).</summary>
    public void SetBarrierData(BarrierData barrierData) =>
        MiscUtils.CreateTextFile(UtilPath.setConfigPath, Json.Serialize(barrierData));

    /// <summary>Saves every level record, then tells the listeners that <paramref name="select"/> changed.</summary>
    public void SetLevelData(LevelData select)
    {
        MiscUtils.CreateTextFile(UtilPath.levelConfigPath, Json.Serialize(levelList));
        onUpdataLevel.Fire(select);
    }

    /// <summary>Forgets the records, as a new run of the game would (tests restart the game with it).</summary>
    internal static void Forget() => ins = null;

    private void GetLevelData()
    {
        var (levels, fromFile) = LoadSave<List<LevelData>>(UtilPath.levelConfigPath, "Level", out var damaged);
        levelList = OnlyLevels(levels);
        if (fromFile) return;
        if (damaged is not null) KeepWholeRecords(damaged);
        if (File.Exists(UtilPath.setConfigPath)) MarkPassedLevels(GetBarrierData());
    }

    /// <summary>"Level.json" is damaged: its records before the damage take the place of the packaged ones.</summary>
    private void KeepWholeRecords(string damaged)
    {
        var whole = Json.WholeElements<LevelData>(damaged);
        var kept = 0;
        for (var i = 0; i < levelList.Count; i++)
        {
            if (whole.Find(r => r.id == levelList[i].id) is not { } record) continue;
            levelList[i] = record;
            kept++;
        }
        if (kept == 0) return;
        MiscUtils.CreateTextFile(UtilPath.levelConfigPath, Json.Serialize(levelList));
        Log.Info($"{kept} whole records of the damaged \"{UtilPath.levelConfigPath}\" are kept");
    }

    /// <summary>"Set.json" was lost: the level after the last one passed is open.</summary>
    private void OpenPassedLevels(BarrierData progress)
    {
        var next = levelList.Where(static l => l.isPass).Select(static l => l.id + 1).DefaultIfEmpty(0).Max();
        if (next <= progress.unlockLevel) return;
        progress.UpUnlockLevel(next);
        SetBarrierData(progress);
        Log.Info($"Progress rebuilt from \"{UtilPath.levelConfigPath}\": levels up to {next} are open");
    }

    /// <summary>"Level.json" was lost: every level below the first locked one was passed to open the next.</summary>
    private void MarkPassedLevels(BarrierData progress)
    {
        var marked = 0;
        foreach (var level in levelList)
        {
            if (level.isPass || level.id >= progress.unlockLevel) continue;
            level.isPass = true;
            marked++;
        }
        if (marked == 0) return;
        MiscUtils.CreateTextFile(UtilPath.levelConfigPath, Json.Serialize(levelList));
        Log.Info($"Passed levels rebuilt from \"{UtilPath.setConfigPath}\": {marked} levels below level {progress.unlockLevel} are passed");
    }

    /// <summary>
    /// The records of <paramref name="levels"/> whose id is a level of the packaged table, each once; the
    /// rest are left out (and so out of the next save), said once a run.
    /// </summary>
    private List<LevelData> OnlyLevels(List<LevelData> levels)
    {
        var known = Parse<List<LevelData>>(ResourcesManager.Instance.GetJson("Level"), out _)?.Select(static l => l.id).ToHashSet();
        if (known is null || known.Count == 0) return levels;
        var seen = new HashSet<int>();
        var kept = levels.Where(l => known.Contains(l.id) && seen.Add(l.id)).ToList();
        if (kept.Count == levels.Count) return levels;
        if (!strangersTold)
        {
            strangersTold = true;
            var example = levels.First(l => !kept.Contains(l)).id;
            Log.Warning($"\"{UtilPath.levelConfigPath}\" holds {levels.Count - kept.Count} records that are no level of the game "
                        + $"(the first with id {example}); they are left out, and the next save drops them from the file");
        }
        return kept;
    }

    private void GetHintData() => hintList = ReadTable("AnswerTip", "not have tip", hintList);

    private void GetGoodsData() => goodsList = ReadTable("Goods", "not have Goods", goodsList);

    /// <summary>
    /// The records of a save file, else of its packaged table, else none; and whether they came from the
    /// save file. A damaged save file is kept beside it as "*.bad" before anything can overwrite it, and
    /// its text is given as <paramref name="damaged"/>.
    /// </summary>
    private static (T value, bool fromFile) LoadSave<T>(string path, string table, out string? damaged) where T : class, new()
    {
        var saved = ReadSave(path, table, out var packaged);
        damaged = null;
        if (saved is not null)
        {
            if (Parse<T>(saved, out var reason) is { } value) return (value, true);
            damaged = saved;
            Log.Error($"\"{path}\" is damaged ({reason}); {MiscUtils.KeepDamaged(path)}; the packaged table \"{table}\" is used until the next save");
        }
        return (Packaged<T>(packaged, table) ?? new T(), false);
    }

    /// <summary>The records of a packaged table; a missing or damaged one keeps <paramref name="current"/>.</summary>
    private static List<T> ReadTable<T>(string table, string missing, List<T> current)
    {
        var text = ResourcesManager.Instance.GetJson(table);
        if (text.Length == 0)
        {
            Log.Info(missing);
            return current;
        }
        return Packaged<List<T>>(text, table) ?? current;
    }

    /// <summary>
    /// The text of the save file, or null when there is none; on the first run the packaged table
    /// becomes the save file, byte for byte after the byte-order mark.
    /// </summary>
    private static string? ReadSave(string path, string table, out string packaged)
    {
        packaged = ResourcesManager.Instance.GetJson(table);
        if (!File.Exists(path))
        {
            MiscUtils.CreateTextFile(path, packaged);
            return null;
        }
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read \"{path}\" ({e.Message}); the packaged table \"{table}\" is used until the next save");
            return null;
        }
    }

    /// <summary>The records of a packaged table, or null (after one error line) when it is not JSON of that form.</summary>
    private static T? Packaged<T>(string text, string table) where T : class
    {
        var value = Parse<T>(text, out var reason);
        if (value is null) Log.Error($"The packaged table \"{table}\" is damaged ({reason})");
        return value;
    }

    /// <summary>The records of <paramref name="text"/>, or null and the reason when it is not JSON of that form.</summary>
    private static T? Parse<T>(string text, out string reason) where T : class
    {
        try
        {
            var value = Json.Deserialize<T>(text);
            if (value is System.Collections.IList list && list.Contains(null)) value = null;
            reason = value is null ? "it holds null" : "";
            return value;
        }
        catch (JsonException e)
        {
            reason = e.Message;
            return null;
        }
    }
}
