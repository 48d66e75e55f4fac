using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// How to play: tap, collect, drag onto the scene, hints, and on a computer the keys. All of it is in the
/// template; the panel behaves as every panel does. It opens over whatever panel is up (the in-level menu
/// stays open beneath it).
/// </summary>
public class GuideNode : Node
{
    public override void Init()
    {
        base.Init();
        // The keys' line is for a computer's keyboard and gamepad; a phone has neither.
        transform.Find("Panel/KeysText")?.gameObject.SetActive(Application.platform == RuntimePlatform.DevelopmentHost);
    }
}
