using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 3, the fishing dog: the first pan shows the cheeky fish and sends the dog to the pier. Given
/// both the rod and the float, a tap on the dog catches the fish; with only one of them it ends up in
/// the pond; with neither the tap does nothing.
/// </summary>
public sealed class Lv_3 : LevelFrame
{
    public GameObject d_yg = null!, d_fp = null!;

    /// <summary>The dog's owner asleep on the bench, shown with his dog once the title has begun.</summary>
    public GameObject sw_nr = null!;

    /// <summary>The rod and the float lying by the dog once given to it.</summary>
    public GameObject sw_yg = null!, sw_fp = null!;

    public MyAnimEvent xyAnim = null!, tsAnim = null!, ygAnim = null!, fpAnim = null!, ygfpAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, ygfpAnim);
        Failure(this, fpAnim);
        Failure(this, ygAnim);
        xyAnim.onEndEvent = tsAnim.Play;
        OpeningChain(this);
        menu.gcAnimEvent = () =>
        {
            ksAnim!.Hide();
            sw_nr.SetActive(true);
            Masks?.SetActive(false);
        };
        // The first pan that ends after the title shows the fish, once.
        menu.gcAnimEnd = () => moveAction = () =>
        {
            xyAnim.Play();
            moveAction = null;
        };
        CollectOnTap(d_yg);
        CollectOnTap(d_fp);
        TapCalls(tsAnim.gameObject, OnClickGou);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_yg.name) sw_yg.SetActive(true);
        else if (goodsName == d_fp.name) sw_fp.SetActive(true);
    }

    private void OnClickGou()
    {
        if (sw_yg.activeSelf && sw_fp.activeSelf) ygfpAnim.Play();
        else if (sw_yg.activeSelf) ygAnim.Play();
        else if (sw_fp.activeSelf) fpAnim.Play();
    }
}
