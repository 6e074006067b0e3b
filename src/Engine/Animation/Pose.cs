namespace PatrolCity.Engine.Animation;

/// <summary>
/// What a state shows: the bones of one <see cref="BoneSet"/> as a function of the state's normalized time.
/// Poses are shared by every animator that uses them, so evaluating one must not change the pose itself.
/// </summary>
public abstract class Pose
{
    /// <summary>A pose over <paramref name="bones"/> named <paramref name="name"/>.</summary>
    protected Pose(string name, BoneSet bones)
    {
        Name = name ?? string.Empty;
        Bones = bones ?? throw new ArgumentNullException(nameof(bones));
    }

    /// <summary>The pose's name, for logs.</summary>
    public string Name { get; }

    /// <summary>The rig the pose drives.</summary>
    public BoneSet Bones { get; }

    /// <summary>
    /// Writes the pose at <paramref name="time"/> into <paramref name="output"/>, which arrives at rest. For a looping
    /// state the time runs over [0, 1) each cycle; for a one-shot state it runs 0 to 1 and then stays at 1.
    /// </summary>
    public abstract void Evaluate(float time, PoseBuffer output);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
