using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 13, the monster and the spirit balls. The banana buys the monkey's plain spirit ball, which
/// bounces off the sleeping monster (failure) or catches the mouse instead; the golden ball from the
/// bush catches the monster (success). Poking the monkey wakes the monster with a coconut (failure);
/// the vines only swing.
/// </summary>
public sealed class Lv_13 : LevelFrame
{
    /// <summary>The plain ball the monkey gives for the banana.</summary>
    private const string PlainBall = "d13_jlq";

    /// <summary>The monster's drop zone.</summary>
    private const string MonsterZone = "sw13_gw";

    // Set in the template.
    public GameObject d_xj = null!, d_jlqn = null!;

    /// <summary>The plain ball caught in the third vine, shaken loose by its swing.</summary>
    public GameObject jlq = null!;

    public MyAnimEvent tm1 = null!, tm2 = null!, tm3 = null!, tm4 = null!;
    public MyAnimEvent hzAnim = null!, xjAnim = null!, gwAnim = null!, xlsAnim = null!, jlqAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, jlqAnim);
        Failure(this, hzAnim);
        Failure(this, gwAnim);
        xjAnim.onEndEvent = () => menu.AddGoods(PlainBall);
        tm3.onEndEvent = () => jlq.SetActive(false);
        CollectOnTap(d_jlqn);
        CollectOnTap(d_xj);
        foreach (var anim in new[] { tm1, tm2, tm3, tm4, hzAnim }) TapPlays(anim);
        menu.gcAnimEnd = () => { };
        TitleEventShows(this, xlsAnim.gameObject);
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_xj.name) xjAnim.Play();
        else if (goodsName == d_jlqn.name) jlqAnim.Play();
        else if (goodsName == PlainBall && zoneGo.name == MonsterZone) gwAnim.Play();
        else if (goodsName == PlainBall) xlsAnim.Play();
    }
}
