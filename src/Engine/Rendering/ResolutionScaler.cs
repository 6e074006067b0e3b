namespace PatrolCity.Engine.Rendering;

/// <summary>
/// Chooses the share of the window's resolution the 3D scene is drawn at, so frames hold a time budget: a software
/// rasteriser spends most of a frame shading pixels, and that cost falls with the square of the scale. The scale
/// moves in steps of <see cref="Step"/> (the target texture is remade only when it changes), drops quickly when
/// frames run over the budget and climbs back slowly when they run well under it. A frame over <see cref="LimitMs"/>
/// that drawing made slow holds the scale down for a while, and the second such frame within
/// <see cref="SlowFramesWindow"/> frames drops a step at once, before they become a run of slow frames (a lone one,
/// every few seconds, is not worth a blurrier picture); one the game's own update made slow changes nothing
/// (resolution cannot help it). A fixed scale turns it off.
/// </summary>
public sealed class ResolutionScaler
{
    /// <summary>The scale moves in steps of this size.</summary>
    public const float Step = 0.05f;

    /// <summary>Frames after a slow frame during which the scale does not climb.</summary>
    public const int HoldFramesAfterSlow = 60;

    /// <summary>A slow frame this many frames or fewer after the one before drops a step at once.</summary>
    public const int SlowFramesWindow = 90;

    private const int FramesPerDecision = 12;
    private const int FramesBetweenSlowDrops = 4;
    private const float Smoothing = 0.15f;

    private float _average = -1f;
    private float _updateAverage;
    private float _windowMax;
    private int _frames;
    private int _hold;
    private int _sinceSlowDrop = FramesBetweenSlowDrops;
    private int _sinceSlow = int.MaxValue;
    private float _scale = 1f;

    /// <summary>The frame time to hold, milliseconds.</summary>
    public float BudgetMs { get; set; } = 12f;

    /// <summary>The frame time no single frame should pass (a 60 Hz frame), milliseconds.</summary>
    public float LimitMs { get; set; } = 16.7f;

    /// <summary>The least share of the window's resolution the scene is drawn at.</summary>
    public float MinScale { get; set; } = 0.5f;

    /// <summary>The greatest share (1 is the window's own resolution).</summary>
    public float MaxScale { get; set; } = 1f;

    /// <summary>A scale chosen by the player, or null to let the budget choose.</summary>
    public float? FixedScale { get; set; }

    /// <summary>The share of the window's resolution to draw the scene at now.</summary>
    public float Scale => FixedScale is { } f ? Math.Clamp(f, 0.25f, 1f) : _scale;

    /// <summary>The smoothed frame time the last decisions were based on, milliseconds (negative before the first frame).</summary>
    public float AverageMs => _average;

    /// <summary>Takes one frame's time and may change <see cref="Scale"/>.</summary>
    public void AddFrame(double milliseconds) => AddFrame(milliseconds, 0.0);

    /// <summary>
    /// Takes one frame's time, of which <paramref name="updateMilliseconds"/> went to the game's own update (which the
    /// resolution does not change), and may change <see cref="Scale"/>.
    /// </summary>
    public void AddFrame(double milliseconds, double updateMilliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0.0)
        {
            return;
        }

        var update = double.IsFinite(updateMilliseconds) ? (float)Math.Clamp(updateMilliseconds, 0.0, milliseconds) : 0f;

        // A stall (a scene load, a window drag) is not the scene's cost: it would drop the scale for no reason.
        var stall = milliseconds > BudgetMs * 4.0;
        var ms = (float)Math.Min(milliseconds, BudgetMs * 4.0);
        var first = _average < 0f;
        _average = first ? ms : _average + ((ms - _average) * Smoothing);
        var min = Math.Clamp(MinScale, 0.25f, 1f);
        var max = Math.Clamp(MaxScale, min, 1f);
        if (_hold > 0)
        {
            _hold--;
        }

        _sinceSlowDrop++;
        if (_sinceSlow < int.MaxValue)
        {
            _sinceSlow++;
        }

        // Over the limit by more than the update ran over its usual: drawing made this frame slow. Answer it now.
        var overrun = ms - LimitMs;
        if (!stall && !first && overrun > 0f && update - _updateAverage < overrun)
        {
            _hold = HoldFramesAfterSlow;
            var again = _sinceSlow <= SlowFramesWindow;
            _sinceSlow = 0;
            if (again && _sinceSlowDrop >= FramesBetweenSlowDrops)
            {
                _sinceSlowDrop = 0;
                _scale = Math.Clamp(MathF.Round((_scale - Step) / Step) * Step, min, max);
            }
        }

        _updateAverage = first ? update : _updateAverage + ((update - _updateAverage) * Smoothing);
        if (!stall)
        {
            _windowMax = MathF.Max(_windowMax, ms);
        }

        if (++_frames < FramesPerDecision)
        {
            return;
        }

        var windowMax = _windowMax;
        _frames = 0;
        _windowMax = 0f;
        var next = _scale;
        if (_average > BudgetMs * 1.05f)
        {
            // Pixel cost goes with the square of the scale; move most of the way, at least a step.
            var wanted = _scale * MathF.Sqrt(BudgetMs / _average);
            next = MathF.Min(_scale - Step, wanted);
        }
        else if (_average < BudgetMs * 0.75f && _hold == 0 && windowMax < LimitMs * 0.85f)
        {
            next = _scale + Step;
        }

        _scale = Math.Clamp(MathF.Round(next / Step) * Step, min, max);
    }

    /// <summary>Starts again from the window's full resolution (a new scene, a changed window).</summary>
    public void Reset()
    {
        _average = -1f;
        _updateAverage = 0f;
        _windowMax = 0f;
        _frames = 0;
        _hold = 0;
        _sinceSlowDrop = FramesBetweenSlowDrops;
        _sinceSlow = int.MaxValue;
        _scale = Math.Clamp(MaxScale, 0.25f, 1f);
    }
}
