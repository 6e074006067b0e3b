using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Scenes;

/// <summary>A place where something is put: a position on the ground and a yaw in degrees (0 faces north).</summary>
public readonly record struct SpawnPoint(Vector3 Position, float Yaw = 0f)
{
    public Quaternion Rotation => MathUtil.Euler(0f, Yaw, 0f);
}
