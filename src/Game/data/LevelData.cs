namespace ThirtyTricks.Game;

/// <summary>One level's record; saved in "Level.json" with its fields in this order.</summary>
public sealed class LevelData
{
    /// <summary>The level number; its frame is "Lv_" + id.</summary>
    public int id;
    /// <summary>The text hint is unlocked.</summary>
    public bool hint;
    /// <summary>The answer pictures are unlocked.</summary>
    public bool answer;
    public bool isPass;
}
