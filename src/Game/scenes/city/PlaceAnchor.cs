using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Scenes;

/// <summary>A named point of a place (world position, yaw in degrees; 0 faces north, +90 east).</summary>
public readonly record struct PlaceAnchor(string Name, Vector3 Position, float Yaw)
{
    public Quaternion Rotation => MathUtil.Euler(0f, Yaw, 0f);
}
