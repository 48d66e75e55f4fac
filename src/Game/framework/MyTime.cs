using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// A timer over game time with start, pause, continue, cancel and reset, and a callback for each.
/// <see cref="MyTimeManager"/> advances it once per frame while it is started.
/// </summary>
public sealed class MyTime(float duration, bool loop = false)
{
    public float StartTime { get; private set; }
    public float Duration { get; } = duration;
    public float EndTime { get; private set; }
    public float CurTime { get; private set; }
    public int StartCount { get; private set; }
    public int FinishCount { get; private set; }
    public bool IsStart { get; private set; }
    public bool IsPause { get; private set; }
    public bool IsLoop { get; } = loop;

    public CallBack? OnStart { get; set; }
    public CallBack? OnUpdate { get; set; }
    public CallBack? OnEnd { get; set; }
    public CallBack? OnLoop { get; set; }
    public CallBack? OnPause { get; set; }
    public CallBack? OnContinue { get; set; }
    public CallBack? OnCancel { get; set; }

    /// <summary>The part of the run that has passed; it stands still while paused.</summary>
    public float Ratio => IsStart ? 1 - (EndTime - CurTime) / Duration : 0;

    private static float Now => (float)Time.time;

    public void Start()
    {
        IsStart = true;
        StartTime = CurTime = Now;
        EndTime = StartTime + Duration;
        MyTimeManager.AddTimer(this);
        StartCount++;
        OnStart?.Invoke();
    }

    public void Pause()
    {
        IsPause = true;
        OnPause?.Invoke();
    }

    public void Continue()
    {
        IsPause = false;
        OnContinue?.Invoke();
    }

    /// <summary>Stops the run; the manager skips the timer from now on.</summary>
    public void Cancel()
    {
        IsStart = false;
        OnCancel?.Invoke();
    }

    /// <summary>Starts the run over from now, without callbacks and without registering again.</summary>
    public void Reset()
    {
        IsStart = true;
        IsPause = false;
        StartTime = CurTime = Now;
        EndTime = StartTime + Duration;
    }

    /// <summary>
    /// Advances the clock by the frame's step. A looping timer is not re-armed: it calls
    /// <see cref="OnLoop"/> in every frame past its end until its owner resets or cancels it.
    /// </summary>
    public void Update()
    {
        if (!IsStart) return;
        var step = Time.deltaTime;
        CurTime += step;
        if (IsPause) EndTime += step;
        if (CurTime > EndTime)
        {
            if (IsLoop)
            {
                OnLoop?.Invoke();
                return;
            }
            IsStart = false;
            FinishCount++;
            OnEnd?.Invoke();
            MyTimeManager.RemoveTimer(this);
        }
        else OnUpdate?.Invoke();
    }
}
