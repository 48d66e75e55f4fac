namespace ThirtyTricks.Game;

/// <summary>The kinds of tip; each is the template "tips/" + its name.</summary>
public enum TipType
{
    /// <summary>A message ("Describe") with confirm ("BtnSure") and close ("BtnClose") buttons.</summary>
    HintTip = 0,

    /// <summary>The picture of one of the goods ("GoodsIcon") with a confirm button ("BtnSure").</summary>
    AlertTip = 1,

    /// <summary>A short message ("Describe") that goes by itself, or when its "Background" is tapped.</summary>
    SimpleTip = 2,
}
