using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The game's one way of taking pointer input on an object: forwards the engine's pointer events to
/// handler fields that other code assigns. Clicks obey the global gate <see cref="GameController.isInput"/>,
/// except on a panel that holds its level still, and may play a click sound set in the template; a press
/// held for more than a second of real time is a long press.
/// </summary>
public sealed class UIEventListener : Behaviour,
    IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public delegate void VoidDelegateClick();
    public delegate void VoidDelegate(GameObject go);
    public delegate void voidDelegateEvent(PointerEventData da);
    public delegate void VoidDelegateDrag(GameObject go, PointerEventData eventData);

    /// <summary>Longer than this (seconds, real time) a press counts as a long press.</summary>
    private const double LongPressSeconds = 1.0;

    /// <summary>Frame steps are single-precision sixtieths, so a held second reads a hair over 1; that is still one second.</summary>
    private const double ClockRounding = 1e-6;

    /// <summary>Played before each click handler; templates set it, <see cref="AudioSoundType.None"/> is silence.</summary>
    public AudioSoundType m_AudioType = AudioSoundType.None;

    public VoidDelegateClick? onClick;
    public VoidDelegate? onClickGo;
    public VoidDelegateDrag? onDown;
    public voidDelegateEvent? onEnter;
    public VoidDelegate? onExit;
    public voidDelegateEvent? onUp;
    public VoidDelegateDrag? onDragStart;
    public VoidDelegateDrag? onDrag;
    public VoidDelegateDrag? onDragEnd;
    public VoidDelegate? onLongPress;

    private bool isUp = true;
    private double time;

    /// <summary>
    /// The listener of <paramref name="go"/>, attached on first use. A sound other than
    /// <see cref="AudioSoundType.None"/> replaces the click sound; None keeps the template's.
    /// </summary>
    public static UIEventListener Get(GameObject go, AudioSoundType clickAudio = AudioSoundType.None)
    {
        var listener = go.GetOrAddComponent<UIEventListener>();
        if (clickAudio != AudioSoundType.None) listener.m_AudioType = clickAudio;
        return listener;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (onClick is not null && ClicksPass())
        {
            PlayClickSound();
            onClick();
        }
        // The first handler may have closed the gate.
        if (onClickGo is not null && ClicksPass())
        {
            PlayClickSound();
            onClickGo(gameObject);
        }
    }

    private bool ClicksPass() => GameController.Instance.isInput || OnPanelHoldingItsLevel();

    /// <summary>
    /// The gate keeps taps off a level while its clips run. A panel that holds the level still (the pause
    /// menu, the hint panels) holds such a clip still too, gate closed, if it came up just as the clip
    /// closed it; its own buttons must answer all the same, or it never closes and the level never goes on.
    /// </summary>
    private bool OnPanelHoldingItsLevel()
    {
        for (var t = transform; t is not null; t = t.parent)
            if (t.GetComponent<Node>() is { HoldsLevel: true } && t.parent?.GetComponent<LevelFrame>() is { isPaused: true })
                return true;
        return false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        onDown?.Invoke(gameObject, eventData);
        // A second press before the release keeps the first one's timing.
        if (isUp) time = Time.realtimeSinceStartup;
        isUp = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        onUp?.Invoke(eventData);
        isUp = true;
        time = 0;
    }

    public void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(gameObject);

    public void OnBeginDrag(PointerEventData eventData) => onDragStart?.Invoke(gameObject, eventData);

    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(gameObject, eventData);

    public void OnEndDrag(PointerEventData eventData) => onDragEnd?.Invoke(gameObject, eventData);

    protected override void Update()
    {
        if (isUp || onLongPress is null) return;
        if (Time.realtimeSinceStartup - time > LongPressSeconds + ClockRounding)
        {
            // Once per press: the release re-arms it.
            isUp = true;
            onLongPress(gameObject);
        }
    }

    private void PlayClickSound()
    {
        if (m_AudioType != AudioSoundType.None) AudioManager.Instance.PlayTempSound(m_AudioType);
    }
}
