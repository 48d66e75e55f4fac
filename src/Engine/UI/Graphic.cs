using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>Something the canvas draws inside its object's rectangle, and a possible target of pointer rays.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Tint of the drawing; canvas groups multiply their alpha in.</summary>
    public Color color = Color.White;

    /// <summary>Whether pointer rays stop on this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>The colour a selectable's transition lays over the graphic (pressed, disabled).</summary>
    internal Color Tint = Color.White;
}

public enum ImageType { Simple, Filled }

/// <summary>A sprite, or a plain colour without one, filling the object's rectangle.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite;

    /// <summary>Not <c>type</c>: in a template that key names the component.</summary>
    public ImageType imageType = ImageType.Simple;

    /// <summary>Filled images: horizontal fills from the left, vertical from the bottom, radial clockwise from the top.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Keeps the sprite's proportions inside the rectangle (centred) instead of stretching it.</summary>
    public bool preserveAspect;

    /// <summary>Portion shown of a filled image, 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's own width and height.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var t = transform;
        t.anchorMax = t.anchorMin;
        t.sizeDelta = new Vector2(sprite.width, sprite.height);
    }
}

/// <summary>Measures the width a line of text needs, in the units of its font size.</summary>
public delegate float TextMeasurer(string text, float fontSize, bool bold);

/// <summary>A text label laid out inside the object's rectangle; the backend wraps and draws it.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 28;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool bold;

    /// <summary>Shrink the text, down to <see cref="resizeTextMinSize"/>, until each of its lines fits the rectangle's width.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;

    /// <summary>The font size the text is drawn at: <see cref="fontSize"/>, or less to fit when <see cref="resizeTextForBestFit"/> is on.</summary>
    public float shownFontSize
    {
        get
        {
            if (!resizeTextForBestFit) return fontSize;
            var width = transform.rect.width;
            var needed = preferredWidth;
            if (needed <= width || needed <= 0) return fontSize;
            // Rounded down a little, so the line it was fitted to is not broken by rounding.
            return MathF.Max(System.Math.Min(resizeTextMinSize, fontSize), MathF.Floor(fontSize * width / needed * 10) / 10);
        }
    }

    /// <summary>
    /// How wide text is; the desktop backend puts its font's real metrics here. The default estimates:
    /// CJK characters are a square em, Latin letters about half of one.
    /// </summary>
    public static TextMeasurer Measurer { get; set; } = Estimate;

    /// <summary>Width the text needs on one line (its widest line), in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            if (string.IsNullOrEmpty(text)) return 0;
            var widest = 0f;
            foreach (var line in text.Split('\n')) widest = MathF.Max(widest, Measurer(line, fontSize, bold));
            return widest;
        }
    }

    public static float Estimate(string line, float fontSize, bool bold)
    {
        var em = 0f;
        foreach (var ch in line)
        {
            em += ch switch
            {
                >= '\u2e80' => 1f,
                ' ' or 'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' => 0.28f,
                >= 'A' and <= 'Z' or 'm' or 'w' => 0.68f,
                _ => 0.52f,
            };
        }
        return em * fontSize * (bold ? 1.05f : 1f);
    }
}
