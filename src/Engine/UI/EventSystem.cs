namespace ThirtyTricks.Engine;

/// <summary>Pointer dispatch. (Being filled in.)</summary>
public static class EventSystem
{
    internal static void Process(Scene scene) { }
}
