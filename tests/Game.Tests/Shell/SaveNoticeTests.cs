using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;
using ThirtyTricks.Tests;

namespace ThirtyTricks.Game.Tests.Shell;

/// <summary>A data folder the saves cannot be written to: the player is told once, and plays on.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose()
    {
        Application.systemLanguage = SystemLanguage.English;
        _game.Dispose();
    }

    private List<RectTransform> Notices =>
        _game.Driver.TryFind("Canvas/TipManager")?.transform.Children.Where(c => c.name == "SimpleTip" && c.gameObject.activeSelf).ToList() ?? [];

    [Theory]
    [InlineData(SystemLanguage.English, "Your progress cannot be saved: the data folder cannot be written.")]
    [InlineData(SystemLanguage.ChineseSimplified, "无法保存进度：存档文件夹无法写入。")]
    public void A_save_that_cannot_be_written_is_told_once_on_screen_and_the_game_plays_on(SystemLanguage language, string notice)
    {
        Application.systemLanguage = language;
        // A file where the saves' folder belongs: no save can be written (as the root user too).
        Directory.CreateDirectory(TestRun.DataFolder);
        File.WriteAllText(GameTestHost.SaveFolder.TrimEnd('/'), "");
        using var log = new LogCapture();
        LoggedErrors.Expect("Cannot save");

        _game.StartGame(); // the title's first read tries to write "Level.json"
        _game.Step();
        var shown = Assert.Single(Notices);
        Assert.Equal(notice, _game.Driver.TextOf("Canvas/TipManager/SimpleTip/Describe"));

        // More failing saves: no second notice, no second line for the same file.
        var data = DataManage.Instance;
        data.levelList[0].isPass = true;
        data.SetLevelData(data.levelList[0]);
        data.SetLevelData(data.levelList[0]);
        var barrier = data.GetBarrierData();
        barrier.UpUnlockLevel(2);
        data.SetBarrierData(barrier);
        _game.Step(2);
        Assert.Same(shown, Assert.Single(Notices));
        Assert.All(log.Errors, e => Assert.StartsWith("Cannot save", e));
        Assert.Single(log.Errors, e => e.Contains("Level.json", StringComparison.Ordinal));
        Assert.Single(log.Errors, e => e.Contains("Set.json", StringComparison.Ordinal));

        // The notice goes by itself; what was played is still held for the run.
        _game.StepSeconds(6);
        Assert.Empty(Notices);
        Assert.True(data.levelList[0].isPass);
        Assert.Equal(2, data.GetBarrierData().unlockLevel);
    }

    [Fact]
    public void Saves_that_work_show_no_notice()
    {
        _game.StartGame();
        _game.Step(3);
        Assert.Empty(Notices);
    }
}
