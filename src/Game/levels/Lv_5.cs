using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 5, the hungry pony. The girl wants to ride to the fair but the pony is too hungry to move;
/// the grass on top of the wall, dropped on it, sends them off galloping. Patting the pony (it eats her
/// straw hat) and poking it with the stick (it kicks her over the wall) fail.
/// </summary>
public sealed class Lv_5 : LevelFrame
{
    // Set in the template.
    public GameObject d_cao = null!;

    /// <summary>The girl, shown once the opening, which brings her in, is over.</summary>
    public GameObject sw5_hz = null!;

    public MyAnimEvent gzAnim = null!, cdAnim = null!, maAnim = null!;

    public override void Open()
    {
        base.Open();
        maAnim.onEndEvent = () => OverFrame(true, "cg", 1, false);
        gzAnim.onEndEvent = () => OverFrame(false, "sb", 1, false);
        cdAnim.onEndEvent = () => OverFrame(false, "sb", 1, false);
        UIEventListener.Get(d_cao, AudioSoundType.None).onClickGo = go => MenuFrame.Instance?.AddGoods(go);
        UIEventListener.Get(gzAnim.gameObject, AudioSoundType.None).onClick = gzAnim.Play;
        // A pat is not food: tapping the pony plays the hat story, not the ride.
        UIEventListener.Get(maAnim.gameObject, AudioSoundType.None).onClick = cdAnim.Play;
        var bar = MenuFrame.Instance!;
        bar.gcAnimEnd = static () => { };
        bar.gcAnimEvent = () =>
        {
            ksAnim!.Hide();
            sw5_hz.SetActive(true);
        };
        ksAnim!.onEndEvent = () => MenuFrame.Instance?.gcAnim.Alive()?.Play();
    }

    public override void UseGoods(string goodsName, GameObject zoneGo)
    {
        base.UseGoods(goodsName, zoneGo);
        if (goodsName == d_cao.name) maAnim.Play();
    }
}
