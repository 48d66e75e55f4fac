using System.Numerics;
using ThirtyTricks.Engine;
using Color = ThirtyTricks.Engine.Color;

namespace ThirtyTricks.Desktop.Plugin;

/// <summary>Small builders for the overlays' interface objects (main thread only).</summary>
internal static class OverlayKit
{
    public static readonly Color Ink = Color.Parse("#3b2a20");
    public static readonly Color White = Color.White;

    /// <summary>A child placed by its centre relative to the parent's centre (or by anchors when given).</summary>
    public static RectTransform Node(string name, RectTransform parent, Vector2 position, Vector2 size,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var t = new GameObject(name, parent.gameObject).transform;
        t.anchorMin = anchorMin ?? new Vector2(0.5f);
        t.anchorMax = anchorMax ?? t.anchorMin;
        t.pivot = pivot ?? new Vector2(0.5f);
        t.anchoredPosition = position;
        t.sizeDelta = size;
        return t;
    }

    /// <summary>Fills the whole parent.</summary>
    public static RectTransform Stretch(string name, RectTransform parent) =>
        Node(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);

    public static Image Picture(RectTransform t, string? sprite, Color? color = null, bool raycast = false)
    {
        var image = t.gameObject.AddComponent<Image>();
        if (sprite is not null)
        {
            image.sprite = Resources.LoadSprite("Sprites/" + sprite);
            image.preserveAspect = true;
        }
        image.color = color ?? Color.White;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(RectTransform t, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = t.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A tappable picture; the press tint shows on it.</summary>
    public static Button Tappable(RectTransform t, Action onClick)
    {
        if (t.GetComponent<Graphic>() is { } g) g.raycastTarget = true;
        var button = t.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A wide pill button (388 x 120 at scale 1) with its caption.</summary>
    public static Button WideButton(string name, RectTransform parent, Vector2 position, float scale, string colour, string caption, Action onClick)
    {
        var t = Node(name, parent, position, new Vector2(388, 120) * scale);
        Picture(t, "UI/btn_wide_" + colour);
        var text = Node("Text", t, new Vector2(0, 4 * scale), new Vector2(360, 100) * scale);
        Label(text, caption, (int)(44 * scale), White, bold: true);
        return Tappable(t, onClick);
    }

    /// <summary>The round close button (120 x 128 at scale 1).</summary>
    public static Button CloseButton(RectTransform parent, Vector2 position, float scale, Action onClick)
    {
        var t = Node("Close", parent, position, new Vector2(120, 128) * scale);
        Picture(t, "UI/btn_close");
        return Tappable(t, onClick);
    }

    /// <summary>The "AD" tag every ad carries, so nobody mistakes it for the game.</summary>
    public static void Badge(RectTransform parent, Vector2 position, string text, float scale = 1f)
    {
        var t = Node("Badge", parent, position, new Vector2(84, 40) * scale);
        Picture(t, "Ads/badge");
        Label(Node("Text", t, new Vector2(0, 1), new Vector2(80, 36) * scale), text, (int)(24 * scale), White, bold: true);
    }

    /// <summary>Covers the screen behind a modal overlay and swallows the taps meant for the game.</summary>
    public static void Shade(RectTransform parent, float alpha) =>
        Picture(Stretch("Shade", parent), null, Ink.WithAlpha(alpha), raycast: true);
}
