using System.Numerics;
using ThirtyTricks.Engine;

namespace UiEffect;

/// <summary>A corner of an interface graphic's mesh: its position in the graphic's space and its 8-bit colour.</summary>
public record struct UIVertex(Vector2 position, byte r, byte g, byte b, byte a);

/// <summary>
/// Tints the vertices of the interface graphic on its object with a vertical, horizontal or combined
/// colour gradient. The gradient spans the vertices' bounds together with the graphic's origin. Our canvas
/// draws each graphic in one colour and builds no meshes, so nothing calls the mesh hook yet.
/// </summary>
public sealed class GradientColor : Behaviour
{
    public enum DIRECTION { Vertical = 0, Horizontal = 1, Both = 2 }

    public DIRECTION direction = DIRECTION.Both;
    public Color colorTop = Color.White;
    public Color colorBottom = Color.Black;
    public Color colorLeft = new(1, 0, 0);
    public Color colorRight = new(0, 0, 1);

    /// <summary>The mesh hook: recolours the graphic's triangle vertices in place while the effect is active.</summary>
    public void ModifyMesh(List<UIVertex> vertices)
    {
        if (!isActiveAndEnabled) return;
        ModifyVertices(vertices);
    }

    public void ModifyVertices(List<UIVertex> vList)
    {
        if (vList.Count == 0 || !isActiveAndEnabled) return;
        float minX = 0, maxX = 0, minY = 0, maxY = 0;
        foreach (var v in vList)
        {
            minX = MathF.Min(minX, v.position.X);
            maxX = MathF.Max(maxX, v.position.X);
            minY = MathF.Min(minY, v.position.Y);
            maxY = MathF.Max(maxY, v.position.Y);
        }

        for (var i = 0; i < vList.Count; i++)
        {
            var v = vList[i];
            var own = new Color(v.r / 255f, v.g / 255f, v.b / 255f, v.a / 255f);
            var vertical = Color.Lerp(colorBottom, colorTop, Share(v.position.Y, minY, maxY));
            var horizontal = Color.Lerp(colorLeft, colorRight, Share(v.position.X, minX, maxX));
            var c = direction switch
            {
                DIRECTION.Vertical => own * vertical,
                DIRECTION.Horizontal => own * horizontal,
                _ => own * vertical * horizontal,
            };
            vList[i] = v with { r = To8(c.R), g = To8(c.G), b = To8(c.B) };
        }
    }

    /// <summary>Where <paramref name="value"/> lies between the bounds, 0..1 (0 when they coincide).</summary>
    private static float Share(float value, float min, float max) =>
        max > min ? System.Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;

    private static byte To8(float channel) => (byte)MathF.Round(System.Math.Clamp(channel, 0f, 1f) * 255f);
}
