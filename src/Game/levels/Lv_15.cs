using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 15, the shy mermaid. Prising the two boards off the boat sends it drifting to the boy's beach with a
/// greedy gull squatting on stolen glasses; the bread lures the gull away. The mermaid then surfaces, squinting:
/// sunglasses for her, or the joke glasses for the boy, win. The bread in the nest, the joke glasses for her and
/// the cat let out while birds are about lose.
/// </summary>
public sealed class Lv_15 : LevelFrame
{
    public GameObject d_mb = null!, d_gyj = null!, d_byj = null!;   // set in the template

    /// <summary>The boy, the two boards on the boat and the cat's tail sticking out of its box.</summary>
    public GameObject sw_xh = null!, sw_mb1 = null!, sw_mb2 = null!, sw_wb = null!;

    /// <summary>The mermaid fading in on her rock, then her speech bubble.</summary>
    public CommonAnimation sw_ry = null!, sw_qpk = null!;

    public MyAnimEvent mcAnim = null!, yjAnim = null!, hyAnim = null!, hlAnim = null!, nwAnim = null!, mbAnim = null!, wbAnim = null!, cdAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, cdAnim);
        Success(this, wbAnim);
        Failure(this, hlAnim);
        Failure(this, hyAnim);
        Failure(this, nwAnim);
        mcAnim.onEndEvent = () =>
        {
            moveAction = MermaidSurfaces;
            hlAnim.gameObject.SetActive(false);
            nwAnim.gameObject.SetActive(false);
            mbAnim.gameObject.SetActive(true);
        };
        mcAnim.onEvent1 = () => MoveBack(true);
        cdAnim.onEvent1 = () => MoveBack(true);
        mbAnim.onEndEvent = () =>
        {
            CollectOnTap(d_gyj);
            CollectOnTap(d_byj);
        };
        CollectOnTap(d_mb);
        TapCalls(sw_mb1, OnClickMB);
        TapCalls(sw_mb2, OnClickMB);
        TapCalls(sw_wb, OnClickWB);
        menu.gcAnimEnd = static () => { };
        TitleEventShows(this, sw_xh);
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_mb.name && zoneGo.name == "sw15_nw") hlAnim.Play();
        else if (goodsName == d_mb.name) mbAnim.Play();
        else if (goodsName == d_gyj.name && zoneGo.name == "sw15_ry") hyAnim.Play();
        else if (goodsName == d_gyj.name) wbAnim.Play();
        else if (goodsName == "d15_mao") yjAnim.Play();
        else if (goodsName == d_byj.name) cdAnim.Play();
    }

    /// <summary>The first pan after the boat's trip: the mermaid surfaces, then asks for shade. Runs once.</summary>
    private void MermaidSurfaces()
    {
        sw_ry.alphaEndAction = sw_qpk.Play;
        sw_ry.Play();
        moveAction = null;
    }

    /// <summary>Each tap prises off one board; with both off the boat slides into the sea.</summary>
    private void OnClickMB()
    {
        sw_mb2.SetActive(sw_mb1.activeSelf);
        sw_mb1.SetActive(false);
        if (!sw_mb1.activeSelf && !sw_mb2.activeSelf) mcAnim.Play();
    }

    /// <summary>The cat bolts after any bird still about; otherwise it comes along.</summary>
    private void OnClickWB()
    {
        if (hlAnim.gameObject.activeSelf || nwAnim.gameObject.activeSelf || mbAnim.gameObject.activeSelf) nwAnim.Play();
        else MenuFrame.Instance!.AddGoods("d15_mao");
    }
}
