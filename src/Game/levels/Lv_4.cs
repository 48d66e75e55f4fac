using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 4, a snowman for the puppy. Three snowballs, two twigs and a carrot lie about the yard; each
/// one dropped on the snowman shows its part there. When a twig or the carrot completes the snowman it
/// comes to life and the puppy (the friend it was built for), the slime and the bear come out: only the
/// puppy ends well.
/// </summary>
public sealed class Lv_4 : LevelFrame
{
    // Set in the template. The three snowballs share one item id, as do the two twigs.
    public GameObject d_xq = null!, d_xq1 = null!, d_xq2 = null!, d_sz = null!, d_sz1 = null!, d_hlb = null!;

    /// <summary>The snowman's parts, bottom ball to nose, shown as the items are used.</summary>
    public GameObject sw_xq = null!, sw_xq1 = null!, sw_xq2 = null!, sw_sz = null!, sw_sz1 = null!, sw_hlb = null!;

    public MyAnimEvent xrAnim = null!, gouAnim = null!, slmAnim = null!, dxAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, slmAnim);
        Failure(this, dxAnim);
        foreach (var item in new[] { d_xq, d_xq1, d_xq2, d_sz, d_sz1, d_hlb }) CollectOnTap(item);
        TapPlays(gouAnim);
        TapPlays(slmAnim);
        TapPlays(dxAnim);
        OpeningChain(this);
        menu.gcAnimEvent = ksAnim!.Hide;
        menu.gcAnimEnd = () => d_xq.SetActive(true);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_xq.name)
        {
            // Bottom, middle, head in turn: each snowball moves the row on by one.
            sw_xq2.SetActive(sw_xq1.activeSelf);
            sw_xq1.SetActive(sw_xq.activeSelf);
            sw_xq.SetActive(true);
        }
        else if (goodsName == d_sz.name)
        {
            sw_sz1.SetActive(sw_sz.activeSelf);
            sw_sz.SetActive(true);
            PlayXrAnim();
        }
        else if (goodsName == d_hlb.name)
        {
            sw_hlb.SetActive(true);
            PlayXrAnim();
        }
    }

    /// <summary>Brings the snowman to life once all six parts are on it.</summary>
    private void PlayXrAnim()
    {
        if (sw_xq2.activeSelf && sw_xq1.activeSelf && sw_xq.activeSelf && sw_sz1.activeSelf && sw_sz.activeSelf && sw_hlb.activeSelf)
            xrAnim.Play();
    }
}
