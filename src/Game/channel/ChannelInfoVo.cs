using Moriq;

namespace ThirtyTricks.Game;

/// <summary>
/// One record of a channel table: for the linked object with this <see cref="ID"/>, either add the
/// component named by <see cref="Info"/> (type 0) or replace the object by the template at the path
/// <see cref="Info"/> (type 1). <see cref="Others"/> goes to an added component that takes it.
/// </summary>
public sealed class ChannelInfoVo : ITabItemWith1Key<int>
{
    public const int AddComponent = 0;
    public const int ReplaceObject = 1;

    public int ID;
    /// <summary>−1 when the record does not say, which does nothing.</summary>
    public int Type = -1;
    public string Info = "";
    public Dictionary<string, string> Others = new();

    public int GetKey1() => ID;
}

/// <summary>The channel table of this build, keyed by record id.</summary>
public sealed class ChannelInfoVoCfgMgr : CCfg1KeyMgrTemplate<ChannelInfoVoCfgMgr, int, ChannelInfoVo>
{
    private ChannelInfoVoCfgMgr() { }

    /// <summary>Empties the table, as a new run starts (tests load several tables in one process).</summary>
    internal void Forget() => m_ItemTable.Clear();
}

/// <summary>A component that a channel record adds and hands the record's extra values.</summary>
public interface IChannelLink
{
    void ChannelLink(Dictionary<string, string> obj);
}
