using PatrolCity.Engine;

namespace PatrolCity.Npc;

/// <summary>The volume in front of the officer: what it touches is seen by him. It follows his body and heading.</summary>
public sealed class PlayerVision : Component
{
    /// <summary>The player is driving a car.</summary>
    public static bool playerin;

    /// <summary>What the volume follows: the officer's body.</summary>
    public GameObject? Target;

    internal static void ResetStatics()
    {
        playerin = false;
    }

    protected override void Start() => playerin = false;

    protected override void Update()
    {
        if (Target is null || Target.IsDestroyed)
        {
            return;
        }

        // The view turns with the officer about the vertical only; the volume keeps its own tilt.
        var t = Target.Transform;
        var yaw = MathUtil.ToEuler(t.Rotation).Y;
        var own = MathUtil.ToEuler(Transform.Rotation);
        Transform.SetPositionAndRotation(t.Position, MathUtil.Euler(own.X, yaw, own.Z));
    }
}
