using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 11, walkies. The coin buys a bone, the bone lures the cat off the pliers, and the pliers cut
/// the lamp's cord wound round the stake: a tempting chain that only ends in sparks. The leash merely
/// hangs over the stake, so a tap on the puppy is all it takes.
/// </summary>
public sealed class Lv_11 : LevelFrame
{
    private const string Bone = "d11_gt";

    // Set in the template.
    public GameObject d_yb = null!, d_qz = null!;

    public MyAnimEvent dxAnim = null!, ybAnim = null!, maoAnim = null!, gouAnim = null!;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        Success(this, gouAnim);
        Failure(this, dxAnim);
        ybAnim.onEndEvent = () => menu.AddGoods(Bone);
        // The pliers lie under the cat: they can be taken only once it has run off with the bone.
        maoAnim.onEndEvent = () => CollectOnTap(d_qz);
        CollectOnTap(d_yb);
        TapPlays(gouAnim);
        menu.gcAnimEnd = static () => { };
        menu.gcAnimEvent = ksAnim!.Hide;
        OpeningChain(this);
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_yb.name) ybAnim.Play();
        else if (goodsName == d_qz.name) dxAnim.Play();
        else if (goodsName == Bone) maoAnim.Play();
    }
}
