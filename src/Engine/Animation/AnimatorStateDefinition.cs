namespace PatrolCity.Engine.Animation;

/// <summary>A state of a built controller, with everything resolved to indices.</summary>
internal sealed class AnimatorStateDefinition
{
    public required string Name { get; init; }

    public required string Tag { get; init; }

    public required Pose? Pose { get; init; }

    /// <summary>Seconds of one cycle (looping) or of the whole move (one-shot), at speed 1.</summary>
    public required float Length { get; init; }

    public required bool Loop { get; init; }

    public required float Speed { get; init; }

    /// <summary>Index of a float or int parameter that multiplies <see cref="Speed"/>, or -1.</summary>
    public required int SpeedParameter { get; init; }

    public AnimatorTransitionDefinition[] Transitions { get; set; } = [];
}
