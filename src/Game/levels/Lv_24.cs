using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 24, the magic brush: whatever it paints comes to life. Dipped in blue, it brings the sketched
/// tub of water out of the painting for the puppy wilting in the heat; dipped in red, it sets the
/// painting on fire, and either colour on the puppy only paints the puppy.
/// </summary>
public sealed class Lv_24 : LevelFrame
{
    /// <summary>The brush once dipped: the colour depends on the pot it was dropped on.</summary>
    private const string RedBrush = "d24_hbh", BlueBrush = "d24_hbl";

    private const string RedPaint = "sw24_ylh", Scroll = "sw24_tf";

    // Set in the template.
    public GameObject d_mb = null!, d_tcq = null!, sw_hj = null!;

    public MyAnimEvent mbhAnim = null!, tcqAnim = null!, hbhAnim = null!, hblAnim = null!, gouAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, hbhAnim);
        Failure(this, hblAnim);
        Failure(this, mbhAnim);
        CollectOnTap(d_mb);
        CollectOnTap(d_tcq);
        menu.gcAnimEnd = static () => { };
        TitleEventShows(this, sw_hj);
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        var menu = MenuFrame.Instance!;
        if (goodsName == d_mb.name) menu.AddGoods(zoneGo.name == RedPaint ? RedBrush : BlueBrush);
        else if (goodsName == RedBrush && zoneGo.name == Scroll) mbhAnim.Play();
        else if (goodsName == RedBrush) hbhAnim.Play();
        else if (goodsName == BlueBrush && zoneGo.name == Scroll) tcqAnim.Play();
        else if (goodsName == BlueBrush) hblAnim.Play();
        else if (goodsName == d_tcq.name) gouAnim.Play();
    }
}
