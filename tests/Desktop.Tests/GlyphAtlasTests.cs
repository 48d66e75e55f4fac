using ThirtyTricks.Engine.Desktop;

namespace ThirtyTricks.Desktop.Tests;

/// <summary>Glyph atlas pages with the GPU stood in for by a list of pages made; the glyphs are the game's fonts, rasterised.</summary>
public sealed class GlyphAtlasTests : IDisposable
{
    private readonly FontSet _fonts = FontSet.Load(Path.Combine(Repo.Assets, "Fonts"));
    private readonly List<int> _pages = new();

    public void Dispose() => _fonts.Dispose();

    private GlyphAtlas Atlas(int pixels) => new(_fonts.Chinese, pixels, (w, h) =>
    {
        Assert.Equal(w, h);
        _pages.Add(w);
        return (uint)_pages.Count;
    }, (_, _, _, _, _, _) => { }, _ => { });

    [Fact]
    public void A_size_drawn_with_a_few_glyphs_holds_a_small_page_and_pages_double_as_glyphs_come()
    {
        using var small = Atlas(24);
        foreach (var c in "Tap to play") small.Get(c);
        Assert.Equal([128], _pages);
        Assert.Equal(128 * 128 * 2, small.Bytes);

        _pages.Clear();
        using var big = Atlas(40);
        // Common Chinese characters, many more than one small page holds.
        for (var c = 0x4E00; c < 0x4E00 + 3000; c++) big.Get(c);
        Assert.Equal([128, 256, 512, 1024, 1024], _pages.Take(5));
        Assert.All(_pages, p => Assert.True(p <= 1024));
        Assert.Equal(_pages.Sum(p => (long)p * p * 2), big.Bytes);
    }
}
