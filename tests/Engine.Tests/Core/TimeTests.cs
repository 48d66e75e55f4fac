/*
 * Checks the static Time clocks against counted frames of the headless host.
 */
using ThirtyTricks.Engine;

namespace Engine.Tests.Core;

public sealed class TimeTests : EngineTest
{
    [Fact]
    public void Clocks_step_one_sixtieth_per_frame_and_the_time_scale_only_touches_game_time()
    {
        Host.Step(60);
        Assert.Equal(60, Time.frameCount);
        Assert.Equal(1.0, Time.time, 4);
        Assert.Equal(1.0, Time.realtimeSinceStartup, 4);

        Time.timeScale = 0;
        // Thirty frames at 1/60 add 0.5 to real time only; frames are still counted while game
        // time stands still.
        Host.Step(30);
        Assert.Equal(1.0, Time.time, 4);
        Assert.Equal(1.5, Time.realtimeSinceStartup, 4);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(1f / 60, Time.unscaledDeltaTime, 6);
        Assert.Equal(90, Time.frameCount);
    }

    [Fact]
    public void A_new_host_starts_the_clocks_afresh()
    {
        Host.Step(10);
        Time.timeScale = 0.25f;
        // Made while the first host still exists: constructing a host is enough to reset the
        // static clocks.
        using var again = new HeadlessHost();
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(1f, Time.timeScale);
    }
}
