using ThirtyTricks.Engine;

namespace ThirtyTricks.Desktop.Plugin;

/// <summary>
/// The plug-in's analytics object (what "InitAnalysis" returns): each custom event becomes one JSON line of the
/// analytics file, written on the plug-in's thread. Events before the player accepted the user agreement are not
/// collected at all.
/// </summary>
public sealed class DesktopAnalytics(DesktopPlugin plugin, AnalyticsConfig config) : IJavaObject
{
    public static readonly JavaClassDefinition Class = new JavaClassDefinition("com.moriq.mqpluginsdk.desktop.DesktopAnalytics")
        .Method<DesktopAnalytics>("CustomEvent", (a, args) => a.CustomEvent(JavaArgs.String(args, 0), JavaArgs.Get<JavaHashMap?>(args, 1)));

    private bool _toldDropped;

    public JavaClassDefinition JavaClass => Class;

    public JsonLinesFile File { get; } = new(System.IO.Path.Combine(plugin.DataFolder, System.IO.Path.GetFileName(config.fileName)), config.rotateBytes);

    private object? CustomEvent(string? eventID, JavaHashMap? parameters)
    {
        if (eventID is null) throw AndroidJavaException.IllegalArgument("the event id is null");
        if (!plugin.Consented)
        {
            if (!_toldDropped) Log.Info("Plug-in: analytics events are not collected before the user agreement is accepted");
            _toldDropped = true;
            return null;
        }
        // Copied now: the game may reuse its map once the call has returned.
        var entries = parameters?.Entries.ToArray() ?? [];
        var channel = plugin.Channel;
        plugin.Worker.Post(() => File.Append(json =>
        {
            json.WriteString("channel", channel);
            json.WriteString("event", eventID);
            json.WriteStartObject("params");
            foreach (var (key, value) in entries)
            {
                json.WritePropertyName(key?.ToString() ?? "null");
                JsonLinesFile.WriteValue(json, value);
            }
            json.WriteEndObject();
        }));
        return null;
    }
}

/// <summary>
/// The plug-in's other-SDK object (what "InitOtherSDK" returns). There are no further SDKs on the desktop: each
/// call is recorded as one JSON line instead. Calls made before the user agreement is accepted (the real-name
/// check sends the player's id) wait for it.
/// </summary>
public sealed class DesktopOtherSdk(DesktopPlugin plugin, OtherSdkConfig config) : IJavaObject
{
    public static readonly JavaClassDefinition Class = new JavaClassDefinition("com.moriq.mqpluginsdk.desktop.DesktopOtherSdk")
        .Method<DesktopOtherSdk>("CustomMethod", (o, args) =>
            o.CustomMethod(JavaArgs.String(args, 0) ?? "", JavaArgs.String(args, 1) ?? "", JavaArgs.Get<string[]?>(args, 2) ?? []));

    private readonly List<Action> _waiting = new();

    public JavaClassDefinition JavaClass => Class;

    public OtherSdkConfig Config { get; } = config;

    public JsonLinesFile File { get; } = new(System.IO.Path.Combine(plugin.DataFolder, System.IO.Path.GetFileName(config.fileName)), 1 << 20);

    private object? CustomMethod(string sdkName, string methodName, string[] methodArg)
    {
        var args = (string[])methodArg.Clone();
        void Record() => plugin.Worker.Post(() => File.Append(json =>
        {
            json.WriteString("sdk", sdkName);
            json.WriteString("method", methodName);
            json.WriteStartArray("args");
            foreach (var a in args) json.WriteStringValue(a);
            json.WriteEndArray();
        }));
        lock (_waiting)
        {
            if (!plugin.Consented)
            {
                _waiting.Add(Record);
                return null;
            }
        }
        Record();
        return null;
    }

    internal void OnConsent()
    {
        Action[] waiting;
        lock (_waiting)
        {
            waiting = _waiting.ToArray();
            _waiting.Clear();
        }
        foreach (var call in waiting) call();
    }
}
