using ThirtyTricks.Engine;
using ThirtyTricks.Engine.Desktop;

namespace ThirtyTricks.Desktop.Tests;

/// <summary>The sprite cache with the GPU stood in for by a list of uploads; rasterising is real.</summary>
public sealed class SpriteTexturesTests : IDisposable
{
    private readonly List<(uint id, int w, int h)> _uploads = new();
    private readonly List<uint> _unloads = new();
    private readonly SpriteTextures _cache;
    private readonly string _folder = Directory.CreateTempSubdirectory("sprite-cache-").FullName;
    private uint _next = 1;

    /// <summary>
    /// The upload callback returns the texture's id, counted up from 1, so each upload can be
    /// matched with its unload. The budget is 1,048,576 bytes; the largest textures here take
    /// 80,000, so it does not force an unload.
    /// </summary>
    public SpriteTexturesTests()
    {
        _cache = new SpriteTextures(image =>
        {
            _uploads.Add((_next, image.Width, image.Height));
            return _next++;
        }, _unloads.Add, workers: 2, budgetBytes: 1 << 20);
    }

    public void Dispose()
    {
        _cache.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private Sprite Svg(string name, string body = """<rect width="100" height="50" fill="#ff0000"/>""")
    {
        var file = Path.Combine(_folder, name + ".svg");
        File.WriteAllText(file, $"""<svg xmlns="http://www.w3.org/2000/svg" width="100" height="50" viewBox="0 0 100 50">{body}</svg>""");
        return new Sprite("Sprites/" + name, file, 100, 50);
    }

    /// <summary>
    /// Buckets are powers of two in quarter steps. For 0.72, four times its base-2 logarithm is
    /// about -1.9, which rounds up to -1 and gives 2^(-1/4) = 0.8409. Rounding up keeps the texture
    /// at least as large as it is drawn.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.72f, 0.8409f)]
    [InlineData(1.41f, 1.4142f)]
    [InlineData(1.44f, 1.6818f)]
    [InlineData(2f, 2f)]
    public void Scales_are_rasterised_in_quarter_octaves_rounded_up(float scale, float bucket) =>
        Assert.Equal(bucket, SpriteTextures.Bucket(scale), 3);

    /// <summary>
    /// The limits are uneven: enlarging stops fitting between 1.2 and 1.3 times, shrinking only
    /// between 1.4 and 1.6 times.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.2f, true)]     // a little blurrier
    [InlineData(1f, 1.3f, false)]    // drawn 30% larger than rasterised: redo
    [InlineData(1.4f, 1f, true)]
    [InlineData(1.6f, 1f, false)]    // drawn much smaller: redo, sharper and smaller
    public void A_texture_fits_while_the_drawn_scale_stays_within_a_quarter(float texture, float needed, bool fits) =>
        Assert.Equal(fits, SpriteTextures.Fits(texture, needed));

    [Fact]
    public void A_sprite_shows_once_rasterised_and_keeps_its_old_texture_until_a_new_scale_is_ready()
    {
        var sprite = Svg("red");
        Assert.Null(_cache.Get(sprite, 1f));
        Assert.True(_cache.WaitIdle(TimeSpan.FromSeconds(20)));
        var first = _cache.Get(sprite, 1f)!.Value;
        Assert.Equal((100, 50, 1f), (first.Width, first.Height, first.Scale));

        // Twice the size: the small texture is drawn until the sharp one arrives.
        Assert.Equal(first, _cache.Get(sprite, 2f));
        Assert.True(_cache.WaitIdle(TimeSpan.FromSeconds(20)));
        var sharp = _cache.Get(sprite, 2f)!.Value;
        Assert.Equal((200, 100), (sharp.Width, sharp.Height));
        Assert.Equal(2, _uploads.Count);

        // Asking again at nearly the same scale rasterises nothing more.
        _cache.Get(sprite, 1.9f);
        // Waiting gives a needlessly started job time to finish and show up as a third upload.
        Assert.True(_cache.WaitIdle(TimeSpan.FromSeconds(20)));
        Assert.Equal(2, _uploads.Count);
    }

    [Fact]
    public void Textures_of_a_scale_no_longer_drawn_are_let_go_after_a_while()
    {
        var sprite = Svg("red");
        _cache.Get(sprite, 1f);
        _cache.WaitIdle(TimeSpan.FromSeconds(20));
        _cache.Get(sprite, 2f);
        _cache.WaitIdle(TimeSpan.FromSeconds(20));
        // Asking for scale 2 in each frame keeps the large texture in use, while the small one
        // goes undrawn and ages until it is unloaded.
        for (var frame = 1; frame <= 240; frame++)
        {
            _cache.Update(frame);
            _cache.Get(sprite, 2f);
        }
        Assert.Equal([_uploads[0].id], _unloads);
        // Four bytes a pixel: 200 × 100 × 4 = 80,000. The 20,000 of the small texture must be off
        // the count.
        Assert.Equal(200L * 100 * 4, _cache.Bytes);
    }

    /// <summary>
    /// Over the budget, the least recently drawn textures go first, but never one drawn on the last
    /// couple of seconds of frames: the screen on show keeps its pictures however small the budget.
    /// </summary>
    [Fact]
    public void Over_the_budget_the_least_recently_drawn_go_and_the_screen_keeps_its_textures()
    {
        var old = Svg("old");
        var recent = Svg("recent");
        var shown = Svg("shown");
        _cache.BudgetBytes = 100L * 50 * 4;
        foreach (var sprite in new[] { old, recent, shown })
        {
            _cache.Get(sprite, 1f);
            Assert.True(_cache.WaitIdle(TimeSpan.FromSeconds(20)));
        }
        for (var frame = 1; frame <= 400; frame++)
        {
            _cache.Update(frame);
            if (frame <= 100) _cache.Get(old, 1f);
            if (frame <= 200) _cache.Get(recent, 1f);
            _cache.Get(shown, 1f);
            // Two textures over the budget, the older one goes first; the one on screen stays.
            if (frame == 301) Assert.Equal([_uploads[0].id], _unloads);
        }
        Assert.Equal([_uploads[0].id, _uploads[1].id], _unloads);
        Assert.NotNull(_cache.Get(shown, 1f));
        Assert.Null(_cache.Get(old, 1f));
        Assert.Equal((1, 100L * 50 * 4), (_cache.Count, _cache.Bytes));
    }

    [Fact]
    public void A_sprite_drawn_now_is_rasterised_before_those_got_ready_ahead()
    {
        var order = new List<int>();
        using var cache = new SpriteTextures(image =>
        {
            order.Add(image.Width);
            return (uint)order.Count;
        }, _ => { }, workers: 1);
        // Twenty large pictures prepared for a level, then one the screen needs now (told apart by its width).
        var ahead = Enumerable.Range(0, 20).Select(i => Svg("ahead" + i)).ToArray();
        var now = Svg("now");
        foreach (var sprite in ahead) cache.Prewarm(sprite, 8f);
        cache.Get(now, 2f);
        Assert.True(cache.WaitIdle(TimeSpan.FromSeconds(60)));
        Assert.Equal(21, order.Count);
        // The one worker may have begun a prepared picture or two already (a busy machine); the drawn one comes right after.
        Assert.InRange(order.IndexOf(200), 0, 3);
    }

    [Fact]
    public void A_broken_file_is_logged_once_and_draws_nothing()
    {
        LoggedErrors.Expect("Cannot draw sprite \"Sprites/broken\"");
        var file = Path.Combine(_folder, "broken.svg");
        File.WriteAllText(file, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect");
        var sprite = new Sprite("Sprites/broken", file, 10, 10);
        var errors = new List<string>();
        var previous = Log.Sink;
        Log.Sink = l => { if (l.Contains("ERROR")) errors.Add(l); previous?.Invoke(l); };
        try
        {
            for (var i = 0; i < 3; i++)
            {
                Assert.Null(_cache.Get(sprite, 1f));
                _cache.WaitIdle(TimeSpan.FromSeconds(20));
            }
        }
        finally
        {
            Log.Sink = previous;
        }
        Assert.Single(errors);
        Assert.Contains("Sprites/broken", errors[0]);
        Assert.Empty(_uploads);
    }
}
