namespace PatrolCity.Engine;

/// <summary>
/// The game's clock. Advanced only by the frame loop with the delta it is handed, never from a wall clock,
/// so a test that steps exact frames sees exact times.
/// </summary>
public sealed class GameTime
{
    public const float MaxFrameDelta = 0.1f;

    private double _now;
    private double _unscaledNow;
    private float _timeScale = 1f;

    public float FixedDeltaTime { get; } = 0.02f;

    /// <summary>Scaled seconds of the current frame; inside fixed steps this is <see cref="FixedDeltaTime"/>.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame, also when read inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since boot.</summary>
    public float Now => (float)_now;

    public double NowPrecise => _now;

    public float UnscaledNow => (float)_unscaledNow;

    public double UnscaledNowPrecise => _unscaledNow;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Scaled time of the fixed step being run, while <see cref="InFixedStep"/>.</summary>
    public double FixedNow { get; internal set; }

    internal void BeginFrame(double unscaledDelta)
    {
        var dt = double.IsFinite(unscaledDelta) && unscaledDelta > 0 ? Math.Min(unscaledDelta, MaxFrameDelta) : 0.0;
        UnscaledDeltaTime = (float)dt;
        FrameDeltaTime = (float)(dt * _timeScale);
        _unscaledNow += dt;
        _now += dt * _timeScale;
    }

    internal void EndFrame() => FrameCount++;
}
