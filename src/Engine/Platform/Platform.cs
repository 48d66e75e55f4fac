using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>What the input backend reports for one frame. Screen points are pixels, origin bottom-left, y up.</summary>
public struct InputSnapshot
{
    public Vector2 PointerPosition;
    public bool PointerHeld;
    /// <summary>Keys and gamepad buttons that went down since the last read (repeats included).</summary>
    public KeySet KeysPressed;
    public KeySet KeysHeld;
    /// <summary>Mouse wheel notches since the last read, positive turned away from the player.</summary>
    public float Scroll;
}

public interface IInputSource
{
    InputSnapshot Read();
}

/// <summary>Draws the list the canvases produced this frame.</summary>
public interface IRenderer
{
    void Render(DrawList list);
}

/// <summary>Opens links outside the game (a browser or a store).</summary>
public interface IUrlOpener
{
    void Open(string url);

    /// <summary>
    /// Opens the address and calls <paramref name="failed"/>, from any thread, when it cannot: at once, or
    /// once the opener has given up. An opener that cannot tell never calls it.
    /// </summary>
    void Open(string url, Action failed) => Open(url);
}

/// <summary>Which kind of machine runs the game; the desktop counts as the development host.</summary>
public enum RuntimePlatform { DevelopmentHost, Android, IPhone }

/// <summary>Languages the game tells apart; every other one behaves like English.</summary>
public enum SystemLanguage
{
    English = 10,
    Chinese = 6,
    Japanese = 22,
    Korean = 23,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Unknown = 43,
}

/// <summary>Facts about the running application and the services of its host machine.</summary>
public static class Application
{
    /// <summary>Where the game keeps its saves; the host sets it before anything is read or written.</summary>
    public static string persistentDataPath { get; set; } = "";
    public static SystemLanguage systemLanguage { get; set; } = SystemLanguage.English;
    public static RuntimePlatform platform { get; set; } = RuntimePlatform.DevelopmentHost;
    public static int targetFrameRate { get; set; } = Time.TargetFrameRate;
    public static bool runInBackground { get; set; }
    public static bool multiTouchEnabled { get; set; }
    public static IUrlOpener? UrlOpener { get; set; }

    /// <summary>Set by the host; asking to quit ends the loop after the current frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Opens the address outside the game; <paramref name="failed"/> hears, from any thread, that it could not be.</summary>
    public static void OpenURL(string url, Action? failed = null)
    {
        if (UrlOpener is null)
        {
            Log.Info($"No browser to open {url}");
            failed?.Invoke();
        }
        else if (failed is null) UrlOpener.Open(url);
        else UrlOpener.Open(url, failed);
    }

    public static void Quit() => QuitRequested = true;

    internal static void ResetQuit() => QuitRequested = false;

    /// <summary>The desktop's folder for an application's data: $XDG_DATA_HOME/<paramref name="folderName"/>, else ~/.local/share/<paramref name="folderName"/>.</summary>
    public static string DefaultDataPath(string folderName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, folderName);
    }
}

/// <summary>The size in pixels of the screen the game is shown on; set by the host that shows it.</summary>
public static class Screen
{
    public static int width { get; set; }
    public static int height { get; set; }
}
