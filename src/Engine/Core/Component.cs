namespace ThirtyTricks.Engine;

/// <summary>
/// A part of a <see cref="GameObject"/>. Plain components have no lifecycle of their own;
/// behaviours (<see cref="Behaviour"/>) get the hooks.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached");
    public RectTransform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag => gameObject.tag;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called when the component comes off its object for good (destroy or immediate removal).</summary>
    internal virtual void OnRemoved() { }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{gameObject.name} ({GetType().Name})";
}

/// <summary>
/// Declares that a component needs another one on the same object; adding it adds the other first.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
