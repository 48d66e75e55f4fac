using System.Numerics;

namespace ThirtyTricks.Engine;

public enum ScrollMovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A view the player drags its content around in. The content is a child of the viewport (the scroll
/// view's own rectangle when no viewport is set). Released with speed, the content glides on and slows
/// down (inertia); pulled past its edges, it stretches and springs back (elastic) or stops (clamped).
/// The scroll view moves the content in the after-update phase, and reports every change of the content's
/// position, by drag, glide or code, with the normalised position (0,0 = content's lower-left at the view's).
/// The mouse wheel scrolls it too, within the content's edges, and is reported (<see cref="onScroll"/>), so
/// a view that pages by code can page with it.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovementType movementType = ScrollMovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units one notch of the mouse wheel moves the content.</summary>
    public float scrollSensitivity = 90f;

    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>Every turn of the mouse wheel over the view, in notches (y positive away from the player).</summary>
    public UIEvent<Vector2> onScroll { get; } = new();

    /// <summary>Glide speed in canvas units per second.</summary>
    public Vector2 velocity { get; private set; }

    private bool _dragging;
    /// <summary>
    /// The pointer start is in the view's space, the other two are anchoredPosition values;
    /// _prevPosition is the one seen by the last LateUpdate.
    /// </summary>
    private Vector2 _pointerStart, _contentStart, _prevPosition;
    private Vector2 _viewMin, _viewMax, _contentMin, _contentMax;
    private bool _hasPrev;

    private RectTransform View => viewport.Alive() ?? transform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            // Each axis measures the bounds afresh, because setting the first may have moved the
            // content.
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// A press stops the glide even if no drag follows. Stretched elastic content still springs
    /// back, since LateUpdate acts on the offset as well as the velocity.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !content.IsAlive()) return;
        UpdateBounds();
        // If the pointer cannot be mapped into the view, _dragging stays false and OnDrag ignores
        // the rest of the gesture.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, eventData.pressEventCamera, out _pointerStart)) return;
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !isActiveAndEnabled || !content.IsAlive()) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, eventData.pressEventCamera, out var local)) return;
        UpdateBounds();
        // Measured from the start of the drag rather than added up per event, so errors do not
        // pile up and content held at an edge meets the pointer again at the same spot.
        var position = _contentStart + (local - _pointerStart);
        // The bounds were measured at the current position, so the offset is asked for the move
        // still to be made.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            var viewSize = _viewMax - _viewMin;
            // Adding the offset put the content exactly at its edge; this gives back part of the
            // stretch. Pulled 100 units past the left edge of a view 500 wide, offset.X is -100
            // and RubberDelta about -49.5, so the content rests 49.5 units in.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// The velocity is kept: LateUpdate glides on from it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled) return;
        onScroll.Invoke(eventData.scrollDelta);
        if (_dragging || !content.IsAlive() || !(horizontal || vertical)) return;
        // Turning the wheel away from the player shows what is above; a sideways-only view takes it sideways.
        var delta = new Vector2(eventData.scrollDelta.X, -eventData.scrollDelta.Y);
        if (horizontal && !vertical && delta.X == 0) delta.X = -delta.Y;
        UpdateBounds();
        var position = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType != ScrollMovementType.Unrestricted) position += CalculateOffset(position - content.anchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (!content.IsAlive()) return;
        UpdateBounds();
        var dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            var v = velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                // Each axis chooses for itself: one can spring back while the other still glides.
                if (movementType == ScrollMovementType.Elastic && Get(offset, axis) != 0)
                {
                    var speed = Get(v, axis);
                    var p = Get(position, axis);
                    var settled = SmoothDamp(p, p + Get(offset, axis), ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    Set(ref position, axis, settled);
                    Set(ref v, axis, speed);
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of the frame rate: at
                    // 0.135, a speed of 1000 is about 367 after half a second, in however many
                    // frames.
                    var speed = Get(v, axis) * MathF.Pow(decelerationRate, dt);
                    // Decay alone would not reach zero, so a speed below one unit per second
                    // counts as stopped.
                    if (MathF.Abs(speed) < 1) speed = 0;
                    Set(ref v, axis, speed);
                    Set(ref position, axis, Get(position, axis) + speed * dt);
                }
                else Set(ref v, axis, 0);
            }
            velocity = v;
            if (movementType == ScrollMovementType.Clamped)
                position += CalculateOffset(position - content.anchoredPosition);
            SetContentPosition(position);
        }

        if (_dragging && inertia && dt > 0)
        {
            // Samples the speed for the glide after release. The blend evens out jerky frames: at
            // 60 frames a second a sixth of the new speed is taken, from 0.1 seconds a frame all
            // of it.
            var moved = (content.anchoredPosition - _prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, moved, System.Math.Min(1f, dt * 10));
        }

        // The first pass just records the position. It is read before the listeners run, so if one
        // of them moves the content, the next pass reports that move.
        var now = content.anchoredPosition;
        if (!_hasPrev) _hasPrev = true;
        else if (now != _prevPosition) onValueChanged.Invoke(normalizedPosition);
        _prevPosition = now;
    }

    private void SetContentPosition(Vector2 position)
    {
        var c = content!;
        var current = c.anchoredPosition;
        // An axis that is switched off keeps its current position, whatever the drag or glide
        // worked out.
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position != current) c.anchoredPosition = position;
    }

    /// <summary>The view's rectangle and the content's bounds, both in the view's space.</summary>
    private void UpdateBounds()
    {
        var view = View;
        var r = view.rect;
        _viewMin = r.min;
        _viewMax = r.max;
        if (!content.IsAlive())
        {
            // Without content the bounds equal the view, so nothing is hidden and the normalised
            // position reads 0.
            _contentMin = _viewMin;
            _contentMax = _viewMax;
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        content.GetWorldCorners(corners);
        var toView = view.WorldToLocal;
        var b = CanvasDrawer.Bounds(corners, toView);
        _contentMin = b.min;
        _contentMax = b.max;

        // Content smaller than the view behaves as if it filled the view, anchored at its pivot.
        var viewSize = _viewMax - _viewMin;
        var size = _contentMax - _contentMin;
        var pivot = content.pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = Get(viewSize, axis) - Get(size, axis);
            if (excess <= 0) continue;
            // Widens the bounds about the pivot. In a view from 0 to 100, content from 40 to 100
            // with pivot 1 has an excess of 40 and becomes 0 to 100, so it rests at the top.
            var min = Get(_contentMin, axis) - excess * Get(pivot, axis);
            Set(ref _contentMin, axis, min);
            Set(ref _contentMax, axis, min + Get(viewSize, axis));
        }
    }

    /// <summary>
    /// Gives the move that brings the content, once shifted by delta, back over the view; zero if
    /// no edge shows. UpdateBounds makes the content at least as large as the view, so at most one
    /// edge per axis can be inside it.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == ScrollMovementType.Unrestricted) return offset;
        var min = _contentMin + delta;
        var max = _contentMax + delta;
        if (horizontal)
        {
            if (min.X > _viewMin.X) offset.X = _viewMin.X - min.X;
            else if (max.X < _viewMax.X) offset.X = _viewMax.X - max.X;
        }
        if (vertical)
        {
            if (min.Y > _viewMin.Y) offset.Y = _viewMin.Y - min.Y;
            else if (max.Y < _viewMax.Y) offset.Y = _viewMax.Y - max.Y;
        }
        return offset;
    }

    /// <summary>
    /// Content 300 long in a view of 100 hides 200; with its lower edge 50 below the view's, the
    /// result is 50 / 200 = 0.25. Stretched content gives values outside 0 to 1.
    /// </summary>
    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var hidden = Get(_contentMax - _contentMin, axis) - Get(_viewMax - _viewMin, axis);
        var shift = Get(_viewMin, axis) - Get(_contentMin, axis);
        if (hidden <= 0) return shift > 0.001f ? 1 : 0;
        return shift / hidden;
    }

    /// <summary>
    /// Places the lower edge value * hidden below the view's: 0.25 of 200 hidden puts it 50 below.
    /// The value is not clamped and the horizontal and vertical switches are not consulted. A real
    /// move also ends any glide.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (!content.IsAlive()) return;
        UpdateBounds();
        var hidden = Get(_contentMax - _contentMin, axis) - Get(_viewMax - _viewMin, axis);
        var wantedMin = Get(_viewMin, axis) - value * hidden;
        var move = wantedMin - Get(_contentMin, axis);
        if (MathF.Abs(move) < 0.01f) return;
        var p = content.anchoredPosition;
        Set(ref p, axis, Get(p, axis) + move);
        content.anchoredPosition = p;
        velocity = Vector2.Zero;
    }

    /// <summary>How far content pulled past its edge by <paramref name="overStretch"/> actually goes: less and less.</summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    /// <summary>A critically damped spring toward <paramref name="target"/> that never overshoots.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        // Keeps the division below from dividing by zero when elasticity is 0.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power -x, and stays between 0 and 1 however long the frame.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // True when the step went past the target: it then lands on it and stops.
        if (target - current > 0 == result > target)
        {
            result = target;
            speed = 0;
        }
        return result;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
