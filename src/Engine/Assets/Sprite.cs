namespace ThirtyTricks.Engine;

/// <summary>
/// A picture by resource path. Its native size is the SVG's own width and height in canvas units;
/// the renderer rasterises the file at whatever scale the screen needs.
/// </summary>
public sealed class Sprite(string name, string path, float width, float height)
{
    /// <summary>Resource path without extension, e.g. "Goods/d2_jian".</summary>
    public string name { get; } = name;

    /// <summary>The SVG file on disk.</summary>
    public string FilePath { get; } = path;

    public float width { get; } = width;
    public float height { get; } = height;

    /// <summary>Renderer-owned cache slot (a texture handle); the engine never reads it.</summary>
    public object? RendererData { get; set; }

    public override string ToString() => name;
}
