using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>A plain viewer of the two texts, switched by its buttons; it knows nothing of consent.</summary>
public sealed class YhxyCtrlCom : Behaviour
{
    /// <summary>The user agreement view.</summary>
    public GameObject? yhyx_root;
    /// <summary>The privacy policy view.</summary>
    public GameObject? yszc_root;

    public void ShowYhxy(bool isYhxy)
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        yhyx_root.Alive()?.SetActive(isYhxy);
        yszc_root.Alive()?.SetActive(!isYhxy);
    }

    public void HideFunc() => gameObject.SetActive(false);
}
