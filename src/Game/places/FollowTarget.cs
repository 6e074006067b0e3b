using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Places;

/// <summary>
/// Trails a target on foot: stays <see cref="distance"/> behind it at <see cref="height"/> above it, turning after it
/// smoothly, and faces it. Runs after all movement of the frame.
/// </summary>
public sealed class FollowTarget : Component
{
    public Transform? target;
    public float distance = 2f;
    public float height;
    public float rotationDamping = 3f;
    public float heightDamping = 2f;

    /// <summary>How far to the target's left to walk (0: straight behind), so a follower does not stand in the camera's view of it.</summary>
    public float sideOffset;

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }

        var dt = Context.Time.DeltaTime;
        var targetPos = target.Position;
        var wantedYaw = Yaw(target.Forward);
        var wantedHeight = targetPos.Y + height;
        var pos = Transform.Position;
        var yaw = LerpAngle(Yaw(Transform.Forward), wantedYaw, rotationDamping * dt);
        var y = pos.Y + ((wantedHeight - pos.Y) * Math.Clamp(heightDamping * dt, 0f, 1f));

        var (sin, cos) = MathF.SinCos(yaw * MathUtil.Deg2Rad);
        var behind = targetPos - (new Vector3(sin, 0f, cos) * distance) - (new Vector3(cos, 0f, -sin) * sideOffset);
        Transform.Position = new Vector3(behind.X, y, behind.Z);
        Face(Transform, targetPos);
    }

    /// <summary>Turns <paramref name="who"/> about the vertical to face <paramref name="point"/> (no tilt).</summary>
    public static void Face(Transform who, Vector3 point)
    {
        var d = point - who.Position;
        if ((d.X * d.X) + (d.Z * d.Z) < 1e-6f)
        {
            return;
        }

        who.Rotation = MathUtil.Euler(0f, MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg, 0f);
    }

    /// <summary>Heading in degrees of a direction (0 north, +90 east).</summary>
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;

    /// <summary>Interpolates between two headings the shorter way round.</summary>
    private static float LerpAngle(float from, float to, float t)
    {
        var delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + (delta * Math.Clamp(t, 0f, 1f));
    }
}
