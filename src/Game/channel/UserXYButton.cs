using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

public enum UserXYAction
{
    Accept,
    Refuse,
    /// <summary>Switch between the two texts.</summary>
    Change,
    /// <summary>Open the texts: <see cref="UserXYButton.id"/> 1 the user agreement, 2 the privacy policy.</summary>
    Click,
    Close,
}

/// <summary>
/// Binds the button on its object to an operation of the consent panel. Without a <see cref="target"/>
/// (a link outside the panel's template, on the title say) it acts on the consent panel of the scene.
/// </summary>
public sealed class UserXYButton : Behaviour
{
    public UserXY? target;
    public UserXYAction action;
    public int id;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button) button.onClick.AddListener(OnClick);
        else Log.Error($"{this}: needs a button on its object");
    }

    private void OnClick()
    {
        var panel = target.Alive() ?? FindPanel();
        if (panel is null) return;
        switch (action)
        {
            case UserXYAction.Accept: panel.onAccept(); break;
            case UserXYAction.Refuse: panel.onRefuse(); break;
            case UserXYAction.Change: panel.onChangeUserOrPolicy(); break;
            case UserXYAction.Click: panel.Click(id); break;
            case UserXYAction.Close: panel.Close(id); break;
        }
    }

    private static UserXY? FindPanel()
    {
        foreach (var root in Scene.Current?.Roots ?? [])
            if (root.GetComponentInChildren<UserXY>(includeInactive: true) is { } panel) return panel;
        Log.Error("No consent panel in the scene");
        return null;
    }
}
