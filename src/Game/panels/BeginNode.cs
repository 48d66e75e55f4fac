using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The opening story, opened from the title. Its animator (on the panel's root, so its clip can call
/// <see cref="CloseNode"/> by name) plays the pages each time the panel is shown and closes it at the end.
/// </summary>
public class BeginNode : Node
{
    /// <summary>The animator that plays the story; the template sets it, nothing else touches it.</summary>
    public Animator? anim;

    /// <summary>Called by the story's clip at its end.</summary>
    private void CloseNode() => Close(false);
}
