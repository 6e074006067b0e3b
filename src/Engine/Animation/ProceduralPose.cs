namespace PatrolCity.Engine.Animation;

/// <summary>A pose computed by a function of time: the natural fit for cycles such as walking (sines with opposite phase).</summary>
public sealed class ProceduralPose : Pose
{
    private readonly PoseFunction _function;

    /// <summary>A pose computed by <paramref name="function"/> at each time.</summary>
    public ProceduralPose(string name, BoneSet bones, PoseFunction function)
        : base(name, bones) => _function = function ?? throw new ArgumentNullException(nameof(function));

    /// <inheritdoc/>
    public override void Evaluate(float time, PoseBuffer output) => _function(time, output);
}
