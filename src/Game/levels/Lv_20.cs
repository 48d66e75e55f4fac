using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 20, wake the robot puppy. Charged from the girl's charger, the puppy wakes at the dock's alarm and
/// a tap, fetches Mum's key from under the sofa, and a tap on it wins at once. Woken with a flat battery it
/// pops; a third alarm spins it into the sofa; the wobbly cupboard drops its boxes on the girl.
/// </summary>
public sealed class Lv_20 : LevelFrame
{
    /// <summary>The alarm may ring twice; the third ring is too much for the puppy.</summary>
    private const int AlarmsBearable = 2;

    // Set in the template.
    public GameObject d_cd = null!, d_gou = null!, d_ys = null!, sw_an = null!, sw_nz = null!, sw_nz2 = null!;

    public MyAnimEvent dcAnim = null!, gzAnim = null!, zzAnim = null!, zbAnim = null!, jbAnim = null!, jxAnim = null!;

    /// <summary>Part of the scene, never played by the level.</summary>
    public MyAnimEvent pzAnim = null!;

    /// <summary>The charger at work: its cable in the socket and the battery over the puppy.</summary>
    public List<GameObject> nzcdList = new();

    private int curNum;
    private bool isUse;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Failure(this, zbAnim);
        Failure(this, zzAnim);
        Failure(this, gzAnim);
        jbAnim.onEndEvent = () => menu.moveBtnPanel.Alive()?.ShowHide(true);
        jxAnim.onEndEvent = () =>
        {
            menu.AddGoods(d_ys);
            dcAnim.gameObject.SetActive(false);
            d_gou.SetActive(true);
            moveAction = null;
        };
        CollectOnTap(d_cd);
        CollectOnTap(d_ys);
        TapCalls(d_gou, () =>
        {
            sw_nz2.SetActive(true);
            OverFrame(true, "cg", 1, false);
        });
        TapCalls(sw_an, OnClickAN);
        TapPlays(gzAnim);
        TapCalls(jbAnim.gameObject, () =>
        {
            if (isUse) jxAnim.Play();
            else zbAnim.Play();
            menu.moveBtnPanel.Alive()?.ShowHide(true);
        });
        // The first look into the puppy's room makes the kitten duck.
        menu.gcAnimEnd = () => moveAction = () =>
        {
            dcAnim.Play();
            moveAction = null;
        };
        TitleEventShows(this, sw_nz);
        OpeningChain(this);
        StartCoroutine(InitList());
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_cd.name)
        {
            isUse = true;
            foreach (var go in nzcdList) go.SetActive(true);
        }
        else if (goodsName == d_ys.name) dcAnim.gameObject.SetActive(true);
    }

    /// <summary>The charger's parts stay visible in the template for placing; the level starts without them.</summary>
    private IEnumerator<object?> InitList()
    {
        yield return null;
        foreach (var go in nzcdList) go.SetActive(false);
    }

    private void OnClickAN()
    {
        curNum += 1;
        if (curNum > AlarmsBearable)
        {
            zzAnim.Play();
            return;
        }
        jbAnim.Play();
        dcAnim.gameObject.SetActive(false);
        MenuFrame.Instance!.moveBtnPanel.Alive()?.ShowHide(false);
    }
}
