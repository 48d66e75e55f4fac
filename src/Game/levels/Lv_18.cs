using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 18, down the slide. The gorilla at the foot of the slide hugs whatever comes down it, so the
/// lollipop must lure it away before a tap sends the puppy down; the turtle only bites, and a lollipop
/// fed to it merely makes it dizzy.
/// </summary>
public sealed class Lv_18 : LevelFrame
{
    // Set in the template.
    public GameObject d_bbt = null!;

    public Sprite yunSpr = null!;

    public MyAnimEvent xxAnim = null!, hdAnim = null!, wbAnim = null!, rmzAnim = null!, gouAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, rmzAnim);
        Failure(this, wbAnim);
        hdAnim.onEndEvent = HdAnimEnd;
        TapPlays(wbAnim);
        TapPlays(hdAnim);
        CollectOnTap(d_bbt);
        menu.gcAnimEnd = static () => { };
        menu.gcAnimEvent = ksAnim!.Hide;
        OpeningChain(this);
    }

    /// <summary>The puppy reaches the foot of the slide: into the gorilla's arms if it is still waiting there.</summary>
    private void HdAnimEnd()
    {
        if (xxAnim.gameObject.activeSelf) rmzAnim.Play();
        else gouAnim.Play();
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName != d_bbt.name) return;
        if (zoneGo.name == "sw18_xx") xxAnim.Play();
        else zoneGo.GetComponent<Image>()!.sprite = yunSpr;
    }
}
