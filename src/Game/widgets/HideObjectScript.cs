using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>Hides its object when the game starts it: authored visible for editing, hidden in play.</summary>
public sealed class HideObjectScript : Behaviour
{
    protected override void Start() => gameObject.SetActive(false);
}
