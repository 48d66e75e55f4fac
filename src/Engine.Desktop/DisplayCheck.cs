namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// Tells before a window is opened whether there is a display to open it on, so a machine without one
/// gets a plain explanation instead of a crash inside the windowing library.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when an X11 or Wayland display is named in the environment, else what is missing and what to do.</summary>
    public static string? Problem(Func<string, string?> getEnvironment)
    {
        if (!string.IsNullOrEmpty(getEnvironment("DISPLAY")) || !string.IsNullOrEmpty(getEnvironment("WAYLAND_DISPLAY"))) return null;
        return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set, so there is no desktop to open the game's window on.\n"
            + "Start the game from a desktop session, or on a machine without one run it under a virtual X server:\n"
            + "  xvfb-run -s \"-screen 0 1080x1920x24\" dotnet run -c Release --project src/Game.Desktop\n"
            + "or use --headless --frames N for a scripted run without a window.";
    }
}
