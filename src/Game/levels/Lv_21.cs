using System.Numerics;
using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 21, the hay bale. The girl wants a ride on the tractor the farmer guards. Piles of hay moved
/// into the rack build a haystack (the key and the soda must come off their piles first); full, it
/// sells to the hay man's passing truck for a pouch of coins, the pouch sends the farmer off happy and
/// the key starts the tractor. The last pile is the sleeping snake's bed: moving it fails.
/// </summary>
public sealed class Lv_21 : LevelFrame
{
    /// <summary>The haystack in the rack: it grows with each pile moved in, and only a full one can be taken.</summary>
    public RectTransform d_cd = null!;

    // Set in the template.
    public GameObject d_ys = null!, d_qs = null!, d_qd = null!;
    public GameObject sw_cd = null!, sw_xnh = null!, sw_nf = null!;
    public MyAnimEvent sheAnim = null!, cheAnim = null!, qsAnim = null!, sqAnim = null!, qdAnim = null!, tljAnim = null!;

    /// <summary>The four piles of hay in the field, left to right.</summary>
    public List<GameObject> caoDuoList = new();

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, tljAnim);
        Failure(this, sqAnim);
        Failure(this, qsAnim);
        Failure(this, sheAnim);
        cheAnim.onEvent1 = () =>
        {
            if (!sw_cd.activeSelf) return;
            sw_cd.SetActive(false);
            d_qd.SetActive(true);
            cheAnim.onEvent1 = null;
        };
        CollectOnTap(d_ys);
        CollectOnTap(d_qs);
        CollectOnTap(d_qd);
        TapCalls(d_cd.gameObject, () =>
        {
            if (d_cd.localScale == Vector3.One) menu.AddGoods(d_cd.gameObject);
        });
        menu.gcAnimEnd = cheAnim.Play;
        menu.gcAnimEvent = () =>
        {
            ksAnim!.Hide();
            sw_xnh.SetActive(true);
            sheAnim.gameObject.SetActive(true);
        };
        OpeningChain(this);
        foreach (var pile in caoDuoList) UIEventListener.Get(pile, AudioSoundType.None).onClickGo = OnClickcd;
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_cd.name) sw_cd.SetActive(true);
        else if (goodsName == d_qd.name) qdAnim.Play();
        else if (goodsName == d_qs.name) qsAnim.Play();
        else if (goodsName == d_ys.name)
        {
            if (sw_nf.activeSelf) sqAnim.Play();
            else tljAnim.Play();
        }
    }

    /// <summary>
    /// A pile moved into the rack: the first shows the haystack, each one after makes it bigger. The key
    /// and the soda lie on the second and third piles and must be taken first; the fourth, the snake's
    /// bed, goes only once the third has gone, and overfills the rack.
    /// </summary>
    private void OnClickcd(GameObject go)
    {
        switch (caoDuoList.IndexOf(go))
        {
            case 0:
                go.SetActive(false);
                d_cd.gameObject.SetActive(true);
                d_cd.localScale = new Vector3(0.4f, 0.4f, 0.4f);
                break;
            case 1 when !d_ys.activeSelf:
                go.SetActive(false);
                d_cd.localScale = new Vector3(0.7f, 0.7f, 0.7f);
                break;
            case 2 when !d_qs.activeSelf:
                go.SetActive(false);
                d_cd.localScale = Vector3.One;
                break;
            case 3 when !caoDuoList[2].activeSelf:
                go.SetActive(false);
                d_cd.localScale = new Vector3(1.3f, 1.3f, 1.3f);
                sheAnim.Play();
                break;
        }
    }
}
