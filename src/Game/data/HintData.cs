namespace ThirtyTricks.Game;

/// <summary>One answer hint of a level (packaged table "AnswerTip").</summary>
public sealed class HintData
{
    /// <summary>Its decimal text is the key of the hint's text in "Localizedtest".</summary>
    public int Id;
    public int Level;
    /// <summary>The hint's picture under "Hint/".</summary>
    public string TipImg = "";
    /// <summary>Read from the table; the game does not use it.</summary>
    public bool UnLock;
}
