using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// A level's playthrough tests: every test gets a fresh game of a player who has passed every level
/// before this one, opened on the level as the level select opens it.
/// </summary>
public abstract class LevelTest<TLevel> : IDisposable where TLevel : LevelFrame
{
    private protected readonly GameTestHost _game = new();
    private protected readonly LevelPlay _play;

    private protected LevelTest(int level)
    {
        LevelTests.SaveProgressUpTo(level);
        _play = LevelPlay.StartGame(_game, level);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The level on screen; static, so a level's steps shared as static methods can reach it too.</summary>
    protected static TLevel Level => (TLevel)(FrameManager.Instance.CurrentFrame ?? throw new InvalidOperationException("No level on screen"));
}
