using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>One reusable object of a <see cref="UIWarpContent"/>; its index is the data item it shows, −1 while pooled.</summary>
public sealed class UIWarpContentItem : Behaviour
{
    private int index = -1;
    private UIWarpContent? warpContent;

    /// <summary>Setting it moves the item to that data item's place, names it after it and has the owner fill it.</summary>
    public int Index
    {
        get => index;
        set
        {
            index = value;
            if (warpContent.Alive() is not { } owner) return;
            transform.localPosition = owner.getLocalPositionByIndex(value);
            gameObject.name = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (value >= 0) owner.onInitializeItem?.Invoke(gameObject, value);
        }
    }

    public UIWarpContent WarpContent { set => warpContent = value; }

    protected override void OnDestroy() => warpContent = null;
}
