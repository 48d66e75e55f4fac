using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>File helpers.</summary>
public static class MiscUtils
{
    /// <summary>
    /// Replaces the file's whole text with <paramref name="contents"/> in UTF-8 after a byte-order mark,
    /// creating its folder first. The write goes through a temporary file that is renamed over the old
    /// one, so a crash at any moment leaves either the old or the new file whole. A failed write
    /// leaves the old file, is logged once and told to the player (<see cref="SaveNotice"/>); the next
    /// write tries again.
    /// </summary>
    public static void CreateTextFile(string filePath, string contents) => TextFile.TrySave(filePath, contents, bom: true);

    /// <summary>
    /// Keeps a copy of a damaged save beside it as "*.bad" (replacing an older copy), so what it still holds
    /// survives the next save; says, for the log line about the damage, what was done.
    /// </summary>
    public static string KeepDamaged(string filePath)
    {
        var bad = filePath + ".bad";
        try
        {
            File.Copy(filePath, bad, overwrite: true);
            return $"a copy is kept as \"{bad}\"";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"no copy could be kept ({e.Message})";
        }
    }
}
