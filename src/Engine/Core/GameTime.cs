namespace PatrolCity.Engine;

/// <summary>
/// The game's clock. Advanced only by the frame loop with the delta it is handed, never from a wall clock,
/// so a test that steps exact frames sees exact times.
/// </summary>
public sealed class GameTime
{
    /// <summary>The longest frame delta the clock accepts, so a stall does not become a jump.</summary>
    public const float MaxFrameDelta = 0.1f;

    private double _now;
    private double _unscaledNow;
    private float _timeScale = 1f;

    /// <summary>Seconds of one fixed step.</summary>
    public float FixedDeltaTime { get; } = 0.02f;

    /// <summary>Scaled seconds of the current frame; inside fixed steps this is <see cref="FixedDeltaTime"/>.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame, also when read inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since boot.</summary>
    public float Now => (float)_now;

    /// <summary>Scaled seconds since boot, in double precision.</summary>
    public double NowPrecise => _now;

    /// <summary>Real seconds since boot.</summary>
    public float UnscaledNow => (float)_unscaledNow;

    /// <summary>Real seconds since boot, in double precision.</summary>
    public double UnscaledNowPrecise => _unscaledNow;

    /// <summary>How fast scaled time runs; 0 pauses scheduled calls, routines and fixed steps.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>How many frames have run since boot.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Whether the fixed steps of the frame are running.</summary>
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
