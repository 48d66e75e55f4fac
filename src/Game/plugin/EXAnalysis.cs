using Moriq;

namespace ThirtyTricks.Game;

/// <summary>Where the game's analytics events go once analytics is started.</summary>
public interface IAnalysisAdapter
{
    void CustomEvent(string eventID, IDictionary<string, object?>? parameters);
}

/// <summary>The game's front for analytics events; events sent before an adapter is installed are dropped.</summary>
public static class EXAnalysis
{
    private static IAnalysisAdapter? m_AnalysisAdapter;

    public static void Init(IAnalysisAdapter? adapter) => m_AnalysisAdapter = adapter;

    public static void CustomEvent(string eventID, IDictionary<string, object?>? parameters = null) =>
        m_AnalysisAdapter?.CustomEvent(eventID, parameters);
}

/// <summary>Sends analytics events to the plug-in's analytics part.</summary>
public sealed class EXAnalysisAdpater : IAnalysisAdapter
{
    public void CustomEvent(string eventID, IDictionary<string, object?>? parameters) =>
        MQPluginSDKMgr.MQAnalysisPlugin?.CustomEvent(eventID, parameters);
}
