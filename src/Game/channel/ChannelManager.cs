using Moriq;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Applies the build's channel table to the interface objects that differ between stores: an object with
/// a <see cref="ChannelLink"/> gets the component its record names, or is replaced by the record's
/// template. The table is loaded once at start-up; main thread only.
/// </summary>
public sealed class ChannelManager : MQSingleton<ChannelManager>
{
    /// <summary>
    /// The components a record may add, by the name the tables use. Only these can be added: a name
    /// from data never reaches an arbitrary type.
    /// </summary>
    private static readonly Dictionary<string, Func<GameObject, Component>> Scripts = new(StringComparer.Ordinal)
    {
        [nameof(RateOpenUrlScript)] = static go => go.AddComponent<RateOpenUrlScript>(),
        [nameof(HideObjectScript)] = static go => go.AddComponent<HideObjectScript>(),
    };

    private ChannelManager() { }

    /// <summary>The distribution channel's name, as the plug-in reports it on every read.</summary>
    public static string ChannelName => MQPluginSDKMgr.ChannelName;

    /// <summary>
    /// Loads the table at a text resource path ("Config/ChannelTapTapCfg"). A missing table (the loader has
    /// said so) or one that is not a JSON array of records (one error line) leaves every linked object as it is.
    /// </summary>
    public void Init(string channelCfgPath)
    {
        if (Resources.LoadText(channelCfgPath) is { } text) ChannelInfoVoCfgMgr.SP.Init(text);
    }

    /// <summary>Applies record <paramref name="id"/> to <paramref name="data"/>.</summary>
    public void Awake(int id, GameObject data)
    {
        Log.Info($"ChannelLink {id}");
        var vo = ChannelInfoVoCfgMgr.SP.GetConfig(id);
        if (vo is null) return;
        switch (vo.Type)
        {
            case ChannelInfoVo.ReplaceObject: createFromTemplate(vo, data); break;
            case ChannelInfoVo.AddComponent: createScripts(vo, data); break;
        }
    }

    private static void createScripts(ChannelInfoVo vo, GameObject data)
    {
        if (string.IsNullOrEmpty(vo.Info)) return;
        if (!Scripts.TryGetValue(vo.Info, out var add))
        {
            Log.Error($"Channel record {vo.ID}: no component \"{vo.Info}\" can be added");
            return;
        }
        if (add(data) is IChannelLink link) link.ChannelLink(vo.Others ?? new());
    }

    /// <summary>The template's copy takes the object's place among its siblings, at the template's own position.</summary>
    private static void createFromTemplate(ChannelInfoVo vo, GameObject data)
    {
        if (string.IsNullOrEmpty(vo.Info)) return;
        var parent = data.transform.parent;
        var name = vo.Info[(vo.Info.LastIndexOf('/') + 1)..];
        var go = ResourcesManager.Instance.GetObject(vo.Info, name, parent);
        if (go is null) return;
        if (parent.IsAlive()) go.transform.SetSiblingIndex(data.transform.GetSiblingIndex());
        GameObject.Destroy(data);
    }
}

/// <summary>Marks an interface object that differs between channels; its record is applied when it is created.</summary>
public sealed class ChannelLink : Behaviour
{
    /// <summary>The record id in the channel table.</summary>
    public int ID;

    /// <summary>The object to act on; none means this object.</summary>
    public GameObject? Go;

    protected override void Awake() => ChannelManager.SP.Awake(ID, Go.Alive() ?? gameObject);
}
