using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 9, the race to the flag. The girl and the dog race for the flag beyond the river: taps on the
/// girl speed her up, and the turtles in the net make her a bridge. First to the bank with the turtles
/// in, she hops across and wins; without them, or overtaken by the dog, she takes a tumble.
/// </summary>
public sealed class Lv_9 : LevelFrame
{
    // Set in the template: the girl's and the dog's poses, and the turtles in the river.
    public GameObject sw_nz1 = null!, sw_nz2 = null!, sw_nz3 = null!, sw_gou1 = null!, sw_gou2 = null!;
    public GameObject sw_hg1 = null!, sw_hg2 = null!, sw_hg3 = null!;

    /// <summary>The far hills, the girl, the dog, the dog's leap and its tantrum.</summary>
    public CommonAnimation sw_bg = null!, sw_nz = null!, sw_gou = null!, sw_gouty = null!, sw_gou3 = null!;

    /// <summary>The net in the river: hauling it up gives the turtles.</summary>
    public RadioButton sw_wz = null!;

    public MyAnimEvent zlAnim = null!, dlAnim = null!, gouAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, zlAnim);
        zlAnim.onEvent1 = () =>
        {
            sw_nz2.SetActive(false);
            sw_nz3.SetActive(true);
        };
        dlAnim.onEvent1 = () => sw_nz.gameObject.SetActive(false);
        dlAnim.onEvent2 = () =>
        {
            sw_gou2.SetActive(false);
            sw_gou3.Play();
        };
        sw_nz.pointEndAction = () =>
        {
            GouAnimEnd();
            NzAnimEnd();
            if (sw_hg1.activeSelf) dlAnim.Play();
            else zlAnim.Play();
        };
        sw_gou3.pointEndAction = () =>
        {
            menu.gcAnimEnd = gouAnim.Play;
            menu.gcAnimEvent = () => sw_bg.transform.localPosition = sw_bg.pointList[0];
            menu.gcAnim!.Play();
        };
        sw_gou.pointEndAction = () =>
        {
            NzAnimEnd();
            sw_gou.gameObject.SetActive(false);
            sw_gouty.Play();
        };
        sw_gouty.alphaEndAction = zlAnim.Play;
        TapCalls(sw_nz.gameObject, SpeedUp);
        sw_wz.onValueChange = _ => menu.AddGoods("d9_hg");
        menu.gcAnimEnd = () =>
        {
            sw_bg.Play();
            sw_nz.Play();
            sw_gou.Play();
        };
        menu.gcAnimEvent = ksAnim!.Hide;
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == "d9_hg")
        {
            sw_hg1.SetActive(true);
            sw_hg2.SetActive(true);
            sw_hg3.SetActive(true);
        }
    }

    /// <summary>A burst of taps keeps the girl at double speed until a second after the last one.</summary>
    private void SpeedUp()
    {
        // The girl can be tapped as soon as the title lets go of the scene, a moment before the race
        // starts. Her track sets its speed when it starts, so a burst begun before then would only
        // end by halving her pace for the whole race.
        if (!sw_nz.isPlaying) return;
        if (SetTimeout.contains(SlowAnimSpeed))
        {
            SetTimeout.resetTime(SlowAnimSpeed);
            return;
        }
        sw_nz.speed *= 2;
        sw_bg.speed *= 1.5f;
        SetTimeout.add(1, SlowAnimSpeed, true);
    }

    private void SlowAnimSpeed()
    {
        sw_nz.speed *= 0.5f;
        sw_bg.speed /= 1.5f;
    }

    private void GouAnimEnd()
    {
        sw_gou.Pause();
        sw_gou1.SetActive(false);
        sw_gou2.SetActive(true);
    }

    private void NzAnimEnd()
    {
        sw_nz.Pause();
        sw_nz1.SetActive(false);
        sw_nz2.SetActive(true);
    }
}
