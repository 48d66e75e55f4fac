using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 19, waiting for the butterfly. Dad reads on the bench while a grumpy bee guards the flower:
/// poke it and it stings him. The nectar hidden under the leaves lures the bee away, the butterfly
/// settles on the free flower, and a tap sends it to Dad.
/// </summary>
public sealed class Lv_19 : LevelFrame
{
    /// <summary>How long after the title the nectar pot wobbles to show where it hides.</summary>
    private const float NudgeDelay = 20;

    // Set in the template.
    public GameObject d_hm = null!, sw_fq = null!;

    public MyAnimEvent hmAnim = null!, myAnim = null!, jxAnim = null!, hudAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, hudAnim);
        Failure(this, jxAnim);
        myAnim.onEndEvent = () =>
        {
            jxAnim.gameObject.SetActive(false);
            hudAnim.gameObject.SetActive(true);
        };
        TapPlays(hudAnim);
        TapPlays(jxAnim);
        TapCalls(hmAnim.gameObject, () => menu.AddGoods(d_hm));
        menu.gcAnimEnd = () => SetTimeout.add(NudgeDelay, TimeoutHmAnim, true);
        TitleEventShows(this, sw_fq);
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_hm.name) myAnim.Play();
    }

    private void TimeoutHmAnim()
    {
        if (d_hm.activeSelf) hmAnim.Play();
    }
}
