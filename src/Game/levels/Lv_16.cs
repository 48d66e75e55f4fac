using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 16, the greedy pig: the apple and the orange fill the pig in the kennel door until he rolls
/// aside and frees the dog; the wig buys the monkey's hammer, the hammer cracks his crate for the cheese,
/// the cheese sends the rat home, and only then is the chop in the bowl safe to lure the dog out.
/// </summary>
public sealed class Lv_16 : LevelFrame
{
    private const string Cheese = "d16_hz";

    // Set in the template.
    public GameObject d_pg = null!, d_jz = null!, d_jf = null!, d_dp = null!, d_cz = null!;
    public GameObject sw_sg = null!, sw_pg = null!, sw_jz = null!, sw_hzpg = null!, sw_hzjz = null!, sw_hz = null!;

    public MyAnimEvent hzAnim = null!, jfAnim = null!, gzAnim = null!, bjAnim = null!, hzsgAnim = null!,
        czAnim = null!, gouAnim = null!, elsAnim = null!, tpAnim = null!, psAnim = null!;

    private int curNum;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, tpAnim);
        Failure(this, gzAnim);
        Failure(this, hzsgAnim);
        jfAnim.onEndEvent = () => menu.AddGoods(d_cz);
        czAnim.onEndEvent = () => menu.AddGoods(Cheese);
        psAnim.onEndEvent = () => { MoveBack2(false); gouAnim.Play(); };
        elsAnim.onEndEvent = () => elsAnim.gameObject.SetActive(false);
        CollectOnTap(d_pg);
        CollectOnTap(d_jz);
        CollectOnTap(d_jf);
        CollectOnTap(d_dp);
        menu.gcAnimEnd = () => { d_jf.SetActive(true); hzAnim.Play(); };
        TitleEventShows(this, sw_sg);
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_jf.name)
        {
            // Up the fruit tree the wig only snags in the branches.
            if (sw_hz.transform.localPosition.X > 0) gzAnim.Play();
            else jfAnim.Play();
        }
        else if (goodsName == d_jz.name && zoneGo.name == "sw16_bj") Feed(sw_jz, sw_pg);
        else if (goodsName == d_jz.name) MonkeyTakes(sw_hzjz, sw_hzpg);
        else if (goodsName == d_pg.name && zoneGo.name == "sw16_bj") Feed(sw_pg, sw_jz);
        else if (goodsName == d_pg.name) MonkeyTakes(sw_hzpg, sw_hzjz);
        else if (goodsName == d_cz.name)
        {
            czAnim.transform.position = sw_hz.transform.position;
            czAnim.Play();
        }
        else if (goodsName == Cheese) elsAnim.Play();
        else if (goodsName == d_dp.name)
        {
            if (elsAnim.gameObject.activeSelf) tpAnim.Play();
            else psAnim.Play();
        }
    }

    private void Feed(GameObject fruit, GameObject other)
    {
        curNum += 1;
        fruit.SetActive(true);
        other.SetActive(false);
        bjAnim.Play();
        BaJieAnimEnd();
    }

    private void MonkeyTakes(GameObject fruit, GameObject other)
    {
        fruit.SetActive(true);
        other.SetActive(false);
        hzsgAnim.transform.position = sw_hz.transform.position;
        hzsgAnim.Play();
    }

    /// <summary>After the second fruit the full pig rolls aside and the dog stands in the door.</summary>
    private void BaJieAnimEnd()
    {
        if (curNum < 2) return;
        bjAnim.onEndEvent = () =>
        {
            bjAnim.gameObject.SetActive(false);
            gouAnim.gameObject.SetActive(true);
        };
    }
}
