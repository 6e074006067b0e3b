namespace PatrolCity.Engine.Animation;

/// <summary>A transition of a built controller, with everything resolved to indices.</summary>
internal sealed class AnimatorTransitionDefinition
{
    /// <summary>Source state index, or -1 for a transition from any state.</summary>
    public required int From { get; init; }

    public required int To { get; init; }

    /// <summary>Seconds of the crossfade; 0 switches at once.</summary>
    public required float Duration { get; init; }

    /// <summary>Normalized time of the source state the transition waits for, or NaN when it has none.</summary>
    public required float ExitTime { get; init; }

    /// <summary>Normalized time the destination starts at.</summary>
    public required float Offset { get; init; }

    /// <summary>Start the destination at the source's phase within its cycle (walk into run without a stumble).</summary>
    public required bool SyncPhase { get; init; }

    public required bool CanTransitionToSelf { get; init; }

    public required AnimatorCondition[] Conditions { get; init; }

    public bool HasExitTime => !float.IsNaN(ExitTime);
}
