using System.Globalization;

namespace ThirtyTricks.Engine;

/// <summary>A "java.lang.String" object (the bridge passes plain strings as they are; this is one made with <c>new</c>).</summary>
public sealed record JavaString(string Value) : IJavaObject
{
    public static readonly JavaClassDefinition Class = new JavaClassDefinition("java.lang.String")
        .Constructor(args => new JavaString(args.Length == 0 ? "" : JavaArgs.String(args, 0) ?? throw NullPointer()))
        .Method<JavaString>("length", (s, _) => s.Value.Length)
        .Method<JavaString>("toString", (s, _) => s.Value);

    public JavaClassDefinition JavaClass => Class;

    public override string ToString() => Value;

    internal static AndroidJavaException NullPointer() => new("java.lang.NullPointerException");
}

/// <summary>A "java.lang.Double", built from its decimal text as Java parses it.</summary>
public sealed record JavaDouble(double Value) : IJavaObject
{
    public static readonly JavaClassDefinition Class = new JavaClassDefinition("java.lang.Double")
        .Constructor(args => args.Length == 1 && args[0] is double d ? new JavaDouble(d) : new JavaDouble(Parse(JavaArgs.String(args, 0))))
        .Method<JavaDouble>("doubleValue", (d, _) => d.Value)
        .Method<JavaDouble>("toString", (d, _) => d.ToString());

    public JavaClassDefinition JavaClass => Class;

    /// <summary>Java's Double text rules: surrounding blanks allowed, a trailing d or f suffix, NaN and Infinity.</summary>
    public static double Parse(string? text)
    {
        if (text is null) throw JavaString.NullPointer();
        var t = text.Trim();
        if (t is "NaN" or "+NaN" or "-NaN") return double.NaN;
        if (t.Length > 0 && t[^1] is 'd' or 'D' or 'f' or 'F') t = t[..^1];
        var bare = t.TrimStart('+', '-');
        if (bare == "Infinity") return t[0] == '-' ? double.NegativeInfinity : double.PositiveInfinity;
        const NumberStyles Decimal = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        if (bare.Length > 0 && char.IsAsciiDigit(bare[0]) || bare.StartsWith('.') && bare.Length > 1)
            if (double.TryParse(t, Decimal, CultureInfo.InvariantCulture, out var v)) return v;
        throw new AndroidJavaException(t.Length == 0
            ? "java.lang.NumberFormatException: empty String"
            : $"java.lang.NumberFormatException: For input string: \"{text}\"");
    }

    public override string ToString() => Value.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>A "java.util.HashMap": keys compare by value, like Java's equals. The plug-in side reads <see cref="Entries"/>.</summary>
public sealed class JavaHashMap : IJavaObject
{
    public const string PutSignature = "(Ljava/lang/Object;Ljava/lang/Object;)Ljava/lang/Object;";

    public static readonly JavaClassDefinition Class = new JavaClassDefinition("java.util.HashMap")
        .Constructor(args => args.Length switch
        {
            0 => new JavaHashMap(),
            1 when args[0] is int capacity and >= 0 => new JavaHashMap(),
            1 when args[0] is int => throw new AndroidJavaException("java.lang.IllegalArgumentException: Illegal initial capacity"),
            _ => throw AndroidJavaException.IllegalArgument("HashMap takes no argument or an int capacity"),
        })
        .Method<JavaHashMap>("put", (m, args) => m.Put(JavaArgs.Get<object?>(args, 0), JavaArgs.Get<object?>(args, 1)), PutSignature)
        .Method<JavaHashMap>("get", (m, args) => m.Get(JavaArgs.Get<object?>(args, 0)))
        .Method<JavaHashMap>("size", (m, _) => m._entries.Count);

    private readonly Dictionary<KeyBox, object?> _entries = new();

    public JavaClassDefinition JavaClass => Class;

    /// <summary>The pairs, keys and values as Java holds them (strings as <see cref="JavaString"/> when made with <c>new</c>).</summary>
    public IEnumerable<KeyValuePair<object?, object?>> Entries =>
        _entries.Select(e => new KeyValuePair<object?, object?>(e.Key.Key, e.Value));

    public object? Put(object? key, object? value)
    {
        var box = new KeyBox(key);
        _entries.TryGetValue(box, out var old);
        _entries[box] = value;
        return old;
    }

    public object? Get(object? key) => _entries.GetValueOrDefault(new KeyBox(key));

    /// <summary>Java maps allow one null key; a dictionary does not, so keys are boxed.</summary>
    private readonly record struct KeyBox(object? Key);
}
