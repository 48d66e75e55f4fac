using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 12, the pond monster's water ball. The monster sits on the puppy's trotter and, unless a balloon
/// from the stall (bought with the coupon) wins it over first, throws its water ball over the girl and
/// soaks her. Won over, it floats off and leaves the trotter, which the puppy wants back. Grandpa minds
/// being poked: the third tap sends his stick flying.
/// </summary>
public sealed class Lv_12 : LevelFrame
{
    // Set in the template.
    public GameObject d_dhq = null!, d_qq = null!, d_zt = null!;

    public GameObject sw_gw = null!, sw_gw1 = null!, sw_qpk1 = null!, sw_qpk = null!, sw_lg = null!, sw_nzns = null!, sw_npc = null!;

    /// <summary>The water ball's throw over the girl, and its swelling there: the level's clock.</summary>
    public CommonAnimation sw_shui1 = null!, sw_shui2 = null!;

    public MyAnimEvent nsAnim = null!, hgAnim = null!, gouAnim = null!;

    /// <summary>False for half a second after a tap on Grandpa, so a double tap counts once.</summary>
    private bool isPoint = true;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, hgAnim);
        Failure(this, nsAnim);
        nsAnim.onEvent1 = () =>
        {
            GameController.Instance.isInput = false;
            sw_nzns.SetActive(true);
            sw_npc.SetActive(false);
        };
        CollectOnTap(d_dhq);
        CollectOnTap(d_zt);
        TapCalls(hgAnim.gameObject, OnClickHgAnim);
        TapCalls(gouAnim.gameObject, () => sw_qpk1.SetActive(true));
        // Each step of the clock goes on only while the grumpy monster is still there.
        sw_shui2.alphaEndAction = () =>
        {
            if (sw_gw.activeSelf) nsAnim.Play();
        };
        sw_shui1.pointEndAction = () => SetTimeout.add(3, () =>
        {
            if (sw_gw.activeSelf) sw_shui2.Play();
        }, true);
        menu.gcAnimEnd = () => SetTimeout.add(6, sw_shui1.Play, true);
        TitleEventShows(this, sw_gw);
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_dhq.name) MenuFrame.Instance!.AddGoods(d_qq);
        else if (goodsName == d_zt.name) gouAnim.Play();
        else if (goodsName == d_qq.name) CalmTheMonster();
    }

    /// <summary>The balloon wins the monster over: it floats off, its glare and the swelling water fade away.</summary>
    private void CalmTheMonster()
    {
        sw_gw.SetActive(false);
        sw_gw1.SetActive(true);
        if (nsAnim.gameObject.activeSelf)
        {
            nsAnim.MyAnim!.enabled = false;
            var fade = nsAnim.GetComponent<CommonAnimation>() ?? nsAnim.AddComponent<CommonAnimation>();
            fade.time = 2;
            fade.alpha = true;
            fade.alphaList.Add(1);
            fade.alphaList.Add(0);
            fade.Play();
        }
        if (sw_shui2.gameObject.activeSelf)
        {
            sw_shui2.alphaEndAction = () => sw_shui2.gameObject.SetActive(false);
            sw_shui2.alphaList = [1, 0];
            sw_shui2.Play();
        }
    }

    /// <summary>Grandpa's tap: a cross bubble, then the raised stick, then the swing that ends the level.</summary>
    private void OnClickHgAnim()
    {
        if (!isPoint) return;
        isPoint = false;
        SetTimeout.add(0.5f, () => isPoint = true, true);
        if (sw_lg.activeSelf)
        {
            hgAnim.Play();
            sw_shui1.Pause();
            sw_shui2.Pause();
            nsAnim.MyAnim!.enabled = false;
            SetTimeout.RemoveAll();
        }
        sw_lg.SetActive(sw_qpk.activeSelf);
        sw_qpk.SetActive(true);
    }
}
