using ThirtyTricks.Engine;

namespace ThirtyTricks.Engine.Tests.Core;

public sealed class LogFileTests
{
    [Fact]
    public void A_new_run_keeps_the_previous_runs_log_beside_its_own()
    {
        var folder = Directory.CreateTempSubdirectory("thirty-tricks-log-").FullName;
        var path = Path.Combine(folder, "log.txt");
        try
        {
            Log.OpenFile(path);
            Log.Info("first run");
            Log.OpenFile(path);
            Log.Info("second run");
            Log.CloseFile();

            Assert.Contains("first run", File.ReadAllText(path + ".previous"));
            var current = File.ReadAllText(path);
            Assert.Contains("second run", current);
            Assert.DoesNotContain("first run", current);
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(folder, recursive: true);
        }
    }
}
