using Raylib_cs;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>Texture uploads through rlgl. Main thread only, with the window open.</summary>
internal static unsafe class Gpu
{
    /// <summary>Uploads premultiplied RGBA pixels as a smoothly filtered, edge-clamped texture.</summary>
    public static uint LoadRgba(RasterImage image)
    {
        fixed (byte* p = image.Pixels)
        {
            var id = Rlgl.LoadTexture(p, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            Smooth(id, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8);
            return id;
        }
    }

    /// <summary>An empty (transparent) coverage texture: grey and alpha both hold the coverage, premultiplied white.</summary>
    public static uint LoadCoverage(int width, int height)
    {
        var zero = new byte[width * height * 2];
        fixed (byte* p = zero)
        {
            var id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedGrayAlpha, 1);
            Smooth(id, width, height, PixelFormat.UncompressedGrayAlpha);
            return id;
        }
    }

    public static void UpdateCoverage(uint id, int x, int y, int width, int height, byte[] grayAlpha)
    {
        fixed (byte* p = grayAlpha) Rlgl.UpdateTexture(id, x, y, width, height, PixelFormat.UncompressedGrayAlpha, p);
    }

    public static void Unload(uint id) => Rlgl.UnloadTexture(id);

    private static void Smooth(uint id, int width, int height, PixelFormat format)
    {
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}
