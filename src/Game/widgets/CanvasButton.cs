using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>Shows or hides itself through its canvas group's alpha on each click.</summary>
public sealed class CanvasButton : Selectable
{
    /// <summary>Visible at start.</summary>
    public bool isOn;

    /// <summary>Whether the group stays interactable after a click.</summary>
    public bool Loop;

    public AudioSoundType audioSound;
    public CallBack<bool>? onValueChange;

    private CanvasGroup? canvas;

    protected override void Start()
    {
        canvas = gameObject.GetOrAddComponent<CanvasGroup>();
        canvas.alpha = isOn ? 1 : 0;
        UIEventListener.Get(gameObject).onClick = OnClick;
    }

    private void OnClick()
    {
        AudioManager.Instance.PlaySound(audioSound);
        if (canvas.Alive() is { } group)
        {
            group.alpha = group.alpha > 0.5f ? 0 : 1;
            group.interactable = Loop;
        }
        // The configured value: the click does not change it.
        onValueChange?.Invoke(isOn);
    }
}
