using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>File helpers.</summary>
public static class MiscUtils
{
    /// <summary>
    /// Replaces the file's whole text with <paramref name="contents"/> in UTF-8 after a byte-order mark,
    /// creating its folder first. The write goes through a temporary file that is renamed over the old
    /// one, so a crash at any moment leaves either the old or the new file whole. A failed write is
    /// logged and leaves the old file; the next write tries again.
    /// </summary>
    public static void CreateTextFile(string filePath, string contents)
    {
        try
        {
            TextFile.WriteAllTextAtomic(filePath, contents, bom: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot save \"{filePath}\": {e.Message}");
        }
    }
}
