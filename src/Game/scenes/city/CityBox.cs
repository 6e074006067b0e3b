/*
 * Stores each box as centre, half extents and rotation, the form the colliders take, and converts
 * unrotated boxes from and to ground-plane bounds.
 */
using System.Numerics;

namespace PatrolCity.Scenes;

/// <summary>A static collision box of the world.</summary>
public readonly record struct CityBox(CityBoxKind Kind, Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    /// <summary>
    /// The rectangle's Y is world Z; heights 0 to 3 give centre and half height 1.5.
    /// </summary>
    public static CityBox FromBounds(CityBoxKind kind, CityRect rect, float minY, float maxY) =>
        new(kind, new Vector3(rect.Center.X, (minY + maxY) * 0.5f, rect.Center.Y), new Vector3(rect.Width * 0.5f, (maxY - minY) * 0.5f, rect.Depth * 0.5f), Quaternion.Identity);

    /// <summary>
    /// Ignores Rotation, so it holds only for a box that isn't tilted.
    /// </summary>
    public float TopY => Center.Y + HalfExtents.Y;

    /// <summary>Ground-plane footprint of an unrotated box.</summary>
    public CityRect Footprint => new(Center.X - HalfExtents.X, Center.Z - HalfExtents.Z, Center.X + HalfExtents.X, Center.Z + HalfExtents.Z);
}
