using System.Numerics;
using Raylib_cs;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// Draws a frame's draw list into the window: sprites from their rasterised textures (tinted, filled,
/// rotated or mirrored as their transform says), plain colour rectangles, texts, each clipped by its
/// mask and by the letterbox. Colours are premultiplied, as the rasterised sprites are. It tells whether
/// the picture was whole, and keeps what it painted, so that an unchanged frame need not be painted again.
/// </summary>
internal sealed class DrawListPainter(SpriteTextures sprites, TextPainter text)
{
    private ScissorRect _scissor;
    private int _waiting;
    private readonly DrawList _painted = new();
    private Letterbox _paintedBox;
    private int _paintedGeneration = -1;

    /// <summary>Whether the last paint drew every sprite it was given (none waiting for its texture).</summary>
    public bool Whole { get; private set; }

    /// <summary>Whether painting <paramref name="list"/> now would draw exactly the picture of the last paint.</summary>
    public bool Unchanged(DrawList list, in Letterbox box) =>
        Whole && box == _paintedBox && sprites.Generation == _paintedGeneration && list.SameDrawingAs(_painted);

    /// <summary>Paints the list; <paramref name="frame"/> counts painted frames (what the caches call recent).</summary>
    public void Paint(DrawList list, in Letterbox box, long frame)
    {
        sprites.Update(frame);
        text.BeginFrame(frame);
        _waiting = 0;
        var c = list.ClearColor;
        Raylib.ClearBackground(new Raylib_cs.Color(Byte(c.R), Byte(c.G), Byte(c.B), (byte)255));
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.EnableScissorTest();
        _scissor = default;
        var toWindow = box.ScreenToWindow;
        foreach (ref readonly var item in list.Items)
        {
            Clip(item.Clip, box);
            if (_scissor.Width <= 0 || _scissor.Height <= 0) continue;
            if (item.Kind == DrawKind.Text) text.Draw(item, toWindow);
            else DrawImage(item, toWindow);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        if (list.FocusRing is { } ring) DrawFocusRing(ring, box);
        Raylib.EndBlendMode();
        Whole = _waiting == 0;
        _painted.CopyFrom(list);
        _paintedBox = box;
        _paintedGeneration = sprites.Generation;
    }

    /// <summary>
    /// The keyboard's focus ring: a bright rounded band with a dark edge on either side, so it shows on the
    /// light panels and on the dark scenes alike; its size follows the picture's.
    /// </summary>
    private static void DrawFocusRing(Rect ring, in Letterbox box)
    {
        var unit = box.Width / 540f;
        var pad = 7 * unit;
        var topLeft = Vector2.Transform(new Vector2(ring.x - pad, ring.y + ring.height + pad), box.ScreenToWindow);
        var r = new Rectangle(topLeft.X, topLeft.Y, ring.width + 2 * pad, ring.height + 2 * pad);
        var roundness = MathF.Min(1f, 52 * unit / MathF.Max(1, MathF.Min(r.Width, r.Height)));
        Raylib.DrawRectangleRoundedLinesEx(Grow(r, 2.5f * unit), roundness, 12, 1.5f * unit, new Raylib_cs.Color(60, 34, 18, 255));
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 12, 4 * unit, new Raylib_cs.Color(255, 192, 32, 255));
        Raylib.DrawRectangleRoundedLinesEx(Grow(r, -1.5f * unit), roundness, 12, 1.5f * unit, new Raylib_cs.Color(60, 34, 18, 255));
        Rlgl.DrawRenderBatchActive();
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private void DrawImage(in DrawItem item, in Matrix3x2 toWindow)
    {
        var r = item.Rect;
        var m = item.Transform;
        uint texture;
        if (item.Sprite is { } sprite)
        {
            if (sprites.Get(sprite, SpriteTextures.ScaleFor(sprite, r, m)) is not { } t)
            {
                if (!sprites.Failed(sprite)) _waiting++;
                return;
            }
            texture = t.Id;
        }
        else texture = Rlgl.GetTextureIdDefault();

        var color = Color4.Premultiplied(item.Color);
        var full = m * toWindow;
        var fill = item.FillAmount;
        if (fill >= 1f || item.FillMethod != FillMethod.Radial360)
        {
            float x0 = r.x, y0 = r.y, x1 = r.x + r.width, y1 = r.y + r.height, u1 = 1, vTop = 0;
            if (fill < 1f && item.FillMethod == FillMethod.Horizontal)
            {
                x1 = r.x + r.width * fill;
                u1 = fill;
            }
            else if (fill < 1f && item.FillMethod == FillMethod.Vertical)
            {
                y1 = r.y + r.height * fill;
                vTop = 1 - fill;
            }
            Quads.Quad(texture, color,
                Vector2.Transform(new Vector2(x0, y1), full), new Vector2(0, vTop),
                Vector2.Transform(new Vector2(x0, y0), full), new Vector2(0, 1),
                Vector2.Transform(new Vector2(x1, y0), full), new Vector2(u1, 1),
                Vector2.Transform(new Vector2(x1, y1), full), new Vector2(u1, vTop));
            return;
        }
        DrawRadial(texture, color, r, fill, full);
    }

    /// <summary>A radial fill, clockwise from the top: a fan from the centre along the rectangle's edge.</summary>
    private static void DrawRadial(uint texture, in Color4 color, in Rect r, float fill, in Matrix3x2 full)
    {
        var end = fill * MathF.Tau;
        var corner = MathF.Atan2(r.width, r.height);
        Span<float> angles = stackalloc float[6];
        var n = 0;
        angles[n++] = 0;
        foreach (var a in (ReadOnlySpan<float>)[corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner])
            if (a < end) angles[n++] = a;
        angles[n++] = end;

        var centre = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        var previous = EdgePoint(r, centre, angles[0]);
        for (var i = 1; i < n; i++)
        {
            var next = EdgePoint(r, centre, angles[i]);
            Quads.Triangle(texture, color,
                Vector2.Transform(centre, full), Uv(r, centre),
                Vector2.Transform(previous, full), Uv(r, previous),
                Vector2.Transform(next, full), Uv(r, next));
            previous = next;
        }
    }

    /// <summary>Where a ray from the centre, at an angle clockwise from straight up, leaves the rectangle.</summary>
    private static Vector2 EdgePoint(in Rect r, Vector2 centre, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var tx = MathF.Abs(d.X) > 1e-6f ? r.width / 2 / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? r.height / 2 / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    private static Vector2 Uv(in Rect r, Vector2 p) => new((p.X - r.x) / r.width, 1 - (p.Y - r.y) / r.height);

    /// <summary>Sets the scissor to the item's clip within the letterbox, flushing the batch when it changes.</summary>
    private void Clip(Rect? clip, in Letterbox box)
    {
        var s = new ScissorRect(box.X, box.Y, box.Width, box.Height);
        if (clip is { } c)
        {
            var x0 = System.Math.Max(s.X, box.X + (int)MathF.Floor(c.x));
            var y0 = System.Math.Max(s.Y, box.Y + (int)MathF.Floor(c.y));
            var x1 = System.Math.Min(s.X + s.Width, box.X + (int)MathF.Ceiling(c.x + c.width));
            var y1 = System.Math.Min(s.Y + s.Height, box.Y + (int)MathF.Ceiling(c.y + c.height));
            s = new ScissorRect(x0, y0, x1 - x0, y1 - y0);
        }
        if (s == _scissor) return;
        Rlgl.DrawRenderBatchActive();
        // GL scissors count from the bottom-left of the window, as the game's screen points do.
        Rlgl.Scissor(s.X, s.Y, System.Math.Max(0, s.Width), System.Math.Max(0, s.Height));
        _scissor = s;
    }

    private static byte Byte(float v) => (byte)MathF.Round(System.Math.Clamp(v, 0f, 1f) * 255f);

    private readonly record struct ScissorRect(int X, int Y, int Width, int Height);
}
