using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Levels;

/// <summary>
/// Every level opens as a player opens it from the title: the level select paged to its tile, the tile
/// picked and played; the level's own class runs, its opening plays, and after the title its scene waits.
/// </summary>
public sealed class LevelOpeningTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Per level, a part of the scene that only shows once the title's event has set the stage (where a level has one).</summary>
    private static readonly Dictionary<int, string> ShownAfterTitle = new()
    {
        [17] = "Back/lgAnim/sw17_lg",
        [20] = "Back/sw20_nz",
        [21] = "Back/sw21_xnh",
        [22] = "Back/tzAnim/t_magician",
        [25] = "Back/sw25_xnh",
        [26] = "Back/sw26_dz/sw26_mz",
        [27] = "Back/sw27_kt/sw27_gou",
    };

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 30));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_select_opens_the_level_with_its_opening(int level)
    {
        LevelTests.SaveProgressUpTo(level);
        var play = LevelPlay.StartGame(_game, level);

        play.OpenFromLevelSelect();

        Assert.Equal($"Lv_{level}", play.Frame.GetType().Name);
        Assert.True(play.Frame.ksAnim!.MyAnim!.enabled, "the opening plays");
        play.WaitForTitle();
        Assert.False(play.Frame.ksAnim!.gameObject.activeSelf, "the opening has made way for the scene");
        if (ShownAfterTitle.TryGetValue(level, out var part)) Assert.True(play.IsShown(part), part);
    }
}
