using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The title frame. For now it only offers its start button, which goes straight into the first
/// level; the title screen proper (logo per language, sound toggle, level select, rating, story)
/// takes its place.
/// </summary>
public class MainFrame : Frame
{
    public Image? startBtn;

    public override void Open()
    {
        base.Open();
        if (startBtn.IsAlive()) UIEventListener.Get(startBtn.gameObject, AudioSoundType.None).onClick = ClickStart;
    }

    private static void ClickStart() =>
        FrameManager.Instance.OpenFrame(UtilPath.frameLv + 1, true, static () => FrameManager.Instance.CurrentFrame?.ksAnim.Alive()?.Play());
}
