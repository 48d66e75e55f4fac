using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Puts the text of <see cref="key"/> from the table "Localizedtest", in the player's language, on the
/// text label of its object when the object is built: captions and titles of templates.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string key = "";

    protected override void Awake()
    {
        if (GetComponent<Text>() is { } label) label.text = LTLocalization.GetText(key);
    }
}
