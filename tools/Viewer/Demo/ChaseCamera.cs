/*
 * Recomputes the camera's place from the target's current pose in every LateUpdate, with no
 * smoothing, and leaves it where it is without a target.
 */
using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Viewer.Demo;

/// <summary>Sits behind and above a target, looking a little ahead of it.</summary>
public sealed class ChaseCamera : Component
{
    public Transform? Target { get; set; }

    public float Distance { get; set; } = 9f;

    public float Height { get; set; } = 3.5f;

    protected override void LateUpdate()
    {
        if (Target is null)
        {
            return;
        }

        var forward = Target.Forward;
        Transform.Position = Target.Position - (forward * Distance) + new Vector3(0f, Height, 0f);
        // With the defaults, a target at the origin facing +Z is seen from (0, 3.5, -9) looking at
        // (0, 1, 6).
        Transform.LookAt(Target.Position + (forward * 6f) + new Vector3(0f, 1f, 0f));
    }
}
