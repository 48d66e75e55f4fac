/*
 * Fills one picture slot, which HintNode activates and initialises each time it opens.
 */
using System.Globalization;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>One picture of a level's answer with its caption.</summary>
public sealed class HintItem : Behaviour
{
    public Image? image;
    public Text? text;

    public void Init(HintData hint)
    {
        if (image.IsAlive()) GameTool.SetImageSprite(image, UtilPath.hint + hint.TipImg, false);
        // The caption's lookup key is the hint's Id, formatted the same under every system
        // culture.
        if (text.IsAlive()) text.text = LTLocalization.GetText(hint.Id.ToString(CultureInfo.InvariantCulture));
    }
}
