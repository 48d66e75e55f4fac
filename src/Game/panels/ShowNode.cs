using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>A panel showing the picture of one of the goods; blank until one is set.</summary>
public class ShowNode : Node
{
    public Image? icon;

    /// <summary>Shows the picture of <paramref name="goodsName"/> at its own size; an id without a picture changes nothing.</summary>
    public void SetIcon(string goodsName)
    {
        if (ResourcesManager.Instance.GetSprite(UtilPath.goods + goodsName) is not { } sprite || !icon.IsAlive()) return;
        icon.sprite = sprite;
        icon.SetNativeSize();
        icon.enabled = true;
    }
}
