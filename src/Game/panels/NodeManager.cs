using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Builds pop-up panels on demand inside the frame on screen (so they vanish with it), finds them again
/// by name, brings them to the top and closes them. A panel's name is its template's ("nodes/" + name)
/// and its object's; the typed calls use the panel class's own name. The last panel opened with
/// recording is <see cref="currentNodeName"/>; opening another can close it and remember it.
/// </summary>
public static class NodeManager
{
    private const string NodesFolder = "nodes/";

    /// <summary>The last panel opened with recording, or none.</summary>
    public static string? currentNodeName;

    public static Node? OpenNode(string nodeName, bool isCloseLastNode, bool isAddToRecord) =>
        OpenNodeAc(nodeName, isCloseLastNode, isAddToRecord);

    /// <summary>Opens the panel named after <typeparamref name="T"/>; one of another class is an invalid cast.</summary>
    public static T? OpenNode<T>(bool isCloseLastNode, bool isAddToRecord) where T : Node =>
        (T?)OpenNodeAc(GetNodeType<T>(), isCloseLastNode, isAddToRecord);

    /// <summary>
    /// The panel of that name under the title frame while it is alive, otherwise under the level on
    /// screen, hidden ones included; none without either frame.
    /// </summary>
    public static Node? GetNode(string? nodeName)
    {
        if (string.IsNullOrEmpty(nodeName)) return null;
        var frames = FrameManager.Instance;
        var owner = frames.MainFrame.Alive() ?? (Frame?)frames.CurrentFrame.Alive();
        if (owner is null) return null;
        foreach (var node in owner.GetComponentsInChildren<Node>(true))
            if (string.Equals(node.gameObject.name, nodeName, StringComparison.Ordinal)) return node;
        return null;
    }

    public static T? GetNode<T>() where T : Node => (T?)GetNode(GetNodeType<T>());

    public static void CloseTargetNode(string nodeName)
    {
        if (GetNode(nodeName) is { } node) node.Close(false);
        else Log.Info("指定Node:" + nodeName + "不存在");
    }

    public static void CloseTargetNode<T>() where T : Node => CloseTargetNode(GetNodeType<T>());

    /// <summary>Forgets the recorded panel, as a new run of the game would (tests start every run afresh).</summary>
    internal static void Forget() => currentNodeName = null;

    /// <summary>
    /// Builds or reuses the panel, closes the recorded one when asked (remembering it in the new panel), and
    /// records the new one when asked. Also how a closing panel brings back the one it displaced.
    /// </summary>
    internal static Node? OpenNodeAc(string fileName, bool isCloseLastNode, bool isAddToRecord)
    {
        var node = CreateNode(fileName);
        if (node is null)
        {
            Log.Info("打开失败!");
            return null;
        }
        var previous = GetNode(currentNodeName);
        if (isCloseLastNode && previous is not null && previous != node)
        {
            node.lastNodeList.Add(previous.nodeName);
            previous.Close(false);
        }
        if (isAddToRecord) currentNodeName = node.gameObject.name;
        return node;
    }

    private static Node? CreateNode(string? nodeName)
    {
        if (string.IsNullOrEmpty(nodeName)) return null;
        var node = GetNode(nodeName);
        if (node is not null) node.transform.SetAsLastSibling();
        else
        {
            var frames = FrameManager.Instance;
            var parent = frames.CurrentFrame.Alive() ?? (Frame?)frames.MainFrame.Alive();
            if (parent is null)
            {
                Log.Error($"No frame on screen to open the panel \"{nodeName}\" in");
                return null;
            }
            var path = NodesFolder + nodeName;
            var go = ResourcesManager.Instance.GetObject(path, nodeName, null);
            if (go is null)
            {
                Log.Error("错误! 找不到路径: " + path);
                return null;
            }
            node = go.GetComponent<Node>();
            if (node is null)
            {
                Log.Error($"The panel template \"{path}\" has no {nameof(Node)} on its root");
                GameObject.Destroy(go);
                return null;
            }
            node.nodeName = nodeName;
            node.Init();
            UIUtils.AttachAndReset(go, parent.transform);
            go.transform.SetAsLastSibling();
        }
        node.Open();
        return node;
    }

    private static string GetNodeType<T>() => typeof(T).Name;
}
