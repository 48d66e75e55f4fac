namespace ThirtyTricks.Game;

/// <summary>What closing a panel does to its object.</summary>
public enum NodeCloseMode
{
    /// <summary>The panel is deactivated and stays under its frame, ready to be opened again.</summary>
    Hide = 0,

    /// <summary>The panel is destroyed; opening it again builds it anew.</summary>
    Destroy = 1,
}
