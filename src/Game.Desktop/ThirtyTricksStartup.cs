using System.Numerics;
using ThirtyTricks.Engine;
using ThirtyTricks.Game;

namespace ThirtyTricks.Desktop;

/// <summary>
/// The game's start-up in the executable: the start-up scene, whose controller opens the title frame
/// on the first frame; with --level N the game goes on from the title straight into level N.
/// </summary>
public sealed class ThirtyTricksStartup : IGameStartup
{
    /// <summary>The canvas every template is laid out on (the start scene's canvas scaler): the picture's proportions.</summary>
    public static readonly Vector2 Canvas = new(750, 1334);

    public void Start(GameHost host, GameLaunch launch)
    {
        GameBoot.Start();
        if (launch.Level is { } level) new GameObject(nameof(LevelLaunch)).AddComponent<LevelLaunch>().level = level;
    }

    /// <summary>Opens its level once the title frame is up (its start comes after the controller's), then goes.</summary>
    private sealed class LevelLaunch : Behaviour
    {
        public int level;

        protected override void Start()
        {
            var opened = FrameManager.Instance.OpenFrame(UtilPath.frameLv + level, true,
                static () => FrameManager.Instance.CurrentFrame?.ksAnim.Alive()?.Play());
            if (opened is null) Log.Error($"--level {level}: there is no level {level}");
            GameObject.Destroy(gameObject);
        }
    }
}
