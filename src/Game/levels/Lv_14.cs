using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 14, the smoothie train. The apple and the banana fill the blender jar until its ready lamp
/// lights; the lit motor opens the speed dial, and the pointer stopped in the green window pours the
/// smoothie onto the toy train, which brings it to the thirsty kid. Three misses blow the motor; the
/// boiling soup burns his tongue.
/// </summary>
public sealed class Lv_14 : LevelFrame
{
    /// <summary>Seconds the pointer stays frozen after a miss.</summary>
    private const float MissPause = 1;

    /// <summary>The misses the motor takes; the last one blows it.</summary>
    private const int MissesAllowed = 3;

    // Set in the template.
    public Image proImg = null!;
    public GameObject d_pg = null!, d_xj = null!, sw_pg = null!, sw_xj = null!, sw_zsd = null!, sw_hc = null!,
        panel = null!, sw_zt = null!;
    public CommonAnimation sw_zz = null!;
    public MyAnimEvent guoAnim = null!, dgAnim = null!, hcAnim = null!, rtAnim = null!, jbjAnim = null!, fdjAnim = null!;

    /// <summary>Pointer stops outside the green window so far.</summary>
    private int errorNum;

    /// <summary>How full the jar is, 0 to 1; the gauge catches up when the fruit lands.</summary>
    private float curProgress;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, guoAnim);
        Failure(this, rtAnim);
        Failure(this, fdjAnim);
        dgAnim.onEndEvent = hcAnim.Play;
        jbjAnim.onEndEvent = () => sw_zsd.SetActive(curProgress >= 0.9f);
        jbjAnim.onEvent1 = () => proImg.fillAmount = curProgress;
        TapCalls(fdjAnim.gameObject, () =>
        {
            if (sw_zsd.activeSelf) panel.SetActive(true);
        });
        TapCalls(sw_zt, OnClickStop);
        TapCalls(panel, () => panel.SetActive(false));
        TapPlays(guoAnim);
        TapPlays(rtAnim);
        CollectOnTap(d_pg);
        CollectOnTap(d_xj);
        menu.gcAnimEnd = static () => { };
        TitleEventShows(this, sw_hc);
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        sw_pg.SetActive(goodsName == d_pg.name);
        sw_xj.SetActive(goodsName == d_xj.name);
        if (goodsName == d_pg.name || goodsName == d_xj.name) curProgress += 0.5f;
        jbjAnim.Play();
    }

    /// <summary>The stop button: the pointer stopped in the green window pours the smoothie; a miss counts towards a blown motor.</summary>
    private void OnClickStop()
    {
        sw_zz.Pause();
        var x = sw_zz.transform.localEulerAngles.Z;
        if ((x >= -12 && x <= 14) || (x >= 348 && x <= 374))
        {
            UIEventListener.Get(fdjAnim.gameObject).onClick = null;
            UIEventListener.Get(sw_zt).onClick = null;
            panel.SetActive(false);
            dgAnim.Play();
            return;
        }
        errorNum += 1;
        if (errorNum >= MissesAllowed)
        {
            fdjAnim.Play();
            panel.SetActive(false);
        }
        else SetTimeout.add(MissPause, sw_zz.Continue, true);
    }
}
