namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// Tells before a window is opened whether there is a display to open it on, so a machine without one
/// gets a plain explanation instead of a crash inside the windowing library. The window is an X11
/// window: a Wayland desktop shows it through XWayland, which sets DISPLAY.
/// </summary>
public static class DisplayCheck
{
    /// <summary>
    /// Null when DISPLAY names an X display that answers (<paramref name="answers"/> asks it), else what is
    /// missing and what to do.
    /// </summary>
    public static string? Problem(Func<string, string?> getEnvironment, Func<string, bool> answers)
    {
        var display = getEnvironment("DISPLAY");
        var wayland = getEnvironment("WAYLAND_DISPLAY");
        string what;
        if (!string.IsNullOrEmpty(display))
        {
            if (answers(display)) return null;
            what = $"No display: no X server answers at DISPLAY={display}, so there is no desktop to open the game's window on.";
        }
        else if (!string.IsNullOrEmpty(wayland))
            what = $"No X display: this is a Wayland session (WAYLAND_DISPLAY={wayland}) without XWayland, and the game's window needs X11.\n"
                + "Install XWayland (the xwayland package) and log in again, so the desktop sets DISPLAY.";
        else
            what = "No display: neither DISPLAY nor WAYLAND_DISPLAY is set, so there is no desktop to open the game's window on.";
        return what + "\n"
            + "Start the game from a desktop session, or on a machine without one run it under a virtual X server:\n"
            + "  xvfb-run -s \"-screen 0 1080x1920x24\" dotnet run -c Release --project src/Game.Desktop\n"
            + "or use --headless --frames N for a scripted run without a window.";
    }
}
