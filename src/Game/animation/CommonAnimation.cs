using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>The space a position channel moves in.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}

/// <summary>What a channel's end does to the object when <see cref="CommonAnimation.isDisappear"/> is set.</summary>
public enum DisappearType
{
    Destroy = 0,
    Disable = 1,
}

/// <summary>
/// Moves, turns, scales, recolours, fades and resizes its object through lists of key values, one
/// list per property (a channel). Each channel advances a fixed share of its list per drawn frame,
/// not per second: one pass over a list takes 50 × <see cref="time"/> frames, whatever the clock does.
/// Channels share one <see cref="speed"/>, set by the channel that started last.
/// </summary>
public sealed class CommonAnimation : Behaviour
{
    private const int PointChannel = 1, AngleChannel = 2, ScaleChannel = 3, ColorChannel = 4, AlphaChannel = 5, SizeChannel = 6;

    public bool point, angle, scale, color, alpha, size;

    public CallBack? pointEndAction, angleEndAction, scaleEndAction, colorEndAction, alphaEndAction, sizeEndAction;

    public List<Vector3> pointList = new();
    public List<Vector3> angleList = new();
    public List<Vector3> scaleList = new();
    public List<Color> colorList = new();
    public List<float> alphaList = new();
    public List<Vector2> sizeList = new();

    public float pointDelayTime, angleDelayTime, scaleDelayTime, colorDelayTime, alphaDelayTime, sizeDelayTime;

    public float time = 1;
    public float speed;
    public bool isPlaying;
    public Space space = Space.Self;
    public AudioSoundType soundType = AudioSoundType.None;
    public bool isLoop;
    public bool isPingPong;
    public bool isAutoPlay;
    public bool isDisappear;
    public bool isPause;
    public bool isStop;
    public DisappearType disType = DisappearType.Destroy;

    /// <summary>The object's canvas group, looked up when a channel starts.</summary>
    public CanvasGroup? cg;

    // Shared by every instance and made by the first one to start. Until then a run that yields one of
    // them yields nothing, which waits for the next frame instead.
    private static WaitForSecondsRealtime? wfsrPause;
    private static WaitForEndOfFrame? wfef;

    protected override void Start()
    {
        wfsrPause ??= new WaitForSecondsRealtime(0.1f);
        wfef ??= WaitForEndOfFrame.Instance;
    }

    protected override void OnEnable()
    {
        if (isAutoPlay) Play();
    }

    protected override void OnDisable() => OverAnim();

    /// <summary>Starts every channel whose list has something to animate: more than two entries, or two that differ.</summary>
    public void Play()
    {
        isStop = true;
        gameObject.SetActive(true);
        if (Moves(pointList)) StartCoroutine(PlayAnimation(PointChannel, pointDelayTime, time, space));
        if (Moves(angleList)) StartCoroutine(PlayAnimation(AngleChannel, angleDelayTime, time));
        if (Moves(scaleList)) StartCoroutine(PlayAnimation(ScaleChannel, scaleDelayTime, time));
        if (colorList.Count > 2 || (colorList.Count == 2 && !SameColor(colorList[0], colorList[1])))
            StartCoroutine(PlayAnimation(ColorChannel, colorDelayTime, time));
        if (alphaList.Count > 2 || (alphaList.Count == 2 && alphaList[0] != alphaList[1]))
            StartCoroutine(PlayAnimation(AlphaChannel, alphaDelayTime, time));
        if (sizeList.Count > 2 || (sizeList.Count == 2 && !VectorMath.Approximately(sizeList[0], sizeList[1])))
            StartCoroutine(PlayAnimation(SizeChannel, sizeDelayTime, time));

        static bool Moves(List<Vector3> list) => list.Count > 2 || (list.Count == 2 && !VectorMath.Approximately(list[0], list[1]));

        static bool SameColor(Color a, Color b) =>
            Vector4.DistanceSquared(new Vector4(a.R, a.G, a.B, a.A), new Vector4(b.R, b.G, b.B, b.A)) < VectorMath.EqualityEpsilonSq;
    }

    public void Pause() => isPause = true;

    public void Continue() => isPause = false;

    /// <summary>Asks one running channel to reset to its first entry and end.</summary>
    public void Stop() => isStop = true;

    /// <summary>Ends every running channel where it stands, without callbacks.</summary>
    public void OverAnim() => StopAllCoroutines();

    /// <summary>Makes the component ready to be filled again; running channels go on.</summary>
    public void Clear()
    {
        pointEndAction = angleEndAction = scaleEndAction = colorEndAction = alphaEndAction = sizeEndAction = null;
        pointList.Clear();
        angleList.Clear();
        scaleList.Clear();
        colorList.Clear();
        alphaList.Clear();
        sizeList.Clear();
        pointDelayTime = angleDelayTime = scaleDelayTime = colorDelayTime = alphaDelayTime = sizeDelayTime = 0;
        isLoop = false;
        disType = DisappearType.Destroy;
        time = 1;
        isAutoPlay = isDisappear = isPause = isStop = false;
    }

    private IEnumerator<object?> PlayAnimation(int type, float delayTime, float time, Space space = Space.Self, int startIndex = 0, float progress = 0)
    {
        if (delayTime != 0) yield return new WaitForSecondsRealtime(delayTime);
        Init(type);
        isPlaying = true;
        speed = 0;
        var forward = true;
        var count = 0;
        cg = GetComponent<CanvasGroup>();
        AudioManager.Instance.PlayTempSound(soundType);
        speed = 2 * ((ListCount(type) - 1) * 0.01f / time);

        while (forward ? progress < 1 : progress > 0)
        {
            if (isStop)
            {
                Init(type);
                yield break;
            }
            yield return wfef;
            if (isPause)
            {
                yield return wfsrPause;
                continue;
            }
            progress = forward ? MathF.Min(progress + speed, 1) : MathF.Max(progress - speed, 0);
            if (count == 0) count = ListCount(type);
            Apply(type, startIndex, progress, space);

            if (forward ? progress < 1 : progress > 0) continue;
            progress = forward ? 0 : 1;
            if (forward && startIndex + 2 < count) startIndex++;
            else if (!forward && startIndex > 0) startIndex--;
            else if (isLoop)
            {
                if (isPingPong)
                {
                    forward = !forward;
                    (startIndex, progress) = forward ? (0, 0f) : (count - 2, 1f);
                }
                else startIndex = 0;
            }
            else
            {
                isPlaying = false;
                EndAction(type)?.Invoke();
                if (isDisappear)
                {
                    if (disType == DisappearType.Disable) gameObject.SetActive(false);
                    else GameObject.Destroy(gameObject);
                }
                yield break;
            }
        }
    }

    /// <summary>Puts the channel's property at its first entry and clears the pause and stop requests.</summary>
    private void Init(int type)
    {
        var t = transform;
        switch (type)
        {
            case PointChannel:
                if (space == Space.World) t.position = pointList[0];
                else t.localPosition = pointList[0];
                break;
            case AngleChannel: t.localEulerAngles = angleList[0]; break;
            case ScaleChannel: t.localScale = scaleList[0]; break;
            case ColorChannel:
                if (Tinted() is { } graphic) graphic.color = colorList[0];
                break;
            case AlphaChannel:
                var group = GetComponent<CanvasGroup>();
                if (group is null)
                {
                    group = AddComponent<CanvasGroup>();
                    group.interactable = false;
                    group.blocksRaycasts = false;
                }
                group.alpha = alphaList[0];
                break;
        }
        isPause = false;
        isStop = false;
    }

    private void Apply(int type, int i, float progress, Space space)
    {
        var t = transform;
        switch (type)
        {
            case PointChannel:
                var p = Vector3.Lerp(pointList[i], pointList[i + 1], progress);
                if (space == Space.World) t.position = p;
                else t.localPosition = p;
                break;
            case AngleChannel: t.localEulerAngles = Vector3.Lerp(angleList[i], angleList[i + 1], progress); break;
            case ScaleChannel: t.localScale = Vector3.Lerp(scaleList[i], scaleList[i + 1], progress); break;
            case ColorChannel:
                if (Tinted() is { } graphic) graphic.color = Color.Lerp(colorList[i], colorList[i + 1], progress);
                break;
            case AlphaChannel:
                if (cg.IsAlive()) cg.alpha = alphaList[i] + (alphaList[i + 1] - alphaList[i]) * progress;
                break;
            case SizeChannel: t.sizeDelta = Vector2.Lerp(sizeList[i], sizeList[i + 1], progress); break;
        }
    }

    /// <summary>The image, else the text label, whose colour the colour channel drives.</summary>
    private Graphic? Tinted() => (Graphic?)GetComponent<Image>() ?? GetComponent<Text>();

    private int ListCount(int type) => type switch
    {
        PointChannel => pointList.Count,
        AngleChannel => angleList.Count,
        ScaleChannel => scaleList.Count,
        ColorChannel => colorList.Count,
        AlphaChannel => alphaList.Count,
        _ => sizeList.Count,
    };

    private CallBack? EndAction(int type) => type switch
    {
        PointChannel => pointEndAction,
        AngleChannel => angleEndAction,
        ScaleChannel => scaleEndAction,
        ColorChannel => colorEndAction,
        AlphaChannel => alphaEndAction,
        _ => sizeEndAction,
    };
}
