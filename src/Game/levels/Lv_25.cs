using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 25, walkies on Halloween night: the cake buys the girl's lollipop, the lollipop the werewolf's
/// hammer, the hammer opens the chest with the dog's leash, and the leash takes the dog for its walk.
/// The garlic and the cross only wake the sleeping vampire, and so does a bark.
/// </summary>
public sealed class Lv_25 : LevelFrame
{
    /// <summary>The girl's lollipop, handed over for the cake.</summary>
    private const string Lollipop = "d25_bbt";

    // Set in the template.
    public GameObject d_dg = null!, d_ds = null!, d_cz = null!, d_szj = null!, d_lz = null!;

    /// <summary>The girl with her lollipop, the girl eating the cake, and the plate she leaves behind.</summary>
    public GameObject sw_xnh = null!, sw_xnh1 = null!, sw_dg = null!;

    /// <summary>The garlic and the cross held up to the vampire.</summary>
    public GameObject sw_ds = null!, sw_szj = null!;

    public GameObject sw_gou = null!;

    public MyAnimEvent lrAnim = null!, xxgAnim = null!, czAnim = null!, gouAnim = null!, djAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, djAnim);
        Failure(this, xxgAnim);
        czAnim.onEndEvent = () => CollectOnTap(d_lz);
        CollectOnTap(d_dg);
        CollectOnTap(d_ds);
        CollectOnTap(d_cz);
        CollectOnTap(d_szj);
        TapCalls(sw_gou, djAnim.Play);
        menu.gcAnimEnd = static () => { };
        menu.gcAnimEvent = () => ksAnim!.Hide();
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_dg.name)
        {
            sw_xnh.SetActive(false);
            sw_xnh1.SetActive(true);
            MenuFrame.Instance!.AddGoods(Lollipop);
            // She slips indoors with her cake while the player looks elsewhere: at the end of the next pan.
            moveAction = () =>
            {
                sw_xnh1.SetActive(false);
                sw_dg.SetActive(true);
                moveAction = null;
            };
        }
        else if (goodsName == d_ds.name) HoldUpToVampire(sw_ds, sw_szj);
        else if (goodsName == d_cz.name) czAnim.Play();
        else if (goodsName == d_szj.name) HoldUpToVampire(sw_szj, sw_ds);
        else if (goodsName == Lollipop) lrAnim.Play();
        else if (goodsName == d_lz.name) gouAnim.Play();
    }

    private void HoldUpToVampire(GameObject shown, GameObject other)
    {
        shown.SetActive(true);
        other.SetActive(false);
        xxgAnim.Play();
    }
}
