using System.Text.Json;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The game's records: levels, hints, item kinds and progress. Levels and progress come from the save
/// files "Level.json" and "Set.json" (made from the packaged tables on the first run) and are written
/// back whole on every change; hints and items come from the packaged tables only. A save file that
/// cannot be read is replaced by the packaged table, with one error line, until the next save
/// rewrites it: a save never stops the game from starting.
/// </summary>
public sealed class DataManage
{
    private static DataManage? ins;

    public List<LevelData> levelList = new();
    public List<HintData> hintList = new();
    public List<GoodsData> goodsList = new();
    private BarrierData? barrier;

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
    public BarrierData GetBarrierData() => barrier ??= LoadSave<BarrierData>(UtilPath.setConfigPath, "Barrier");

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

    private void GetLevelData() => levelList = LoadSave<List<LevelData>>(UtilPath.levelConfigPath, "Level");

    private void GetHintData() => hintList = ReadTable("AnswerTip", "not have tip", hintList);

    private void GetGoodsData() => goodsList = ReadTable("Goods", "not have Goods", goodsList);

    /// <summary>The records of a save file, else of its packaged table, else none.</summary>
    private static T LoadSave<T>(string path, string table) where T : class, new()
    {
        var saved = ReadSave(path, table, out var packaged);
        return (saved is null ? null : Parse<T>(saved, SaveFile(path, table))) ?? Parse<T>(packaged, Packaged(table)) ?? new T();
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
        return Parse<List<T>>(text, Packaged(table)) ?? current;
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

    private static (string what, string then) SaveFile(string path, string table) =>
        ($"\"{path}\"", $"; the packaged table \"{table}\" is used until the next save");

    private static (string what, string then) Packaged(string table) => ($"The packaged table \"{table}\"", "");

    /// <summary>The records of <paramref name="text"/>, or null (after one error line) when it is not JSON of that form.</summary>
    private static T? Parse<T>(string text, (string what, string then) source) where T : class
    {
        string reason;
        try
        {
            var value = Json.Deserialize<T>(text);
            if (value is System.Collections.IList list && list.Contains(null)) value = null;
            if (value is not null) return value;
            reason = "it holds null";
        }
        catch (JsonException e)
        {
            reason = e.Message;
        }
        Log.Error($"{source.what} is damaged ({reason}){source.then}");
        return null;
    }
}
