namespace ThirtyTricks.Game;

/// <summary>The progress record; saved in "Set.json" with its fields in this order.</summary>
public sealed class BarrierData
{
    /// <summary>Carried through the file; the game does not read it.</summary>
    public int maxLevel;
    /// <summary>The highest unlocked level: a level is playable when its id is not above it.</summary>
    public int unlockLevel;
    /// <summary>Carried through the file; the game does not read it.</summary>
    public bool unlock;

    /// <summary>Raises the unlocked level to <paramref name="v"/>; never lowers it.</summary>
    internal void UpUnlockLevel(int v)
    {
        if (unlockLevel < v) unlockLevel = v;
    }
}
