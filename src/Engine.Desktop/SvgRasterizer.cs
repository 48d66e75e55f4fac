using SkiaSharp;
using Svg.Skia;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>Pixels of a rasterised sprite: premultiplied RGBA, rows from the top.</summary>
public sealed class RasterImage(int width, int height, byte[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;
}

/// <summary>
/// Turns an SVG file into pixels with Svg.Skia. Safe to call from any thread; every call works on its
/// own document and surface.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>Largest side of a rasterised sprite; larger requests are scaled down to fit.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Draws the file so that its own size (<paramref name="width"/> x <paramref name="height"/>, the
    /// sprite's native size) becomes that many pixels times <paramref name="scale"/>.
    /// </summary>
    public static RasterImage Rasterize(string file, float width, float height, float scale)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(file) ?? throw new InvalidDataException("Svg.Skia could not read the file");
        var (w, h) = PixelSize(width, height, scale);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, info.RowBytes)
                    ?? throw new InvalidOperationException($"cannot make a {w} x {h} drawing surface");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                var cull = picture.CullRect;
                // The picture is laid out in the document's own units; stretch them onto the pixel grid.
                canvas.Scale(w / (cull.Width > 0 ? cull.Width : width), h / (cull.Height > 0 ? cull.Height : height));
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
        }
        return new RasterImage(w, h, pixels);
    }

    /// <summary>Pixel size for a scale, at least 1 x 1 and at most <see cref="MaxSide"/> on the longer side.</summary>
    public static (int width, int height) PixelSize(float width, float height, float scale)
    {
        var longest = MathF.Max(width, height) * scale;
        if (longest > MaxSide) scale *= MaxSide / longest;
        return (System.Math.Max(1, (int)MathF.Ceiling(width * scale - 0.01f)), System.Math.Max(1, (int)MathF.Ceiling(height * scale - 0.01f)));
    }
}
