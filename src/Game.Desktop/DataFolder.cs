namespace ThirtyTricks.Desktop;

/// <summary>
/// The folder of the saves, the preferences and the log, made when it is missing. A folder that exists
/// but cannot be written is still used: the game runs, its log goes to standard error and each save
/// that fails is told to the player. A path that cannot be a folder at all stops the start.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder's full path, ready, or one sentence saying why <paramref name="requested"/> cannot be the data folder.</summary>
    public static (string? path, string? problem) Prepare(string requested)
    {
        if (string.IsNullOrWhiteSpace(requested))
            return (null, "The data folder's path is empty: give --data-dir the folder to keep the game's saves in.");
        string path;
        try
        {
            path = Path.GetFullPath(requested);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return (null, Problem(requested, $"it is not a usable path ({e.Message})"));
        }
        if (Directory.Exists(path)) return (path, null);
        if (File.Exists(path)) return (null, Problem(path, "it is a file, not a folder"));
        try
        {
            Directory.CreateDirectory(path);
            return (path, null);
        }
        catch (PathTooLongException)
        {
            return (null, Problem(path, "a name in it is longer than this system allows (255 bytes)"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, Problem(path, FileAbove(path) is { } file
                ? $"{file} is a file, so no folder can be made below it"
                : $"it cannot be made ({e.Message})"));
        }
    }

    private static string Problem(string path, string reason) =>
        $"Cannot keep the game's data in {path}: {reason}; choose another folder with --data-dir.";

    /// <summary>The nearest existing part of <paramref name="path"/> when it is a file, not a folder.</summary>
    private static string? FileAbove(string path)
    {
        for (var p = Path.GetDirectoryName(path); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
