using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 5, the hungry pony. The girl wants to ride to the fair but the pony is too hungry to move;
/// the grass on top of the wall, dropped on it, sends them off galloping. Patting the pony (it eats her
/// straw hat) and poking it with the stick (it kicks her over the wall) fail.
/// </summary>
public sealed class Lv_5 : LevelFrame
{
    // Set in the template.
    public GameObject d_cao = null!;

    /// <summary>The girl, shown once the opening, which brings her in, is over.</summary>
    public GameObject sw5_hz = null!;

    public MyAnimEvent gzAnim = null!, cdAnim = null!, maAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, maAnim);
        Failure(this, gzAnim);
        Failure(this, cdAnim);
        CollectOnTap(d_cao);
        TapPlays(gzAnim);
        // A pat is not food: tapping the pony plays the hat story, not the ride.
        TapCalls(maAnim.gameObject, cdAnim.Play);
        menu.gcAnimEnd = static () => { };
        TitleEventShows(this, sw5_hz);
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_cao.name) maAnim.Play();
    }
}
