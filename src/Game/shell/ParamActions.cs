namespace ThirtyTricks.Game;

/// <summary>
/// An ordered list of listeners that never holds the same listener twice. Two callbacks are the same
/// listener when they call the same method on the same object, so a freshly made callback removes
/// the one added earlier.
/// </summary>
public class TParamActions<T> where T : Delegate
{
    protected readonly LinkedList<T> m_delegators = new();

    public void Add(T act)
    {
        for (var node = m_delegators.First; node is not null; node = node.Next)
            if (node.Value.Equals(act)) return;
        m_delegators.AddLast(act);
    }

    public void Rmv(T act)
    {
        for (var node = m_delegators.First; node is not null; node = node.Next)
        {
            if (!node.Value.Equals(act)) continue;
            m_delegators.Remove(node);
            return;
        }
    }

    /// <summary>Where a walk goes after calling <paramref name="node"/>, whose successor was <paramref name="before"/>.</summary>
    protected static LinkedListNode<T>? Successor(LinkedListNode<T> node, LinkedListNode<T>? before) =>
        node.List is not null ? node.Next : before;
}

/// <summary>Listeners without arguments (the tweeners' completion and stop hooks).</summary>
public class ParamActions : TParamActions<CallBack>
{
    /// <summary>
    /// Calls every listener in order. A listener may remove itself while it runs (the walk goes on
    /// from the successor it had), and one appended meanwhile is reached in the same walk.
    /// </summary>
    public void Fire()
    {
        var node = m_delegators.First;
        while (node is not null)
        {
            var next = node.Next;
            node.Value();
            node = Successor(node, next);
        }
    }
}

/// <summary>Listeners that receive the sender (the level records' change notice).</summary>
public class Param1Actions<T> : TParamActions<CallBack<T>>
{
    /// <inheritdoc cref="ParamActions.Fire"/>
    public void Fire(T sender)
    {
        var node = m_delegators.First;
        while (node is not null)
        {
            var next = node.Next;
            node.Value(sender);
            node = Successor(node, next);
        }
    }
}
