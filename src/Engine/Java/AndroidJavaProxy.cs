using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace ThirtyTricks.Engine;

/// <summary>
/// A game object that implements a Java interface, so Java can call the game back: the Java side invokes a
/// method of the interface by name with its arguments, and the proxy's public method of that name and arity runs,
/// in the thread of the Java caller. Creating a proxy of an interface that does not exist fails as in Java.
/// </summary>
public abstract class AndroidJavaProxy
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> Methods = new();

    private readonly IReadOnlySet<string> _interfaceMethods;

    /// <summary>The Java interface's fully qualified name.</summary>
    public string javaInterface { get; }

    protected AndroidJavaProxy(string javaInterface)
    {
        this.javaInterface = javaInterface;
        _interfaceMethods = JavaBridge.FindInterface(javaInterface);
    }

    /// <summary>
    /// What the Java side calls. A method the interface does not declare, or that the proxy does not implement,
    /// fails with <see cref="AndroidJavaException"/>; an exception of the game's method reaches the Java caller.
    /// </summary>
    public object? Invoke(string methodName, params object?[] args)
    {
        args ??= [];
        if (!_interfaceMethods.Contains(methodName)) throw AndroidJavaException.NoSuchMethod(javaInterface, methodName, false);
        var method = Methods.GetOrAdd((GetType(), methodName, args.Length), static key =>
            key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                .FirstOrDefault(m => m.Name == key.Item2 && m.GetParameters().Length == key.Item3 && !m.IsGenericMethodDefinition))
            ?? throw new AndroidJavaException($"java.lang.AbstractMethodError: {GetType().Name} does not implement {javaInterface}.{methodName} with {args.Length} arguments");
        var parameters = method.GetParameters();
        var converted = new object?[args.Length];
        for (var i = 0; i < args.Length; i++) converted[i] = Convert(args[i], parameters[i].ParameterType, methodName);
        try
        {
            return method.Invoke(this, converted);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    private static object? Convert(object? value, Type type, string methodName)
    {
        switch (value)
        {
            case null when !type.IsValueType || Nullable.GetUnderlyingType(type) is not null: return null;
            case not null when type.IsInstanceOfType(value): return value;
            case JavaString s when type == typeof(string): return s.Value;
            case IJavaObject o when type == typeof(AndroidJavaObject): return new AndroidJavaObject(o);
            case int or long or float or double when type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(long):
                return System.Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        throw AndroidJavaException.IllegalArgument($"{methodName} got {(value is null ? "null" : value.GetType().Name)} for a {type.Name}");
    }
}
