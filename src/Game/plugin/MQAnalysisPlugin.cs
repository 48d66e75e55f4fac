using System.Globalization;
using ThirtyTricks.Engine;

namespace Moriq;

/// <summary>The plug-in's analytics: custom events with optional parameters (strings or numbers).</summary>
public abstract class MQAnalysisPlugin
{
    public abstract void CustomEvent(string eventID, IDictionary<string, object?>? parameters);
}

/// <summary>
/// Analytics over the Java analytics object. Parameters travel as a "java.util.HashMap" of Java strings to Java
/// strings or doubles; a value that is not a number cannot become a double, and Java's error reaches the caller.
/// </summary>
public sealed class MQAnalysisPluginAndroid : MQAnalysisPlugin
{
    private static AndroidJavaObject? m_MQAnalysisWrapper;

    public MQAnalysisPluginAndroid(AndroidJavaObject? analysis) => m_MQAnalysisWrapper = analysis;

    public override void CustomEvent(string eventID, IDictionary<string, object?>? parameters)
    {
        if (m_MQAnalysisWrapper is null) return;
        if (parameters is null || parameters.Count == 0)
        {
            m_MQAnalysisWrapper.Call("CustomEvent", eventID, null);
            return;
        }
        using var map = new AndroidJavaObject("java.util.HashMap", parameters.Count);
        var put = map.GetMethodID("put", "(Ljava/lang/Object;Ljava/lang/Object;)Ljava/lang/Object;");
        foreach (var (key, value) in parameters)
        {
            using var javaKey = new AndroidJavaObject("java.lang.String", key);
            using var javaValue = value is string s
                ? new AndroidJavaObject("java.lang.String", s)
                : new AndroidJavaObject("java.lang.Double", Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
            map.Call(put, javaKey, javaValue);
        }
        m_MQAnalysisWrapper.Call("CustomEvent", eventID, map);
    }

    internal static void Forget() => m_MQAnalysisWrapper = null;
}
