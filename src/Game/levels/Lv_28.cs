using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 28, soup at the sea palace. The puppy has a cold and the cure is spring-onion soup. The Crab General
/// opens the palace gate for a shrimp dumpling; the Turtle Minister inside gets off the stirring stick once
/// he has eaten two fronds of kelp. Spring onion and stick in the pot give the bowl that cures the puppy.
/// The Crab General's pinch, the lantern fish and the moray's rock end badly.
/// </summary>
public sealed class Lv_28 : LevelFrame
{
    /// <summary>What the fed Crab General hands over; confirming its card raises the gate.</summary>
    private const string Trident = "d28_cz";

    /// <summary>The bowl of spring-onion soup the stirring gives.</summary>
    private const string Soup = "d28_yaow";

    // Set in the template.
    /// <summary>The Turtle Minister's drop zone, on once the gate is up.</summary>
    public BoxCollider2D col_gcx = null!;

    public GameObject d_xiaj = null!, d_haid = null!, d_haid1 = null!, d_cong = null!, d_jgb = null!;

    public GameObject sw_lw = null!, sw_gcx = null!, sw_dy = null!, sw_haid = null!, sw_haid1 = null!;

    /// <summary>The glint from the taken stick to the pot, the rising gate, the Turtle Minister's wish.</summary>
    public CommonAnimation sw_gs = null!, sw_men = null!, sw_qpk = null!;

    public MyAnimEvent gouAnim = null!, skAnim = null!, dyAnim = null!, xiejAnim = null!, xiajAnim = null!, gcxAnim = null!, stAnim = null!, jgbAnim = null!;

    /// <summary>Whether the fed Turtle Minister has got off the stick.</summary>
    private bool gcx_move;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, skAnim);
        Failure(this, dyAnim);
        Failure(this, xiejAnim);
        xiajAnim.onEndEvent = () =>
        {
            menu.getCallBack = sw_men.Play;
            menu.AddGoods(Trident);
        };
        sw_men.pointEndAction = () =>
        {
            menu.getCallBack = null;
            col_gcx.enabled = true;
            sw_qpk.Play();
        };
        jgbAnim.onEndEvent = () => menu.AddGoods(Soup);
        gcxAnim.onEndEvent = () => gcx_move = true;
        CollectOnTap(d_xiaj);
        CollectOnTap(d_cong);
        CollectOnTap(d_haid);
        CollectOnTap(d_haid1);
        TapCalls(d_jgb, () =>
        {
            if (!gcx_move) return;
            menu.AddGoods(d_jgb);
            sw_gs.Play();
        });
        TapCalls(sw_dy, dyAnim.Play);
        TapPlays(skAnim);
        TapPlays(xiejAnim);
        menu.gcAnimEnd = static () => { };
        TitleEventShows(this, sw_lw);
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_xiaj.name) xiajAnim.Play();
        else if (goodsName == d_haid.name) FeedTheTurtle();
        else if (goodsName == d_cong.name) jgbAnim.gameObject.SetActive(true);
        else if (goodsName == d_jgb.name) jgbAnim.Play();
        else if (goodsName == Trident) stAnim.Play();
        else if (goodsName == Soup) gouAnim.Play();
    }

    /// <summary>The first frond: the Turtle Minister takes it and munches. The second: he eats both and moves.</summary>
    private void FeedTheTurtle()
    {
        if (!sw_haid.activeSelf)
        {
            sw_gcx.SetActive(false);
            gcxAnim.gameObject.SetActive(true);
            sw_haid.SetActive(true);
        }
        else
        {
            sw_haid1.SetActive(true);
            gcxAnim.Play();
        }
    }
}
