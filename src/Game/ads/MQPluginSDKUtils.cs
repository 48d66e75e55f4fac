using System.Numerics;
using ThirtyTricks.Engine;

namespace Moriq;

public static class MQPluginSDKUtils
{
    /// <summary>
    /// Where the plug-in places an ad for a world point: screen pixels with the origin at the top left, as
    /// the native side counts them. Without a camera the point is taken as a screen point already.
    /// </summary>
    public static (int x, int y) GetCustomBannerPosition(Vector2 worldPos, Camera? camera)
    {
        var screen = camera.IsAlive() ? camera.WorldToScreenPoint(new Vector3(worldPos, 0)) : new Vector3(worldPos, 0);
        return ((int)screen.X, (int)(Screen.height - screen.Y));
    }
}
