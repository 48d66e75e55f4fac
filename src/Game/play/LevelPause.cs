using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Holds a level still while something covers it (the pause menu, a hint panel, a full-screen ad), as a
/// phone holds a game behind a video: the timeouts, the animator clips and the key-list animations of the
/// scene and the menu bar stop where they stand and go on from there when it is uncovered. The panels
/// over the level keep running. What the level itself starts while held (level 7's stop button) runs.
/// </summary>
internal sealed class LevelPause
{
    private readonly List<Animator> _animators = new();
    private readonly List<CommonAnimation> _animations = new();
    private readonly List<MyTranslate> _movers = new();

    public bool isHeld { get; private set; }

    public void Hold(LevelFrame level)
    {
        if (isHeld) return;
        isHeld = true;
        SetTimeout.Pause();
        // The panels hang in the level frame too, as its direct children: they are what covers it.
        foreach (var part in level.transform.Children)
        {
            if (part.GetComponent<Node>() is not null) continue;
            foreach (var a in part.GetComponentsInChildren<Animator>())
                if (a.enabled)
                {
                    a.enabled = false;
                    _animators.Add(a);
                }
            foreach (var c in part.GetComponentsInChildren<CommonAnimation>())
                if (!c.isPause)
                {
                    c.Pause();
                    _animations.Add(c);
                }
            foreach (var m in part.GetComponentsInChildren<MyTranslate>())
                if (m.isPlaying)
                {
                    m.isPlaying = false;
                    _movers.Add(m);
                }
        }
    }

    public void Release()
    {
        if (!isHeld) return;
        isHeld = false;
        foreach (var a in _animators) if (a.IsAlive()) a.enabled = true;
        foreach (var c in _animations) c.Alive()?.Continue();
        foreach (var m in _movers) if (m.IsAlive()) m.isPlaying = true;
        _animators.Clear();
        _animations.Clear();
        _movers.Clear();
        SetTimeout.Resume();
    }
}
