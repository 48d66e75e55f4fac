namespace ThirtyTricks.Game;

/// <summary>One kind of item that levels hand out (packaged table "Goods").</summary>
public sealed class GoodsData
{
    /// <summary>How many a bar slot holds when the item first enters the bar.</summary>
    public int Num;
    /// <summary>The item id: its icon under "Goods/", the level object that gives it, the name passed to UseGoods.</summary>
    public string IconID = "";
    /// <summary>Drop zones the item can be used on.</summary>
    public string[] UseTarget = [];
    public bool IsUse;
    public bool IsShow;
    public string ShowUrl = "";
    /// <summary>Entering the bar, the item combines with <see cref="ComposeID"/> when that one is there.</summary>
    public bool IsCanCombine;
    public string ComposeID = "";
    /// <summary>What the combination produces.</summary>
    public string CombineItemID = "";
    /// <summary>The sound of using it: the name of an <see cref="AudioSoundType"/>.</summary>
    public string Sound = "";

    /// <summary>A copy for the inventory bar, whose counts change while the table's stay.</summary>
    public GoodsData Clone() => (GoodsData)MemberwiseClone();
}
