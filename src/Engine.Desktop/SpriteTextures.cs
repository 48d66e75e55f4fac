using System.Collections.Concurrent;
using System.Numerics;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>A sprite's pixels on the GPU, rasterised at <see cref="Scale"/> pixels per sprite unit.</summary>
public readonly record struct SpriteTexture(uint Id, int Width, int Height, float Scale);

/// <summary>
/// The sprites' textures, rasterised at the scale they are drawn at. A sprite drawn at a scale no
/// texture fits (within about 25%) is queued for rasterising on worker threads; the main thread uploads
/// the result a frame or so later and, meanwhile, draws the nearest texture it has, or nothing.
/// Textures not used for a while go when the sprite has a newer one, and, least recently used first,
/// when the budget is exceeded; those drawn in the last <see cref="IdleFrames"/> painted frames (the
/// screen on show) always stay.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    /// <summary>Scales are rasterised in steps of a quarter octave (about 19%), rounded up so pictures stay sharp.</summary>
    public static float Bucket(float scale) => MathF.Pow(2f, MathF.Ceiling(MathF.Log2(System.Math.Max(scale, MinScale)) * 4f - 1e-4f) / 4f);

    /// <summary>Whether a texture rasterised at <paramref name="textureScale"/> is good for drawing at <paramref name="needed"/>.</summary>
    public static bool Fits(float textureScale, float needed)
    {
        var r = textureScale / System.Math.Max(needed, MinScale);
        return r >= 0.8f && r <= 1.5f;
    }

    /// <summary>
    /// Pixels per sprite unit a sprite needs to look sharp in a rectangle drawn through <paramref name="toPixels"/>:
    /// measured along each side of the picture, the sharper side decides.
    /// </summary>
    public static float ScaleFor(Sprite sprite, in Rect rect, in Matrix3x2 toPixels)
    {
        var sx = new Vector2(toPixels.M11, toPixels.M12).Length() * rect.width / System.Math.Max(sprite.width, 1e-3f);
        var sy = new Vector2(toPixels.M21, toPixels.M22).Length() * rect.height / System.Math.Max(sprite.height, 1e-3f);
        return MathF.Max(sx, sy);
    }

    private const float MinScale = 1f / 64f;

    /// <summary>Frames a texture may go unused before it may be let go.</summary>
    private const int IdleFrames = 120;

    private readonly Func<RasterImage, uint> _upload;
    private readonly Action<uint> _unload;
    // Sprites drawn now are rasterised before those got ready ahead: a frame waiting for its pictures never waits behind a prefetch.
    private readonly ConcurrentQueue<Job> _drawn = new(), _ahead = new();
    private readonly SemaphoreSlim _queued = new(0);
    private volatile bool _stopping;
    private readonly ConcurrentQueue<(Slot slot, float scale, RasterImage? image, string? error)> _done = new();
    private readonly List<Slot> _slots = new();
    private readonly Thread[] _workers;
    private long _bytes;
    private int _pending;
    private long _frame;
    private int _generation;

    public SpriteTextures(Func<RasterImage, uint> upload, Action<uint> unload, int workers, long budgetBytes = 256L << 20)
    {
        _upload = upload;
        _unload = unload;
        BudgetBytes = budgetBytes;
        _workers = new Thread[System.Math.Max(1, workers)];
        for (var i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = $"sprite rasteriser {i + 1}" };
            _workers[i].Start();
        }
    }

    /// <summary>Rasterisations queued or running.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Bytes of texture memory held.</summary>
    public long Bytes => _bytes;

    /// <summary>Textures held.</summary>
    public int Count { get; private set; }

    /// <summary>Bytes of textures beyond which the least recently used go.</summary>
    public long BudgetBytes { get; set; }

    /// <summary>Changes whenever a texture comes or goes: a picture drawn before may now look different.</summary>
    public int Generation => _generation;

    /// <summary>Whether a sprite cannot be drawn at all (its file is broken): it never gets a texture.</summary>
    public bool Failed(Sprite sprite) => sprite.RendererData is Slot { Failed: true };

    /// <summary>
    /// The texture to draw a sprite with at <paramref name="scale"/> pixels per sprite unit: the best one
    /// held, or null when there is none yet. Queues a rasterisation when none fits the scale.
    /// </summary>
    public SpriteTexture? Get(Sprite sprite, float scale)
    {
        var slot = SlotOf(sprite);
        if (slot.Failed) return null;
        slot.Needed = scale;
        Entry? best = null;
        var bestDistance = float.MaxValue;
        foreach (var e in slot.Entries)
        {
            var d = MathF.Abs(MathF.Log(e.Texture.Scale / System.Math.Max(scale, MinScale)));
            if (d < bestDistance) (best, bestDistance) = (e, d);
        }
        if (best is null || !Fits(best.Texture.Scale, scale)) Request(slot, Bucket(scale), drawn: true);
        if (best is null) return null;
        best.LastUsed = _frame;
        return best.Texture;
    }

    /// <summary>Rasterises a sprite ahead of its first drawing, at the scale it will probably be drawn at.</summary>
    public void Prewarm(Sprite sprite, float scale)
    {
        var slot = SlotOf(sprite);
        if (slot.Failed || slot.Entries.Exists(e => Fits(e.Texture.Scale, scale))) return;
        if (slot.Needed <= 0) slot.Needed = scale;
        Request(slot, Bucket(scale), drawn: false);
    }

    /// <summary>Once a painted frame, on the main thread: uploads finished rasterisations and lets idle textures go.</summary>
    public void Update(long frame)
    {
        _frame = frame;
        while (_done.TryDequeue(out var d)) Finish(d.slot, d.scale, d.image, d.error);
        if (frame % 30 == 0) Trim();
    }

    /// <summary>Waits until nothing is queued (uploading as results come), or the time is up; false then.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            Update(_frame);
            if (Pending == 0 && _done.IsEmpty) return true;
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _queued.Release(_workers.Length);
        foreach (var w in _workers) w.Join();
        _queued.Dispose();
        foreach (var slot in _slots)
        {
            foreach (var e in slot.Entries) _unload(e.Texture.Id);
            slot.Entries.Clear();
            slot.Sprite.RendererData = null;
        }
        _slots.Clear();
        _bytes = 0;
        Count = 0;
    }

    private Slot SlotOf(Sprite sprite)
    {
        if (sprite.RendererData is Slot s) return s;
        s = new Slot(sprite);
        sprite.RendererData = s;
        _slots.Add(s);
        return s;
    }

    private void Request(Slot slot, float bucket, bool drawn)
    {
        if (slot.Queued.TryGetValue(bucket, out var queued))
        {
            // Got ready ahead and wanted on screen now: it moves to the front (whichever copy comes first is done).
            if (drawn && !queued.Drawn)
            {
                queued.Drawn = true;
                _drawn.Enqueue(queued);
                _queued.Release();
            }
            return;
        }
        var job = new Job(slot, bucket, slot.Sprite.FilePath, slot.Sprite.width, slot.Sprite.height) { Drawn = drawn };
        slot.Queued[bucket] = job;
        Interlocked.Increment(ref _pending);
        (drawn ? _drawn : _ahead).Enqueue(job);
        _queued.Release();
    }

    private void Work()
    {
        SvgRasterizer.WarmUp();
        while (true)
        {
            _queued.Wait();
            if (_stopping) return;
            if (!_drawn.TryDequeue(out var job) && !_ahead.TryDequeue(out job)) continue;
            if (Interlocked.Exchange(ref job.Taken, 1) == 1) continue;
            // A request overtaken by a newer scale (a sprite that zoomed on) is not worth the work.
            if (!Fits(job.Scale, Volatile.Read(ref job.Slot.Needed)))
            {
                _done.Enqueue((job.Slot, job.Scale, null, null));
                continue;
            }
            try
            {
                _done.Enqueue((job.Slot, job.Scale, SvgRasterizer.Rasterize(job.File, job.Width, job.Height, job.Scale), null));
            }
            catch (Exception e)
            {
                _done.Enqueue((job.Slot, job.Scale, null, e.Message));
            }
        }
    }

    private void Finish(Slot slot, float scale, RasterImage? image, string? error)
    {
        slot.Queued.Remove(scale);
        Interlocked.Decrement(ref _pending);
        if (error is not null)
        {
            if (!slot.Failed) Log.Error($"Cannot draw sprite \"{slot.Sprite.path}\": {error}");
            slot.Failed = true;
            return;
        }
        if (image is null || !_slots.Contains(slot)) return;
        var id = _upload(image);
        var bytes = (long)image.Width * image.Height * 4;
        slot.Entries.Add(new Entry(new SpriteTexture(id, image.Width, image.Height, scale), bytes) { LastUsed = _frame });
        _bytes += bytes;
        Count++;
        _generation++;
    }

    private void Trim()
    {
        foreach (var slot in _slots)
        {
            var entries = slot.Entries;
            if (entries.Count < 2) continue;
            // A texture of another scale than the one in use is kept a little while (the sprite may zoom back), then let go.
            var newest = long.MinValue;
            foreach (var e in entries) newest = System.Math.Max(newest, e.LastUsed);
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (e.LastUsed == newest || _frame - e.LastUsed < IdleFrames) continue;
                Release(e);
                entries.RemoveAt(i);
            }
        }
        while (_bytes > BudgetBytes)
        {
            Entry? oldest = null;
            Slot? owner = null;
            foreach (var slot in _slots)
                foreach (var e in slot.Entries)
                    if (_frame - e.LastUsed >= IdleFrames && (oldest is null || e.LastUsed < oldest.LastUsed)) (oldest, owner) = (e, slot);
            if (oldest is null) break;
            owner!.Entries.Remove(oldest);
            Release(oldest);
        }
    }

    private void Release(Entry e)
    {
        _unload(e.Texture.Id);
        _bytes -= e.Bytes;
        Count--;
        _generation++;
    }

    private sealed class Slot(Sprite sprite)
    {
        public readonly Sprite Sprite = sprite;
        public readonly List<Entry> Entries = new();
        public readonly Dictionary<float, Job> Queued = new();
        public float Needed;
        public bool Failed;
    }

    private sealed class Entry(SpriteTexture texture, long bytes)
    {
        public readonly SpriteTexture Texture = texture;
        public readonly long Bytes = bytes;
        public long LastUsed;
    }

    private sealed record Job(Slot Slot, float Scale, string File, float Width, float Height)
    {
        /// <summary>Queued among the sprites drawn now (main thread).</summary>
        public bool Drawn;

        /// <summary>A worker has it: a second copy in the other queue is passed over.</summary>
        public int Taken;
    }
}
