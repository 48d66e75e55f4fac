using ThirtyTricks.Engine;

namespace Moriq;

public delegate void MQPluginEventHandler(string data);

/// <summary>The plug-in's general callbacks by tag: one handler per tag; a tag without a handler is dropped.</summary>
public sealed class MQPluginListener
{
    private readonly Dictionary<string, MQPluginEventHandler> mHandlerMaps = new(StringComparer.Ordinal);

    /// <summary>Registers the handler of a tag; a later handler for the same tag replaces the earlier one.</summary>
    public void AddEvent(string tag, MQPluginEventHandler handler) => mHandlerMaps[tag] = handler;

    public void onCallFunc(string tag, string data)
    {
        if (mHandlerMaps.TryGetValue(tag, out var handler)) handler(data);
    }
}

/// <summary>
/// Implements the plug-in's Java listener interface. The plug-in calls it on its own thread, so each call is
/// handed to the main-thread queue, in arrival order, before it reaches the game.
/// </summary>
public sealed class MQPluginListenerAndroid() : AndroidJavaProxy(Utils.MQPluginListenerClassName)
{
    public void onCallFunc(string tag, string data) =>
        Loom.QueueOnMainThread(_ => MQPluginSDKMgr.MQPluginListener?.onCallFunc(tag, data));
}
