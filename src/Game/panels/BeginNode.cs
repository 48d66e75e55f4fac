using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The opening story, opened from the title. Its animator (on the panel's root, so its clip can call
/// <see cref="CloseNode"/> by name) plays the pages each time the panel is shown and closes it at the end.
/// A tap on the story moves it on to the next page, as a reader turns a page.
/// </summary>
public class BeginNode : Node
{
    /// <summary>The animator that plays the story; the template sets it.</summary>
    public Animator? anim;

    /// <summary>The story clip's times at which each page starts to move on, in order; the last one ends the story.</summary>
    public List<float> pageTurns = new();

    /// <summary>Seconds a page takes to slide on; a tap meanwhile waits for the next page.</summary>
    public float turnSeconds = 0.45f;

    public override void Open()
    {
        base.Open();
        UIEventListener.Get(gameObject, AudioSoundType.None).onClick = TurnPage;
    }

    private void TurnPage()
    {
        if (anim.Alive() is not { } story || story.GetCurrentAnimatorClipInfo(0) is not [var playing]) return;
        var now = story.currentTime;
        foreach (var turn in pageTurns)
        {
            if (now < turn)
            {
                story.Play(playing.clip.name, 0, turn / playing.clip.length);
                return;
            }
            if (now < turn + turnSeconds) return;
        }
    }

    /// <summary>Called by the story's clip at its end.</summary>
    private void CloseNode() => Close(false);
}
