using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The few ways every level connects its template to the game: the opening chain into the menu bar's
/// title, endings on the result panel, collecting and tapping. Each assigns its hook, replacing what
/// was there.
/// </summary>
public static class LevelWiring
{
    /// <summary>The opening's end plays the menu bar's title animation, whose event and end run the level's hooks.</summary>
    public static void OpeningChain(LevelFrame level) =>
        level.ksAnim!.onEndEvent = MenuFrame.Instance!.gcAnim!.Play;

    /// <summary>The title's event hides the opening and shows the stage that waited behind it.</summary>
    public static void TitleEventShows(LevelFrame level, GameObject waiting) =>
        MenuFrame.Instance!.gcAnimEvent = () => { level.ksAnim!.Hide(); waiting.SetActive(true); };

    /// <summary>The animation's end wins the level.</summary>
    public static void Success(LevelFrame level, MyAnimEvent anim) =>
        anim.onEndEvent = () => level.OverFrame(true, "cg", 1, false);

    /// <summary>The animation's end loses the level.</summary>
    public static void Failure(LevelFrame level, MyAnimEvent anim) =>
        anim.onEndEvent = () => level.OverFrame(false, "sb", 1, false);

    /// <summary>The animation's end loses the level on the trick failure "sb1", whose picture a tap on the result panel turns into a pass.</summary>
    public static void TrickFailure(LevelFrame level, MyAnimEvent anim) =>
        anim.onEndEvent = () => level.OverFrame(false, "sb1", 1, false);

    /// <summary>A tap puts the item named like the object into the bar and hides the object.</summary>
    public static void CollectOnTap(GameObject item) =>
        UIEventListener.Get(item, AudioSoundType.None).onClickGo = static go => MenuFrame.Instance!.AddGoods(go);

    /// <summary>A tap on the animation's own object plays it.</summary>
    public static void TapPlays(MyAnimEvent anim) =>
        UIEventListener.Get(anim.gameObject, AudioSoundType.None).onClick = anim.Play;

    /// <summary>A tap on the object runs the level's handler.</summary>
    public static void TapCalls(GameObject go, UIEventListener.VoidDelegateClick handler) =>
        UIEventListener.Get(go, AudioSoundType.None).onClick = handler;
}
