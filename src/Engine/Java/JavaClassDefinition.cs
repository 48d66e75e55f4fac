namespace ThirtyTricks.Engine;

/// <summary>A C# object that stands for a Java object: it names the class whose instance members it has.</summary>
public interface IJavaObject
{
    JavaClassDefinition JavaClass { get; }
}

/// <summary>
/// The C# side of one Java class: a small explicit table of its constructor, static methods and fields, and the
/// methods and fields of its instances, each looked up by its Java name. A method may be registered with its
/// JNI signature ("(Ljava/lang/Object;)V") for callers that look methods up by signature.
/// </summary>
public sealed class JavaClassDefinition(string name)
{
    private readonly Dictionary<string, Member> _statics = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Slot> _staticFields = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Member> _methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Slot> _fields = new(StringComparer.Ordinal);
    private Func<object?[], IJavaObject>? _constructor;

    /// <summary>The fully qualified Java name, "com.example.Thing".</summary>
    public string Name { get; } = name;

    private sealed record Member(Func<object?, object?[], object?> Body, string? Signature);

    private sealed record Slot(Func<object?, object?> Get, Action<object?, object?>? Set);

    /// <summary>How <c>new</c> builds an instance from the constructor's arguments (it chooses the overload).</summary>
    public JavaClassDefinition Constructor(Func<object?[], IJavaObject> create)
    {
        _constructor = create;
        return this;
    }

    public JavaClassDefinition StaticMethod(string method, Func<object?[], object?> body, string? signature = null)
    {
        _statics[method] = new Member((_, args) => body(args), signature);
        return this;
    }

    public JavaClassDefinition StaticField(string field, Func<object?> get, Action<object?>? set = null)
    {
        _staticFields[field] = new Slot(_ => get(), set is null ? null : (_, v) => set(v));
        return this;
    }

    /// <summary>An instance method; <typeparamref name="T"/> is the C# type of this class's instances.</summary>
    public JavaClassDefinition Method<T>(string method, Func<T, object?[], object?> body, string? signature = null) where T : IJavaObject
    {
        _methods[method] = new Member((self, args) => body((T)self!, args), signature);
        return this;
    }

    public JavaClassDefinition Field<T>(string field, Func<T, object?> get, Action<T, object?>? set = null) where T : IJavaObject
    {
        _fields[field] = new Slot(self => get((T)self!), set is null ? null : (self, v) => set((T)self!, v));
        return this;
    }

    internal IJavaObject Construct(object?[] args) =>
        _constructor is null
            ? throw new AndroidJavaException($"java.lang.InstantiationException: {Name} cannot be created from the game")
            : _constructor(args);

    internal object? CallStatic(string method, object?[] args) => FindMethod(_statics, method, null, true).Body(null, args);

    internal object? Call(IJavaObject self, string method, object?[] args, string? signature = null) =>
        FindMethod(_methods, method, signature, false).Body(self, args);

    internal bool HasMethod(string method, string signature) =>
        _methods.TryGetValue(method, out var m) && (m.Signature is null || m.Signature == signature);

    internal object? GetStatic(string field) => FindField(_staticFields, field, true).Get(null);

    internal void SetStatic(string field, object? value) => Setter(FindField(_staticFields, field, true), field, true)(null, value);

    internal object? Get(IJavaObject self, string field) => FindField(_fields, field, false).Get(self);

    internal void Set(IJavaObject self, string field, object? value) => Setter(FindField(_fields, field, false), field, false)(self, value);

    private Member FindMethod(Dictionary<string, Member> table, string method, string? signature, bool isStatic) =>
        table.TryGetValue(method, out var m) && (signature is null || m.Signature is null || m.Signature == signature)
            ? m
            : throw AndroidJavaException.NoSuchMethod(Name, signature is null ? method : method + signature, isStatic);

    private Slot FindField(Dictionary<string, Slot> table, string field, bool isStatic) =>
        table.TryGetValue(field, out var f) ? f : throw AndroidJavaException.NoSuchField(Name, field, isStatic);

    private Action<object?, object?> Setter(Slot f, string field, bool isStatic) =>
        f.Set ?? throw new AndroidJavaException($"java.lang.IllegalAccessException: {(isStatic ? "static " : "")}field \"{field}\" of {Name} is final");

    public override string ToString() => Name;
}

/// <summary>Reads the arguments a Java method was called with, failing as Java does when one does not fit.</summary>
public static class JavaArgs
{
    public static T Get<T>(object?[] args, int index)
    {
        if (index >= args.Length)
            throw AndroidJavaException.IllegalArgument($"argument {index + 1} is missing ({args.Length} given)");
        var value = args[index];
        if (value is T t) return t;
        if (value is null && default(T) is null) return default!;
        if (typeof(T) == typeof(string) && value is JavaString s) return (T)(object)s.Value;
        throw AndroidJavaException.IllegalArgument(
            $"argument {index + 1} is {(value is null ? "null" : value.GetType().Name)}, expected {typeof(T).Name}");
    }

    public static string? String(object?[] args, int index) => Get<string?>(args, index);
}
