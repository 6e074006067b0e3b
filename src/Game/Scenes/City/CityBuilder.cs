using System.Diagnostics;
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Scenes;

/// <summary>
/// Turns a <see cref="CityLayout"/> into scene objects: the static world (merged meshes, a few owners of thousands
/// of static boxes), each place with its trigger volumes, doors, anchors and switchable solids as named children,
/// and the city's first population of template characters, cars and pickups (behaviour is attached by the scenes).
/// Call it from a scene builder; everything goes into the scene being built.
/// </summary>
public static class CityBuilder
{
    public const string RootName = "City";
    public const string GroundCollidersName = "Ground";
    public const string BuildingCollidersName = "Buildings";
    public const string PropCollidersName = "Props";

    public static CityBuildResult Build(GameContext context, Scene scene, CityLayout layout, CityBuildOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        options ??= CityBuildOptions.Default;
        var result = default(CityBuildResult);
        context.Construct(() => result = BuildInside(context, scene, layout, options));
        return result!;
    }

    private static CityBuildResult BuildInside(GameContext context, Scene scene, CityLayout layout, CityBuildOptions options)
    {
        var root = context.CreateObject(RootName);
        var result = new CityBuildResult(layout, root);
        var clock = Stopwatch.StartNew();

        BuildColliders(context, root, layout, result);
        result.PhysicsMilliseconds = clock.Elapsed.TotalMilliseconds;

        var places = context.CreateObject("Places", root.Transform);
        foreach (var place in layout.Places)
        {
            result.AddPlace(place.Name, BuildPlace(context, places.Transform, place));
        }

        _ = scene;
        return result;
    }

    // ---- physics -------------------------------------------------------------------------------------------------

    private static void BuildColliders(GameContext context, GameObject root, CityLayout layout, CityBuildResult result)
    {
        // Three owners, so a ray or a contact can tell the ground from a building from a lamp post by name.
        var ground = context.CreateObject(GroundCollidersName, root.Transform).AddComponent<StaticGeometry>();
        var buildings = context.CreateObject(BuildingCollidersName, root.Transform).AddComponent<StaticGeometry>();
        var props = context.CreateObject(PropCollidersName, root.Transform).AddComponent<StaticGeometry>();
        foreach (var box in layout.StaticBoxes)
        {
            var owner = box.Kind switch
            {
                CityBoxKind.Building or CityBoxKind.Wall => buildings,
                CityBoxKind.Prop => props,
                _ => ground,
            };
            owner.AddBox(box.Center, box.HalfExtents, box.Rotation);
        }

        result.StaticBoxCount = ground.BoxCount + buildings.BoxCount + props.BoxCount;
    }

    // ---- places --------------------------------------------------------------------------------------------------

    private static GameObject BuildPlace(GameContext context, Transform parent, CityPlace place)
    {
        var go = context.CreateObject(place.Name, parent);
        go.Transform.SetPositionAndRotation(place.Position, place.Rotation);
        foreach (var t in place.Triggers)
        {
            AddTrigger(context, go.Transform, t);
        }

        foreach (var door in place.Doors)
        {
            var volume = AddTrigger(context, go.Transform, door.Volume);
            AddAnchor(context, volume.Transform, door.Target);
            AddAnchor(context, volume.Transform, door.CameraTarget);
        }

        foreach (var a in place.Anchors)
        {
            AddAnchor(context, go.Transform, a);
        }

        foreach (var s in place.Solids)
        {
            var solid = context.CreateObject(s.Name, go.Transform);
            solid.Transform.SetPositionAndRotation(s.Center, Quaternion.Identity);
            solid.AddComponent<BoxCollider>().Size = s.HalfExtents * 2f;
        }

        return go;
    }

    private static GameObject AddTrigger(GameContext context, Transform parent, PlaceTrigger t)
    {
        var go = context.CreateObject(t.Name, parent);
        go.Tag = t.Tag;
        go.Transform.SetPositionAndRotation(t.Center, t.Rotation);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = t.HalfExtents * 2f;
        return go;
    }

    private static void AddAnchor(GameContext context, Transform parent, PlaceAnchor a)
    {
        var go = context.CreateObject(a.Name, parent);
        go.Transform.SetPositionAndRotation(a.Position, a.Rotation);
    }
}
