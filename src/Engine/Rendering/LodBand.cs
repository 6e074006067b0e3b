using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>
/// Level of detail for a place on the ground: the renderers of its detailed version and of its plain version share one
/// area (a rectangle in XZ) and differ in <see cref="Level"/>. The camera's ground distance to the nearest point of the
/// area picks one: nearer than the detail distance the near version, else the far one, so at every distance exactly
/// one of the two is drawn. The default band (<see cref="LodLevel.Any"/>) is drawn everywhere.
/// </summary>
/// <param name="Min">The area's corner with the smallest X and Z (as X, Y).</param>
/// <param name="Max">The area's corner with the largest X and Z (as X, Y).</param>
/// <param name="Level">Which version the renderer is.</param>
public readonly record struct LodBand(Vector2 Min, Vector2 Max, LodLevel Level)
{
    /// <summary>Distance on the ground (XZ) from <paramref name="camera"/> to the nearest point of the area; 0 inside it.</summary>
    public float GroundDistance(Vector3 camera)
    {
        var dx = MathF.Max(0f, MathF.Max(Min.X - camera.X, camera.X - Max.X));
        var dz = MathF.Max(0f, MathF.Max(Min.Y - camera.Z, camera.Z - Max.Y));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>Whether this version is the one drawn for a camera at <paramref name="camera"/> with that detail distance.</summary>
    public bool IsDrawn(Vector3 camera, float detailDistance) => Level switch
    {
        LodLevel.Near => GroundDistance(camera) < detailDistance,
        LodLevel.Far => GroundDistance(camera) >= detailDistance,
        _ => true,
    };
}
