using System.Text.Json;

namespace ThirtyTricks.Engine;

/// <summary>
/// The player's small key-value store (ints, floats, strings), kept as "prefs.json" in
/// <see cref="Application.persistentDataPath"/>. Every change is written at once, crash-safely
/// (<see cref="TextFile.WriteAllTextAtomic"/>), so nothing set is lost when the game dies later;
/// <see cref="Save"/> retries a write that failed. A damaged file is set aside as "prefs.json.bad"
/// with one log line and the store starts empty. A key holds one value of one kind: setting it
/// as another kind replaces it, and reading it as another kind gives the default.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private static readonly Dictionary<string, object> Values = new();
    private static string? _loadedFrom;
    private static bool _dirty;

    /// <summary>The file as written: one section per kind.</summary>
    private sealed class Stored
    {
        public Dictionary<string, int>? ints;
        public Dictionary<string, float>? floats;
        public Dictionary<string, string>? strings;
    }

    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    public static int GetInt(string key, int defaultValue = 0) =>
        Store().TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Store().TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    /// <summary>The string stored under the key, or <paramref name="defaultValue"/> (empty) when there is none.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        Store().TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public static bool HasKey(string key) => Store().ContainsKey(key);

    public static void SetInt(string key, int value) => Set(key, value);
    public static void SetFloat(string key, float value) => Set(key, value);
    public static void SetString(string key, string value) => Set(key, value ?? "");

    public static void DeleteKey(string key)
    {
        if (Store().Remove(key)) Write();
    }

    /// <summary>Writes what an earlier failed write could not.</summary>
    public static void Save()
    {
        Store();
        if (_dirty) Write();
    }

    /// <summary>Forgets the loaded values, so the next access reads the file again (a restart, for tests).</summary>
    internal static void Unload()
    {
        Values.Clear();
        _loadedFrom = null;
        _dirty = false;
    }

    private static void Set(string key, object value)
    {
        var store = Store();
        if (store.TryGetValue(key, out var old) && old.Equals(value)) return;
        store[key] = value;
        Write();
    }

    /// <summary>The values of the current data folder, read from its file on first use.</summary>
    private static Dictionary<string, object> Store()
    {
        var path = FilePath;
        if (_loadedFrom == path) return Values;
        Values.Clear();
        _dirty = false;
        _loadedFrom = path;
        if (File.Exists(path)) Load(path);
        return Values;
    }

    private static void Load(string path)
    {
        Stored? stored;
        try
        {
            stored = Json.Deserialize<Stored>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            SetAside(path, e.Message);
            return;
        }
        if (stored is null)
        {
            SetAside(path, "not an object");
            return;
        }
        foreach (var (k, v) in stored.ints ?? []) Values[k] = v;
        foreach (var (k, v) in stored.floats ?? []) Values[k] = v;
        foreach (var (k, v) in stored.strings ?? []) Values[k] = v;
    }

    private static void SetAside(string path, string reason)
    {
        var bad = path + ".bad";
        try
        {
            File.Move(path, bad, overwrite: true);
            Log.Error($"Preferences file {path} is damaged ({reason}); set aside as {bad}, starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {path} is damaged ({reason}) and could not be set aside ({e.Message}); starting empty");
        }
    }

    private static void Write()
    {
        var stored = new Stored { ints = new(), floats = new(), strings = new() };
        foreach (var (k, v) in Values)
        {
            switch (v)
            {
                case int i: stored.ints[k] = i; break;
                case float f: stored.floats[k] = f; break;
                case string s: stored.strings[k] = s; break;
            }
        }
        _dirty = !TextFile.TrySave(FilePath, Json.Serialize(stored), bom: false);
    }
}
