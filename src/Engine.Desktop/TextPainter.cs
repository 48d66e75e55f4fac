/*
 * Turns text items into textured quads, one for each glyph that has pixels. BeginFrame goes before
 * the frame's Draw calls: it sets the frame number that LayoutOf and AtlasFor stamp on what they
 * hand out, and periodically drops what has gone unstamped too long. Draw takes its lines from
 * LayoutOf, measured in ems, and its glyphs from AtlasFor, chosen by size in pixels, so a change
 * of Transform alone can switch the atlas but never moves a line break. Positions are worked out
 * in the object's units, y upward, and only the corners go through the combined matrix.
 */
using System.Numerics;
using System.Text;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// Draws text items: lays them out in the object's own units (kept while the text, size and width stay
/// the same), then draws each glyph from the atlas of the pixel size the text is shown at.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    /// <summary>Atlases not drawn with for this many frames are let go once there are more than a few.</summary>
    private const int IdleFrames = 600;
    private const int KeptAtlases = 12;

    private readonly FontSet _fonts;
    private readonly Dictionary<(FontFace face, int size), GlyphAtlas> _atlases = new();
    private readonly Dictionary<LayoutKey, Layout> _layouts = new();
    private readonly List<(FontFace, int)> _dropAtlases = new();
    private readonly List<LayoutKey> _dropLayouts = new();
    private long _frame;

    public TextPainter(FontSet fonts) => _fonts = fonts;

    /// <summary>Pixel sizes drawn: exact up to 48 px, then in steps of about 3%, up to 256 px (larger texts scale their glyphs).</summary>
    public static int Bucket(float pixels)
    {
        // Sizes below 4 px share the 4 px atlas, whose glyphs are then drawn smaller.
        if (pixels <= 48) return System.Math.Max(4, (int)MathF.Round(pixels));
        // Rounds to a 24th of an octave, so a slow zoom reuses atlases: 100 px gives 159/24
        // octaves, about 98.7, hence 99.
        var stepped = MathF.Pow(2f, MathF.Round(MathF.Log2(pixels) * 24f) / 24f);
        return System.Math.Min(256, (int)MathF.Round(stepped));
    }

    /// <summary>Bytes of texture memory the glyph atlases hold.</summary>
    public long AtlasBytes
    {
        get
        {
            long bytes = 0;
            foreach (var atlas in _atlases.Values) bytes += atlas.Bytes;
            return bytes;
        }
    }

    public void BeginFrame(long frame)
    {
        _frame = frame;
        // Cleaning runs on multiples of 60 only, so a layout last drawn at frame 30 outlives frame
        // 600 (570 idle) and goes at 660.
        if (frame % 60 != 0) return;
        foreach (var (key, layout) in _layouts)
            if (frame - layout.LastUsed > IdleFrames) _dropLayouts.Add(key);
        foreach (var key in _dropLayouts) _layouts.Remove(key);
        _dropLayouts.Clear();
        if (_atlases.Count <= KeptAtlases) return;
        foreach (var (key, atlas) in _atlases)
            if (frame - atlas.LastUsed > IdleFrames) _dropAtlases.Add(key);
        foreach (var key in _dropAtlases)
        {
            _atlases[key].Dispose();
            _atlases.Remove(key);
        }
        _dropAtlases.Clear();
    }

    public void Draw(in DrawItem item, in Matrix3x2 toWindow)
    {
        var text = item.Text;
        if (string.IsNullOrEmpty(text) || item.FontSize <= 0) return;
        var m = item.Transform;
        // The root of the determinant is the mean scale of both axes, unchanged by rotation or
        // mirroring: 2 across and 8 up gives 4. A collapsed transform gives 0 and nothing is
        // drawn.
        var pixelsPerUnit = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        var pixels = item.FontSize * pixelsPerUnit;
        if (pixels < 1f) return;

        var layout = LayoutOf(text, item.FontSize, item.Rect.width, item.Bold);
        // Line ranges index the string the layout was made from, which FontSet.Shown returned, so
        // the item's own text must not be used from here on.
        text = layout.Text;
        var atlas = AtlasFor(layout.Face, Bucket(pixels));
        var color = Color4.Premultiplied(item.Color);
        var size = item.FontSize;
        // Makes up for the atlas size being rounded or capped: a 20 unit font on a 40 px atlas
        // gives 0.5 units per atlas pixel, whatever the screen scale.
        var unitsPerAtlasPixel = size / atlas.PixelSize;
        var lineHeight = size * FontSet.LineHeight;
        var blockHeight = lineHeight * layout.Lines.Count;
        var r = item.Rect;
        // Top edge of the whole block, with r.y as the rectangle's bottom. In the middle case,
        // height 100 and block 40 give r.y + 70, so the block spans 30 to 70.
        var top = item.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.y + r.height,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => r.y + (r.height + blockHeight) / 2,
            _ => r.y + blockHeight,
        };
        var full = m * toWindow;
        // Upright, unmirrored text: pens land on whole pixels, so glyphs stay as sharp as they were rasterised.
        var snap = MathF.Abs(full.M12) < 1e-4f && MathF.Abs(full.M21) < 1e-4f && full.M11 > 0 && full.M22 < 0;

        for (var li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            var x = item.Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.x,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.x + r.width - line.Width * size,
                _ => r.x + (r.width - line.Width * size) / 2,
            };
            // Goes to the middle of line li, then down by the font's centre height, so the glyphs
            // and not the baseline sit centred in the line.
            var baseline = top - lineHeight * li - lineHeight / 2 - FontSet.CentreAboveBaseline * size;
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end;)
            {
                var rune = Rune.GetRuneAt(text, i);
                i += rune.Utf16SequenceLength;
                var cp = rune.Value;
                var g = atlas.Get(cp);
                if (!g.IsEmpty)
                {
                    var x0 = x + g.Left * unitsPerAtlasPixel;
                    var x1 = x0 + g.Width * unitsPerAtlasPixel;
                    var y0 = baseline - g.Top * unitsPerAtlasPixel;
                    var y1 = y0 - g.Height * unitsPerAtlasPixel;
                    var shift = Vector2.Zero;
                    if (snap)
                    {
                        // The pen is rounded, not each corner: one shift for all four keeps the
                        // quad's size. A pen at 10.3 moves by -0.3, while x stays unrounded so
                        // errors don't add up along the line.
                        var pen = Vector2.Transform(new Vector2(x, baseline), full);
                        shift = new Vector2(MathF.Round(pen.X), MathF.Round(pen.Y)) - pen;
                    }
                    Quads.Quad(g.Texture, color,
                        Vector2.Transform(new Vector2(x0, y0), full) + shift, new Vector2(g.U0, g.V0),
                        Vector2.Transform(new Vector2(x0, y1), full) + shift, new Vector2(g.U0, g.V1),
                        Vector2.Transform(new Vector2(x1, y1), full) + shift, new Vector2(g.U1, g.V1),
                        Vector2.Transform(new Vector2(x1, y0), full) + shift, new Vector2(g.U1, g.V0));
                }
                // Empty glyphs such as spaces still advance. A carriage return does not, matching
                // how TextLayout measures; otherwise the drawn line would differ from line.Width
                // and its alignment would be off.
                if (cp != '\r') x += layout.Face.Advance(cp) * size;
            }
        }
    }

    private Layout LayoutOf(string text, float size, float width, bool bold)
    {
        // The key holds the text as given and compares floats exactly, so a width that changes
        // every frame adds a layout every frame until they idle out.
        var key = new LayoutKey(text, size, width, bold);
        if (!_layouts.TryGetValue(key, out var layout))
        {
            var face = _fonts.For(text, bold);
            layout = new Layout(face, FontSet.Shown(text));
            // Laid out in ems: the line width is the rectangle's width over the font size.
            TextLayout.Break(layout.Text, width / size, face.Advance, layout.Lines);
            _layouts[key] = layout;
        }
        layout.LastUsed = _frame;
        return layout;
    }

    private GlyphAtlas AtlasFor(FontFace face, int size)
    {
        if (!_atlases.TryGetValue((face, size), out var atlas))
        {
            atlas = new GlyphAtlas(face, size, Gpu.LoadCoverage, Gpu.UpdateCoverage, Gpu.Unload);
            _atlases[(face, size)] = atlas;
        }
        atlas.LastUsed = _frame;
        return atlas;
    }

    public void Dispose()
    {
        // The atlases are disposed because they were created here; the FontSet was passed in and
        // is left alone.
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
        _layouts.Clear();
    }

    private readonly record struct LayoutKey(string Text, float Size, float Width, bool Bold);

    private sealed class Layout(FontFace face, string text)
    {
        public readonly FontFace Face = face;
        public readonly string Text = text;
        public readonly List<TextLine> Lines = new();
        public long LastUsed;
    }
}
