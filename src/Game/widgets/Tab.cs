using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>A tab of a <see cref="TabPageGroup"/>: clicking it shows its page and hides the page shown before.</summary>
public sealed class Tab : Selectable
{
    /// <summary>Selected at start.</summary>
    public bool isOn;

    public GameObject? targetPage;
    public TabPageGroup? tabPageGroup;

    /// <summary>Shown while the tab is selected.</summary>
    public GameObject? selectBackground;

    protected override void Start()
    {
        Init();
        UIEventListener.Get(gameObject).onClick += OnClick;
    }

    public void Init()
    {
        Show(isOn);
        if (isOn && tabPageGroup.Alive() is { } group)
        {
            group.currentSelectTab = this;
            group.currentDisplayPage = targetPage;
        }
    }

    private void OnClick()
    {
        if (tabPageGroup.Alive() is not { } group)
        {
            Log.Error($"Tab \"{name}\" has no page group to switch");
            return;
        }
        if (group.currentSelectTab == this) return;
        isOn = true;
        Show(true);
        if (group.currentSelectTab.Alive() is { } previous)
        {
            previous.isOn = false;
            previous.selectBackground.Alive()?.SetActive(false);
        }
        group.currentDisplayPage.Alive()?.SetActive(false);
        group.currentSelectTab = this;
        group.currentDisplayPage = targetPage;
    }

    private void Show(bool shown)
    {
        targetPage.Alive()?.SetActive(shown);
        selectBackground.Alive()?.SetActive(shown);
    }
}

/// <summary>Remembers which tab of a group is selected and which page it shows.</summary>
public sealed class TabPageGroup : Component
{
    public GameObject? currentDisplayPage;
    public Tab? currentSelectTab;
}
