namespace ThirtyTricks.Engine;

/// <summary>
/// A picture loaded by <see cref="Resources.LoadSprite"/>. Its native size is the SVG's own width and
/// height in canvas units; the renderer rasterises the file at whatever scale the screen needs.
/// </summary>
public sealed class Sprite(string path, string filePath, float width, float height)
{
    /// <summary>The file name without folder and extension ("d2_jian").</summary>
    public string name { get; } = path[(path.LastIndexOf('/') + 1)..];

    /// <summary>Resource path without extension ("Sprites/Goods/d2_jian").</summary>
    public string path { get; } = path;

    /// <summary>The SVG file on disk.</summary>
    public string FilePath { get; } = filePath;

    public float width { get; } = width;
    public float height { get; } = height;

    /// <summary>Renderer-owned cache slot (a texture handle); the engine never reads it.</summary>
    public object? RendererData { get; set; }

    /// <summary>
    /// The renderer's way of getting sprites ready ahead of their first drawing (<see cref="Template.PrepareSprites"/>):
    /// a sprite and the canvas units one of its own units will probably cover. None: nothing is prepared.
    /// </summary>
    public static Action<Sprite, float>? Preparer { get; set; }

    public override string ToString() => path;
}
