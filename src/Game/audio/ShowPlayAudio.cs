using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>Plays a sound each time its object becomes active.</summary>
public sealed class ShowPlayAudio : Behaviour
{
    public AudioSoundType soundType;
    public bool isLoop;

    protected override void OnEnable() => AudioManager.Instance.PlayTempSound(soundType, 0, isLoop);
}
