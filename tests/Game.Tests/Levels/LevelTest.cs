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

    protected TLevel Level => (TLevel)_play.Frame;
}
