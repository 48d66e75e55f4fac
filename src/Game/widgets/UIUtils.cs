using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>Helpers for interface objects: placing new panels and frames, buttons by path, conversions, time texts.</summary>
public static class UIUtils
{
    /// <summary>
    /// Puts a freshly built panel or frame under <paramref name="parent"/> with a clean placement. Without a
    /// template the offsets are cleared, so an object anchored to its parent's edges covers the parent; with
    /// one, the template's size and offsets are copied.
    /// </summary>
    public static void AttachAndReset(GameObject go, RectTransform parent, GameObject? template = null)
    {
        if (!go.IsAlive()) return;
        var rt = go.transform;
        rt.SetParent(parent, true);
        rt.localPosition = Vector3.Zero;
        rt.localScale = Vector3.One;
        var source = template.Alive()?.transform;
        if (source is null)
        {
            rt.sizeDelta = Vector2.Zero;
            rt.localPosition = Vector3.Zero;
            rt.offsetMax = Vector2.Zero;
            rt.offsetMin = Vector2.Zero;
        }
        else
        {
            rt.sizeDelta = source.sizeDelta;
            rt.localPosition = source.localPosition;
            rt.offsetMax = source.offsetMax;
            rt.offsetMin = source.offsetMin;
        }
    }
}
