namespace ThirtyTricks.Game;

/// <summary>
/// How to play: tap, collect, drag onto the scene, hints. All of it is in the template; the panel
/// behaves as every panel does. It opens over whatever panel is up (the in-level menu stays open
/// beneath it).
/// </summary>
public class GuideNode : Node
{
}
