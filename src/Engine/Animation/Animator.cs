namespace ThirtyTricks.Engine;

/// <summary>Plays clips on an object. (Being filled in.)</summary>
public sealed class Animator : Behaviour
{
    internal static void AdvanceAll(Scene scene, float dt) { }
}
