using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

internal static class LevelTests
{
    /// <summary>Saves the progress of a player who has passed every level before <paramref name="level"/>, before the game starts.</summary>
    public static void SaveProgressUpTo(int level)
    {
        Directory.CreateDirectory(GameTestHost.SaveFolder);
        File.WriteAllText(GameTestHost.SavePath("Set.json"), Json.Serialize(new BarrierData { maxLevel = 30, unlockLevel = level }));
        var levels = Enumerable.Range(1, 30).Select(id => new LevelData { id = id, isPass = id < level }).ToList();
        File.WriteAllText(GameTestHost.SavePath("Level.json"), Json.Serialize(levels));
    }
}
