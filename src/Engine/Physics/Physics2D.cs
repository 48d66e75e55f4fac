namespace ThirtyTricks.Engine;

/// <summary>Trigger collider base. (Being filled in: shapes, contacts and the step.)</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger = true;
}

public static class Physics2D
{
    internal static void Step(Scene scene) { }
}
