using System.Numerics;
using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 10, Grandpa's pumpkin soup. Grandpa paces between his patch and the pot with a green pumpkin;
/// a tap on it stops him to wish for the sun, which then comes out. The sun's first tap ripens the
/// pumpkin, and each later one pops it: into the pot (soup, and a bowl for Grandpa) if he stands
/// there, else in a harmless hot puff. The mouse and the eagle ruin the pot.
/// </summary>
public sealed class Lv_10 : LevelFrame
{
    /// <summary>Where the pumpkin sits, under Grandpa's holder, while he stands at the pot.</summary>
    private static readonly Vector3 AtThePot = new(488, -125, 0);

    // Set in the template.
    public GameObject d_gw = null!;

    /// <summary>The pumpkin in Grandpa's arms: tinted green until the sun ripens it.</summary>
    public Image sw_ngimg = null!;

    public MyAnimEvent lrAnim = null!, ddAnim = null!, shuAnim = null!, ngAnim = null!, tyAnim = null!,
        bzAnim = null!, bzkAnim = null!, gwAnim = null!;

    /// <summary>Taps on the sun so far.</summary>
    private int curNun;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gwAnim);
        Failure(this, ddAnim);
        Failure(this, shuAnim);
        ngAnim.onEndEvent = () =>
        {
            ngAnim.Hide();
            tyAnim.Play();
            lrAnim.MyAnim!.enabled = true;
        };
        TapPlays(shuAnim);
        TapPlays(ddAnim);
        TapCalls(tyAnim.gameObject, OnClickNG);
        // Grandpa stops where he is while he knocks on the pumpkin, and walks on from there afterwards.
        TapCalls(ngAnim.gameObject, () =>
        {
            lrAnim.MyAnim!.enabled = false;
            ngAnim.Play();
        });
        CollectOnTap(d_gw);
        menu.gcAnimEnd = static () => { };
        menu.gcAnimEvent = () =>
        {
            ksAnim!.Hide();
            lrAnim.Play();
        };
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_gw.name) gwAnim.Play();
    }

    /// <summary>The first tap on the sun ripens the pumpkin; each later one pops it, into the pot only if Grandpa stands there.</summary>
    private void OnClickNG()
    {
        curNun += 1;
        if (curNun <= 1)
        {
            sw_ngimg.color = Color.White;
            return;
        }
        if (VectorMath.Approximately(sw_ngimg.transform.localPosition, AtThePot))
            bzAnim.Play();
        else
        {
            bzkAnim.transform.position = sw_ngimg.transform.position;
            bzkAnim.Play();
        }
    }
}
