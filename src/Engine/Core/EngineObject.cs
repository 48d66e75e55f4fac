namespace ThirtyTricks.Engine;

/// <summary>
/// Base of everything that lives in the scene: objects and their components.
/// A destroyed engine object stays reachable through old references, so code must never
/// test it with <c>is null</c> or <c>?.</c>; it asks <see cref="EngineObjectExtensions.IsAlive"/>.
/// Every query of the engine (components, children, finds) already skips destroyed objects.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the deferred destruction has run at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }
}

public static class EngineObjectExtensions
{
    /// <summary>The one liveness rule: a reference is usable when it is set and not destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    /// <summary>The reference itself when alive, otherwise null; lets callers use <c>?.</c> safely.</summary>
    public static T? Alive<T>(this T? obj) where T : EngineObject => obj.IsAlive() ? obj : null;
}
