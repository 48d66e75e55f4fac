using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>The menu bar's two pan buttons, which move a wide level's background one view left or right.</summary>
public sealed class MenuMovePanel : Behaviour
{
    public GameObject? leftBtn;
    public GameObject? rightBtn;

    /// <summary>Wires the buttons to whichever level is on screen when they are tapped.</summary>
    public void Open()
    {
        if (leftBtn.IsAlive())
            UIEventListener.Get(leftBtn, AudioSoundType.None).onClick = static () => FrameManager.Instance.CurrentFrame?.MoveBack(true);
        if (rightBtn.IsAlive())
            UIEventListener.Get(rightBtn, AudioSoundType.None).onClick = static () => FrameManager.Instance.CurrentFrame?.MoveBack(false);
    }

    /// <summary>Shows the panel, but only in a level that pans; or hides it.</summary>
    public void ShowHide(bool isOn) =>
        gameObject.SetActive(isOn && FrameManager.Instance.CurrentFrame is { isMove: true });
}
