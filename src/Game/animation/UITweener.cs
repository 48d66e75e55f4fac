using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Base of the time-based tweeners: advances a factor from 0 to 1 over <see cref="duration"/> (real or
/// game time, after <see cref="delay"/>), shapes it with an easing method or a curve, plays it once, in
/// a loop or back and forth, and hands the shaped value to the subclass, which applies it to one
/// property of the object. Templates store the fields marked so; a tweener stored as playing runs from
/// the moment its object is active.
/// </summary>
public abstract class UITweener : Behaviour
{
    public enum Method
    {
        Linear = 0,
        EaseIn = 1,
        EaseOut = 2,
        EaseInOut = 3,
        BounceIn = 4,
        BounceOut = 5,
    }

    public enum Style
    {
        Once = 0,
        Loop = 1,
        PingPong = 2,
    }

    // The easing constants in single precision, as the shaped values are expected to come out.
    private const float HalfPi = 1.5707964f;
    private const float TwoPi = 6.2831855f;

    public Method method = Method.Linear;
    public Style style = Style.Once;
    public bool useCurve;
    public AnimationCurve animationCurve = new(new Keyframe(0, 0, 0, 1), new Keyframe(1, 1, 1, 0));

    /// <summary>True: real time since start-up; false: game time.</summary>
    public bool ignoreTimeScale = true;

    /// <summary>When it returns true for a shaped value, that step is not applied.</summary>
    public Func<float, bool>? messageProcessed;

    /// <summary>Takes precedence over <see cref="animationCurve"/>.</summary>
    public AnimationCurve? replaceCurve;

    public ParamActions onComplete = new();
    public ParamActions onLoopComplete = new();

    /// <summary>Not fired by the tweener itself.</summary>
    public ParamActions onStop = new();

    private float m_startTime;
    private float m_last;

    /// <summary>Factor change per second, ±1 / duration; its sign is the direction. Stored in templates.</summary>
    public float m_amountPerDelta = 1;

    /// <summary>Stored in templates; set through <see cref="duration"/>.</summary>
    public float m_duration = 1;

    /// <summary>Seconds to wait after <see cref="Play"/> before the first step.</summary>
    public float delay;

    /// <summary>Linear progress 0..1. Stored in templates.</summary>
    public float m_tweenFactor;

    /// <summary>Whether the tweener advances every frame. Stored in templates.</summary>
    public bool m_playing;

    public float duration
    {
        get => m_duration;
        set
        {
            if (Approximately(value, m_duration)) return;
            if (value <= 0) value = 1;
            m_amountPerDelta = 1 / value;
            m_duration = value;
        }
    }

    public float tweenFactor => m_tweenFactor;

    public bool playing
    {
        get => m_playing;
        set
        {
            if (value == m_playing) return;
            if (value) Play(true);
            else Stop();
        }
    }

    private float Now => ignoreTimeScale ? (float)Time.realtimeSinceStartup : (float)Time.time;

    protected virtual void OnStep(float factor) { }
    protected virtual void OnBegin() { }
    protected virtual void OnStop() { }

    public void Play(bool forward = true)
    {
        if (!enabled) enabled = true;
        m_playing = true;
        m_startTime = m_last = Now + delay;
        m_amountPerDelta = forward ? MathF.Abs(m_amountPerDelta) : -MathF.Abs(m_amountPerDelta);
        m_tweenFactor = m_amountPerDelta >= 0 ? 0 : 1;
        OnBegin();
        Advance();
    }

    public void Stop()
    {
        if (enabled) enabled = false;
        m_playing = false;
        OnStop();
    }

    /// <summary>Applies the factor <paramref name="percent"/> (clamped to 0..1) at once, and stops unless told not to.</summary>
    public void SampleAt(float percent, bool stop = true)
    {
        m_tweenFactor = Math.Clamp(percent, 0, 1);
        Sample();
        if (stop) Stop();
    }

    protected override void Update()
    {
        if (m_playing) Advance();
    }

    private void Advance()
    {
        var now = Now;
        if (now <= m_startTime) return;
        m_tweenFactor += (now - m_last) * m_amountPerDelta;
        m_last = now;
        switch (style)
        {
            case Style.Once when m_tweenFactor > 1 || m_tweenFactor < 0:
                m_tweenFactor = Math.Clamp(m_tweenFactor, 0, 1);
                Stop();
                onComplete.Fire();
                break;
            case Style.Loop when m_tweenFactor > 1:
                m_tweenFactor -= MathF.Truncate(m_tweenFactor);
                onLoopComplete.Fire();
                break;
            case Style.PingPong when m_tweenFactor > 1 || m_tweenFactor < 0:
                m_tweenFactor = PingPong(m_tweenFactor);
                m_amountPerDelta = -m_amountPerDelta;
                onLoopComplete.Fire();
                break;
        }
        Sample();
    }

    private void Sample()
    {
        var f = Shape(method, m_tweenFactor);
        if (useCurve && (replaceCurve ?? animationCurve) is { } curve) f = curve.Evaluate(f);
        if (messageProcessed is not null && messageProcessed(f)) return;
        OnStep(f);
    }

    /// <summary>The factor shaped by an easing method.</summary>
    public static float Shape(Method method, float f) => method switch
    {
        Method.EaseIn => 1 - MathF.Sin((1 - f) * HalfPi),
        Method.EaseOut => MathF.Sin(f * HalfPi),
        Method.EaseInOut => f - MathF.Sin(f * TwoPi) / TwoPi,
        Method.BounceIn => BounceLogic(f),
        Method.BounceOut => 1 - BounceLogic(1 - f),
        _ => f,
    };

    /// <summary>The bounce shape; its first branch uses 7.5685, not 7.5625, so it overshoots 1 a little at its seam.</summary>
    public static float BounceLogic(float v)
    {
        if (v < 0.363636f) return 7.5685f * v * v;
        if (v < 0.727272f) return Arc(v - 0.545454f) + 0.75f;
        if (v < 0.90909f) return Arc(v - 0.818181f) + 0.9375f;
        return Arc(v - 0.9545454f) + 0.984375f;

        static float Arc(float d) => 7.5625f * d * d;
    }

    /// <summary>Reflects a value back into 0..1, as a ball between two walls.</summary>
    private static float PingPong(float t)
    {
        var r = t - MathF.Floor(t / 2) * 2;
        return 1 - MathF.Abs(r - 1);
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}
