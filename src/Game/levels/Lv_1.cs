using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 1, the knight and the doorbell: challenging the dragon or sneaking through the cave fails,
/// ringing the bell at the tower door wins. The very first play opens the guide once the title has run.
/// </summary>
public sealed class Lv_1 : LevelFrame
{
    /// <summary>The playable stage (princess, the three tap targets, the knight), hidden while the opening plays.</summary>
    public GameObject sw_cj = null!;

    public MyAnimEvent sdAnim = null!, cgAnim = null!, longAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, cgAnim);
        Failure(this, sdAnim);
        Failure(this, longAnim);
        TapPlays(cgAnim);
        TapPlays(sdAnim);
        TapPlays(longAnim);
        sw_cj.SetActive(false);
        menu.gcAnimEnd = () =>
        {
            if (!Prefs.HasKey(PrefKeys.lv1))
            {
                Prefs.SetInt(PrefKeys.lv1, 1);
                NodeManager.OpenNode<GuideNode>(false, true);
            }
            menu.gcAnimEnd = null;
        };
        TitleEventShows(this, sw_cj);
        OpeningChain(this);
    }

    /// <summary>Nothing is used in this level.</summary>
    public override void UseGoods(string goodsName, GameObject zoneGo) => base.UseGoods(goodsName, zoneGo);
}
