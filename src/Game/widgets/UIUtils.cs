using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>Helpers for interface objects: placing new panels and frames, buttons by path, conversions, time texts.</summary>
public static class UIUtils
{
    public static void Log(string message) => Engine.Log.Info(message);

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

    /// <summary>Makes the descendant of <paramref name="parent"/> at <paramref name="buttonPath"/> run <paramref name="action"/> when clicked; a missing one is fine.</summary>
    public static void RegisterButton(string buttonPath, CallBack action, RectTransform parent)
    {
        var child = parent.Find(buttonPath);
        if (child is null) return;
        UIEventListener.Get(child.gameObject).onClick = () => action();
    }

    /// <summary>Lets pointer rays into a canvas or keeps them out (a canvas without a ray caster is left alone).</summary>
    public static void SetCanvasRarcaster(RectTransform canvasTransform, bool isEnable)
    {
        if (canvasTransform.GetComponent<GraphicRaycaster>() is { } raycaster) raycaster.enabled = isEnable;
    }

    public static void DestroyChildren(RectTransform parent)
    {
        for (var i = parent.childCount - 1; i >= 0; i--) GameObject.Destroy(parent.GetChild(i).gameObject);
    }

    /// <summary>The centre of <paramref name="rectTrans"/>'s rectangle in <paramref name="canvas"/>'s local coordinates.</summary>
    public static Vector2 GetCenterPosInCanvas(Canvas canvas, RectTransform rectTrans)
    {
        var p = CanvasPoint(canvas, rectTrans, "the centre position");
        var r = rectTrans.rect;
        return p + new Vector2((0.5f - rectTrans.pivot.X) * r.width, (0.5f - rectTrans.pivot.Y) * r.height);
    }

    /// <summary>A position on one canvas at the same place relative to the size of another.</summary>
    public static Vector2 GetPositionForNewCanvas(Canvas srcCanvas, Canvas dstCanvas, Vector2 pos)
    {
        var src = srcCanvas.transform.rect.size;
        var dst = dstCanvas.transform.rect.size;
        return new Vector2(pos.X * dst.X / src.X, pos.Y * dst.Y / src.Y);
    }

    public static Vector2 GetUIScreenPos(Canvas canvas, RectTransform rectTrans) =>
        GetCenterPosInCanvas(canvas, rectTrans) + ScreenHalf;

    public static Vector2 GetMouseCenterPosInCanvas() => Input.mousePosition - ScreenHalf;

    /// <summary>Moves <paramref name="target"/> so that its centre lies at <paramref name="dstCenter"/> of the canvas.</summary>
    public static void SetScreenPosition(RectTransform target, Canvas canvas, Vector2 dstCenter) =>
        target.anchoredPosition += dstCenter - GetCenterPosInCanvas(canvas, target);

    /// <summary>The object's rectangle in the canvas's local coordinates.</summary>
    public static Rect GetRectInCanvas(Canvas canvas, RectTransform rectTrans)
    {
        var p = CanvasPoint(canvas, rectTrans, "the rectangle");
        var r = rectTrans.rect;
        return new Rect(p.X - rectTrans.pivot.X * r.width, p.Y - rectTrans.pivot.Y * r.height, r.width, r.height);
    }

    public static void SetAllChildrenActive(RectTransform trans, bool active)
    {
        foreach (var child in trans.Children.ToArray()) child.gameObject.SetActive(active);
    }

    /// <summary>The layer of the object and of its direct children (not deeper).</summary>
    public static void SetAllChildrenLayer(RectTransform tf, int layer)
    {
        tf.gameObject.layer = layer;
        foreach (var child in tf.Children) child.gameObject.layer = layer;
    }

    /// <summary>Shows <paramref name="sprite"/> at its own size on the object's image, adding the image if needed.</summary>
    public static Image AddImage(GameObject target, Sprite sprite)
    {
        target.SetActive(false);
        var image = target.GetOrAddComponent<Image>();
        image.sprite = sprite;
        image.SetNativeSize();
        target.SetActive(true);
        return image;
    }

    /// <summary>The unit vector at <paramref name="angle"/> degrees from the x axis.</summary>
    public static Vector2 AngleToVector2D(float angle)
    {
        var a = angle * 0.017453292f;
        return Vector2.Normalize(new Vector2(MathF.Cos(a), MathF.Sin(a)));
    }

    /// <summary>
    /// After <paramref name="delayTime"/> seconds of real time (with <paramref name="isFadeOut"/>: a fade in ten steps
    /// over about that long), destroys or hides <paramref name="target"/>, then calls <paramref name="ua"/>. It runs
    /// on the level on screen, so it ends with that level.
    /// </summary>
    public static void DelayDesOrDisObject(GameObject target, float delayTime, bool isDestroy = true, bool isFadeOut = false, CallBack? ua = null)
    {
        if (FrameManager.Instance.CurrentFrame is not { } frame)
        {
            Engine.Log.Error($"No level on screen to remove \"{target.name}\" later");
            return;
        }
        frame.StartCoroutine(DelayDesOrDis(target, delayTime, isDestroy, isFadeOut, ua));
    }

    private static IEnumerator<object?> DelayDesOrDis(GameObject target, float delayTime, bool isDestroy, bool isFadeOut, CallBack? ua)
    {
        CanvasGroup? group = null;
        var attached = false;
        if (!isFadeOut) yield return new WaitForSecondsRealtime(delayTime);
        else if (target.IsAlive())
        {
            group = target.GetComponent<CanvasGroup>();
            if (group is null)
            {
                group = target.AddComponent<CanvasGroup>();
                attached = true;
            }
            group.blocksRaycasts = false;
            group.interactable = false;
            while (group.IsAlive() && group.alpha > 0)
            {
                group.alpha -= 0.1f;
                yield return new WaitForSecondsRealtime(delayTime * 0.1f);
            }
        }

        if (isDestroy) GameObject.Destroy(target);
        else if (target.IsAlive())
        {
            target.SetActive(false);
            if (group.IsAlive())
            {
                group.alpha = 1;
                if (attached) GameObject.Destroy(group);
            }
        }
        ua?.Invoke();
    }

    /// <summary>Seconds as "mm:ss"; minutes are not wrapped at the hour (3600 gives "60:00").</summary>
    public static string GetTimeStrWithoutHour(int time) =>
        string.Format("{0}{1}:{2}{3}", time / 600, time % 600 / 60, time % 60 / 10, time % 10);

    /// <summary>Seconds as "hh:mm:ss".</summary>
    public static string GetTimeStr(int time)
    {
        var rest = time % 3600;
        return string.Format("{0}{1}:{2}{3}:{4}{5}",
            time / 36000, time % 36000 / 3600, rest / 600, rest % 600 / 60, rest % 60 / 10, rest % 10);
    }

    private static Vector2 ScreenHalf => new(Screen.width / 2, Screen.height / 2);

    /// <summary>The object's pivot in the canvas's local coordinates, through the screen as the player sees it.</summary>
    private static Vector2 CanvasPoint(Canvas canvas, RectTransform rectTrans, string what)
    {
        var camera = canvas.worldCamera.Alive();
        var world = rectTrans.position;
        var screen = camera is not null
            ? RectTransformUtility.WorldToScreenPoint(camera, world)
            : Vector2.Transform(new Vector2(world.X, world.Y), canvas.WorldToScreen);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.transform, screen, camera, out var p))
            throw new InvalidOperationException($"Getting {what} of \"{rectTrans.name}\" in the canvas failed");
        return p;
    }
}
