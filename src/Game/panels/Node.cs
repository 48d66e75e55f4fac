using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The component on the root of every pop-up panel template ("nodes/" + the panel's class name).
/// <see cref="NodeManager"/> builds the panel inside the frame on screen and calls <see cref="Init"/> once,
/// then <see cref="Open"/> each time it is shown. Panels override the three and call the base.
/// The base has no animation of its own: opening shows the panel at once, closing hides or destroys it.
/// </summary>
public class Node : Behaviour
{
    /// <summary>The panel's close button, if it has one.</summary>
    public GameObject? btnClose;

    public NodeCloseMode windowCloseMode = NodeCloseMode.Hide;

    /// <summary>The panels this one closed when it was opened, oldest first; <see cref="Close"/> with true reopens the last.</summary>
    public List<string> lastNodeList = new();

    /// <summary>The name the manager built the panel under: its object's and its template's name.</summary>
    public string nodeName = "";

    /// <summary>While this panel is up over a level, the level stands still (the pause menu, the hint panels).</summary>
    public virtual bool HoldsLevel => false;

    /// <summary>Puts the panel's buttons within reach of the keys and the gamepad; the focus starts on <see cref="FocusGroup.firstSelected"/>.</summary>
    protected FocusGroup focusGroup => GameTool.GetCom<FocusGroup>(gameObject);

    /// <summary>Wires the close button and leaves the panel hidden; runs once per panel instance.</summary>
    public virtual void Init()
    {
        focusGroup.firstSelected = btnClose;
        if (btnClose.IsAlive())
            UIEventListener.Get(btnClose, AudioSoundType.None).onClick += () => Close(false);
        gameObject.SetActive(false);
    }

    public virtual void Open() => gameObject.SetActive(true);

    /// <summary>
    /// Hides or destroys the panel (<see cref="windowCloseMode"/>). With <paramref name="isOpenLast"/>, the panel
    /// it displaced last is shown again and becomes the recorded one.
    /// </summary>
    public virtual void Close(bool isOpenLast)
    {
        if (!this.IsAlive()) return;
        if (isOpenLast)
        {
            if (lastNodeList.Count > 0)
            {
                var last = lastNodeList[^1];
                var reopened = NodeManager.OpenNodeAc(last, false, false);
                lastNodeList.RemoveAt(lastNodeList.Count - 1);
                NodeManager.currentNodeName = reopened.Alive()?.gameObject.name;
            }
            else NodeManager.currentNodeName = null;
        }
        if (windowCloseMode == NodeCloseMode.Destroy) GameObject.Destroy(gameObject);
        else gameObject.SetActive(false);
    }
}
