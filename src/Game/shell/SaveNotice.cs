using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Tells the player, once a run, that their progress is not being kept (the data folder is read-only or
/// the disk is full): a short message in their language, on the frame after the first save that failed.
/// The game plays on; every later save tries again.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>The message's key in the text table.</summary>
    private const string TextKey = "save_failed";

    /// <summary>Long enough to read a sentence.</summary>
    private const float Seconds = 5f;

    private bool _shown;

    protected override void Update()
    {
        if (_shown || !TextFile.SaveFailedThisRun) return;
        _shown = true;
        TipManager.Instance.OpenTip(TipType.SimpleTip, LTLocalization.GetText(TextKey), Seconds, null, null);
    }
}
