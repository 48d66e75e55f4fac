/*
 * Loads, compares, halves, crops and saves pictures by way of flat RGBA bytes, four to a pixel and
 * row after row with no gap. Load and Crop both end in an Rgba8888 copy, which is the layout that
 * the indexing in Compare and Half relies on; a bitmap from elsewhere must have it too. Load, Half
 * and Crop hand back new bitmaps for the caller to dispose and leave their inputs alone.
 */
using SkiaSharp;

namespace ThirtyTricks.Desktop.Tests;

/// <summary>
/// Compares screenshots by similarity, not byte for byte: the mean difference of all channels, and the
/// share of pixels that differ visibly. A diff picture (differences brightened on grey) shows where.
/// </summary>
internal static class Picture
{
    public readonly record struct Difference(double MeanPercent, double VisiblePercent)
    {
        public override string ToString() => $"mean difference {MeanPercent:0.000}%, {VisiblePercent:0.000}% of pixels visibly different";
    }

    public static SKBitmap Load(string file) =>
        SKBitmap.Decode(file)?.Copy(SKColorType.Rgba8888) ?? throw new InvalidDataException($"{file} is not a picture");

    /// <summary>Differences of two pictures of one size; a pixel differs visibly when a channel is off by more than 48 of 255.</summary>
    public static Difference Compare(SKBitmap a, SKBitmap b, string? diffFile = null)
    {
        if (a.Width != b.Width || a.Height != b.Height)
            throw new ArgumentException($"sizes differ: {a.Width} x {a.Height} and {b.Width} x {b.Height}");
        var pa = a.Bytes;
        var pb = b.Bytes;
        long sum = 0;
        var visible = 0;
        var diff = diffFile is null ? null : new byte[pa.Length];
        for (var i = 0; i < pa.Length; i += 4)
        {
            var worst = 0;
            // Red, green and blue are counted; the alpha byte at i + 3 is left out.
            for (var c = 0; c < 3; c++)
            {
                var d = System.Math.Abs(pa[i + c] - pb[i + c]);
                sum += d;
                worst = System.Math.Max(worst, d);
            }
            if (worst > 48) visible++;
            if (diff is not null)
            {
                // The grey starts at 96 for equal pixels and rises by 4 per step: a worst channel
                // of 10 gives 136, and from 40 on it stays at 255. Above 48 the pixel turns pure
                // red instead.
                var v = (byte)System.Math.Min(255, 96 + worst * 4);
                (diff[i], diff[i + 1], diff[i + 2], diff[i + 3]) = (worst > 48 ? (byte)255 : v, worst > 48 ? (byte)0 : v, worst > 48 ? (byte)0 : v, 255);
            }
        }
        if (diff is not null) Save(diff, a.Width, a.Height, diffFile!);
        var pixels = (double)a.Width * a.Height;
        // Two pixels with one channel off by 255 give 255 / (2 * 3 * 255), a mean of 16.667%, and
        // 1 / 2, so 50% visible.
        return new Difference(sum / (pixels * 3 * 255) * 100, visible / pixels * 100);
    }

    /// <summary>Halves a picture's size, averaging each 2 x 2 block.</summary>
    public static SKBitmap Half(SKBitmap big)
    {
        // Integer division drops the last column or row of an odd size, so every 2 x 2 block lies
        // inside the source.
        var small = new SKBitmap(new SKImageInfo(big.Width / 2, big.Height / 2, SKColorType.Rgba8888, SKAlphaType.Premul));
        var src = big.Bytes;
        var dst = new byte[small.ByteCount];
        for (var y = 0; y < small.Height; y++)
            for (var x = 0; x < small.Width; x++)
                for (var c = 0; c < 4; c++)
                {
                    int At(int dx, int dy) => src[((y * 2 + dy) * big.Width + x * 2 + dx) * 4 + c];
                    // Adding 2 before dividing rounds to nearest: 1, 2, 2, 2 sum to 7 and give 2,
                    // where plain division would give 1.
                    dst[(y * small.Width + x) * 4 + c] = (byte)((At(0, 0) + At(1, 0) + At(0, 1) + At(1, 1) + 2) / 4);
                }
        return Copy(small, dst);
    }

    public static SKBitmap Crop(SKBitmap source, int x, int y, int width, int height)
    {
        // ExtractSubset makes this bitmap a view into the source's pixels, with the source's row
        // stride. The Copy below packs the rows into memory of their own, as Compare needs.
        var result = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        return source.ExtractSubset(result, new SKRectI(x, y, x + width, y + height))
            ? result.Copy(SKColorType.Rgba8888)
            : throw new ArgumentException("crop outside the picture");
    }

    public static void Save(SKBitmap bitmap, string file)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }

    private static void Save(byte[] rgba, int width, int height, string file)
    {
        using var bitmap = Copy(new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul)), rgba);
        Save(bitmap, file);
    }

    private static SKBitmap Copy(SKBitmap target, byte[] rgba)
    {
        // Marshal.Copy does not check the size of the target, so rgba must fit the bitmap's pixel
        // buffer exactly.
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, target.GetPixels(), rgba.Length);
        return target;
    }
}
