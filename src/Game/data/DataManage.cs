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
    public BarrierData GetBarrierData()
    {
        if (barrier is not null) return barrier;
        var saved = ReadSave(UtilPath.setConfigPath, "Barrier", out var packaged);
        barrier = (saved is null ? null : Parse<BarrierData>(saved, SaveFile(UtilPath.setConfigPath, "Barrier")))
                  ?? Parse<BarrierData>(packaged, Packaged("Barrier"))
                  ?? new BarrierData();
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
        var saved = ReadSave(UtilPath.levelConfigPath, "Level", out var packaged);
        levelList = (saved is null ? null : Parse<List<LevelData>>(saved, SaveFile(UtilPath.levelConfigPath, "Level")))
                    ?? Parse<List<LevelData>>(packaged, Packaged("Level"))
                    ?? new List<LevelData>();
    }

    private void GetHintData()
    {
        var text = ResourcesManager.Instance.GetJson("AnswerTip");
        if (text.Length == 0) Log.Info("not have tip");
        else hintList = Parse<List<HintData>>(text, Packaged("AnswerTip")) ?? hintList;
    }

    private void GetGoodsData()
    {
        var text = ResourcesManager.Instance.GetJson("Goods");
        if (text.Length == 0) Log.Info("not have Goods");
        else goodsList = Parse<List<GoodsData>>(text, Packaged("Goods")) ?? goodsList;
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
