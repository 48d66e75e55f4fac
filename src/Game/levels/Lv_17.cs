using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 17, the ghost in the attic. The ghost by the wardrobe is little brother under a sheet: the
/// wound-up toy mouse knocks the bamboo pole off the wardrobe, the pole lifts the sheet, and a tap on
/// the brother wins. The ghost's BOO and the real mouse's bite lose, and every flip of the lamp's power
/// strip sends the prankster back under his sheet.
/// </summary>
public sealed class Lv_17 : LevelFrame
{
    private const string MouseHole = "sw17_kd";

    // Set in the template.
    public GameObject d_nl = null!, d_zk = null!, d_ys = null!, d_czg = null!, d_xls = null!, sw_nl = null!;

    /// <summary>The rocker key of the power strip the desk lamp hangs on.</summary>
    public RadioButton sw_czj = null!;

    public MyAnimEvent nlAnim = null!, lsAnim = null!, xlsAnim = null!, lgAnim = null!, xgAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, xgAnim);
        Failure(this, lsAnim);
        Failure(this, lgAnim);
        CollectOnTap(d_nl);
        CollectOnTap(d_zk);
        CollectOnTap(d_ys);
        CollectOnTap(d_czg);
        CollectOnTap(d_xls);
        TapPlays(lgAnim);
        TapPlays(xgAnim);
        sw_czj.onValueChange = _ => lgAnim.gameObject.SetActive(true);
        menu.gcAnimEnd = static () => { };
        menu.gcAnimEvent = ksAnim!.Hide;
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_nl.name && zoneGo.name == MouseHole) nlAnim.Play();
        else if (goodsName == d_nl.name) sw_nl.SetActive(true);
        else if (goodsName == d_ys.name)
        {
            // The key winds the toy once it stands on the rug; before that only the real mouse is there to wind.
            if (xlsAnim.gameObject.activeSelf) xlsAnim.Play();
            else lsAnim.Play();
        }
        else if (goodsName == d_xls.name) xlsAnim.gameObject.SetActive(true);
        else if (goodsName == d_czg.name)
        {
            lgAnim.gameObject.SetActive(false);
            xgAnim.gameObject.SetActive(true);
        }
    }
}
