namespace PatrolCity.Engine.Animation;

/// <summary>Settings of one state while its controller is being defined. A state loops over one second unless told otherwise.</summary>
public sealed class AnimatorStateBuilder
{
    internal AnimatorStateBuilder(string name, Pose? pose)
    {
        Name = name;
        PoseValue = pose;
    }

    internal string Name { get; }

    internal Pose? PoseValue { get; }

    internal string TagValue { get; private set; } = string.Empty;

    internal float LengthValue { get; private set; } = 1f;

    internal bool LoopValue { get; private set; } = true;

    internal float SpeedValue { get; private set; } = 1f;

    internal string? SpeedParameterName { get; private set; }

    /// <summary>The tag game code asks for ("punchT", "firePos"); compared ordinally.</summary>
    public AnimatorStateBuilder Tag(string tag)
    {
        TagValue = tag ?? string.Empty;
        return this;
    }

    /// <summary>The state repeats, one cycle lasting <paramref name="cycleSeconds"/>.</summary>
    public AnimatorStateBuilder Loop(float cycleSeconds)
    {
        LengthValue = RequirePositive(cycleSeconds, nameof(cycleSeconds));
        LoopValue = true;
        return this;
    }

    /// <summary>The state plays once over <paramref name="durationSeconds"/> and then holds its last pose.</summary>
    public AnimatorStateBuilder Once(float durationSeconds)
    {
        LengthValue = RequirePositive(durationSeconds, nameof(durationSeconds));
        LoopValue = false;
        return this;
    }

    /// <summary>Playback speed of this state (1 = as defined; negative plays backwards).</summary>
    public AnimatorStateBuilder Speed(float speed)
    {
        SpeedValue = float.IsFinite(speed) ? speed : throw new ArgumentOutOfRangeException(nameof(speed), speed, $"state \"{Name}\": speed must be a number");
        return this;
    }

    /// <summary>Multiplies the playback speed by a float or int parameter every frame (a walk cycle that follows the walking speed).</summary>
    public AnimatorStateBuilder SpeedParameter(string parameter)
    {
        SpeedParameterName = parameter;
        return this;
    }

    private float RequirePositive(float seconds, string param) =>
        float.IsFinite(seconds) && seconds > 0f ? seconds : throw new ArgumentOutOfRangeException(param, seconds, $"state \"{Name}\": a length must be positive seconds");
}
