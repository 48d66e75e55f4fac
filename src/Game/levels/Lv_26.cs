using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 26, the puppy magician: the white scarf in the top hat makes a dove, the dove tugs the puppy's
/// cape out of the stack of boxes, and in its cape the puppy does its own trick. The blue and the purple
/// scarf misfire, and the basket holds a snake.
/// </summary>
public sealed class Lv_26 : LevelFrame
{
    // Set in the template.
    public GameObject d_sjl = null!, d_sjz = null!, d_sjb = null!, d_dp = null!;

    /// <summary>The magician's table with the top hat, shown once the curtain is up.</summary>
    public GameObject sw_dz = null!;

    public MyAnimEvent sjlAnim = null!, sjzAnim = null!, sjbAnim = null!, zduiAnim = null!, jtsAnim = null!, gouAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, jtsAnim);
        Failure(this, sjlAnim);
        Failure(this, sjzAnim);
        CollectOnTap(d_sjl);
        CollectOnTap(d_sjz);
        CollectOnTap(d_sjb);
        TapCalls(d_dp, () =>
        {
            if (zduiAnim.gameObject.activeSelf) menu.AddGoods(d_dp);
        });
        // The stack and the basket wake up only once the dove is out.
        TapCalls(zduiAnim.gameObject, () =>
        {
            if (sjbAnim.gameObject.activeSelf) zduiAnim.Play();
        });
        TapCalls(jtsAnim.gameObject, () =>
        {
            if (sjbAnim.gameObject.activeSelf) jtsAnim.Play();
        });
        menu.gcAnimEnd = static () => { };
        TitleEventShows(this, sw_dz);
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_sjl.name) sjlAnim.Play();
        else if (goodsName == d_sjz.name) sjzAnim.Play();
        else if (goodsName == d_sjb.name) sjbAnim.Play();
        else if (goodsName == d_dp.name) gouAnim.Play();
    }
}
