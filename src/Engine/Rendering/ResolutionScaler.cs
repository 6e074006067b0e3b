namespace PatrolCity.Engine.Rendering;

/// <summary>
/// Chooses the share of the window's resolution the 3D scene is drawn at, so frames hold a time budget: a software
/// rasteriser spends most of a frame shading pixels, and that cost falls with the square of the scale. The scale
/// moves in steps of <see cref="Step"/> (the target texture is remade only when it changes), drops quickly when
/// frames run over the budget and climbs back slowly when they run well under it. A fixed scale turns it off.
/// </summary>
public sealed class ResolutionScaler
{
    /// <summary>The scale moves in steps of this size.</summary>
    public const float Step = 0.05f;

    private const int FramesPerDecision = 12;
    private const float Smoothing = 0.15f;

    private float _average = -1f;
    private int _frames;
    private float _scale = 1f;

    /// <summary>The frame time to hold, milliseconds.</summary>
    public float BudgetMs { get; set; } = 12f;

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
    public void AddFrame(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0.0)
        {
            return;
        }

        // A stall (a scene load, a window drag) is not the scene's cost: it would drop the scale for no reason.
        var ms = (float)Math.Min(milliseconds, BudgetMs * 4.0);
        _average = _average < 0f ? ms : _average + ((ms - _average) * Smoothing);
        if (++_frames < FramesPerDecision)
        {
            return;
        }

        _frames = 0;
        var min = Math.Clamp(MinScale, 0.25f, 1f);
        var max = Math.Clamp(MaxScale, min, 1f);
        var next = _scale;
        if (_average > BudgetMs * 1.05f)
        {
            // Pixel cost goes with the square of the scale; move most of the way, at least a step.
            var wanted = _scale * MathF.Sqrt(BudgetMs / _average);
            next = MathF.Min(_scale - Step, wanted);
        }
        else if (_average < BudgetMs * 0.75f)
        {
            next = _scale + Step;
        }

        _scale = Math.Clamp(MathF.Round(next / Step) * Step, min, max);
    }

    /// <summary>Starts again from the window's full resolution (a new scene, a changed window).</summary>
    public void Reset()
    {
        _average = -1f;
        _frames = 0;
        _scale = Math.Clamp(MaxScale, 0.25f, 1f);
    }
}
