using System.Numerics;

namespace ThirtyTricks.Engine;

public enum MoveDirection { Left, Up, Right, Down }

/// <summary>
/// Puts the click targets under its object (objects with an enabled pointer click handler) within reach of
/// the keys and the gamepad (<see cref="FocusNavigation"/>), and gives them a hover and a pressed look.
/// Click targets outside every group stay the mouse's alone.
/// </summary>
public sealed class FocusGroup : Behaviour
{
    /// <summary>Where the focus goes when it comes to this group; else the first target in reading order.</summary>
    public GameObject? firstSelected;

    /// <summary>False leaves the left and right arrow keys to the game (the gamepad's directions still move).</summary>
    public bool horizontalKeys = true;

    /// <summary>
    /// Asked when a move from <c>from</c> finds no target in its direction; may do something (turn a page) and
    /// return the object to focus instead, or null to let the focus look wider.
    /// </summary>
    public Func<MoveDirection, GameObject, GameObject?>? onMoveOut;

    protected internal override void OnEnable()
    {
        FocusNavigation.Groups.Add(this);
        FocusNavigation.arrived = this;
    }

    protected internal override void OnDisable() => FocusNavigation.Groups.Remove(this);

    protected internal override void OnDestroy() => FocusNavigation.Groups.Remove(this);
}

/// <summary>
/// Keyboard and gamepad focus over the click targets of the enabled <see cref="FocusGroup"/>s, run once a
/// frame after the pointer's events. A target counts while a pointer ray at its centre reaches it (so
/// targets covered by a panel, hidden or clipped away are out). The arrow keys and the gamepad's directions
/// move the focus to the nearest target that way, Tab and Shift+Tab in reading order; Enter, Space and A
/// press the focused target as a tap would. The focus ring shows from the first such key and hides again
/// when the mouse moves or clicks. The backend draws the ring around <see cref="DrawList.FocusRing"/>.
/// </summary>
public static class FocusNavigation
{
    internal static readonly List<FocusGroup> Groups = new();
    private static readonly List<GameObject> Targets = new(32);
    private static readonly List<RaycastResult> Hits = new(16);
    private static readonly PointerEventData Data = new();
    private static GameObject? _focused, _pressed;
    private static bool _ringOn;
    private static int _lostFrames;
    private static double _pressedUntil;
    private static (GameObject? Target, float Scale) _look;

    /// <summary>The group shown last, until the ring has gone to it: a panel that opens takes the focus.</summary>
    internal static FocusGroup? arrived;
    private static int _arrivedFrames;

    /// <summary>
    /// Frames the focused target may be out of reach before the focus moves to the panel in front: a page
    /// that slides, or a panel that animates open, has its targets back within them.
    /// </summary>
    private const int LostFramesAllowed = 12;

    /// <summary>Frames a panel just shown may take to come in (a title that pops in) before its first choice is given up.</summary>
    private const int ArrivalFramesAllowed = 60;

    /// <summary>Seconds a press by key keeps its pressed look.</summary>
    private const float PressedLook = 0.12f;

    /// <summary>The focused target while the ring shows; null while it is hidden.</summary>
    public static GameObject? focused => _ringOn ? _focused.Alive() : null;

    /// <summary>Moves the focus to a target and shows the ring; null hides the ring.</summary>
    public static void Select(GameObject? target)
    {
        _focused = target;
        _ringOn = target is not null;
        _lostFrames = 0;
    }

    internal static void Process(Scene scene)
    {
        if (Input.GetMouseButtonDown(0) || Input.pointerDelta != Vector2.Zero) _ringOn = false;
        // A panel shown while the ring is hidden is where the ring starts anyway (the group shown last).
        if (!_ringOn) arrived = null;
        else if (arrived is not null) GoToArrived(scene);
        else KeepInReach(scene);
        if (Input.anyKeyDown) OnKeys(scene);
        _look = Look();
    }

    /// <summary>Puts the focus on a panel just shown, once one of its targets can be reached (it may animate in first).</summary>
    private static void GoToArrived(Scene scene)
    {
        var group = arrived;
        if (!group.IsAlive() || !group.isActiveAndEnabled || ++_arrivedFrames > ArrivalFramesAllowed)
        {
            (arrived, _arrivedFrames) = (null, 0);
            return;
        }
        CollectTargets(scene);
        var chosen = group.firstSelected.Alive();
        GameObject? first;
        if (chosen is not null && Targets.Contains(chosen)) first = chosen;
        // The group's first choice may still be coming in; its other targets are taken only once it is given up.
        else if (chosen is not null && _arrivedFrames < ArrivalFramesAllowed) return;
        else first = Targets.Find(t => GroupOf(t) == group);
        if (first is null) return;
        (arrived, _arrivedFrames, _focused, _lostFrames) = (null, 0, first, 0);
    }

    /// <summary>While the ring shows, a focused target that stays out of reach gives the focus to the panel in front.</summary>
    private static void KeepInReach(Scene scene)
    {
        if (_focused.Alive() is { activeInHierarchy: true } go && Reachable(go, scene))
        {
            _lostFrames = 0;
            return;
        }
        if (++_lostFrames <= LostFramesAllowed && _focused.Alive() is { activeInHierarchy: true }) return;
        CollectTargets(scene);
        _focused = FirstTarget();
        _lostFrames = 0;
    }

    private static void OnKeys(Scene scene)
    {
        var shift = Input.GetKey(KeyCode.LeftShift);
        MoveDirection? move = null;
        int step = 0;
        if (Input.GetKeyDown(KeyCode.Tab)) step = shift ? -1 : 1;
        else if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.GamepadUp)) move = MoveDirection.Up;
        else if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.GamepadDown)) move = MoveDirection.Down;
        else if (Input.GetKeyDown(KeyCode.GamepadLeft)) move = MoveDirection.Left;
        else if (Input.GetKeyDown(KeyCode.GamepadRight)) move = MoveDirection.Right;
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) move = KeyMove(MoveDirection.Left);
        else if (Input.GetKeyDown(KeyCode.RightArrow)) move = KeyMove(MoveDirection.Right);
        var submit = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.GamepadA);
        if (move is null && step == 0 && !submit) return;

        CollectTargets(scene);
        var current = _ringOn ? _focused.Alive() : null;
        if (current is not null && !Targets.Contains(current)) current = _lostFrames > 0 ? current : null;
        if (current is null)
        {
            // The first move shows the ring where the focus starts; it does not move yet. Enter alone shows nothing.
            if (move is null && step == 0) return;
            _focused = FirstTarget();
            _ringOn = true;
            _lostFrames = 0;
            return;
        }
        // A player who moves or presses has taken over from a panel still coming in.
        (arrived, _arrivedFrames) = (null, 0);
        if (submit) PressNow(current);
        else if (step != 0) _focused = Targets[(Targets.IndexOf(current) + step + Targets.Count) % Targets.Count];
        else if (move is { } direction) _focused = Nearest(current, direction, cone: true) ?? MoveOut(current, direction) ?? Nearest(current, direction, cone: false) ?? current;
    }

    /// <summary>The arrow key's move, unless the group in front leaves left and right to the game.</summary>
    private static MoveDirection? KeyMove(MoveDirection direction)
    {
        var group = GroupOf(focused) ?? TopGroup();
        return group is { horizontalKeys: false } ? null : direction;
    }

    private static FocusGroup? TopGroup() => Groups.Count == 0 ? null : Groups[^1];

    private static FocusGroup? GroupOf(GameObject? go)
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<FocusGroup>() is { isActiveAndEnabled: true } group) return group;
        return null;
    }

    private static GameObject? FirstTarget()
    {
        if (Targets.Count == 0) return null;
        // The most recently shown group is the panel in front; its first choice wins.
        for (var i = Groups.Count - 1; i >= 0; i--)
            if (Groups[i].firstSelected.Alive() is { } first && Targets.Contains(first)) return first;
        for (var i = Groups.Count - 1; i >= 0; i--)
            foreach (var t in Targets)
                if (GroupOf(t) == Groups[i]) return t;
        return Targets[0];
    }

    private static GameObject? MoveOut(GameObject from, MoveDirection direction)
    {
        var next = GroupOf(from)?.onMoveOut?.Invoke(direction, from);
        return next.Alive();
    }

    /// <summary>
    /// The target nearest in a direction: its centre ahead of this one's, within 45 degrees of the direction
    /// (<paramref name="cone"/>) or anywhere ahead; distance across the direction counts double.
    /// </summary>
    private static GameObject? Nearest(GameObject from, MoveDirection direction, bool cone)
    {
        var origin = CentreOf(from);
        var axis = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        GameObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var t in Targets)
        {
            if (t == from) continue;
            var d = CentreOf(t) - origin;
            var along = Vector2.Dot(d, axis);
            var across = MathF.Abs(d.X * axis.Y - d.Y * axis.X);
            if (along <= 1f || (cone && across > along)) continue;
            var score = along + 2 * across;
            if (score < bestScore) (best, bestScore) = (t, score);
        }
        return best;
    }

    /// <summary>The click targets the pointer could reach now, in reading order: rows top to bottom, each left to right.</summary>
    private static void CollectTargets(Scene scene)
    {
        Targets.Clear();
        foreach (var group in Groups)
            if (group.IsAlive() && group.isActiveAndEnabled) Collect(group.transform, scene);
        Targets.Sort(static (a, b) => CentreOf(b).Y.CompareTo(CentreOf(a).Y));
        // Targets whose centres lie within a third of the smaller one's height share a row.
        for (var start = 0; start < Targets.Count;)
        {
            var end = start + 1;
            while (end < Targets.Count && CentreOf(Targets[start]).Y - CentreOf(Targets[end]).Y < RowTolerance(Targets[start], Targets[end])) end++;
            Targets.Sort(start, end - start, Comparer<GameObject>.Create(static (a, b) => CentreOf(a).X.CompareTo(CentreOf(b).X)));
            start = end;
        }
    }

    private static float RowTolerance(GameObject a, GameObject b) => MathF.Min(BoundsOf(a).height, BoundsOf(b).height) / 3f;

    private static void Collect(RectTransform t, Scene scene)
    {
        var go = t.gameObject;
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        if (EventSystem.GetEventHandler<IPointerClickHandler>(go) == go && Reachable(go, scene) && !Targets.Contains(go)) Targets.Add(go);
        foreach (var child in t.ChildList) Collect(child, scene);
    }

    /// <summary>A ray at the object's centre lands on it (or on a part of it that leaves the click to it).</summary>
    private static bool Reachable(GameObject go, Scene scene)
    {
        EventSystem.RaycastAll(scene, CentreOf(go), Hits);
        return Hits.Count > 0 && EventSystem.GetEventHandler<IPointerClickHandler>(Hits[0].gameObject) == go;
    }

    /// <summary>
    /// A key's shortcut to a button: presses it as a tap at its centre would, when a tap could reach it now
    /// (shown, not covered). False when it could not.
    /// </summary>
    public static bool Press(GameObject? target)
    {
        if (target.Alive() is not { activeInHierarchy: true } go || Scene.Current is not { } scene || !Reachable(go, scene)) return false;
        PressNow(go);
        return true;
    }

    /// <summary>Down, up and click on the target, as a tap at its centre would send them.</summary>
    private static void PressNow(GameObject target)
    {
        _pressed = target;
        _pressedUntil = Time.realtimeSinceStartup + PressedLook;
        Data.position = Data.pressPosition = CentreOf(target);
        Data.delta = Vector2.Zero;
        Data.pointerPress = Data.rawPointerPress = Data.pointerEnter = target;
        Data.eligibleForClick = true;
        Data.dragging = false;
        EventSystem.Send<IPointerDownHandler>(target, Data, static (h, e) => h.OnPointerDown(e));
        EventSystem.Send<IPointerUpHandler>(target, Data, static (h, e) => h.OnPointerUp(e));
        EventSystem.Send<IPointerClickHandler>(target, Data, static (h, e) => h.OnPointerClick(e));
    }

    private static Vector2 CentreOf(GameObject go) => BoundsOf(go).center;

    /// <summary>The object's rectangle on the screen, in pixels (its bounding box when turned).</summary>
    internal static Rect BoundsOf(GameObject go)
    {
        var canvas = Canvas.Of(go);
        if (canvas is null) return default;
        Span<Vector2> c = stackalloc Vector2[4];
        go.transform.GetWorldCorners(c);
        var m = canvas.WorldToScreen;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in c)
        {
            var s = Vector2.Transform(p, m);
            (minX, minY, maxX, maxY) = (MathF.Min(minX, s.X), MathF.Min(minY, s.Y), MathF.Max(maxX, s.X), MathF.Max(maxY, s.Y));
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Where the ring goes this frame, if it shows: around the focused target, when it is still on screen.</summary>
    internal static Rect? Ring() => focused is { activeInHierarchy: true } go ? BoundsOf(go) : null;

    /// <summary>The click target in a group drawn larger or smaller this frame, and its scale.</summary>
    internal static (GameObject? Target, float Scale) look => _look;

    /// <summary>
    /// A click target in a group looks pressed (a little smaller) while the mouse holds it or for a moment
    /// after a key pressed it, and hovered (a little larger) under the mouse.
    /// </summary>
    private static (GameObject?, float) Look()
    {
        if (_pressed.Alive() is { } keyed && Time.realtimeSinceStartup < _pressedUntil) return (keyed, PressedScale);
        var hovered = EventSystem.hoveredClickTarget;
        var pressed = EventSystem.pressedObject;
        var target = pressed ?? hovered;
        if (target is null || GroupOf(target) is null) return (null, 1f);
        if (pressed is null) return (hovered, HoverScale);
        return (pressed, pressed == hovered ? PressedScale : 1f);
    }

    internal const float HoverScale = 1.05f, PressedScale = 0.93f;

    internal static void Reset()
    {
        Groups.Clear();
        Targets.Clear();
        _focused = _pressed = null;
        _ringOn = false;
        _look = default;
        arrived = null;
    }
}
