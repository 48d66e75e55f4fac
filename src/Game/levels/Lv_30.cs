using System.Numerics;
using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 30, back to bed. The girl creeps up the zigzag stairs past Dad dozing in his armchair, one flight at a
/// time. On each landing he stirs: Stop must freeze her before he looks, then he nods off and she creeps on,
/// turned towards the next flight. On the top landing only Run gets her through her door in time, and the
/// level's title sweeps across once more before the puppy pulls her in.
/// </summary>
public sealed class Lv_30 : LevelFrame
{
    // Set in the template.
    public GameObject sw_go = null!, sw_run = null!, sw_stop = null!;

    /// <summary>The girl, moved flight by flight.</summary>
    public CommonAnimation sw_nz = null!;

    /// <summary>Dad stirring on each landing, and nodding off again after the first two.</summary>
    public CommonAnimation sw_js = null!, sw_xst = null!, sw_js1 = null!, sw_xst1 = null!, sw_js2 = null!;

    public MyAnimEvent jsAnim = null!, js1Anim = null!, js2Anim = null!, gouAnim = null!;

    /// <summary>The flight she is on: 0 the first.</summary>
    private int curNum;

    private bool isRun;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, js2Anim);
        Failure(this, js1Anim);
        Failure(this, jsAnim);
        TapCalls(sw_go, OnClickGo);
        TapCalls(sw_stop, () =>
        {
            sw_nz.Pause();
            sw_go.SetActive(true);
            sw_stop.SetActive(false);
        });
        TapCalls(sw_run, Run);
        sw_nz.pointEndAction = () =>
        {
            switch (curNum)
            {
                case 0: sw_js.Play(); break;
                case 1: sw_js1.Play(); break;
                case 2:
                    sw_js2.Play();
                    sw_run.SetActive(true);
                    break;
            }
        };
        sw_js.pointEndAction = () =>
        {
            if (sw_stop.activeSelf) jsAnim.Play();
            else NextFlight(1, new(104, -38, 0), new(-80, 68, 0), 0.7f, 0.5f, sw_xst);
        };
        sw_js1.pointEndAction = () =>
        {
            if (sw_stop.activeSelf) js1Anim.Play();
            else NextFlight(2, new(-80, 68, 0), new(78, 122, 0), 0.5f, 0.2f, sw_xst1);
        };
        sw_js2.pointEndAction = () =>
        {
            if (!isRun) js2Anim.Play();
        };
        sw_xst.pointEndAction = sw_xst1.pointEndAction = () =>
        {
            GameController.Instance.isInput = true;
            sw_nz.Play();
            OnClickGo();
        };
        menu.gcAnimEnd = () =>
        {
            SetLeg(new(-71, -274, 0), new(104, -38, 0), 1, 0.7f);
            sw_nz.Play();
        };
        TitleEventShows(this, sw_stop);
        OpeningChain(this);
        gouAnim.gameObject.SetActive(false);
        AudioManager.Instance.PlayMusic(AudioSoundType.bg2);
    }

    /// <summary>Dad saw nothing: the next flight is set, and while he nods off nothing can be tapped.</summary>
    private void NextFlight(int flight, Vector3 from, Vector3 to, float fromScale, float toScale, CommonAnimation dozeOff)
    {
        SetLeg(from, to, fromScale, toScale);
        curNum = flight;
        GameController.Instance.isInput = false;
        dozeOff.Play();
    }

    private void SetLeg(Vector3 from, Vector3 to, float fromScale, float toScale)
    {
        sw_nz.pointList = [from, to];
        sw_nz.scaleList = [new(fromScale, fromScale, 0), new(toScale, toScale, 0)];
    }

    /// <summary>She creeps on, facing the way the flight runs: left on the second.</summary>
    private void OnClickGo()
    {
        sw_nz.Continue();
        if (curNum == 1) sw_nz.transform.localEulerAngles = new Vector3(0, 180, 0);
        else if (curNum == 2) sw_nz.transform.localEulerAngles = Vector3.Zero;
        sw_go.SetActive(false);
        sw_stop.SetActive(true);
    }

    /// <summary>The dash for the door: on arrival the title sweeps across again, and its end is the success.</summary>
    private void Run()
    {
        if (isRun) return;
        var menu = MenuFrame.Instance!;
        menu.gcAnimEvent = () => gouAnim.gameObject.SetActive(true);
        menu.gcAnimEnd = gouAnim.Play;
        isRun = true;
        sw_stop.SetActive(false);
        sw_nz.pointList = [new(78, 122, 0), new(78, 152, 0)];
        sw_nz.scaleList.Clear();
        sw_nz.time = 2;
        sw_nz.pointEndAction = menu.gcAnim!.Play;
        sw_nz.Play();
    }
}
