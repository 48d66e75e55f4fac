using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>An on/off switch that shows one of two option objects. Without <see cref="loop"/> it works once.</summary>
public sealed class RadioButton : Selectable
{
    public bool loop;
    public bool isOn;
    public GameObject? trueOption;
    public GameObject? falseOption;
    public CallBack<bool>? onValueChange;

    protected override void Start() => Init();

    private void Init()
    {
        ShowOptions();
        UIEventListener.Get(gameObject).onClick += OnClick;
    }

    private void OnClick()
    {
        if (!interactable) return;
        SetValue(!isOn);
    }

    public void SetValue(bool isOn)
    {
        this.isOn = isOn;
        ShowOptions();
        onValueChange?.Invoke(isOn);
        if (!loop) Clear();
    }

    /// <summary>Takes every click handler off the object, not only this button's.</summary>
    public void Clear() => UIEventListener.Get(gameObject).onClick = null;

    private void ShowOptions()
    {
        trueOption.Alive()?.SetActive(isOn);
        falseOption.Alive()?.SetActive(!isOn);
    }
}
