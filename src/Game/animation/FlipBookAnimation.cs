using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// A flip-book at a fixed rate: the frame changes once more than 1 / <see cref="FPS"/> seconds of game
/// time have gathered (the excess is dropped), so a time scale of 0 freezes it while the start wait,
/// in real time, still runs. What showing a frame means is the subclass's.
/// </summary>
public abstract class FlipBookAnimation : Behaviour
{
    private int mCurFrame;
    private float mDelta;
    private readonly Dictionary<int, CallBack> diu = new();

    public float FPS = 5;

    /// <summary>Real seconds to wait before the first frame change.</summary>
    public float waitPlayTime;

    /// <summary>Running flag; clearing it ends the run at its next step.</summary>
    public bool IsPlaying;

    /// <summary>Direction: forward when true.</summary>
    public bool Foward = true;

    public bool AutoPlay;

    /// <summary>With <see cref="Loop"/>: turn at the ends instead of wrapping.</summary>
    public bool PingPong;

    public bool Loop;

    /// <summary>Called when a run ends at the last (or first) frame.</summary>
    public CallBack? onPlayEndCall;

    public abstract int FrameCount { get; }

    protected abstract void ShowFrame(int index);

    protected override void OnEnable()
    {
        if (AutoPlay) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        Foward = true;
        StopAllCoroutines();
        StartCoroutine(Run());
    }

    /// <summary>Turns a run in progress around; starts nothing.</summary>
    public void PlayReverse()
    {
        IsPlaying = true;
        Foward = false;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Undoes a <see cref="Pause"/> before the run's next step; a run that has ended stays ended.</summary>
    public void Continue() => IsPlaying = true;

    public void Stop()
    {
        IsPlaying = false;
        mCurFrame = 0;
        ShowFrame(0);
    }

    public void Rewind()
    {
        mCurFrame = 0;
        ShowFrame(0);
        Play();
    }

    /// <summary>Calls <paramref name="ua"/> whenever <paramref name="frame"/> becomes the current frame; one callback per frame.</summary>
    public void AddActionAtFrame(int frame, CallBack ua)
    {
        if (!diu.TryAdd(frame, ua)) throw new ArgumentException($"Frame {frame} of \"{name}\" already has a callback", nameof(frame));
    }

    private IEnumerator<object?> Run()
    {
        mCurFrame = 0;
        yield return new WaitForSecondsRealtime(waitPlayTime);
        while (IsPlaying && FrameCount > 0)
        {
            yield return WaitForEndOfFrame.Instance;
            mDelta += Time.deltaTime;
            if (mDelta <= 1 / FPS) continue;
            mDelta = 0;
            mCurFrame += Foward ? 1 : -1;
            if (mCurFrame >= FrameCount)
            {
                if (!Loop) { End(); yield break; }
                if (PingPong) { Foward = false; mCurFrame = FrameCount - 1; }
                else mCurFrame = 0;
            }
            else if (mCurFrame < 0)
            {
                if (!Loop) { End(); yield break; }
                if (PingPong) { Foward = true; mCurFrame = 0; }
                else mCurFrame = FrameCount - 1;
            }
            ShowFrame(mCurFrame);
            if (diu.TryGetValue(mCurFrame, out var call)) call();
        }
    }

    private void End()
    {
        IsPlaying = false;
        onPlayEndCall?.Invoke();
    }
}

/// <summary>Swaps the sprite of the object's image through <see cref="SpriteFrames"/>.</summary>
public sealed class SequenceAnimation : FlipBookAnimation
{
    private Image? ImageSource;

    public List<Sprite?> SpriteFrames = new();

    /// <summary>After each sprite change, size the image to the sprite.</summary>
    public bool isSetNativeSize = true;

    public override int FrameCount => SpriteFrames.Count;

    protected override void Awake() => ImageSource = GetComponent<Image>();

    protected override void ShowFrame(int index)
    {
        if (!ImageSource.IsAlive() || index < 0 || index >= SpriteFrames.Count) return;
        ImageSource.sprite = SpriteFrames[index];
        if (isSetNativeSize) ImageSource.SetNativeSize();
    }
}

/// <summary>Shows one object of <see cref="ObjectFrames"/> at a time (poses made as separate children) and hides the one before.</summary>
public sealed class AlternateAnimation : FlipBookAnimation
{
    private GameObject? curObject;

    public List<GameObject?> ObjectFrames = new();

    public override int FrameCount => ObjectFrames.Count;

    private GameObject? CurObject
    {
        get => curObject;
        set
        {
            curObject.Alive()?.SetActive(false);
            curObject = value;
            curObject.Alive()?.SetActive(true);
        }
    }

    protected override void Start()
    {
        foreach (var frame in ObjectFrames) frame.Alive()?.SetActive(false);
        ShowFrame(0);
    }

    protected override void ShowFrame(int index)
    {
        if (index >= 0 && index < ObjectFrames.Count) CurObject = ObjectFrames[index];
    }
}
