using System.Numerics;
using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 27, meeting Big Brother's bus. The puppy's bark calls the bus; it stops for three seconds with the
/// puppy on its step looking for Big Brother, who got off with his eyes on his phone. A tap on the puppy in
/// time sends it into his arms; otherwise the bus carries it away. A tap on Big Brother sends him home alone.
/// </summary>
public sealed class Lv_27 : LevelFrame
{
    /// <summary>How long the bus waits at the stop.</summary>
    private const float StopTime = 3;

    /// <summary>Each leg of the bus, in and out.</summary>
    private const float LegTime = 1.5f;

    private static readonly Vector3 Offstage = new(1400, -170, 0), AtTheStop = new(44, -170, 0), Gone = new(-1500, -170, 0);

    // Set in the template.
    public GameObject sw_kt = null!, sw_gou = null!, sw_gou1 = null!, sw_gt = null!, sw_gg = null!;

    public MyAnimEvent gjcAnim = null!, gzrAnim = null!;

    /// <summary>The bus's moves, on the bus's own object.</summary>
    private CommonAnimation anim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        anim = GameTool.GetCom<CommonAnimation>(gjcAnim.gameObject);
        Success(this, gjcAnim);
        Failure(this, gzrAnim);
        TapCalls(sw_gg, gzrAnim.Play);
        TapCalls(sw_gou, Approach);
        TapCalls(sw_gou1, () =>
        {
            SetTimeout.remove(SetTime);
            gjcAnim.Play();
        });
        menu.gcAnimEnd = static () => { };
        TitleEventShows(this, sw_kt);
        OpeningChain(this);
    }

    /// <summary>Nothing is ever dropped here: the level has no items.</summary>
    public override void UseGoods(string goodsName, GameObject zoneGo) => base.UseGoods(goodsName, zoneGo);

    /// <summary>The bark at the stop brings the bus in from the right, once.</summary>
    private void Approach()
    {
        if (anim.isPlaying) return;
        anim.point = true;
        anim.pointList.Add(Offstage);
        anim.pointList.Add(AtTheStop);
        anim.time = LegTime;
        anim.pointEndAction = Arrive;
        anim.Play();
    }

    /// <summary>The bus stands at the stop: the puppy is on its step, Big Brother off it, and the clock runs.</summary>
    private void Arrive()
    {
        sw_gou1.SetActive(true);
        sw_gou.SetActive(false);
        sw_gt.SetActive(false);
        sw_gg.SetActive(true);
        SetTimeout.add(StopTime, SetTime, true);
    }

    /// <summary>The doors close and the bus leaves, the puppy still on its step.</summary>
    private void SetTime()
    {
        anim.pointList.Clear();
        anim.pointList.Add(AtTheStop);
        anim.pointList.Add(Gone);
        anim.pointEndAction = null;
        anim.Play();
    }
}
