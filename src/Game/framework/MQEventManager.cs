namespace Moriq;

public delegate void MQEventHandler(string tag, object[] args);

/// <summary>One subscription of a target to a tag.</summary>
public sealed class MQEventEntry
{
    public string tag = "";
    public object? target;
    public MQEventHandler? func;
    public bool isDirty;

    public void Init(string Tag, object Target, MQEventHandler Handler)
    {
        tag = Tag;
        target = Target;
        func = Handler;
    }

    public void Destory()
    {
        func = null;
        isDirty = false;
    }

    public void Execute(object[] args) => func?.Invoke(tag, args);
}

/// <summary>
/// The event bus. Raising a tag calls its handlers at once, newest subscription first; unsubscribing
/// only marks the entry, and the game controller's per-frame <see cref="Update"/> detaches it.
/// </summary>
public sealed class MQEventManager
{
    private static MQEventManager? _sp;

    /// <summary>The bus; the game controller sets it at start-up, otherwise it is made on first use.</summary>
    public static MQEventManager SP
    {
        get => _sp ??= new MQEventManager();
        set => _sp = value;
    }

    private readonly Dictionary<object, List<MQEventEntry>> m_targetMaps = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, List<MQEventEntry>> m_tagMaps = new(StringComparer.Ordinal);
    private readonly List<MQEventEntry> m_removeList = new();
    private bool m_isRemoveDirty;
    private List<MQEventEntry>? _runTagList;
    private List<MQEventEntry>? _runTargetList;
    private MQEventEntry? _runEntry;

    /// <summary>
    /// Subscribes the target to the tag. A target keeps one subscription per tag: subscribing again
    /// keeps the first handler, and brings back a subscription that was pending removal.
    /// </summary>
    public void AddEvent(string tag, MQEventHandler handler, object target)
    {
        if (!m_targetMaps.TryGetValue(target, out var own))
        {
            own = new List<MQEventEntry>();
            m_targetMaps.Add(target, own);
        }
        var entry = FindIn(own, tag);
        if (entry is null)
        {
            entry = new MQEventEntry();
            entry.Init(tag, target, handler);
            if (!m_tagMaps.TryGetValue(tag, out var subscribers))
            {
                subscribers = new List<MQEventEntry>();
                m_tagMaps.Add(tag, subscribers);
            }
            subscribers.Add(entry);
            own.Add(entry);
        }
        else if (entry.isDirty)
        {
            entry.isDirty = false;
            m_removeList.Remove(entry);
        }
    }

    public void RemoveEvent(string tag, object target)
    {
        if (!m_targetMaps.TryGetValue(target, out var own)) return;
        var entry = FindIn(own, tag);
        if (entry is not null) Mark(entry);
    }

    public void RemoveAllEvent(object target)
    {
        if (!m_targetMaps.TryGetValue(target, out var own) || own.Count == 0) return;
        for (var i = own.Count - 1; i >= 0; i--) Mark(own[i]);
    }

    /// <summary>Calls the tag's live handlers now, from the newest subscription to the oldest.</summary>
    public void ExecuteEvent(string tag, object[] args)
    {
        if (!m_tagMaps.TryGetValue(tag, out var subscribers)) return;
        for (var i = subscribers.Count - 1; i >= 0; i--)
        {
            var entry = subscribers[i];
            if (!entry.isDirty) entry.Execute(args);
        }
    }

    /// <summary>The removal pass: detaches every subscription marked since the last one.</summary>
    public void Update()
    {
        if (!m_isRemoveDirty) return;
        for (var i = m_removeList.Count - 1; i >= 0; i--)
        {
            _runEntry = m_removeList[i];
            if (_runEntry.target is not { } target
                || !m_tagMaps.TryGetValue(_runEntry.tag, out _runTagList)
                || !m_targetMaps.TryGetValue(target, out _runTargetList))
                continue;
            var wasLast = _runTargetList.Count == 1;
            _arrRemoveItem(_runTargetList, _runEntry);
            _arrRemoveItem(_runTagList, _runEntry);
            if (wasLast) m_targetMaps.Remove(target);
            _runEntry.Destory();
        }
        m_removeList.Clear();
        m_isRemoveDirty = false;
        _runTagList = null;
        _runTargetList = null;
        _runEntry = null;
    }

    /// <summary>Whether the target still has subscriptions (pending ones included).</summary>
    internal bool HasTarget(object target) => m_targetMaps.ContainsKey(target);

    private void Mark(MQEventEntry entry)
    {
        if (entry.isDirty) return;
        entry.isDirty = true;
        m_removeList.Add(entry);
        m_isRemoveDirty = true;
    }

    private static MQEventEntry? FindIn(List<MQEventEntry> own, string tag)
    {
        for (var i = own.Count - 1; i >= 0; i--)
            if (string.Equals(own[i].tag, tag, StringComparison.Ordinal)) return own[i];
        return null;
    }

    /// <summary>
    /// Removes without shifting: the last element takes the freed place. This is what makes the
    /// dispatch order change after a removal.
    /// </summary>
    private static void _arrRemoveItem(List<MQEventEntry> list, MQEventEntry item)
    {
        if (list.Count == 1)
        {
            list.RemoveAt(0);
            return;
        }
        var index = list.IndexOf(item);
        if (index < 0) return;
        var last = list.Count - 1;
        if (index != last) list[index] = list[last];
        list.RemoveAt(last);
    }
}
