using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 29, the twins' night light. The lamps over the twins' cradles keep them awake; the cat lets the
/// player into the nursery for a fish. Two lever handles fit three switches, each flipping its own lamps:
/// once the second is thrown, the lamps decide. Only the middle night light left burning wins; a lamp left
/// on over a cradle sets its twin wailing, and so does the crash of Mum's glass cabinet.
/// </summary>
public sealed class Lv_29 : LevelFrame
{
    /// <summary>What a thrown switch's slot is renamed to, so no drop finds it again.</summary>
    private const string UsedSuffix = "None";

    // Set in the template.
    public GameObject d_xy = null!, d_bs = null!, d_bs1 = null!;

    public GameObject sw_dg1 = null!, sw_dg2 = null!, sw_dg3 = null!;

    public GameObject sw_bs1 = null!, sw_bs2 = null!, sw_bs3 = null!, sw_gs1 = null!, sw_gs2 = null!, sw_gs3 = null!;

    public MyAnimEvent blcAnim = null!, yycAnim = null!, yycAnim1 = null!, gouAnim = null!;

    /// <summary>Switches thrown so far.</summary>
    private int curNum;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, blcAnim);
        Failure(this, yycAnim);
        Failure(this, yycAnim1);
        TapPlays(blcAnim);
        CollectOnTap(d_xy);
        CollectOnTap(d_bs);
        CollectOnTap(d_bs1);
        menu.gcAnimEnd = static () => { };
        menu.gcAnimEvent = () =>
        {
            ksAnim!.Hide();
            // The title has just shown the pan arrows; the cat keeps the nursery shut until it has its fish.
            menu.moveBtnPanel.Alive()?.ShowHide(false);
        };
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_xy.name) MenuFrame.Instance!.moveBtnPanel.Alive()?.ShowHide(true);
        else if (goodsName == d_bs.name && zoneGo.name == "sw29_gs1") ThrowSwitch(zoneGo, sw_bs1, sw_gs1, sw_dg1, sw_dg2);
        else if (goodsName == d_bs.name && zoneGo.name == "sw29_gs2") ThrowSwitch(zoneGo, sw_bs2, sw_gs2, sw_dg1, sw_dg2, sw_dg3);
        else if (goodsName == d_bs.name && zoneGo.name == "sw29_gs3") ThrowSwitch(zoneGo, sw_bs3, sw_gs3, sw_dg2, sw_dg3);
    }

    /// <summary>A handle goes into a switch: it stays thrown, flips its lamps, and from the second one on the lamps are judged.</summary>
    private void ThrowSwitch(GameObject zone, GameObject lever, GameObject slot, params GameObject[] lamps)
    {
        zone.name += UsedSuffix;
        lever.SetActive(true);
        slot.SetActive(true);
        foreach (var lamp in lamps) lamp.SetActive(!lamp.activeSelf);
        curNum++;
        if (curNum >= 2) AnimEndAction();
    }

    /// <summary>The lamps once the handles are in: a twin left in the glare wails; the night light alone puts everyone to sleep.</summary>
    private void AnimEndAction()
    {
        switch (sw_dg1.activeSelf, sw_dg2.activeSelf, sw_dg3.activeSelf)
        {
            case (true, true, false): yycAnim.Play(); break;
            case (false, true, true): yycAnim1.Play(); break;
            case (false, true, false): gouAnim.Play(); break;
        }
    }
}
