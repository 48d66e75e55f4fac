using System.Numerics;
using ThirtyTricks.Engine;
using static ThirtyTricks.Game.LevelWiring;

namespace ThirtyTricks.Game;

/// <summary>
/// Level 22, the magic show. Whatever the player meddles with spoils the magician's act: the hat lets
/// out a rabbit that sits on him, the magic box a snake on a spring, and the sixth fiddle with the cages'
/// cloths brings him over, cross, wherever the player is looking. Every ending is the trick failure: the
/// level is won on the result panel by picking the winking card the whole show has been holding up.
/// </summary>
public sealed class Lv_22 : LevelFrame
{
    /// <summary>From this change of the cages' cloths on, the magician comes to put a stop to it.</summary>
    private const int Patience = 6;

    /// <summary>The magician's top hat on his table.</summary>
    public GameObject sw_mz = null!;

    /// <summary>The magic box and the three cages' cloths.</summary>
    public RadioButton sw_msx = null!, gt = null!, gt1 = null!, gt2 = null!;

    public MyAnimEvent sheAnim = null!, tzAnim = null!, gtAnim = null!;

    private int curNum;

    public override void Open()
    {
        base.Open();
        var menu = MenuFrame.Instance!;
        TrickFailure(this, gtAnim);
        TrickFailure(this, tzAnim);
        TrickFailure(this, sheAnim);
        TapCalls(sw_mz, tzAnim.Play);
        sw_msx.onValueChange = _ => sheAnim.Play();
        gt.onValueChange = OnClickGt;
        gt1.onValueChange = OnClickGt;
        gt2.onValueChange = OnClickGt;
        menu.gcAnimEnd = static () => { };
        TitleEventShows(this, tzAnim.gameObject);
        OpeningChain(this);
    }

    /// <summary>Every change of any cage counts; from the sixth on the magician arrives in the middle of the view on screen.</summary>
    private void OnClickGt(bool isOn)
    {
        curNum += 1;
        if (curNum < Patience) return;
        var anim = gtAnim.transform;
        anim.localPosition = new Vector3(-Back!.localPosition.X, anim.localPosition.Y, 0);
        gtAnim.Play();
    }
}
