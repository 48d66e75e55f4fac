namespace Moriq;

/// <summary>
/// Gives <typeparamref name="T"/> exactly one instance, made by its parameterless constructor the
/// first time <see cref="SP"/> is read; the runtime's type initialisation makes that first read safe
/// against concurrent callers.
/// </summary>
public abstract class MQSingleton<T> where T : MQSingleton<T>
{
    protected MQSingleton() { }

    public static T SP => SingleNested._instance;

    private static class SingleNested
    {
        internal static readonly T _instance = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
    }
}
