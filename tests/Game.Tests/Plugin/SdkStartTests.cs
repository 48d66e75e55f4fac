/*
 * Checks which plug-in calls the game's start-up makes from its three enciphered SDK
 * configurations. A test first alters the files in its temporary asset folder if it needs to, then
 * starts the game, steps time far enough for the delayed ads part, and reads the call strings that
 * FakePlugin recorded. The expected arguments come from the plain JSON under assets-source, so the
 * deciphered text has to match it exactly.
 */
using Moriq;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Plugin;

/// <summary>The plug-in started by the game's own start-up, over the packaged, enciphered configuration.</summary>
public sealed class SdkStartTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly TempAssets _assets = GameStart.ShellAssets();

    public void Dispose()
    {
        _assets.Dispose();
        _game.Dispose();
    }

    private static string Source(string name) => File.ReadAllText(Path.Combine(TestRun.RepositoryRoot, "assets-source", "sdk", name + ".json"));

    /// <summary>
    /// Null deletes the file and other bytes overwrite it; call this before StartGame, which sets
    /// off the reading of the configurations.
    /// </summary>
    private void Replace(string name, byte[]? bytes)
    {
        var file = Path.Combine(_assets.Root, "Config", name + ".bytes");
        if (bytes is null) File.Delete(file);
        else File.WriteAllBytes(file, bytes);
        Resources.Root = _assets.Root;
    }

    private static FakePlugin Plugin => FakePlugin.Current;

    [Fact]
    public void Other_sdks_and_analytics_start_with_the_game_and_ads_a_tenth_of_a_second_later()
    {
        _game.StartGame();
        var calls = Plugin.Calls;

        // InitAds starts with Init too, so this exact list also proves that the ads part has not
        // begun yet.
        Assert.Equal(["InitMQPluginListener", $"InitOtherSDK(\"{Source("MQOtherSDKCfg")}\")", $"InitAnalysis(\"{Source("MQAnalyticsCfg")}\")"],
            calls.Where(c => c.StartsWith("Init", StringComparison.Ordinal)));
        Assert.IsType<EXAnalysisAdpater>(typeof(EXAnalysis).GetField("m_AnalysisAdapter", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null));

        _game.StepSeconds(0.15f);

        var scale = 1f / GameController.Instance.UIScale;
        // On a 750 by 1334 screen UIScale is 640 / 750, so the plug-in gets about 1.1719; the
        // invariant culture keeps the decimal point a dot.
        Assert.Contains($"InitAds(\"{Source("MQADSCfg")}\", {scale.ToString(System.Globalization.CultureInfo.InvariantCulture)}f)", Plugin.Calls);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Theory]
    [InlineData("MQOtherSDKCfg", "InitOtherSDK")]
    [InlineData("MQAnalyticsCfg", "InitAnalysis")]
    [InlineData("MQADSCfg", "InitAds")]
    public void A_configuration_that_does_not_decipher_leaves_its_part_off_with_one_error_and_the_game_starts(string name, string init)
    {
        LoggedErrors.Expect("does not decipher with the configured key");
        // The right text enciphered under a different key, so that only the deciphering can fail.
        Replace(name, MQEncrypt.Encrypt(Source(name), "notthedeploykey"));
        using var log = new LogCapture();

        _game.StartGame();
        _game.StepSeconds(0.2f);

        var error = Assert.Single(log.Errors);
        Assert.Contains($"\"Config/{name}\" does not decipher", error);
        Assert.DoesNotContain(Plugin.Calls, c => c.StartsWith(init, StringComparison.Ordinal));
        // Of the three SDK parts two must still start; the InitMQ prefix leaves the listener out
        // of the count.
        Assert.Equal(2, Plugin.Calls.Count(c => c.StartsWith("Init", StringComparison.Ordinal) && !c.StartsWith("InitMQ", StringComparison.Ordinal)));
        Assert.True(FrameManager.Instance.MainFrame.IsAlive());
    }

    [Fact]
    public void A_missing_configuration_leaves_its_part_off_without_an_error()
    {
        Replace("MQADSCfg", null);
        Replace("MQOtherSDKCfg", null);

        _game.StartGame();
        _game.StepSeconds(0.2f);
        _game.Driver.PressEscape();

        Assert.Equal(["InitMQPluginListener", $"InitAnalysis(\"{Source("MQAnalyticsCfg")}\")"], Plugin.Calls.Where(c => c.StartsWith("Init", StringComparison.Ordinal)));
        Assert.DoesNotContain("ExiteGame", Plugin.Calls);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_back_key_asks_the_plugin_to_exit_once_even_after_a_second_start_up_in_the_process()
    {
        _game.StartGame();
        // Static state outlives the first start, so a handler left attached would make the plug-in
        // record ExiteGame twice.
        using var again = _game.Restart();
        again.StartGame();

        again.Driver.PressEscape();

        Assert.Single(FakePlugin.Current.Calls, "ExiteGame");
    }
}
