namespace ThirtyTricks.Engine;

/// <summary>
/// The object tree of one running game and the bookkeeping of its lifecycle: which behaviours
/// must wake, start, update and be torn down, and which objects are queued for destruction.
/// Objects created while a scene is <see cref="Current"/> belong to it.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<GameObject> _dying = new();
    private long _serial;

    /// <summary>Set when a component went away mid-frame; the lists are pruned at the frame's end, never mid-loop.</summary>
    private bool _needsPrune;

    /// <summary>The scene new objects join. The host sets it; tests make their own.</summary>
    public static Scene? Current { get; set; }

    public RoutineRunner Routines { get; } = new();

    /// <summary>Engine systems that keep their own lists of components (colliders, animators, canvases).</summary>
    internal readonly List<Collider2D> Colliders = new();
    internal readonly List<Animator> Animators = new();
    internal readonly List<Canvas> Canvases = new();

    public IReadOnlyList<GameObject> Roots => _roots;

    // ---- creation and structure ----

    internal void OnObjectCreated(GameObject go, GameObject? parent)
    {
        if (parent is null) _roots.Add(go);
    }

    internal void OnParentChanged(GameObject go, bool nowRoot)
    {
        if (nowRoot) { if (!_roots.Contains(go)) _roots.Add(go); }
        else _roots.Remove(go);
    }

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(System.Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>
    /// The first active object with this name in tree order, or, for a path "A/B/C", the object at that
    /// path from an active root (every step active).
    /// </summary>
    internal GameObject? FindActive(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var found = Find(nameOrPath);
            return found is not null && found.activeInHierarchy ? found : null;
        }
        foreach (var r in _roots)
        {
            var hit = FindActiveIn(r, nameOrPath);
            if (hit is not null) return hit;
        }
        return null;

        static GameObject? FindActiveIn(GameObject go, string name)
        {
            if (go.IsDestroyed || !go.activeSelf) return null;
            if (go.name == name) return go;
            foreach (var c in go.transform.ChildList)
            {
                var hit = FindActiveIn(c.gameObject, name);
                if (hit is not null) return hit;
            }
            return null;
        }
    }

    /// <summary>The object at a path of names from a root ("Canvas/Frame/Back"), active or not.</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.IsDestroyed || r.name != rootName) continue;
            if (slash < 0) return r;
            var t = r.transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.gameObject;
        }
        return null;
    }

    // ---- lifecycle ----

    internal void OnBehaviourAdded(Behaviour b, bool awaken)
    {
        b.Serial = _serial++;
        _behaviours.Add(b);
        switch (b)
        {
            case Collider2D c: Colliders.Add(c); break;
            case Animator a: Animators.Add(a); break;
            case Canvas cv: Canvases.Add(cv); break;
        }
        if (awaken && b.gameObject.activeInHierarchy) Wake(b);
    }

    /// <summary>Wakes every behaviour of a freshly built tree that sits on an active object, in tree order.</summary>
    internal void WakeTree(GameObject root)
    {
        if (!root.activeInHierarchy) return;
        WakeActive(root);
    }

    private void WakeActive(GameObject go)
    {
        if (go.IsDestroyed || !go.activeSelf) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.IsDestroyed) Wake(b);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++) WakeActive(children[i].gameObject);
    }

    private static void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Guard(b, static x => x.Awake());
        }
        if (b.enabled && !b.EnabledCalled && !b.IsDestroyed && b.gameObject.activeInHierarchy)
        {
            b.EnabledCalled = true;
            Guard(b, static x => x.OnEnable());
        }
    }

    private void Sleep(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Guard(b, static x => x.OnDisable());
    }

    internal void RefreshEnabled(Behaviour b)
    {
        if (b.enabled) { if (b.gameObject.activeInHierarchy) Wake(b); }
        else Sleep(b);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        if (nowActive) WakeActive(go);
        else DeactivateTree(go);
    }

    private void DeactivateTree(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b)
            {
                Sleep(b);
                Routines.StopAll(b);
            }
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) DeactivateTree(children[i].gameObject);
    }

    /// <summary>Runs <c>Start</c> on behaviours that are active and enabled and have not started.</summary>
    internal void RunStarts()
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started && b.Awoken && b.isActiveAndEnabled)
            {
                b.Started = true;
                Guard(b, static x => x.Start());
            }
        }
    }

    internal void RunUpdates()
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Started && b.isActiveAndEnabled) Guard(b, static x => x.Update());
        }
    }

    internal void RunLateUpdates()
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Started && b.isActiveAndEnabled) Guard(b, static x => x.LateUpdate());
        }
    }

    // ---- destruction ----

    internal void Destroy(EngineObject obj)
    {
        if (obj is GameObject go)
        {
            if (go.PendingDestroy) return;
            go.PendingDestroy = true;
        }
        _destroyQueue.Add(obj);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c is Behaviour b) TearDown(b);
        MarkDestroyed(c);
        _needsPrune = true;
    }

    /// <summary>Carries out the destructions queued this frame; descendants are collected now.</summary>
    internal void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0 && !_needsPrune) return;
        // Destruction hooks may queue more destruction; those run in this same pass.
        for (var q = 0; q < _destroyQueue.Count; q++)
        {
            var obj = _destroyQueue[q];
            if (obj.IsDestroyed) continue;
            if (obj is GameObject go)
            {
                _dying.Clear();
                CollectSubtree(go, _dying);
                for (var i = _dying.Count - 1; i >= 0; i--) DisableObject(_dying[i]);
                for (var i = _dying.Count - 1; i >= 0; i--) DestroyObject(_dying[i]);
                go.transform.DetachFromParentForDestroy();
                _roots.Remove(go);
            }
            else if (obj is Component c)
            {
                if (c is Behaviour b) TearDown(b);
                c.gameObject.RemoveComponentForDestroy(c);
                MarkDestroyed(c);
            }
        }
        _destroyQueue.Clear();
        _needsPrune = false;
        _behaviours.RemoveAll(static x => x.IsDestroyed);
        Colliders.RemoveAll(static x => x.IsDestroyed);
        Animators.RemoveAll(static x => x.IsDestroyed);
        Canvases.RemoveAll(static x => x.IsDestroyed);
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++) CollectSubtree(children[i].gameObject, into);
    }

    private void DisableObject(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) { Sleep(b); Routines.StopAll(b); }
    }

    private void DestroyObject(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Awoken && !b.IsDestroyed) SafeDestroyHook(b);
        for (var i = 0; i < comps.Count; i++) MarkDestroyed(comps[i]);
        go.IsDestroyed = true;
    }

    private void TearDown(Behaviour b)
    {
        Sleep(b);
        Routines.StopAll(b);
        if (b.Awoken) SafeDestroyHook(b);
    }

    private static void SafeDestroyHook(Behaviour b) => Guard(b, static x => x.OnDestroy());

    /// <summary>
    /// A failing hook is logged and the frame goes on, as players expect of a shipped game;
    /// tests read <see cref="Log.ErrorCount"/> to catch it.
    /// </summary>
    internal static void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception e) { Log.Error($"{b}: {e}"); }
    }

    private static void MarkDestroyed(Component c)
    {
        c.IsDestroyed = true;
        c.OnRemoved();
    }

    /// <summary>Destroys every object at once; used when a host shuts down.</summary>
    public void Clear()
    {
        foreach (var r in _roots.ToArray()) Destroy(r);
        ProcessDestroyQueue();
    }
}
