namespace ThirtyTricks.Engine;

/// <summary>
/// A failure on the Java side of the bridge, as the caller sees it: a class, method or field that does not
/// exist, an argument Java rejects, or an exception thrown by the Java implementation. The message starts with
/// the Java exception's class name, as a Java stack trace would ("java.lang.ClassNotFoundException: …").
/// </summary>
public sealed class AndroidJavaException(string message, Exception? inner = null) : Exception(message, inner)
{
    internal static AndroidJavaException ClassNotFound(string className) =>
        new($"java.lang.ClassNotFoundException: {className}");

    internal static AndroidJavaException NoSuchMethod(string className, string method, bool isStatic) =>
        new($"java.lang.NoSuchMethodError: no {(isStatic ? "static " : "")}method \"{method}\" in class {className}");

    internal static AndroidJavaException NoSuchField(string className, string field, bool isStatic) =>
        new($"java.lang.NoSuchFieldError: no {(isStatic ? "static " : "")}field \"{field}\" in class {className}");

    /// <summary>An argument or result of the wrong kind (what Java reports as an illegal argument or a bad cast).</summary>
    public static AndroidJavaException IllegalArgument(string detail) =>
        new($"java.lang.IllegalArgumentException: {detail}");
}
