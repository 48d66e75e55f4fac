using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 8, the growing potion. Whoever drinks it swells: the bank stone shrugs it off and the duckling
/// puffs up and back twice, so the potion comes back; the bear, the pond monster and a third gulp for
/// the duckling end badly. The bored puppy needs no potion at all: a tap on it wins.
/// </summary>
public sealed class Lv_8 : LevelFrame
{
    // Set in the template.
    public GameObject d_yjp = null!, sw_gou = null!;

    /// <summary>The sunbeam that slides from the potion onto the puppy once the potion is picked up.</summary>
    public CommonAnimation gyAnim = null!;

    public MyAnimEvent anbsAnim = null!, gwAnim = null!, dxAnim = null!, nzAnim = null!, tpAnim = null!, gouAnim = null!;

    /// <summary>Gulps the duckling has had; the third is one too many.</summary>
    private int curNum;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, gwAnim);
        Failure(this, dxAnim);
        Failure(this, tpAnim);
        // The duckling is still shrinking back when the player may act again.
        nzAnim.onEvent1 = static () => GameController.Instance.isInput = true;
        nzAnim.onEndEvent = () => menu.ResetGoods(d_yjp.name);
        anbsAnim.onEndEvent = () => menu.ResetGoods(d_yjp.name);
        TapCalls(d_yjp, () =>
        {
            menu.getCallBack = () =>
            {
                gyAnim.Play();
                menu.getCallBack = null;
            };
            menu.AddGoods(d_yjp);
        });
        TapCalls(sw_gou, gouAnim.Play);
        menu.gcAnimEnd = static () => { };
        TitleEventShows(this, gyAnim.gameObject);
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        switch (zoneGo.name)
        {
            case "sw8_anbs":
                anbsAnim.Play();
                break;
            case "sw8_gw":
                gwAnim.Play();
                break;
            case "sw8_xiong":
                dxAnim.Play();
                break;
            case "sw8_yz":
                curNum += 1;
                if (curNum > 2) tpAnim.Play();
                else nzAnim.Play();
                break;
        }
    }
}
