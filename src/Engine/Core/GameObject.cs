namespace ThirtyTricks.Engine;

/// <summary>
/// A node of the scene tree. Every object carries a <see cref="RectTransform"/> (a plain transform is one
/// with zero size), so all objects can sit on the canvas. Structural changes take effect at once, except
/// destruction, which the scene carries out at the end of the frame.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public string name;
    public string tag = "Untagged";
    public int layer;

    public RectTransform transform { get; }

    /// <summary>The scene the object lives in; set for every object created while a scene is current.</summary>
    internal Scene? Scene { get; set; }

    /// <summary>Set when <see cref="Scene.Destroy"/> queued this object; it still works until the end of the frame.</summary>
    internal bool PendingDestroy;

    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        this.name = name;
        transform = new RectTransform();
        transform.Attach(this);
        _components.Add(transform);
        Scene = parent?.Scene ?? Scene.Current;
        Scene?.OnObjectCreated(this, parent);
        if (parent is not null) transform.SetParent(parent.transform, false);
    }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        if (wasActive != activeInHierarchy) Scene?.OnHierarchyActiveChanged(this, !wasActive);
    }

    internal IReadOnlyList<Component> Components => _components;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of the given type, first adding what it requires.</summary>
    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object \"{name}\"");
        if (type == typeof(RectTransform)) return transform;
        foreach (RequireComponentAttribute req in type.GetCustomAttributes(typeof(RequireComponentAttribute), true))
            if (GetComponent(req.Type) is null) AddComponent(req.Type);
        var c = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create {type.Name}"));
        AddCreated(c, awaken: true);
        return c;
    }

    /// <summary>Attaches an already constructed component; templates use this before waking the tree.</summary>
    internal void AddCreated(Component c, bool awaken)
    {
        c.Attach(this);
        _components.Add(c);
        if (c is Behaviour b) Scene?.OnBehaviourAdded(b, awaken);
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Removes a component at once, without waiting for the end of the frame.</summary>
    public void DestroyImmediate(Component c)
    {
        if (c is RectTransform || !_components.Remove(c)) return;
        Scene?.RemoveComponentNow(c);
    }

    internal void RemoveComponentForDestroy(Component c) => _components.Remove(c);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of a type in this object and its descendants, in tree order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || activeInHierarchy) Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (go.IsDestroyed || (!inactive && !go._activeSelf)) return;
            foreach (var c in go._components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in go.transform.Children) Collect(child.gameObject, into, inactive);
        }
    }

    /// <summary>
    /// The first active object of the current scene with this name, in tree order; a name with "/" is a
    /// path from a root. Inactive objects are never found (use <see cref="RectTransform.Find"/> for those).
    /// </summary>
    public static GameObject? Find(string name) => Scene.Current?.FindActive(name);

    /// <summary>Queues the object for destruction at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case GameObject go when go.IsAlive(): go.Scene?.Destroy(go); break;
            case Component c when c.IsAlive() && c is not RectTransform: c.gameObject.Scene?.Destroy(c); break;
        }
    }

    public override string ToString() => name;
}
