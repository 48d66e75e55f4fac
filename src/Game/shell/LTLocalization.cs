using System.Text;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>The texts of one language column of the table.</summary>
public sealed class LTLocalizationData
{
    public string LanguageType = "";
    public Dictionary<string, string> LanguageData = new();

    public override string ToString()
    {
        var sb = new StringBuilder("LanguageType:").Append(LanguageType);
        foreach (var (key, value) in LanguageData) sb.Append("\nKey:[").Append(key).Append("]|Value:[").Append(value).Append(']');
        return sb.ToString();
    }
}

/// <summary>
/// Texts by key in the player's language, from the packaged table "Localizedtest" (a header "KEY"
/// followed by language codes, then one key per row). Read once, on first use.
/// </summary>
public sealed class LTLocalization
{
    public const string LANGUAGE_ENGLISH = "EN";
    public const string LANGUAGE_CHINESE = "CN";
    public const string LANGUAGE_JAPANESE = "JP";
    public const string LANGUAGE_FRENCH = "FR";
    public const string LANGUAGE_GERMAN = "GE";
    public const string LANGUAGE_ITALY = "IT";
    public const string LANGUAGE_KOREA = "KR";
    public const string LANGUAGE_RUSSIA = "RU";
    public const string LANGUAGE_SPANISH = "SP";
    public const string KEY_CODE = "KEY";
    public const string FILE_PATH = "TexturePacker/Localizedtest";

    private const string TableName = "Localizedtest";

    private static LTLocalization? mInstance;

    public SystemLanguage language = SystemLanguage.Chinese;
    private Dictionary<string, string> textData = new();

    public static void Init()
    {
        mInstance = new LTLocalization { language = Application.systemLanguage };
        mInstance.ReadData();
    }

    /// <summary>The text for <paramref name="key"/>, or "[NoDefine]" + key when the table has none.</summary>
    public static string GetText(string key)
    {
        if (mInstance is null) Init();
        return mInstance!.textData.TryGetValue(key, out var text) ? text : "[NoDefine]" + key;
    }

    /// <summary>Switches to <paramref name="language"/> and reads the table again for it.</summary>
    public static void ManualSetLanguage(SystemLanguage language)
    {
        mInstance ??= new LTLocalization();
        mInstance.language = language;
        mInstance.ReadData();
    }

    /// <summary>Sets the language without reading the table again.</summary>
    public static void SetLanguage(SystemLanguage language)
    {
        if (mInstance is null) Init();
        mInstance!.language = language;
    }

    /// <summary>The table column for a system language; everything but Chinese, Japanese and Korean reads English.</summary>
    public static string GetLanguageAB(SystemLanguage language) => language switch
    {
        SystemLanguage.Japanese => LANGUAGE_JAPANESE,
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => LANGUAGE_CHINESE,
        SystemLanguage.Korean => LANGUAGE_KOREA,
        _ => LANGUAGE_ENGLISH,
    };

    /// <summary>Forgets the table, so the next use reads it again (tests start every run afresh).</summary>
    internal static void Forget() => mInstance = null;

    private void ReadData()
    {
        textData = new Dictionary<string, string>();
        var loader = new LTCSVLoader();
        loader.ReadMultiLine(ResourcesManager.Instance.GetJson(TableName));
        var rows = loader.GetRow();
        if (rows == 0) return;
        var cols = loader.GetCol();
        var code = GetLanguageAB(language);
        for (var c = 1; c < cols; c++)
        {
            var data = new LTLocalizationData { LanguageType = loader.GetValueAt(c, 0) };
            for (var r = 1; r < rows; r++)
            {
                var key = loader.GetValueAt(0, r);
                if (!data.LanguageData.TryAdd(key, loader.GetValueAt(c, r)) && c == 1)
                    Log.Error($"{TableName}: the key \"{key}\" is there twice; its first row counts");
            }
            if (string.Equals(data.LanguageType, code, StringComparison.Ordinal)) textData = data.LanguageData;
        }
    }
}
