namespace ThirtyTricks.Engine.Desktop;

/// <summary>
/// Which frames the window shows. A frame with sprites still waiting for their textures is not shown:
/// the last whole frame stays on screen (before the first, nothing is shown), for at most
/// <see cref="MaxHold"/>: after that every frame is shown until one is whole again, so a slow
/// rasteriser never freezes the window. A frame that would draw exactly
/// the picture on screen is neither painted nor shown, except every <see cref="RefreshEvery"/> frames,
/// which repaints it in case the window system lost the picture.
/// </summary>
internal sealed class FrameShowing(TimeSpan maxHold, int refreshEvery)
{
    public TimeSpan MaxHold { get; } = maxHold;
    public int RefreshEvery { get; } = refreshEvery;

    private TimeSpan? _heldSince;
    private bool _gaveUp;
    private int _reused;

    /// <summary>Before painting: whether the picture on screen may stand for this frame, which would draw the same.</summary>
    public bool Reuse(bool unchanged)
    {
        if (!unchanged || _heldSince is not null || ++_reused >= RefreshEvery)
        {
            _reused = 0;
            return false;
        }
        return true;
    }

    /// <summary>After painting, at <paramref name="now"/>: whether the frame painted is shown.</summary>
    public bool Show(bool whole, TimeSpan now)
    {
        if (whole)
        {
            (_heldSince, _gaveUp) = (null, false);
            return true;
        }
        if (_gaveUp) return true;
        _heldSince ??= now;
        if (now - _heldSince.Value < MaxHold) return false;
        (_heldSince, _gaveUp) = (null, true);
        return true;
    }
}
