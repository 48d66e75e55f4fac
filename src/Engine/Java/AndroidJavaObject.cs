namespace ThirtyTricks.Engine;

/// <summary>
/// A handle of a Java object: constructed by class name with arguments, or returned from Java. Calls, fields and
/// the statics of its class are looked up by their Java names; results come back as the type asked for (a Java
/// object as another handle). Releasing the handle (<see cref="Dispose"/>) leaves the object to Java.
/// </summary>
public class AndroidJavaObject : IDisposable
{
    private readonly IJavaObject? _instance;
    private bool _released;

    public AndroidJavaObject(string className, params object?[] args)
    {
        JavaClass = JavaBridge.FindClass(className);
        _instance = JavaClass.Construct(JavaBridge.ToJava(args));
    }

    internal AndroidJavaObject(IJavaObject instance)
    {
        JavaClass = instance.JavaClass;
        _instance = instance;
    }

    /// <summary>A handle of the class itself, without an instance (<see cref="AndroidJavaClass"/>).</summary>
    private protected AndroidJavaObject(JavaClassDefinition javaClass) => JavaClass = javaClass;

    internal JavaClassDefinition JavaClass { get; }

    /// <summary>The object behind the handle, as Java holds it.</summary>
    internal IJavaObject Instance
    {
        get
        {
            CheckLive();
            return _instance ?? throw new AndroidJavaException($"java.lang.IllegalStateException: {JavaClass.Name} is a class handle, not an object");
        }
    }

    public void Call(string methodName, params object?[] args) => Invoke(methodName, null, args);

    public T Call<T>(string methodName, params object?[] args) =>
        JavaBridge.FromJava<T>(Invoke(methodName, null, args), $"{JavaClass.Name}.{methodName}");

    /// <summary>The method of this name and JNI signature ("(Ljava/lang/Object;)V"); fails when the object has none.</summary>
    public JavaMethodID GetMethodID(string methodName, string signature) =>
        JavaClass.HasMethod(methodName, signature)
            ? new JavaMethodID(JavaClass, methodName, signature)
            : throw AndroidJavaException.NoSuchMethod(JavaClass.Name, methodName + signature, false);

    public void Call(JavaMethodID method, params object?[] args) => Invoke(method.Name, method.Signature, args);

    public T Call<T>(JavaMethodID method, params object?[] args) =>
        JavaBridge.FromJava<T>(Invoke(method.Name, method.Signature, args), $"{JavaClass.Name}.{method.Name}");

    public T Get<T>(string fieldName) => JavaBridge.FromJava<T>(JavaClass.Get(Instance, fieldName), $"{JavaClass.Name}.{fieldName}");

    public void Set<T>(string fieldName, T value) => JavaClass.Set(Instance, fieldName, JavaBridge.ToJava(value));

    public void CallStatic(string methodName, params object?[] args) => InvokeStatic(methodName, args);

    public T CallStatic<T>(string methodName, params object?[] args) =>
        JavaBridge.FromJava<T>(InvokeStatic(methodName, args), $"{JavaClass.Name}.{methodName}");

    public T GetStatic<T>(string fieldName)
    {
        CheckLive();
        return JavaBridge.FromJava<T>(JavaClass.GetStatic(fieldName), $"{JavaClass.Name}.{fieldName}");
    }

    public void SetStatic<T>(string fieldName, T value)
    {
        CheckLive();
        JavaClass.SetStatic(fieldName, JavaBridge.ToJava(value));
    }

    public void Dispose()
    {
        _released = true;
        GC.SuppressFinalize(this);
    }

    private object? Invoke(string methodName, string? signature, object?[]? args)
    {
        var self = Instance;
        return JavaClass.Call(self, methodName, JavaBridge.ToJava(args), signature);
    }

    private object? InvokeStatic(string methodName, object?[]? args)
    {
        CheckLive();
        return JavaClass.CallStatic(methodName, JavaBridge.ToJava(args));
    }

    private void CheckLive()
    {
        if (_released) throw new AndroidJavaException($"java.lang.IllegalStateException: the handle of {JavaClass.Name} was released");
    }

    public override string ToString() => _instance?.ToString() ?? JavaClass.Name;
}

/// <summary>A handle of a Java class, for its static methods and fields. Fails at once when the class does not exist.</summary>
public sealed class AndroidJavaClass(string className) : AndroidJavaObject(JavaBridge.FindClass(className));

/// <summary>A method found by name and JNI signature (<see cref="AndroidJavaObject.GetMethodID"/>).</summary>
public readonly record struct JavaMethodID(JavaClassDefinition Class, string Name, string Signature);
