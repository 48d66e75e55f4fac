using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>
/// Base of the controls the player operates. It tints its target graphic while pressed and greys it out
/// while not interactable (its own flag, or a canvas group above it that is not).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f);
    public static readonly Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool _pressed, _inside;

    public bool interactable = true;

    /// <summary>The graphic the press and disabled tints go on; defaults to the graphic on this object.</summary>
    public Graphic? targetGraphic;

    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
            if (t.GetComponent<CanvasGroup>() is { enabled: true, interactable: false }) return false;
        return true;
    }

    protected bool IsPressed => _pressed && _inside;

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        _pressed = _inside = false;
        ApplyTint();
    }

    protected internal override void LateUpdate() => ApplyTint();

    private void ApplyTint()
    {
        var g = targetGraphic.Alive();
        if (g is null) return;
        g.Tint = !isActiveAndEnabled ? Color.White : !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : Color.White;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => _pressed = true;
    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => _inside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => _inside = false;
}

/// <summary>Runs its listeners when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }
}

/// <summary>An on/off switch; a click flips it. Its <see cref="graphic"/> (the check mark) is enabled exactly while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    public Graphic? graphic;

    /// <summary>Runs with the new value whenever it changes (not when set to the value it has).</summary>
    public UIEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable()) isOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic.IsAlive()) graphic.enabled = _isOn;
    }
}

/// <summary>
/// A horizontal value 0..1 set by pressing or dragging on its track; pressing the handle keeps the value
/// until the pointer moves. The fill rect spans the track up to the value, the handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _grabOffset;

    public RectTransform? fillRect;
    public RectTransform? handleRect;

    public UIEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private void Set(float v, bool notify)
    {
        v = System.Math.Clamp(v, 0f, 1f);
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        if (fillRect.IsAlive())
        {
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(_value, fillRect.anchorMax.Y);
        }
        if (handleRect.IsAlive())
        {
            handleRect.anchorMin = new Vector2(_value, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(_value, handleRect.anchorMax.Y);
        }
    }

    /// <summary>The rectangle the value runs along: the handle's or fill's parent, else the slider's own.</summary>
    private RectTransform Track => handleRect.Alive()?.parent ?? fillRect.Alive()?.parent ?? transform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        _grabOffset = 0;
        var cam = eventData.pressEventCamera;
        if (handleRect.IsAlive() && RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.position, cam)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.position, cam, out var onHandle))
        {
            _grabOffset = onHandle.X - handleRect.rect.center.X;
            return;
        }
        UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        var track = Track;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, eventData.pressEventCamera, out var local)) return;
        var r = track.rect;
        if (r.width <= 0) return;
        value = (local.X - _grabOffset - r.x) / r.width;
    }
}
