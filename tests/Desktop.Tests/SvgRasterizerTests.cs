/*
 * Checks the rasterizer's pixel sizes, its colours and its use from several threads. The first
 * test draws a small SVG written to a temporary file, the second asks for a size alone, and the
 * last runs over the sprites in the repository's assets. That one sets the static resource root,
 * which must happen before any sprite is loaded.
 */
using ThirtyTricks.Engine.Desktop;

namespace ThirtyTricks.Desktop.Tests;

public sealed class SvgRasterizerTests
{
    private static (byte r, byte g, byte b, byte a) Pixel(RasterImage image, int x, int y)
    {
        // Rows follow each other without padding, four bytes per pixel: in a 40 wide image, pixel
        // (10, 10) starts at byte 1640.
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }

    [Theory]
    [InlineData(1f, 40, 20)]
    [InlineData(2.5f, 100, 50)]
    public void The_native_size_times_the_scale_becomes_the_pixel_size(float scale, int w, int h)
    {
        // Left half opaque red, right half half-transparent blue, in a viewBox twice the native size.
        var file = Path.GetTempFileName();
        File.WriteAllText(file, """
            <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 80 40">
              <rect x="0" y="0" width="40" height="40" fill="#ff0000"/>
              <rect x="40" y="0" width="40" height="40" fill="#0000ff" fill-opacity="0.5"/>
            </svg>
            """);
        try
        {
            var image = SvgRasterizer.Rasterize(file, 40, 20, scale);
            Assert.Equal((w, h), (image.Width, image.Height));
            // A quarter and three quarters of the width are the middles of the two halves, away
            // from the blended edge between them.
            Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Pixel(image, w / 4, h / 2));
            // Premultiplied: half-transparent blue is (0, 0, 128, 128).
            var (r, g, b, a) = Pixel(image, w * 3 / 4, h / 2);
            Assert.Equal((0, 0), (r, g));
            // Half of 255 is 127.5, so the range leaves room for rounding; full blue times alpha
            // must then equal alpha itself.
            Assert.InRange(a, 126, 129);
            Assert.Equal(a, b);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The request comes to 10000 x 5000; the longer side is cut to the limit and the shorter one
    /// follows, keeping 2:1.
    /// </summary>
    [Fact]
    public void Huge_requests_are_capped_at_the_largest_texture_side() =>
        Assert.Equal((SvgRasterizer.MaxSide, SvgRasterizer.MaxSide / 2), SvgRasterizer.PixelSize(1000, 500, 10f));

    /// <summary>The worker threads rasterise side by side; every sprite of the game must come out as it does alone.</summary>
    [Fact]
    public void Every_sprite_of_the_game_rasterises_the_same_on_parallel_threads()
    {
        Engine.Resources.Root = Repo.Assets;
        // LoadSprite takes a path relative to the assets without its extension, so Sprites/a.svg
        // becomes Sprites/a.
        var sprites = Directory.GetFiles(Path.Combine(Repo.Assets, "Sprites"), "*.svg", SearchOption.AllDirectories).Order()
            .Select(f => Engine.Resources.LoadSprite(Path.ChangeExtension(Path.GetRelativePath(Repo.Assets, f), null))!)
            .ToArray();
        Assert.NotEmpty(sprites);
        var parallel = new RasterImage[sprites.Length];
        // Each index writes its own array slot, so the threads need no lock.
        Parallel.For(0, sprites.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 },
            i => parallel[i] = SvgRasterizer.Rasterize(sprites[i].FilePath, sprites[i].width, sprites[i].height, 0.5f));
        for (var i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            var alone = SvgRasterizer.Rasterize(s.FilePath, s.width, s.height, 0.5f);
            Assert.True(alone.Pixels.AsSpan().SequenceEqual(parallel[i].Pixels), s.path);
            // Every fourth byte is alpha. Without this check, two equally blank images would pass
            // the comparison above.
            Assert.True(alone.Pixels.Where((_, k) => k % 4 == 3).Any(a => a > 0), $"{s.path} rasterises to nothing");
        }
    }
}
