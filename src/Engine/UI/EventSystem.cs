using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>
/// Turns the one pointer's input into pointer events, once per frame after the start hooks.
/// The ray's topmost hit is the target; each event goes to the nearest object, from the target up its
/// ancestors, that has an enabled handler for it, and to every such handler on that object.
/// <list type="bullet">
/// <item>Enter and exit follow the hovered object: objects the pointer leaves get exit, objects it comes over get
///   enter (ancestors included, as the pointer is over them too).</item>
/// <item>Press: down goes to the nearest down handler; the pressed object is that one, or else the nearest
///   click handler. The nearest drag handler becomes the drag target.</item>
/// <item>Once the pointer has moved <see cref="DragThresholdPixels"/> from where it was pressed, the drag target gets
///   begin drag, then drag on every move. If the pressed object is not the drag target it gets up and no click.</item>
/// <item>Release: up to the pressed object; click when the release is over the same click handler; end drag.</item>
/// <item>A turn of the mouse wheel: scroll to the nearest scroll handler under the pointer.</item>
/// </list>
/// </summary>
public static class EventSystem
{
    /// <summary>Drag threshold on a 1080-pixel-wide screen; it scales with the screen's smaller side.</summary>
    public static float pixelDragThreshold { get; set; } = 10f;

    private static readonly PointerEventData Data = new();
    private static readonly List<RaycastResult> Hits = new(16);
    private static List<GameObject> _hovered = new(8), _nextHovered = new(8);
    private static Scene? _scene;

    public static float DragThresholdPixels => pixelDragThreshold * System.Math.Min(Screen.width, Screen.height) / 1080f;

    /// <summary>The object under the pointer at the last dispatch (the topmost ray hit), if any.</summary>
    public static GameObject? currentHovered => Data.pointerCurrentRaycast.gameObject.Alive();

    public static bool IsPointerOverGameObject() => currentHovered is not null;

    /// <summary>The click target under the pointer (the nearest click handler from the topmost hit up), if any.</summary>
    public static GameObject? hoveredClickTarget => GetEventHandler<IPointerClickHandler>(currentHovered);

    /// <summary>The object the held pointer pressed, while it is held.</summary>
    public static GameObject? pressedObject => Input.GetMouseButton(0) ? Data.pointerPress.Alive() : null;

    /// <summary>Hits of every canvas at a screen point, topmost first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        if (Scene.Current is { } scene) RaycastAll(scene, screenPoint, results);
    }

    internal static void RaycastAll(Scene scene, Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        // Only the screen can be touched: a click in a window's letterbox bars lands beside the picture and
        // must not reach the parts of a wide scene that lie off screen there.
        if (screenPoint.X < 0 || screenPoint.Y < 0 || screenPoint.X >= Screen.width || screenPoint.Y >= Screen.height) return;
        var canvases = scene.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled || !canvas.IsRoot) continue;
            canvas.GetComponent<GraphicRaycaster>()?.Collect(screenPoint, results);
        }
        results.Reverse();
    }

    internal static void Process(Scene scene)
    {
        if (_scene != scene) Reset(scene);
        var d = Data;
        var pos = Input.mousePosition;
        d.delta = pos - d.position;
        d.position = pos;

        RaycastAll(scene, pos, Hits);
        d.pointerCurrentRaycast = Hits.Count > 0 ? Hits[0] : default;
        var over = d.pointerCurrentRaycast.gameObject;

        UpdateHover(d, over);
        d.scrollDelta = Input.mouseScrollDelta;
        if (d.scrollDelta != Vector2.Zero)
            Execute<IScrollHandler>(GetEventHandler<IScrollHandler>(over), d, static (h, e) => h.OnScroll(e));
        if (Input.GetMouseButtonDown(0)) Press(d, over);
        if (Input.GetMouseButton(0)) Drag(d);
        else if (Input.GetMouseButtonUp(0)) Release(d, over);
    }

    private static void Press(PointerEventData d, GameObject? over)
    {
        d.pressPosition = d.position;
        d.pointerPressRaycast = d.pointerCurrentRaycast;
        d.eligibleForClick = true;
        d.dragging = false;
        d.useDragThreshold = true;
        d.rawPointerPress = over;

        var down = GetEventHandler<IPointerDownHandler>(over);
        d.pointerPress = down ?? GetEventHandler<IPointerClickHandler>(over);
        d.pointerDrag = GetEventHandler<IDragHandler>(over);
        Execute<IPointerDownHandler>(down, d, static (h, e) => h.OnPointerDown(e));
        Execute<IInitializePotentialDragHandler>(d.pointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private static void Drag(PointerEventData d)
    {
        if (!d.pointerDrag.IsAlive()) return;
        if (!d.dragging)
        {
            var threshold = DragThresholdPixels;
            if (d.useDragThreshold && Vector2.DistanceSquared(d.position, d.pressPosition) < threshold * threshold) return;
            Execute<IBeginDragHandler>(d.pointerDrag, d, static (h, e) => h.OnBeginDrag(e));
            d.dragging = true;
            if (d.pointerPress != d.pointerDrag)
            {
                Execute<IPointerUpHandler>(d.pointerPress, d, static (h, e) => h.OnPointerUp(e));
                d.eligibleForClick = false;
                d.pointerPress = null;
                d.rawPointerPress = null;
            }
        }
        if (d.delta != Vector2.Zero) Execute<IDragHandler>(d.pointerDrag, d, static (h, e) => h.OnDrag(e));
    }

    private static void Release(PointerEventData d, GameObject? over)
    {
        var pressed = d.pointerPress;
        Execute<IPointerUpHandler>(pressed, d, static (h, e) => h.OnPointerUp(e));
        if (pressed.IsAlive() && d.eligibleForClick && GetEventHandler<IPointerClickHandler>(over) == pressed)
            Execute<IPointerClickHandler>(pressed, d, static (h, e) => h.OnPointerClick(e));
        if (d.dragging) Execute<IEndDragHandler>(d.pointerDrag, d, static (h, e) => h.OnEndDrag(e));
        d.pointerPress = d.rawPointerPress = d.pointerDrag = null;
        d.dragging = false;
        d.eligibleForClick = false;
    }

    private static void UpdateHover(PointerEventData d, GameObject? over)
    {
        if (over == d.pointerEnter) return;
        var next = _nextHovered;
        next.Clear();
        for (var t = over.Alive()?.transform; t is not null; t = t.parent) next.Add(t.gameObject);
        foreach (var go in _hovered)
            if (!next.Contains(go)) Execute<IPointerExitHandler>(go, d, static (h, e) => h.OnPointerExit(e));
        d.pointerEnter = over;
        foreach (var go in next)
            if (!_hovered.Contains(go)) Execute<IPointerEnterHandler>(go, d, static (h, e) => h.OnPointerEnter(e));
        (_hovered, _nextHovered) = (next, _hovered);
    }

    /// <summary>The object itself or the nearest ancestor with an enabled handler of this kind.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        for (var t = go.Alive()?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && IsLive(comps[i])) return true;
        return false;
    }

    private static bool IsLive(Component c) =>
        !c.IsDestroyed && (c is Behaviour b ? b.isActiveAndEnabled : c.gameObject.activeInHierarchy);

    /// <summary>Sends an event to one object's handlers of its kind, outside the pointer's own dispatch (a key's press).</summary>
    internal static void Send<T>(GameObject target, PointerEventData d, Action<T, PointerEventData> call) where T : class => Execute(target, d, call);

    /// <summary>Calls every enabled handler of this kind on the object (none for an absent object).</summary>
    private static void Execute<T>(GameObject? go, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        if (!go.IsAlive()) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !IsLive(comps[i])) continue;
            try { call(handler, d); }
            catch (Exception e) { Log.Error($"{comps[i]} pointer handler: {e}"); }
        }
    }

    /// <summary>Forgets the pointer's state (a new host, or a new scene, starts with nothing pressed).</summary>
    internal static void Reset(Scene? scene)
    {
        _scene = scene;
        Hits.Clear();
        _hovered.Clear();
        _nextHovered.Clear();
        Data.position = Data.delta = Data.pressPosition = default;
        Data.pointerEnter = Data.pointerPress = Data.rawPointerPress = Data.pointerDrag = null;
        Data.pointerCurrentRaycast = Data.pointerPressRaycast = default;
        Data.dragging = Data.eligibleForClick = false;
    }
}
