using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The consent panel's texts in the player's language, the text table's column of the system language
/// (CN, EN, JP or KR). Short labels come from the table "Config/Consent/Labels"; the two documents from
/// "Config/Consent/UserAgreement_CN" and the like.
/// </summary>
public static class ConsentTexts
{
    public const string ViewPrivacy = "ViewPrivacy";
    public const string ViewAgreement = "ViewAgreement";

    private const string Folder = "Config/Consent/";

    /// <summary>The column of the player's language: "CN", "EN", "JP" or "KR".</summary>
    public static string Column => LTLocalization.GetLanguageAB(Application.systemLanguage);

    /// <summary>The label or document of that key; the key itself when there is none, so a gap shows.</summary>
    public static string Get(string key) => Label(key) ?? Document(key) ?? key;

    private static string? Label(string key)
    {
        var table = new LTCSVLoader();
        table.ReadMultiLine(Resources.LoadText(Folder + "Labels") ?? "");
        if (table.GetRow() == 0) return null;
        var column = -1;
        for (var c = 1; c < table.GetCol(); c++)
            if (table.GetValueAt(c, 0) == Column) column = c;
        if (column < 0) return null;
        for (var r = 1; r < table.GetRow(); r++)
            if (table.GetValueAt(0, r) == key) return table.GetValueAt(column, r).Replace("\r\n", "\n");
        return null;
    }

    private static string? Document(string key) =>
        Resources.FindFile(Folder + key + "_" + Column, ".txt") is null ? null : Resources.LoadText(Folder + key + "_" + Column);
}

/// <summary>
/// Fills the text label on its object with a consent text when it is created. With <see cref="fitHeight"/>
/// the rectangle grows to the wrapped text, so a scroll view around it scrolls exactly to its end.
/// </summary>
public sealed class ConsentText : Behaviour
{
    /// <summary>Line height of the drawn text, in font sizes.</summary>
    private const float LineHeight = 1.3f;

    /// <summary>Share of a line that wrapped text fills on average (words do not break).</summary>
    private const float WrapLoss = 0.9f;

    public string key = "";
    public bool fitHeight;

    protected override void Awake()
    {
        if (GetComponent<Text>() is not { } label) return;
        label.text = ConsentTexts.Get(key);
        if (fitHeight) FitHeight(label);
    }

    private void FitHeight(Text label)
    {
        var width = transform.rect.width;
        if (width <= 0) return;
        var lines = 0;
        foreach (var paragraph in label.text.Split('\n'))
            lines += Math.Max(1, (int)MathF.Ceiling(Text.Measurer(paragraph, label.fontSize, label.bold) / (width * WrapLoss)));
        var size = transform.sizeDelta;
        transform.sizeDelta = new System.Numerics.Vector2(size.X, (lines + 1) * label.fontSize * LineHeight);
    }
}
