using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 2, hide the puppy: an eagle has its eye on it. The arrow the passer-by hands over and the
/// cloud both make things worse; the rubbish bin turned over the puppy wins.
/// </summary>
public sealed class Lv_2 : LevelFrame
{
    /// <summary>The goods the archer hands over; no object of the level carries its name.</summary>
    private const string ArrowId = "d2_jian";

    private const string PuppyZone = "sw2_gou", EagleZone = "sw2_sd";

    public GameObject d_ljt = null!, d_yun = null!;

    /// <summary>The parked bicycle, shown with what waits by it once the title has begun.</summary>
    public GameObject sw_zxc = null!;

    public GameObject sw_gou = null!, sw_sd = null!;

    /// <summary>The crosshair, on whichever of the puppy and the eagle was tapped last.</summary>
    public GameObject sw_mz = null!;

    /// <summary>The puppy's sweat while the crosshair is on it.</summary>
    public GameObject sw_hs = null!;

    /// <summary>The archer, strolling past again and again.</summary>
    public MyTranslate sw_nr = null!;

    public MyAnimEvent nrAnim = null!, goudjAnim = null!, sddjAnim = null!, yunAnim = null!, ljtAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, ljtAnim);
        Failure(this, yunAnim);
        Failure(this, goudjAnim);
        Failure(this, sddjAnim);
        ljtAnim.onEvent1 = () => sw_mz.SetActive(false);
        nrAnim.onEndEvent = () => menu.AddGoods(ArrowId);
        OpeningChain(this);
        menu.gcAnimEnd = () => sw_nr.gameObject.SetActive(true);
        TitleEventShows(this, sw_zxc);
        CollectOnTap(d_ljt);
        CollectOnTap(d_yun);
        TapCalls(sw_gou, () =>
        {
            Aim(sw_gou);
            sw_hs.SetActive(true);
        });
        TapCalls(sw_sd, () =>
        {
            Aim(sw_sd);
            sw_hs.SetActive(false);
        });
        TapCalls(sw_nr.gameObject, () =>
        {
            sw_nr.enabled = false;
            nrAnim.Play();
        });
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == ArrowId)
        {
            if (zoneGo.name == PuppyZone) goudjAnim.Play();
            else if (zoneGo.name == EagleZone) sddjAnim.Play();
        }
        else if (goodsName == d_yun.name) yunAnim.Play();
        else if (goodsName == d_ljt.name) ljtAnim.Play();
    }

    private void Aim(GameObject target) => sw_mz.transform.localPosition = target.transform.localPosition;
}
