using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 23, across the river: the puppy is stuck on the far bank and the stepping stones have sunk.
/// The coin buys the diving suit, the lad in the suit dives from the ladder (in his trunks he sinks),
/// and once he is down the stones can be picked up. Three stones on the three rings bring the puppy
/// home; a stone on the sleeping hippo or a poke at the octopus ends badly.
/// </summary>
public sealed class Lv_23 : LevelFrame
{
    /// <summary>The stones that make the path again.</summary>
    private const int PathStones = 3;

    private const string Hippo = "sw23_hm";

    // Set in the template. The four stones share one item id.
    public GameObject d_yb = null!, d_qsf = null!, d_st = null!, d_st1 = null!, d_st2 = null!, d_st3 = null!;
    public GameObject sw_tz = null!, sw_nzqsf = null!, sw_zy = null!;

    public MyAnimEvent nsAnim = null!, qsfAnim = null!, zyAnim = null!, hmAnim = null!, gouAnim = null!;

    /// <summary>The stones put back in the row so far.</summary>
    private int curNum;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, hmAnim);
        Failure(this, zyAnim);
        Failure(this, nsAnim);
        TapCalls(sw_zy, () =>
        {
            if (sw_nzqsf.activeSelf) zyAnim.Play();
        });
        TapCalls(sw_tz, OnClickTz);
        CollectOnTap(d_yb);
        // The stones lie on the riverbed: only the diver down there can pick them up.
        foreach (var stone in new[] { d_st, d_st1, d_st2, d_st3 })
            UIEventListener.Get(stone, AudioSoundType.None).onClickGo = go =>
            {
                if (sw_nzqsf.activeSelf) menu.AddGoods(go);
            };
        menu.gcAnimEnd = static () => { };
        menu.gcAnimEvent = ksAnim!.Hide;
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        var menu = MenuFrame.Instance!;
        if (goodsName == d_yb.name) menu.AddGoods(d_qsf);
        else if (goodsName == d_qsf.name)
        {
            nsAnim.gameObject.SetActive(false);
            qsfAnim.gameObject.SetActive(true);
        }
        else if (goodsName == d_st.name && zoneGo.name == Hippo) hmAnim.Play();
        else if (goodsName == d_st.name)
        {
            // The stone stays where it was put, and that ring takes no other.
            zoneGo.GetComponent<Image>()!.enabled = true;
            zoneGo.GetComponent<BoxCollider2D>()!.enabled = false;
            curNum += 1;
            if (curNum >= PathStones) gouAnim.Play();
        }
    }

    /// <summary>Down the ladder: in his trunks the lad sinks, in the suit he dives to the riverbed.</summary>
    private void OnClickTz()
    {
        if (nsAnim.gameObject.activeSelf) nsAnim.Play();
        else qsfAnim.Play();
    }
}
