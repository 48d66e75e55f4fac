using System.Numerics;
using Raylib_cs;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// Textured quads and triangles through rlgl's batch, in window pixels. Corners are free, so any
/// rotation or mirror draws; rlgl joins consecutive shapes of one texture into one draw call.
/// </summary>
internal static class Quads
{
    /// <summary>A quad with corners in loop order (top-left, bottom-left, bottom-right, top-right of the picture).</summary>
    public static void Quad(uint texture, in Color4 color,
        Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(p0, uv0);
        Vertex(p1, uv1);
        Vertex(p2, uv2);
        Vertex(p3, uv3);
        Rlgl.End();
    }

    public static void Triangle(uint texture, in Color4 color, Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(p0, uv0);
        Vertex(p1, uv1);
        Vertex(p2, uv2);
        Rlgl.End();
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}

/// <summary>A tint as premultiplied bytes, the form the premultiplied blending expects.</summary>
internal readonly record struct Color4(byte R, byte G, byte B, byte A)
{
    public static Color4 Premultiplied(Color c)
    {
        var a = System.Math.Clamp(c.A, 0f, 1f);
        return new Color4(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    private static byte Byte(float v) => (byte)MathF.Round(System.Math.Clamp(v, 0f, 1f) * 255f);
}
