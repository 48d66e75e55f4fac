using ThirtyTricks.Engine;

namespace Moriq;

/// <summary>A record of a configuration table.</summary>
public interface ITabItem { }

public interface ITabItemWith1Key<out K> : ITabItem
{
    K GetKey1();
}

public interface ITabItemWith2Key<out K1, out K2> : ITabItemWith1Key<K1>
{
    K2 GetKey2();
}

public interface IConfigManager
{
    /// <summary>Loads the table once from a text resource (a JSON array of records).</summary>
    bool Init(string? text);
}

/// <summary>
/// What every table does before it files its records: refuse a missing text and a second load, then
/// read the JSON array. The messages keep their "{0}" placeholders as they stand.
/// </summary>
internal static class ConfigText
{
    /// <summary>The records of <paramref name="text"/>, or null (after one error line) when there are none to file.</summary>
    internal static List<T>? Read<T>(string? text, bool alreadyLoaded)
    {
        if (text is null)
        {
            Log.Error("[ERROR] Failed to init TabManager:{0}, text is null");
            return null;
        }
        if (alreadyLoaded)
        {
            Log.Error("[ERROR] Failed to init TabManager:{0}, already inited");
            return null;
        }
        try
        {
            var records = Json.Deserialize<List<T>>(text) ?? new List<T>();
            records.RemoveAll(static r => r is null);
            return records;
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error("[ERROR] Failed to init TabManager:{0}, " + e.Message);
            return null;
        }
    }
}

/// <summary>A table keyed by one unique key; the first record with a key wins.</summary>
public abstract class CCfg1KeyMgrTemplate<TSelf, K, TItem> : MQSingleton<TSelf>, IConfigManager
    where TSelf : CCfg1KeyMgrTemplate<TSelf, K, TItem>
    where K : notnull
    where TItem : class, ITabItemWith1Key<K>
{
    protected readonly SortedDictionary<K, TItem> m_ItemTable = new();

    public IReadOnlyDictionary<K, TItem> ItemTable => m_ItemTable;

    public virtual bool Init(string? text)
    {
        var records = ConfigText.Read<TItem>(text, m_ItemTable.Count > 0);
        if (records is null) return false;
        m_ItemTable.Clear();
        foreach (var record in records)
        {
            if (!m_ItemTable.TryAdd(record.GetKey1(), record))
                Log.Error("[ERROR] Failed to init TabManager:{0}, multi key:{1}, line:{2}");
        }
        return true;
    }

    public virtual TItem? GetConfig(K key) => m_ItemTable.GetValueOrDefault(key);

    public virtual bool Has(K key) => m_ItemTable.ContainsKey(key);

    public virtual TItem? this[K key] => GetConfig(key);
}

/// <summary>A table grouping its records by one key; a group keeps its records in text order.</summary>
public abstract class CCfg1GroupMgrTemplate<TSelf, K, TItem> : MQSingleton<TSelf>, IConfigManager
    where TSelf : CCfg1GroupMgrTemplate<TSelf, K, TItem>
    where K : notnull
    where TItem : class, ITabItemWith1Key<K>
{
    protected readonly SortedDictionary<K, List<TItem>> m_ItemTable = new();

    public IReadOnlyDictionary<K, List<TItem>> ItemTable => m_ItemTable;

    public virtual bool Init(string? text)
    {
        var records = ConfigText.Read<TItem>(text, m_ItemTable.Count > 0);
        if (records is null) return false;
        m_ItemTable.Clear();
        foreach (var record in records)
        {
            var key = record.GetKey1();
            if (!m_ItemTable.TryGetValue(key, out var group)) m_ItemTable.Add(key, group = new List<TItem>());
            group.Add(record);
        }
        return true;
    }

    public virtual List<TItem>? GetGroup(K key1) => m_ItemTable.GetValueOrDefault(key1);

    public virtual List<TItem>? this[K key1] => GetGroup(key1);
}

/// <summary>A table keyed by a pair of keys; a repeated pair stops the load.</summary>
public abstract class CCfg2KeyMgrTemplate<TSelf, K1, K2, TItem> : MQSingleton<TSelf>, IConfigManager
    where TSelf : CCfg2KeyMgrTemplate<TSelf, K1, K2, TItem>
    where K1 : notnull
    where K2 : notnull
    where TItem : class, ITabItemWith2Key<K1, K2>
{
    protected readonly SortedDictionary<K1, SortedDictionary<K2, TItem>> m_ItemTable = new();

    public IReadOnlyDictionary<K1, SortedDictionary<K2, TItem>> ItemTable => m_ItemTable;

    public virtual bool Init(string? text)
    {
        var records = ConfigText.Read<TItem>(text, m_ItemTable.Count > 0);
        if (records is null) return false;
        m_ItemTable.Clear();
        foreach (var record in records)
        {
            var key1 = record.GetKey1();
            if (!m_ItemTable.TryGetValue(key1, out var group)) m_ItemTable.Add(key1, group = new SortedDictionary<K2, TItem>());
            if (!group.TryAdd(record.GetKey2(), record))
            {
                Log.Error("[ERROR] Failed to init TabManager:{0}, multi key1:{1}, key2:{2}, line:{2}");
                return false;
            }
        }
        return true;
    }

    public virtual TItem? GetConfig(K1 key1, K2 key2) =>
        m_ItemTable.TryGetValue(key1, out var group) ? group.GetValueOrDefault(key2) : null;

    public virtual SortedDictionary<K2, TItem>? GetGroup(K1 key1) => m_ItemTable.GetValueOrDefault(key1);

    public virtual bool Has(K1 key1, K2 key2) => m_ItemTable.TryGetValue(key1, out var group) && group.ContainsKey(key2);

    public virtual SortedDictionary<K2, TItem>? this[K1 key1] => GetGroup(key1);

    public virtual TItem? this[K1 key1, K2 key2] => GetConfig(key1, key2);
}

/// <summary>A table that keeps its records in text order.</summary>
public abstract class CCfgListMgrTemplate<TSelf, TItem> : MQSingleton<TSelf>, IConfigManager
    where TSelf : CCfgListMgrTemplate<TSelf, TItem>
    where TItem : class
{
    protected readonly List<TItem> m_ItemTable = new();

    public IReadOnlyList<TItem> ItemTable => m_ItemTable;

    public virtual bool Init(string? text)
    {
        var records = ConfigText.Read<TItem>(text, m_ItemTable.Count > 0);
        if (records is null) return false;
        m_ItemTable.Clear();
        m_ItemTable.AddRange(records);
        return true;
    }

    public virtual TItem this[int index] => m_ItemTable[index];
}
