using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Scenes;

namespace PatrolCity.Vehicles;

/// <summary>
/// Where the street population may be set down: on the right ground (a lane of a road for cars; sidewalks, plazas,
/// parks and quays for people, never a room), clear of other bodies and buildings, and out of the officer's sight,
/// so nobody appears or vanishes in front of him.
/// </summary>
internal static class StreetPlacement
{
    /// <summary>Beyond this the fog has all but swallowed the street, so a change there goes unseen.</summary>
    public const float ViewDistance = 160f;

    /// <summary>Half the angle either side of the camera's heading counted as in view, the screen's width and a margin for turning.</summary>
    private const float ViewHalfAngleCos = 0.47f; // cos 62°

    private static readonly List<Collider> Overlaps = new(16);

    /// <summary>True when <paramref name="point"/> (ground level) cannot be seen from the main camera: behind it, beyond the fog, or behind a building.</summary>
    public static bool IsHidden(GameContext context, Vector3 point)
    {
        var camera = context.FindWithTag(Camera.MainCameraTag);
        if (camera is null)
        {
            return true;
        }

        var eye = camera.Transform.Position;
        var target = point + new Vector3(0f, 1.2f, 0f);
        var toTarget = target - eye;
        var distance = toTarget.Length();
        if (distance > ViewDistance)
        {
            return true;
        }

        var flat = new Vector2(toTarget.X, toTarget.Z);
        var forward3 = camera.Transform.Forward;
        var forward = new Vector2(forward3.X, forward3.Z);
        if (flat.LengthSquared() > 1e-4f && forward.LengthSquared() > 1e-6f
            && Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(forward)) < ViewHalfAngleCos)
        {
            return true;
        }

        // In front and near: seen unless a building stands in between.
        if (distance < 1f)
        {
            return false;
        }

        return context.Physics().Raycast(eye, toTarget, out var hit, distance - 1f)
            && hit.GameObject is { Name: CityBuilder.BuildingCollidersName };
    }

    /// <summary>True when nothing solid (a building, a prop, a car, a person) lies within <paramref name="radius"/> of the point raised by <paramref name="height"/>.</summary>
    public static bool IsClear(GameContext context, Vector3 point, float radius, float height)
    {
        context.Physics().OverlapSphere(point + new Vector3(0f, height, 0f), radius, Overlaps);
        for (var i = 0; i < Overlaps.Count; i++)
        {
            if (!IsOnGroundOwner(Overlaps[i].GameObject))
            {
                Overlaps.Clear();
                return false;
            }
        }

        Overlaps.Clear();
        return true;
    }

    /// <summary>True when the ground under <paramref name="point"/> is for cars (a road) or for people (outdoors, off the road); any ground without a layout.</summary>
    public static bool IsGroundFor(CityLayout? layout, Vector3 point, bool car)
    {
        if (layout is null)
        {
            return true;
        }

        var kind = layout.GroundAt(point.X, point.Z)?.Kind;
        return car
            ? kind is CityAreaKind.Road
            : kind is CityAreaKind.Sidewalk or CityAreaKind.Plaza or CityAreaKind.Park or CityAreaKind.Quay or CityAreaKind.Crossing;
    }

    private static bool IsOnGroundOwner(GameObject? go) => go is not null && go.Name == CityBuilder.GroundCollidersName;
}
