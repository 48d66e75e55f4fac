using SkiaSharp;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>Where a glyph's bitmap lies in its atlas page, and where it goes relative to the pen (pixels, y down).</summary>
public readonly record struct AtlasGlyph(uint Texture, float U0, float V0, float U1, float V1, int Left, int Top, int Width, int Height)
{
    /// <summary>
    /// True for the default value, which Rasterize returns when there is nothing to draw; Texture
    /// is then 0 and names no page.
    /// </summary>
    public bool IsEmpty => Width == 0;
}

/// <summary>
/// The glyphs of one face at one pixel size, rasterised by Skia when first drawn and packed in rows
/// onto coverage textures. Drawing text at the size it is shown keeps it crisp at any window size.
/// Pages start small and each new one is twice the last, up to a largest size, so a size drawn with a
/// few glyphs holds a few glyphs' worth of memory.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    private const int Padding = 1;
    private const int FirstPageSize = 128;

    private readonly FontFace _face;
    private readonly SKFont _font;
    private readonly Func<int, int, uint> _createPage;
    private readonly Action<uint, int, int, int, int, byte[]> _updatePage;
    private readonly Action<uint> _unload;
    private readonly Dictionary<int, AtlasGlyph> _glyphs = new();
    private readonly List<uint> _pages = new();
    private readonly int _largestPage;
    private int _pageSize, _x, _y, _rowHeight;

    public int PixelSize { get; }
    public long LastUsed { get; set; }
    public int PageCount => _pages.Count;

    /// <summary>Bytes of texture memory the pages hold (two bytes a pixel).</summary>
    public long Bytes { get; private set; }

    public GlyphAtlas(FontFace face, int pixelSize, Func<int, int, uint> createPage,
        Action<uint, int, int, int, int, byte[]> updatePage, Action<uint> unload)
    {
        _face = face;
        PixelSize = pixelSize;
        _font = face.CreateFont(pixelSize);
        _createPage = createPage;
        _updatePage = updatePage;
        _unload = unload;
        _largestPage = pixelSize <= 64 ? 1024 : 2048;
    }

    public AtlasGlyph Get(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g;
        g = Rasterize(codepoint);
        // Empty results are cached too, so a space is measured only once.
        _glyphs[codepoint] = g;
        return g;
    }

    private AtlasGlyph Rasterize(int codepoint)
    {
        Span<ushort> id = stackalloc ushort[1];
        Span<float> width = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        id[0] = _font.GetGlyph(codepoint);
        _font.GetGlyphWidths(id, width, bounds);
        var b = bounds[0];
        if (b.Width <= 0 || b.Height <= 0) return default;

        var left = (int)MathF.Floor(b.Left) - Padding;
        var top = (int)MathF.Floor(b.Top) - Padding;
        var w = (int)MathF.Ceiling(b.Right) + Padding - left;
        var h = (int)MathF.Ceiling(b.Bottom) + Padding - top;
        if (w > _largestPage || h > _largestPage) return default;

        var info = new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawText(char.ConvertFromUtf32(codepoint), -left, -top, SKTextAlign.Left, _font, paint);
        }
        var coverage = bitmap.Bytes;
        var grayAlpha = new byte[w * h * 2];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var a = coverage[y * bitmap.RowBytes + x];
                grayAlpha[(y * w + x) * 2] = a;
                grayAlpha[(y * w + x) * 2 + 1] = a;
            }

        var (page, px, py) = Place(w, h);
        _updatePage(page, px, py, w, h, grayAlpha);
        float s = _pageSize;
        return new AtlasGlyph(page, px / s, py / s, (px + w) / s, (py + h) / s, left, top, w, h);
    }

    /// <summary>Finds room for a bitmap: along the current row, else a new row, else a new page.</summary>
    private (uint page, int x, int y) Place(int w, int h)
    {
        if (_pages.Count == 0 || _x + w > _pageSize)
        {
            _x = 0;
            _y += _rowHeight;
            _rowHeight = 0;
        }
        if (_pages.Count == 0 || _y + h > _pageSize)
        {
            var size = _pages.Count == 0 ? FirstPageSize : System.Math.Min(_pageSize * 2, _largestPage);
            while (size < w || size < h) size *= 2;
            _pages.Add(_createPage(size, size));
            Bytes += (long)size * size * 2;
            _pageSize = size;
            _x = _y = _rowHeight = 0;
        }
        var at = (_pages[^1], _x, _y);
        _x += w;
        _rowHeight = System.Math.Max(_rowHeight, h);
        return at;
    }

    public void Dispose()
    {
        foreach (var p in _pages) _unload(p);
        _pages.Clear();
        Bytes = 0;
        _glyphs.Clear();
        _font.Dispose();
    }
}
