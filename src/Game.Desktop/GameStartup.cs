using ThirtyTricks.Engine;

namespace ThirtyTricks.Desktop;

/// <summary>The parts of the command line that are the game's business.</summary>
public sealed record GameLaunch(string? Channel, int? Level);

/// <summary>
/// The game's side of start-up: given the running host (its scene is current), it builds the first
/// frame. The executable calls it once, before the first frame, windowed or headless.
/// </summary>
public interface IGameStartup
{
    void Start(GameHost host, GameLaunch launch);
}

/// <summary>
/// Shows the desktop test scene instead of the game (--test-scene): the drawing's own reference, which
/// the end-to-end window test photographs, independent of how the game's screens change.
/// </summary>
public sealed class TestSceneStartup : IGameStartup
{
    public const string TemplatePath = "Templates/Desktop/TestScene";

    public void Start(GameHost host, GameLaunch launch)
    {
        if (launch.Channel is not null || launch.Level is not null)
            Log.Info("The test scene has no channels or levels: --channel and --level are for the game");
        if (Resources.LoadTemplate(TemplatePath) is { } template) template.Instantiate();
        else Log.Error($"Cannot show the test scene: no template {TemplatePath}");
    }
}
