namespace ThirtyTricks.Engine;

/// <summary>
/// The clocks of the running game. The host advances them once per frame; in headless runs the
/// real clock is virtual too, so tests step time exactly.
/// </summary>
public static class Time
{
    public const int TargetFrameRate = 60;
    public const float FrameStep = 1f / TargetFrameRate;

    /// <summary>Scale applied to game time; 0 pauses it.</summary>
    public static float timeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public static double time { get; private set; }

    /// <summary>Real seconds since start-up.</summary>
    public static double realtimeSinceStartup { get; private set; }

    /// <summary>Frames begun since start-up; the first frame is 1.</summary>
    public static long frameCount { get; private set; }

    internal static void BeginFrame(float realDelta)
    {
        frameCount++;
        unscaledDeltaTime = realDelta;
        deltaTime = realDelta * timeScale;
        realtimeSinceStartup += realDelta;
        time += deltaTime;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        deltaTime = unscaledDeltaTime = 0;
        time = realtimeSinceStartup = 0;
        frameCount = 0;
    }
}
