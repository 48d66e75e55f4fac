using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 6, the dwarf's lunch. The dwarf sulks over his lost pickaxe and will not part with his
/// hamburger; once the pickaxe is back in his hands the burger can be taken and fed to the puppy.
/// The glass slipper only sends the prince diving for it.
/// </summary>
public sealed class Lv_6 : LevelFrame
{
    private const string Burger = "d6_hb";

    public GameObject d_gz = null!, d_sjx = null!;            // set in the template
    public GameObject sw_hb = null!, sw_gz = null!, sw_qpk = null!;
    public MyAnimEvent xarAnim = null!, wzAnim = null!, swAnim = null!, gouAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, swAnim);
        Failure(this, xarAnim);
        CollectOnTap(d_gz);
        CollectOnTap(d_sjx);
        TapCalls(sw_hb, OnClickHB);
        menu.gcAnimEnd = () => { };
        menu.gcAnimEvent = ksAnim!.Hide;
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_gz.name)
        {
            if (zoneGo.name == "sw6_wz") wzAnim.Play();
            else if (zoneGo.name == "sw6_xar")
            {
                sw_gz.SetActive(true);
                sw_qpk.SetActive(false);
            }
        }
        else if (goodsName == d_sjx.name) swAnim.Play();
        else if (goodsName == Burger) gouAnim.Play();
    }

    /// <summary>The burger is the dwarf's to give: only once he has his pickaxe back.</summary>
    private void OnClickHB()
    {
        if (!sw_gz.activeSelf)
        {
            xarAnim.Play();
            return;
        }
        MenuFrame.Instance!.AddGoods(Burger);
        sw_hb.SetActive(false);
    }
}
