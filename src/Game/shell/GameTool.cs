using System.Globalization;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>Small helpers on objects, sprites, names and numbers.</summary>
public static class GameTool
{
    /// <summary>The <typeparamref name="T"/> of <paramref name="go"/>, added when it has none.</summary>
    public static T GetCom<T>(GameObject go) where T : Component, new() => go.GetOrAddComponent<T>();

    /// <summary>Shows the sprite at <paramref name="spritePath"/> on <paramref name="image"/>; a missing sprite leaves the image as it was.</summary>
    public static void SetImageSprite(Image image, string spritePath, bool isNative)
    {
        var sprite = ResourcesManager.Instance.GetSprite(spritePath);
        if (sprite is null)
        {
            Log.Info("sprite path error:" + spritePath);
            return;
        }
        image.sprite = sprite;
        if (isNative) image.SetNativeSize();
    }

    /// <summary>
    /// The value of <typeparamref name="T"/> named exactly <paramref name="str"/>. Names come from tables,
    /// so an unknown one is logged and gives the type's default (for sounds: no sound).
    /// </summary>
    public static T StrToEnum<T>(string str) where T : struct, Enum
    {
        foreach (var value in Enum.GetValues<T>())
            if (string.Equals(value.ToString(), str, StringComparison.Ordinal)) return value;
        Log.Error($"\"{str}\" is not a name of {typeof(T).Name}");
        return default;
    }

    /// <summary>
    /// A number abbreviated with 亿 (10^8), 万 (10^4) or, when <paramref name="isQian"/>, 千 (10^3),
    /// as a float in general form: 12345 gives 1.2345万.
    /// </summary>
    public static string NumToStr(long num, bool isQian)
    {
        var f = (float)num;
        if (f / 100000000 >= 1) return Float(f / 100000000) + "亿";
        if (f / 10000 >= 1) return Float(f / 10000) + "万";
        if (f / 1000 >= 1 && isQian) return Float(f / 1000) + "千";
        return num.ToString(CultureInfo.InvariantCulture);

        static string Float(float v) => v.ToString("G7", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A number abbreviated to 万 or 亿 with at most one decimal, cut and never rounded, and without
    /// a trailing ".0": 12345 gives 1.2万, 10000 gives 1万. Below five digits it stays as it is.
    /// </summary>
    public static string KeepGoldNum(long num)
    {
        var s = num.ToString(CultureInfo.InvariantCulture);
        var n = s.Length;
        string t, unit;
        if (n > 8) (t, unit) = (s[..(n - 7)], "亿");
        else if (n < 5) return s;
        else (t, unit) = (s[..(n - 3)], "万");
        return t[^1] != '0' ? t[..^1] + "." + t[^1] + unit : t[..^1] + unit;
    }
}
