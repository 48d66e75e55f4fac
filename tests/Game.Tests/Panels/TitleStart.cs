using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Panels;

internal static class TitleStart
{
    /// <summary>Starts the game with the packaged assets and waits for the title's name and start button to pop in.</summary>
    public static void StartAndSettle(this GameTestHost game)
    {
        game.StartGame();
        game.StepSeconds(1);
    }
}
