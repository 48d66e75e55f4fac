using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 7, firecrackers by the kennel. Once the title has run, a lit string of firecrackers hangs beside
/// the sleeping dog and goes off in 15 seconds; poking it or throwing the football at it sets it off at
/// once. The pause menu's stop button takes the string away, and then a tap wakes the dog happy.
/// </summary>
public sealed class Lv_7 : LevelFrame
{
    public GameObject d_zq = null!;                       // set in the template
    public MyAnimEvent bpAnim = null!, pzAnim = null!, zqAnim = null!, gouAnim = null!;

    /// <summary>The countdown has started: the menu panel shows its stop button while this is set.</summary>
    public bool onShow;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, bpAnim);
        Failure(this, pzAnim);
        Failure(this, zqAnim);
        CollectOnTap(d_zq);
        TapPlays(gouAnim);
        TapCalls(bpAnim.gameObject, () =>
        {
            SetTimeout.remove(PlayBPAnim);
            pzAnim.Play();
        });
        menu.gcAnimEnd = () =>
        {
            SetTimeout.add(15, PlayBPAnim, true);
            onShow = true;
            bpAnim.gameObject.SetActive(true);
        };
        TitleEventShows(this, d_zq);
        OpeningChain(this);
        MenuNode.stopCall = () =>
        {
            SetTimeout.remove(PlayBPAnim);
            bpAnim.gameObject.SetActive(false);
            gouAnim.gameObject.SetActive(true);
        };
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_zq.name)
        {
            SetTimeout.remove(PlayBPAnim);
            zqAnim.Play();
        }
    }

    /// <summary>The countdown ran out: the string goes off.</summary>
    private void PlayBPAnim() => bpAnim.Play();
}
