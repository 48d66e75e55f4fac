using System.Numerics;

namespace ThirtyTricks.Engine;

/// <summary>
/// A bool switch between two states: from <see cref="from"/> to <see cref="to"/> while the parameter is
/// true, and back while it is false. Transitions are instant.
/// </summary>
public sealed class AnimatorTransition
{
    public string from = "";
    public string to = "";
    public string parameter = "";
}

/// <summary>What <see cref="Animator.GetCurrentAnimatorClipInfo"/> reports for a layer.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip clip, float weight);

/// <summary>
/// Plays one clip at a time on its object. Each clip of <see cref="states"/> is a state of the clip's
/// name; <see cref="defaultState"/> (or the first) is where play begins. The host advances every
/// enabled animator on an active object after the updates and routines of a frame
/// (<see cref="AdvanceAll"/>): the pose of the current time is written to the curves' targets, then the
/// events passed since the last advance are called. Rules players and authors rely on:
/// <list type="bullet">
/// <item>Disabling the component freezes the pose; enabling it again runs on from there.</item>
/// <item>When the object becomes active with the animator enabled, the default state starts again from time 0
///   (so level animations sit in templates with the animator disabled, and are started with <see cref="Play"/>).</item>
/// <item>A clip that does not loop holds its last pose and fires its events once; a looping clip wraps
///   and fires them on every pass.</item>
/// <item>While enabled, the animator writes its pose every frame, over whatever code set.</item>
/// </list>
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The clips this animator can play; each is the state of its own name.</summary>
    public List<AnimationClip?> states = new();

    /// <summary>Name of the state play begins in; empty: the first state.</summary>
    public string defaultState = "";

    public List<AnimatorTransition> transitions = new();

    /// <summary>Authoring mistakes already logged, by clip, path and property.</summary>
    private static readonly HashSet<string> Reported = new();

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private AnimationClip? _clip;
    /// <summary>Kept in double so that sixty frame steps reach exactly one second and events at a clip's end fire on time.</summary>
    private double _time;
    /// <summary>The state has just begun: events at its start time are still due.</summary>
    private bool _fresh;
    /// <summary>Never started, or the object was deactivated since: enabling starts the default state.</summary>
    private bool _restartOnEnable = true;
    /// <summary>Counts state starts, so events stop firing once a handler switched the state.</summary>
    private int _starts;
    private Binding[] _bindings = [];
    /// <summary>The curves' targets are looked up at the first advance of a state, when the tree is complete.</summary>
    private bool _bound;

    private struct Binding
    {
        public GameObject? Target;
        public Graphic? Graphic;
        public Image? Image;
        public CanvasGroup? Group;
    }

    /// <summary>Name of the current state (the default state before anything played), or null without states.</summary>
    public string? currentStateName => CurrentClip?.name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float currentTime => (float)_time;

    private AnimationClip? CurrentClip => _clip ?? DefaultClip;

    private AnimationClip? DefaultClip => defaultState.Length > 0 ? FindState(defaultState) : states.Find(s => s is not null);

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>Sets a bool parameter; transitions on it are taken at the next advance.</summary>
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>The clip of the current state on layer 0 (the only layer): one entry, or none without states.</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer) =>
        layer == 0 && CurrentClip is { } clip ? [new AnimatorClipInfo(clip, 1f)] : [];

    /// <summary>
    /// Starts a state at a point of its clip (0 = its start, 1 = its end). The pose shows at the next
    /// advance, or at once with <c>Update(0)</c>.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (FindState(stateName) is not { } clip)
        {
            Log.Warning($"{this}: no state \"{stateName}\" to play");
            return;
        }
        Begin(clip, System.Math.Clamp(normalizedTime, 0f, 1f) * clip.length);
        _restartOnEnable = false;
    }

    /// <summary>
    /// Advances this animator now, as a frame would: takes due transitions, moves time on by
    /// <paramref name="deltaTime"/>, writes the pose and calls the events passed. Zero shows the current
    /// pose at once. Does nothing while disabled or inactive.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (isActiveAndEnabled) Advance(deltaTime);
    }

    /// <summary>Advances every enabled animator on an active object by the frame's scaled time.</summary>
    internal static void AdvanceAll(Scene scene, float dt)
    {
        var list = scene.Animators;
        // Animators made by events of this pass wait for the next frame.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var a = list[i];
            if (!a.IsDestroyed && a.Awoken && a.isActiveAndEnabled) a.Advance(dt);
        }
    }

    protected internal override void OnEnable()
    {
        if (!_restartOnEnable) return;
        _restartOnEnable = false;
        if (DefaultClip is { } clip) Begin(clip, 0f);
    }

    protected internal override void OnDisable()
    {
        // A disabled component holds its pose; an object switched off plays from the top when it returns.
        if (!gameObject.activeInHierarchy) _restartOnEnable = true;
    }

    private AnimationClip? FindState(string name) => states.Find(s => s is not null && s.name == name);

    private void Begin(AnimationClip clip, double time)
    {
        _clip = clip;
        _time = time;
        _fresh = true;
        _starts++;
        _bound = false;
    }

    private void Advance(float dt)
    {
        if (_clip is null)
        {
            if (DefaultClip is not { } first) return;
            Begin(first, 0f);
        }
        TakeTransition();
        var clip = _clip!;
        var from = _time;
        var fresh = _fresh;
        _fresh = false;
        if (!_bound) Bind(clip);
        var looping = clip.loop && clip.length > 0;
        _time = looping ? (from + dt) % clip.length : System.Math.Min(from + dt, clip.length);
        ApplyPose(clip, (float)_time);
        if (clip.events.Count > 0) FireEvents(clip, from, dt, fresh, looping);
    }

    private void TakeTransition()
    {
        var name = _clip!.name;
        foreach (var t in transitions)
        {
            var on = GetBool(t.parameter);
            var target = on && t.from == name ? t.to : !on && t.to == name ? t.from : null;
            if (target is null || FindState(target) is not { } clip) continue;
            Begin(clip, 0f);
            return;
        }
    }

    /// <summary>Calls the events in (from, from + dt], or [from, ...] for a fresh state, wrapping for loops.</summary>
    private void FireEvents(AnimationClip clip, double from, float dt, bool includeStart, bool looping)
    {
        var starts = _starts;
        var events = clip.events;
        double remaining = dt;
        // A tiny looping clip under a huge step would spin; a few hundred passes is more than any frame needs.
        for (var pass = 0; pass < 256; pass++)
        {
            var end = from + remaining;
            var wraps = looping && end >= clip.length && remaining > 0;
            if (wraps) end = clip.length;
            else if (!looping) end = System.Math.Min(end, clip.length);
            for (var i = 0; i < events.Count; i++)
            {
                var t = events[i].time;
                if (t > end) break;
                if (t < from || (t == from && !includeStart)) continue;
                ClipEventCalls.Fire(this, clip, events[i]);
                if (_starts != starts || !isActiveAndEnabled || IsDestroyed) return;
            }
            if (!wraps) return;
            remaining -= clip.length - from;
            from = 0;
            includeStart = true;
        }
    }

    private void Bind(AnimationClip clip)
    {
        _bound = true;
        var curves = clip.curves;
        if (_bindings.Length < curves.Count) _bindings = new Binding[curves.Count];
        for (var i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var target = c.path.Length == 0 ? gameObject : transform.Find(c.path)?.gameObject;
            ref var b = ref _bindings[i];
            b = new Binding { Target = target };
            if (target is null)
            {
                ReportOnce(clip, c, $"Clip \"{clip.path}\" on \"{gameObject.name}\": no object at \"{c.path}\"");
                continue;
            }
            switch (c.property)
            {
                case CurveProperty.Color or CurveProperty.Alpha:
                    b.Graphic = target.GetComponent<Graphic>();
                    if (b.Graphic is null) ReportOnce(clip, c, $"Clip \"{clip.path}\": \"{c.path}\" has no image or text for {c.property}");
                    break;
                case CurveProperty.Sprite or CurveProperty.Fill:
                    b.Image = target.GetComponent<Image>();
                    if (b.Image is null) ReportOnce(clip, c, $"Clip \"{clip.path}\": \"{c.path}\" has no image for {c.property}");
                    break;
                case CurveProperty.GroupAlpha:
                    b.Group = target.GetComponent<CanvasGroup>();
                    if (b.Group is null) ReportOnce(clip, c, $"Clip \"{clip.path}\": \"{c.path}\" has no canvas group");
                    break;
            }
        }
    }

    private void ApplyPose(AnimationClip clip, float time)
    {
        var curves = clip.curves;
        for (var i = 0; i < curves.Count; i++)
        {
            ref var b = ref _bindings[i];
            if (!b.Target.IsAlive()) continue;
            var c = curves[i];
            var (v, sprite) = c.Evaluate(time);
            var t = b.Target.transform;
            switch (c.property)
            {
                case CurveProperty.Position:
                    t.localPosition = new Vector3(v.X, v.Y, t.localPosition.Z);
                    break;
                case CurveProperty.Scale:
                    t.localScale = new Vector3(v.X, v.Y, c.arity == 3 ? v.Z : t.localScale.Z);
                    break;
                case CurveProperty.Rotation:
                    t.localEulerAngles = c.arity == 3 ? new Vector3(v.X, v.Y, v.Z) : t.localEulerAngles with { Z = v.X };
                    break;
                case CurveProperty.Size:
                    t.sizeDelta = new Vector2(v.X, v.Y);
                    break;
                case CurveProperty.Active:
                    b.Target.SetActive(v.X >= 0.5f);
                    break;
                case CurveProperty.Color when b.Graphic.IsAlive():
                    b.Graphic.color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
                case CurveProperty.Alpha when b.Graphic.IsAlive():
                    b.Graphic.color = b.Graphic.color.WithAlpha(v.X);
                    break;
                case CurveProperty.Sprite when b.Image.IsAlive():
                    b.Image.sprite = sprite;
                    break;
                case CurveProperty.Fill when b.Image.IsAlive():
                    b.Image.fillAmount = v.X;
                    break;
                case CurveProperty.GroupAlpha when b.Group.IsAlive():
                    b.Group.alpha = v.X;
                    break;
            }
        }
    }

    private static void ReportOnce(AnimationClip clip, ClipCurve curve, string message)
    {
        if (Reported.Add($"{clip.path}|{curve.path}|{curve.property}")) Log.Error(message);
    }
}
