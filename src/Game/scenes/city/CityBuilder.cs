using System.Runtime.CompilerServices;
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Templates;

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

    /// <summary>
    /// The layer of the facade and shop-front chunks: upright walls, edge-on to a camera looking straight down, so the
    /// radar leaves them out (their vertices would cost it work for no pixel).
    /// </summary>
    public const int FacadeLayer = 29;

    /// <summary>The layer of the rest of the city's static chunks (ground, roofs, blocks): the radar draws them once into its map.</summary>
    public const int CityLayer = 28;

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
        var clock = WallClock.Timestamp();
        if (options.Geometry)
        {
            var (geometry, meshes) = CityPrebuild.Geometry(layout);
            result.ChunkVertexCount = geometry.VertexCount;
            var world = context.CreateObject("Static", root.Transform);
            var i = 0;
            foreach (var chunk in geometry.Chunks)
            {
                var go = context.CreateObject(ChunkName(i, chunk), world.Transform);
                go.Layer = CitySurfaces.IsFacade(chunk.Surface) ? FacadeLayer : CityLayer;

                var r = go.AddComponent<MeshRenderer>();
                r.IsStatic = true;
                r.Mesh = meshes[i++];
                r.Material = CityMaterials.ForSurface(chunk.Surface);
                r.DrawDistanceShare = CitySurfaces.ReachOf(chunk.Surface);
                r.Lod = new LodBand(new Vector2(chunk.Area.MinX, chunk.Area.MinZ), new Vector2(chunk.Area.MaxX, chunk.Area.MaxZ), chunk.Level);
                result.Chunks.Add(go);
            }
        }

        result.Sky = AddSky(context, root);

        result.GeometryMilliseconds = WallClock.MillisecondsSince(clock);
        clock = WallClock.Timestamp();
        var mesh = CityPrebuild.NavMesh(layout);
        NavMeshSystem.Of(context).SetMesh(scene, mesh);
        result.NavMesh = mesh;
        result.NavigationMilliseconds = WallClock.MillisecondsSince(clock);
        clock = WallClock.Timestamp();
        BuildColliders(context, root, layout, result);
        result.PhysicsMilliseconds = WallClock.MillisecondsSince(clock);

        var places = context.CreateObject("Places", root.Transform);
        foreach (var place in layout.Places)
        {
            result.AddPlace(place.Name, BuildPlace(context, places.Transform, place));
        }

        clock = WallClock.Timestamp();
        if (options.Pickups)
        {
            foreach (var p in layout.Pickups)
            {
                result.Pickups.Add(Spawn(context, TemplateNames.Pickup(p.Tag), new SpawnPoint(p.Position)));
            }
        }

        if (options.Characters)
        {
            PlaceCharacters(context, layout, result, options.Crowd);
        }

        if (options.Cars)
        {
            PlaceCars(context, layout, result);
        }

        result.PopulationMilliseconds = WallClock.MillisecondsSince(clock);
        return result;
    }

    // ---- population ----------------------------------------------------------------------------------------------

    private static GameObject Spawn(GameContext context, string template, SpawnPoint at) =>
        context.Instantiate(GameContent.Template(context, template), at.Position, at.Rotation);

    private static void PlaceCharacters(GameContext context, CityLayout layout, CityBuildResult result, bool crowd)
    {
        if (crowd)
        {
            for (var i = 0; i < layout.PedestrianSpawns.Count; i++)
            {
                result.Pedestrians.Add(Spawn(context, TemplateNames.Civilian((i % TemplateNames.CivilianCount) + 1), layout.PedestrianSpawns[i]));
            }

            foreach (var s in layout.PoliceSpawns)
            {
                result.PoliceOfficers.Add(Spawn(context, TemplateNames.PoliceOfficer, s));
            }
        }

        result.Twin = SpawnAt(CityNames.Jail, CityNames.TwinSpot, TemplateNames.Twin);
        result.Brother = SpawnAt(CityNames.FamilyHome, CityNames.BrotherSpot, TemplateNames.Brother);
        result.Vendor = SpawnAt(CityNames.DealSpot, CityNames.VendorSpot, TemplateNames.Vendor);

        GameObject? SpawnAt(string place, string anchor, string template) =>
            layout.Place(place).Anchor(anchor) is { } a ? Spawn(context, template, new SpawnPoint(a.Position, a.Yaw)) : null;
    }

    private static void PlaceCars(GameContext context, CityLayout layout, CityBuildResult result)
    {
        for (var i = 0; i < layout.TrafficCars.Count; i++)
        {
            // traffic is driven by navigation, so its bodies start kinematic
            var car = Spawn(context, TrafficTemplate(i), layout.TrafficCars[i]);
            car.GetComponent<Rigidbody>()!.IsKinematic = true;
            result.TrafficCars.Add(car);
        }

        var n = 0;
        foreach (var group in layout.ParkedCars)
        {
            var cars = new List<GameObject>(group.Cars.Count);
            foreach (var slot in group.Cars)
            {
                var car = Spawn(context, TrafficTemplate(n++ + 2), slot);
                car.Tag = "ParkedCar";

                StreetPopulation.Park(car);

                cars.Add(car);
            }

            result.ParkedCars.Add(cars);
        }
    }

    /// <summary>Every fifth car is a taxi, the others cycle through the traffic cars.</summary>
    private static string TrafficTemplate(int i) =>
        i % 5 == 4 ? TemplateNames.Taxi : TemplateNames.TrafficCar((i % TemplateNames.TrafficCarCount) + 1);

    // ---- drawing -------------------------------------------------------------------------------------------------

    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static string ChunkName(int index, CityChunk chunk) => $"Chunk {index} {chunk.Surface}";

    /// <summary>The chunks' meshes, in the order of <see cref="CityGeometry.Chunks"/>.</summary>
    internal static Mesh[] ChunkMeshes(CityGeometry geometry)
    {
        var meshes = new Mesh[geometry.Chunks.Count];
        for (var i = 0; i < meshes.Length; i++)
        {
            meshes[i] = ToMesh(ChunkName(i, geometry.Chunks[i]), geometry.Chunks[i].Geometry);
        }

        return meshes;
    }

    private static Mesh ToMesh(string name, Content.GeometryBuffer g)
    {
        var colors = new Color32[g.VertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            var c = g.Colors[i];
            colors[i] = new Color32(c.R, c.G, c.B, c.A);
        }

        return new Mesh(name, [.. g.Positions], [.. g.Normals], colors, [.. g.Uvs], [.. g.Indices]);
    }

    /// <summary>The scene's sky, sun and fog, at midday until the scene builder sets its own time of day.</summary>
    private static RenderSettings AddSky(GameContext context, GameObject root)
    {
        var sky = context.CreateObject("RenderSettings", root.Transform).AddComponent<RenderSettings>();
        sky.Apply(SceneLights.Midday);
        return sky;
    }

    // ---- physics -------------------------------------------------------------------------------------------------

    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BuildColliders(GameContext context, GameObject root, CityLayout layout, CityBuildResult result)
    {
        // Three owners, so a ray or a contact can tell the ground from a building from a lamp post by name.
        var ground = context.CreateObject(GroundCollidersName, root.Transform).AddComponent<Engine.Physics.StaticBoxCollider>();
        var buildings = context.CreateObject(BuildingCollidersName, root.Transform).AddComponent<Engine.Physics.StaticBoxCollider>();
        var props = context.CreateObject(PropCollidersName, root.Transform).AddComponent<Engine.Physics.StaticBoxCollider>();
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
            AddBars(solid.Transform, s);
        }

        return go;
    }

    /// <summary>A gate of bars: top and bottom rails and uprights a hand's width apart, drawn with the shared parts.</summary>
    private static void AddBars(Transform gate, PlaceSolid s)
    {
        var h = s.HalfExtents;
        Parts.Add(gate, "Top", Shape.Box, new Vector3(0f, h.Y - 0.06f, 0f), new Vector3(h.X * 2f, 0.12f, h.Z * 2f), s.Color);
        Parts.Add(gate, "Bottom", Shape.Box, new Vector3(0f, -h.Y + 0.06f, 0f), new Vector3(h.X * 2f, 0.12f, h.Z * 2f), s.Color);
        for (var x = -h.X + 0.06f; x <= h.X; x += 0.16f)
        {
            Parts.Add(gate, "Bar", Shape.Cylinder, new Vector3(x, 0f, 0f), new Vector3(0.04f, h.Y * 2f, 0.04f), s.Color);
        }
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
