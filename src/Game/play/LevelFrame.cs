using System.Globalization;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Base of the level frames "Lv_1" … "Lv_30". So far it carries what the frame manager needs: the
/// level's number and its opening animation.
/// </summary>
public class LevelFrame : Frame
{
    /// <summary>The level's opening animation, played when the level is opened from the title or the result panel.</summary>
    public MyAnimEvent? ksAnim;

    /// <summary>The level number in the frame's object name: 12 for "Lv_12".</summary>
    public int GetLevel()
    {
        var name = gameObject.name;
        var underscore = name.IndexOf('_');
        if (underscore >= 0 && int.TryParse(name.AsSpan(underscore + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            return level;
        Log.Error($"Level frame \"{name}\" has no number after \"_\"");
        return 0;
    }
}
