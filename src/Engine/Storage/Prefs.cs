using System.Text.Json;

namespace ThirtyTricks.Engine;

/// <summary>
/// The player's small key-value store (ints, floats, strings), kept as "prefs.json" in
/// <see cref="Application.persistentDataPath"/>. Every change is written at once, crash-safely
/// (<see cref="TextFile.WriteAllTextAtomic"/>), so nothing set is lost when the game dies later;
/// <see cref="Save"/> retries a write that failed. A damaged file is set aside as "prefs.json.bad"
/// with one log line; the store keeps every value in it that is whole and of its kind. A key holds one value of one kind: setting it
/// as another kind replaces it, and reading it as another kind gives the default.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private static readonly Dictionary<string, object> Values = new();
    private static string? _loadedFrom;
    private static bool _dirty;

    /// <summary>The file as written: one section per kind.</summary>
    internal sealed class Stored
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
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, e.Message);
            return;
        }
        var problems = Read(text);
        if (problems.Count == 0) return;
        SetAside(path, string.Join("; ", problems));
        // What was kept must not hang on the damaged file, which is gone now.
        if (Values.Count > 0) Write();
    }

    /// <summary>
    /// Takes every value of the text that is whole and of its section's kind into the store, and says what
    /// was dropped: a wrongly typed value costs only itself, a cut-off file only what follows the cut.
    /// </summary>
    private static List<string> Read(string text)
    {
        var problems = new List<string>();
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text),
            new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("not an object");
                return problems;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var section = reader.GetString()!;
                reader.Read();
                if (section is not ("ints" or "floats" or "strings") || reader.TokenType != JsonTokenType.StartObject)
                {
                    if (reader.TokenType != JsonTokenType.Null) problems.Add($"\"{section}\" is not a section of values");
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = reader.GetString()!;
                    reader.Read();
                    if (Value(section, ref reader) is { } value) Values[key] = value;
                    else
                    {
                        problems.Add($"\"{key}\" is not one of the {section}");
                        reader.Skip();
                    }
                }
            }
        }
        catch (JsonException e)
        {
            problems.Add(e.Message);
        }
        return problems;
    }

    private static object? Value(string section, ref Utf8JsonReader reader) => section switch
    {
        "ints" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i) => i,
        "floats" when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var f) => f,
        // A float that is not a number is written by name ("NaN"), as the writer does.
        "floats" when reader.TokenType == JsonTokenType.String
            && float.TryParse(reader.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var named) => named,
        "strings" when reader.TokenType == JsonTokenType.String => reader.GetString(),
        _ => null,
    };

    private static void SetAside(string path, string reason)
    {
        var bad = path + ".bad";
        var kept = Values.Count == 0 ? "starting empty" : $"keeping the {Values.Count} values that are whole";
        try
        {
            File.Move(path, bad, overwrite: true);
            Log.Error($"Preferences file {path} is damaged ({reason}); set aside as {bad}, {kept}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {path} is damaged ({reason}) and could not be set aside ({e.Message}); {kept}");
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
