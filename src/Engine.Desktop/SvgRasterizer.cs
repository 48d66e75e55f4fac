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

    private static readonly byte[] WarmUpSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="8" height="8" viewBox="0 0 8 8">
          <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#000" stop-opacity="0.5"/></linearGradient></defs>
          <g transform="translate(1 1)"><rect width="6" height="6" rx="2" fill="url(#g)" stroke="#3b2a20" stroke-width="1"/>
          <path d="M0 0 C2 4 4 4 6 0 Z" fill="#f00" opacity="0.5"/><circle cx="3" cy="3" r="2" fill="none" stroke="#00f"/></g>
        </svg>
        """u8.ToArray();

    private static int _warm;

    /// <summary>
    /// Parses and draws a tiny picture once per process. The first SVG costs about a quarter of a second
    /// (the parser's set-up and compiling its code); a worker does it while the window opens, not when the
    /// first frame is waiting for its sprites.
    /// </summary>
    public static void WarmUp()
    {
        if (Interlocked.Exchange(ref _warm, 1) != 0) return;
        using var svg = new SKSvg();
        using var stream = new MemoryStream(WarmUpSvg);
        if (svg.Load(stream) is not { } picture) return;
        using var surface = SKSurface.Create(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.DrawPicture(picture);
    }

    /// <summary>Pixel size for a scale, at least 1 x 1 and at most <see cref="MaxSide"/> on the longer side.</summary>
    public static (int width, int height) PixelSize(float width, float height, float scale)
    {
        var longest = MathF.Max(width, height) * scale;
        if (longest > MaxSide) scale *= MaxSide / longest;
        return (System.Math.Max(1, (int)MathF.Ceiling(width * scale - 0.01f)), System.Math.Max(1, (int)MathF.Ceiling(height * scale - 0.01f)));
    }
}
