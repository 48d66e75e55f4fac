using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>Underlines its text label with a row of underscores, drawn by a copy of the label laid over it.</summary>
[RequireComponent(typeof(Text))]
public sealed class TextUnderLine : Behaviour
{
    private const string Underscore = "_";

    private Text? txt;

    protected override void Start()
    {
        txt = GetComponent<Text>();
        if (txt is null) return;
        // Copied at the top level first: a copy made straight under the label would be copied into itself.
        var copy = Template.CloneLive(gameObject);
        // At once, before the copy's own start: it must not underline itself.
        if (copy.GetComponent<TextUnderLine>() is { } own) copy.DestroyImmediate(own);
        copy.transform.SetParent(transform, false);
        copy.transform.localPosition = Vector3.Zero;

        var line = copy.GetComponent<Text>()!;
        line.text = Underscore;
        line.raycastTarget = false;
        var n = (int)MathF.Round(txt.preferredWidth / line.preferredWidth);
        if (n > 1) line.text = new string('_', n);
    }
}
