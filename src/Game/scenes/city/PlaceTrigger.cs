using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Scenes;

/// <summary>A named trigger volume of a place: a box turned by <paramref name="Yaw"/> degrees, carrying <paramref name="Tag"/>.</summary>
public sealed record PlaceTrigger(string Name, string Tag, Vector3 Center, Vector3 HalfExtents, float Yaw = 0f)
{
    public Quaternion Rotation => MathUtil.Euler(0f, Yaw, 0f);

    /// <summary>True when <paramref name="p"/> lies inside the box (faces included).</summary>
    public bool Contains(Vector3 p)
    {
        var local = Vector3.Transform(p - Center, Quaternion.Inverse(Rotation));
        return MathF.Abs(local.X) <= HalfExtents.X && MathF.Abs(local.Y) <= HalfExtents.Y && MathF.Abs(local.Z) <= HalfExtents.Z;
    }
}
