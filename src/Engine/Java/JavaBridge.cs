using System.Collections.Concurrent;
using System.Reflection;

namespace ThirtyTricks.Engine;

/// <summary>
/// The Java side as the game reaches it: Java class and interface names resolved to the C# implementations
/// that the executable registers at start-up (the native plug-in's stand-ins), plus the few classes of the Java
/// runtime itself ("java.lang.String", "java.lang.Double", "java.util.HashMap"), which are always there.
/// Anything else is missing, and reaching for it fails as it would in Java, with an <see cref="AndroidJavaException"/>.
/// </summary>
public static class JavaBridge
{
    private static readonly ConcurrentDictionary<string, JavaClassDefinition> Classes = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, HashSet<string>> Interfaces = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Receivers = new();

    static JavaBridge() => RegisterRuntime();

    /// <summary>Makes a class known under its Java name (a later registration of the name replaces it).</summary>
    public static void Register(JavaClassDefinition definition) => Classes[definition.Name] = definition;

    /// <summary>Makes a Java interface known with the names of its methods; proxies implement interfaces.</summary>
    public static void RegisterInterface(string name, params string[] methods) =>
        Interfaces[name] = new HashSet<string>(methods, StringComparer.Ordinal);

    public static bool IsRegistered(string className) => Classes.ContainsKey(className);

    /// <summary>Forgets every registration but the Java runtime's own classes (a fresh process, for tests).</summary>
    public static void Reset()
    {
        Classes.Clear();
        Interfaces.Clear();
        RegisterRuntime();
    }

    internal static JavaClassDefinition FindClass(string className) =>
        Classes.TryGetValue(className, out var c) ? c : throw AndroidJavaException.ClassNotFound(className);

    internal static IReadOnlySet<string> FindInterface(string name) =>
        Interfaces.TryGetValue(name, out var i) ? i : throw AndroidJavaException.ClassNotFound(name);

    private static void RegisterRuntime()
    {
        Register(JavaString.Class);
        Register(JavaDouble.Class);
        Register(JavaHashMap.Class);
    }

    /// <summary>An argument on its way into Java: handles become the objects they hold; other kinds Java cannot take fail.</summary>
    internal static object? ToJava(object? value) => value switch
    {
        null => null,
        AndroidJavaObject o => o.Instance,
        AndroidJavaProxy or IJavaObject or string or bool or int or long or float or double or string[] => value,
        _ => throw AndroidJavaException.IllegalArgument($"a {value.GetType().Name} cannot be passed to Java"),
    };

    internal static object?[] ToJava(object?[]? args)
    {
        if (args is null || args.Length == 0) return [];
        var converted = new object?[args.Length];
        for (var i = 0; i < args.Length; i++) converted[i] = ToJava(args[i]);
        return converted;
    }

    /// <summary>A value coming back from Java as the caller asked for it.</summary>
    internal static T FromJava<T>(object? value, string what)
    {
        if (typeof(T) == typeof(AndroidJavaObject))
            return (T)(object?)(value switch
            {
                null => null,
                IJavaObject o => new AndroidJavaObject(o),
                string s => new AndroidJavaObject(new JavaString(s)),
                _ => throw BadResult(value, typeof(T), what),
            })!;
        switch (value)
        {
            case T t: return t;
            case null when default(T) is null: return default!;
            case JavaString s when typeof(T) == typeof(string): return (T)(object)s.Value;
            case JavaDouble d when typeof(T) == typeof(double): return (T)(object)d.Value;
        }
        throw BadResult(value, typeof(T), what);
    }

    private static AndroidJavaException BadResult(object? value, Type wanted, string what) =>
        new($"java.lang.ClassCastException: {what} returned {(value is null ? "null" : value.GetType().Name)}, not {wanted.Name}");

    /// <summary>
    /// The Java side's message to a game object, as the native code sends it: the method of that name taking one
    /// string, on every behaviour of the active object of that name. Main thread only; a message nobody receives
    /// is logged and dropped.
    /// </summary>
    public static void SendMessage(string objectName, string methodName, string message)
    {
        var target = GameObject.Find(objectName);
        var received = false;
        if (target is not null)
        {
            foreach (var b in target.GetComponents<Behaviour>())
            {
                if (Receiver(b.GetType(), methodName) is not { } method) continue;
                received = true;
                try { method.Invoke(b, [message]); }
                catch (TargetInvocationException e) { Log.Error($"{b}: message {methodName}: {e.InnerException}"); }
            }
        }
        if (!received) Log.Warning($"Java message {methodName}(\"{message}\") to \"{objectName}\": no receiver");
    }

    private static MethodInfo? Receiver(Type type, string name) => Receivers.GetOrAdd((type, name), static key =>
    {
        const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        return key.Item1.GetMethods(Any).FirstOrDefault(m =>
            m.Name == key.Item2 && m.GetParameters() is [{ ParameterType: var p }] && p == typeof(string));
    });
}
