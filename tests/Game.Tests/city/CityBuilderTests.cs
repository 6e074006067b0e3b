/*
 * Builds the city from the shared layout and checks that the scene agrees with it: named places,
 * colliders, inhabitants, navigation and rendering. Each test makes its own CityTestScene, with
 * build options that select how much of the city it needs and, for the navigation tests, a
 * callback that adds one walker or car. Expected values come from CityTestScene.Layout, while
 * actual ones come from the built objects, from raycasts or from draw lists. The rendering tests
 * work on the chunk renderers and use each one's Lod level and bounds to tell detailed, far and
 * always-drawn geometry apart.
 */
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Scenes;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.City;

public sealed class CityBuilderTests
{
    [Fact]
    public void EveryPlaceBecomesAnObjectWithItsNamedParts()
    {
        var s = new CityTestScene();
        foreach (var place in CityTestScene.Layout.Places)
        {
            var go = s.City.Place(place.Name);
            Assert.Same(go, s.Context.Find(place.Name));
            // Triggers, doors and anchors are looked up by name below the place's own transform,
            // so two places may use the same part name without being confused.
            foreach (var t in place.Triggers)
            {
                var child = go.Transform.Find(t.Name)!.GameObject;
                Assert.Equal(t.Tag, child.Tag);
                Assert.True(child.GetComponent<BoxCollider>()!.IsTrigger);
            }

            foreach (var d in place.Doors)
            {
                var door = go.Transform.Find(d.Name)!;
                Assert.Equal(d.Target.Position, door.Find(CityNames.DoorTarget)!.Position);
                Assert.Equal(d.CameraTarget.Position, door.Find(CityNames.DoorCameraTarget)!.Position);
            }

            foreach (var a in place.Anchors)
            {
                // Anchors may be off by a millimetre, while door targets above must match exactly.
                Assert.True(Vector3.Distance(a.Position, go.Transform.Find(a.Name)!.Position) < 1e-3f, $"{place.Name}/{a.Name}");
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f, CityBuilder.GroundCollidersName)]            // the middle of a junction
    [InlineData(5.5f, 30f, CityBuilder.GroundCollidersName)]         // a sidewalk
    [InlineData(-125f, -250f, CityBuilder.BuildingCollidersName)]    // the police station's roof
    public void RaysFromTheSkyLandOnWhatTheLayoutPutThere(float x, float z, string owner)
    {
        var s = new CityTestScene();
        s.Step();
        // The ray starts at height 0 and goes down 400, so it finds only surfaces below zero; the
        // city's levels are negative heights.
        Assert.True(s.Context.Physics().Raycast(new Vector3(x, 0f, z), -Vector3.UnitY, out var hit, 400f));
        Assert.Equal(owner, hit.GameObject!.Name);
        // A roof's height comes from the one building whose footprint holds the point; Single
        // throws if there is none or if two overlap. Other points use the layout's surface height.
        var expected = owner == CityBuilder.BuildingCollidersName ? CityTestScene.Layout.Buildings.Single(b => b.Footprint.Contains(x, z)).TopY : CityTestScene.Layout.SurfaceHeight(x, z);
        Assert.Equal(expected, hit.Point.Y, 2);
    }

    [Fact]
    public void TheHarbourIsWaterNotAWall()
    {
        var s = new CityTestScene();
        s.Step();
        var water = CityTestScene.Layout.Water;
        // The area is a flat rectangle, so its centre's Y is the world's Z. The ray starts 5 above
        // the sidewalk level and must pass through the water's surface to the basin floor.
        var over = new Vector3(-100f, CityLayout.SidewalkLevel + 5f, water.Area.Center.Y);
        Assert.True(s.Context.Physics().Raycast(over, -Vector3.UnitY, out var hit, 50f));
        Assert.Equal(CityLayout.BasinFloor, hit.Point.Y, 2);

        // and the quay wall stops a swimmer heading north except at a slipway
        var swimmer = new Vector3(-200f, CityLayout.WaterLevel - 0.3f, water.Area.MaxZ - 3f);
        Assert.True(s.Context.Physics().Raycast(swimmer, Vector3.UnitZ, out var wall, 10f));
        Assert.Equal(water.Area.MaxZ, wall.Point.Z, 2);
    }

    [Fact]
    public void TheJailGateIsASolidOfItsOwn()
    {
        var s = new CityTestScene();
        var gate = s.City.Place(CityNames.Jail).Transform.Find(CityNames.JailGate)!.GameObject;
        s.Step();
        // The ray starts 3 in front of the gate on its +Z side and looks back through it.
        var from = gate.Transform.Position + new Vector3(0, 0, 3f);
        Assert.True(s.Context.Physics().Raycast(from, -Vector3.UnitZ, out var hit, 5f));
        Assert.Same(gate, hit.GameObject);
        gate.SetActive(false);
        s.Step();
        // Something behind the gate may still be hit once it is inactive; the test fails only if
        // the hit is the gate itself.
        Assert.False(s.Context.Physics().Raycast(from, -Vector3.UnitZ, out hit, 4f) && hit.GameObject == gate);
    }

    [Fact]
    public void TheCityIsPeopledAndParkedWhereTheLayoutSays()
    {
        var s = new CityTestScene(CityBuildOptions.Default);
        var layout = CityTestScene.Layout;

        // standing traffic starts kinematic; from then on its look ahead decides (a building close ahead frees the body)
        Assert.All(s.City.TrafficCars, c => Assert.True(c.GetComponent<Rigidbody>()!.IsKinematic));
        s.Advance(2.0);
        Assert.Equal(layout.PedestrianSpawns.Count, s.City.Pedestrians.Count);
        Assert.Equal(layout.PoliceSpawns.Count, s.City.PoliceOfficers.Count);
        Assert.All(s.City.Pedestrians, p => Assert.Equal("AICharacter", p.Tag));
        Assert.Equal(layout.Pickups.Count, s.City.Pickups.Count);
        Assert.Equal("Twin(Clone)", s.City.Twin!.Name);
        Assert.True(Vector3.Distance(s.City.Twin.Transform.Position, layout.Place(CityNames.Jail).Anchor(CityNames.TwinSpot)!.Value.Position) < 0.01f);

        // parked cars are real bodies: two seconds after the build they still stand in their bays
        var parked = s.City.ParkedCars.SelectMany(g => g).ToList();
        Assert.Equal(layout.ParkedCars.Sum(g => g.Cars.Count), parked.Count);
        // Both lists are flattened group by group, so index i means the same car in each. The
        // count check above must hold first, or the pairing would run past the end.
        var slots = layout.ParkedCars.SelectMany(g => g.Cars).ToList();
        for (var i = 0; i < parked.Count; i++)
        {
            Assert.Equal("ParkedCar", parked[i].Tag);
            var drift = Vector3.Distance(parked[i].Transform.Position, slots[i].Position);
            Assert.True(drift < 0.2f, $"parked car {i} moved {drift:0.00} m");
        }

    }

    [Fact]
    public void APedestrianWalksAroundTheBlockOnTheSidewalksAndCrossings()
    {
        // a civilian at the north-west corner of the station's block walks to the far corner diagonally across the junction
        var s = new CityTestScene(CityTestScene.Bare, (ctx, city) =>
            ctx.Instantiate(GameContent.Template(ctx, TemplateNames.Civilian(1)), new Vector3(-143.5f, CityLayout.SidewalkLevel, -231.5f), Quaternion.Identity).Name = "Walker");
        var walker = s.Context.Find("Walker")!;
        var agent = walker.GetComponent<NavMeshAgent>()!;

        // the test leads the way: no wandering off to points of its own
        walker.GetComponent<AIMovement>()!.Enabled = false;
        s.Step();
        var goal = new Vector3(-154.5f, CityLayout.SidewalkLevel, -212.5f);
        Assert.True(agent.SetDestination(goal));
        var onRoad = 0;
        // Stops on arrival within 0.6, or after 1800 frames, so a stuck walker ends in a failed
        // assert and not in an endless loop.
        for (var i = 0; i < 60 * 30 && Vector3.Distance(walker.Transform.Position, goal) > 0.6f; i++)
        {
            s.Step();
            // A null ground or any other kind, such as a crossing, does not count; only frames
            // spent on plain road do.
            var ground = CityTestScene.Layout.GroundAt(walker.Transform.Position.X, walker.Transform.Position.Z);
            if (ground is { Kind: CityAreaKind.Road })
            {
                onRoad++;
            }
        }

        Assert.True(Vector3.Distance(walker.Transform.Position, goal) <= 0.6f, $"the walker got stuck at {walker.Transform.Position}");
        Assert.Equal(0, onRoad);
        Assert.InRange(walker.Transform.Position.Y, CityLayout.SidewalkLevel - 0.05f, CityLayout.SidewalkLevel + 0.05f);
    }

    [Fact]
    public void TrafficDrivesDownTheRoadOnTheRightHandLane()
    {
        var s = new CityTestScene(CityTestScene.Bare, (ctx, city) =>
        {
            // The lane check below relies on spawn 5 standing in the middle of a lane that runs
            // towards +Z, with right being +X.
            var car = ctx.Instantiate(GameContent.Template(ctx, TemplateNames.TrafficCar(1)), CityTestScene.Layout.TrafficSpawns[5].Position, Quaternion.Identity);
            car.Name = "Driver";
            car.GetComponent<Rigidbody>()!.IsKinematic = true;
        });
        var car = s.Context.Find("Driver")!;
        var agent = car.GetComponent<NavMeshAgent>()!;
        car.GetComponent<AIMovement>()!.Enabled = false;
        s.Step();
        var start = car.Transform.Position;
        // Half a lane to the left of the start. A different spawn would need this line, the goal
        // and the bounds below to be worked out again.
        var centreLine = start.X - (CityLayout.LaneWidth * 0.5f);
        var goal = start + new Vector3(0f, 0f, 140f);
        Assert.True(agent.SetDestination(goal));
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        // Runs all 1500 frames with no early exit, so the extremes also cover the time spent
        // stopping at the goal.
        for (var i = 0; i < 60 * 25; i++)
        {
            s.Step();
            minX = MathF.Min(minX, car.Transform.Position.X);
            maxX = MathF.Max(maxX, car.Transform.Position.X);
        }

        Assert.True(Vector3.Distance(car.Transform.Position, goal) < 4f, $"the car stopped at {car.Transform.Position}");

        // the whole body stays in the north-bound lane: right of the centre line, clear of the kerb
        Assert.True(minX - 0.95f >= centreLine, $"the car strayed left to {minX}");
        Assert.True(maxX + 0.95f <= centreLine + CityLayout.LaneWidth + 0.05f, $"the car strayed right to {maxX}");
    }

    [Fact]
    public void TheStaticWorldIsDrawnInAFewLargeChunks()
    {
        var s = new CityTestScene(CityBuildOptions.StaticOnly);
        var chunks = s.City.Chunks;
        var meshes = chunks.Select(c => c.GetComponent<Engine.Rendering.MeshRenderer>()!).ToList();
        // enough chunks to cull by region, few enough to stay a handful of calls per view; the props' chunks, one
        // of each kind per region at most, are left out at a share of the draw distance and so cost calls only near;
        // a region's far version stands in for all of its detailed chunks, so those cost calls only near too
        var props = meshes.Count(r => r.DrawDistanceShare < 1f);
        var far = meshes.Count(r => r.Lod.Level == Engine.Rendering.LodLevel.Far);
        // The limits depend on each other. With 300 chunks, 60 of them props and 40 far, 200
        // detailed or always-drawn ones remain, which is within 20 to 400; far may then be at most
        // 200 and props at most (300 - 60) / 2 = 120.
        Assert.InRange(chunks.Count - props - far, 20, 400);
        Assert.InRange(far, 1, chunks.Count - props - far);
        Assert.InRange(props, 1, (chunks.Count - props) / 2);
        Assert.All(meshes.Where(r => r.DrawDistanceShare < 1f), r => Assert.InRange(r.DrawDistanceShare, 0.2f, 0.8f));
        // 16-bit indices can address at most 65,536 vertices, which caps how much geometry may be
        // merged into one chunk.
        Assert.All(meshes, r => Assert.True(r.IsStatic && r.Mesh!.Uses16BitIndices));
        // The builder's own total must equal what the meshes hold, so a chunk left out of the list
        // or counted twice shows up here.
        Assert.Equal(s.City.ChunkVertexCount, meshes.Sum(r => r.Mesh!.VertexCount));

        // every building style's facade is drawn with its own textured material
        var textured = meshes.Where(r => r.Material!.TextureName is not null).Select(r => r.Material!.TextureName!).Distinct().ToList();
        foreach (var style in Enum.GetValues<FacadeStyle>())
        {
            // The style's texture must both be used by some chunk and be loadable as a resource,
            // so a new FacadeStyle value needs both.
            Assert.Contains(CitySurfaces.Facade(style), textured);
            Assert.NotNull(s.Context.Resources.Load<Engine.Rendering.Texture2DData>(CitySurfaces.Facade(style)));
        }
    }

    [Fact]
    public void EachRegionHasOnePlainFarVersionWithFewerVerticesThanItsDetailedChunks()
    {
        var s = new CityTestScene(CityBuildOptions.StaticOnly);
        var meshes = s.City.Chunks.Select(c => c.GetComponent<Engine.Rendering.MeshRenderer>()!).ToList();
        // The Lod bounds serve as the region's key, so near and far chunks must carry exactly
        // equal Min and Max to be grouped. Chunks at level Any have no far counterpart and are
        // left out.
        var regions = meshes.Where(r => r.Lod.Level != Engine.Rendering.LodLevel.Any).GroupBy(r => (r.Lod.Min, r.Lod.Max)).ToList();
        Assert.True(regions.Count >= 20, $"only {regions.Count} regions have a far version");
        foreach (var region in regions)
        {
            var near = region.Where(r => r.Lod.Level == Engine.Rendering.LodLevel.Near).ToList();
            // Single fails on none as well as on two, which would draw the region's far version
            // twice.
            var far = Assert.Single(region, r => r.Lod.Level == Engine.Rendering.LodLevel.Far);
            Assert.NotEmpty(near);
            Assert.Null(far.Material!.TextureName);
            Assert.True(far.Mesh!.VertexCount < near.Sum(r => r.Mesh!.VertexCount), $"{far.Mesh.Name}: {far.Mesh.VertexCount} vertices far, {near.Sum(r => r.Mesh!.VertexCount)} near");

            // the plain version stands where the detailed one does, as tall (it leaves out kerbs, markings and rooms)
            var nearBounds = near.Select(r => r.Mesh!.Bounds).Aggregate((a, b) => a.Encapsulate(b));
            var farBounds = far.Mesh.Bounds;
            var margin = new Vector3(0.01f);
            // Taking the component-wise minimum leaves the near corner unchanged only if the far
            // corner does not reach beyond it on any axis. For example, with a near minimum of -10
            // the limit is -10.01, so -10.005 passes and -10.02 fails. The maximum works the same
            // way.
            Assert.True(Vector3.Min(farBounds.Min, nearBounds.Min - margin) == nearBounds.Min - margin && Vector3.Max(farBounds.Max, nearBounds.Max + margin) == nearBounds.Max + margin, $"{far.Mesh.Name}: far {farBounds} reaches out of near {nearBounds}");
            // The containment check alone would accept a far version that is too low, and the
            // skyline would then jump at the switch.
            Assert.True(MathF.Abs(nearBounds.Max.Y - farBounds.Max.Y) < 0.01f, $"{far.Mesh.Name}: far top {farBounds.Max.Y}, near top {nearBounds.Max.Y}");
        }

        // the props belong to the detailed version and keep their own reach within it; the water and the land and
        // sea around the city have no detail to lose
        var farAreas = meshes.Where(r => r.Lod.Level == Engine.Rendering.LodLevel.Far).Select(r => (r.Lod.Min, r.Lod.Max)).ToHashSet();
        // A prop chunk whose bounds match a region with a far version must be Near, so that it
        // disappears along with the detail; elsewhere it must be Any, since nothing would take its
        // place.
        Assert.All(meshes.Where(r => r.DrawDistanceShare < 1f), r => Assert.Equal(farAreas.Contains((r.Lod.Min, r.Lod.Max)) ? Engine.Rendering.LodLevel.Near : Engine.Rendering.LodLevel.Any, r.Lod.Level));
        Assert.Contains(meshes, r => r.DrawDistanceShare < 1f && r.Lod.Level == Engine.Rendering.LodLevel.Near);
        Assert.All(meshes.Where(r => r.Material!.Name == CitySurfaces.Water), r => Assert.Equal(Engine.Rendering.LodLevel.Any, r.Lod.Level));

        // a tower's facades are drawn at every distance, a lower building's only near
        var towers = meshes.Where(r => CitySurfaces.IsFacade(r.Material!.Name) && r.Lod.Level == Engine.Rendering.LodLevel.Any).ToList();
        Assert.NotEmpty(towers);
        Assert.Contains(meshes, r => CitySurfaces.IsFacade(r.Material!.Name) && r.Lod.Level == Engine.Rendering.LodLevel.Near);

    }

    [Fact]
    public void FromAStreetTheFarBlocksAreDrawnPlainAndTheNearOnesWithTheirFacades()
    {
        var s = new CityTestScene(CityBuildOptions.StaticOnly);
        var world = Engine.Rendering.RenderWorld.Get(s.Context);
        // Set before the detail distance is read, because that distance belongs to the current
        // quality level.
        world.QualityLevel = Engine.Rendering.QualityProfile.DefaultLevel;
        var detail = world.Quality.DetailDistance;
        var street = CityTestScene.Layout.Streets[CityTestScene.Layout.Streets.Count / 2];
        var cam = s.Context.CreateObject("cam");
        cam.Tag = Engine.Rendering.Camera.MainCameraTag;
        var along = Vector3.Normalize(street.To - street.From);
        cam.Transform.SetPositionAndRotation(street.From + new Vector3(0f, 1.7f, 0f), MathUtil.LookRotation(along, Vector3.UnitY));
        var camera = cam.AddComponent<Engine.Rendering.Camera>();
        s.Step();

        var list = new Engine.Rendering.DrawList();
        list.Build(world, camera, 16f / 9f);
        // Maps a draw back to its renderer. ToDictionary throws on a repeated key, so no two
        // chunks may share a mesh.
        var byMesh = s.City.Chunks.Select(c => c.GetComponent<Engine.Rendering.MeshRenderer>()!).ToDictionary(r => r.Mesh!);
        // Draws of meshes that are not city chunks are dropped before the checks.
        var drawn = list.Singles.ToArray().Where(d => byMesh.ContainsKey(d.Mesh)).Select(d => byMesh[d.Mesh]).ToList();
        var position = cam.Transform.Position;

        // the facades are the textured ones; the plain material's paving texture goes with every surface of it
        static bool Faced(Engine.Rendering.MeshRenderer r) => r.Material!.TextureName is { } t && t != PatrolCity.Content.PavingTexture.Name;
        Assert.Contains(drawn, r => r.Lod.Level == Engine.Rendering.LodLevel.Far);
        Assert.Contains(drawn, Faced);
        // past the detail distance only the towers' facades, which keep their windows across the city
        Assert.All(drawn.Where(r => Faced(r) && r.Lod.Level != Engine.Rendering.LodLevel.Any), r => Assert.True(r.Lod.GroundDistance(position) < detail));
        Assert.All(drawn.Where(r => r.Lod.Level == Engine.Rendering.LodLevel.Far), r => Assert.True(r.Lod.GroundDistance(position) >= detail));
    }

    [Fact]
    public void TheRadarLeavesOutTheWallsItSeesEdgeOnAndKeepsTheGroundAndRoofs()
    {
        var s = new CityTestScene(CityBuildOptions.StaticOnly);
        var world = Engine.Rendering.RenderWorld.Get(s.Context);
        var street = CityTestScene.Layout.Streets[CityTestScene.Layout.Streets.Count / 2];
        var byMesh = s.City.Chunks.Select(c => c.GetComponent<Engine.Rendering.MeshRenderer>()!).ToDictionary(r => r.Mesh!);

        // the radar as the officer carries it, straight above the street looking down; a street-level view beside it
        var radarObject = s.Context.CreateObject("radar");
        radarObject.Transform.SetPositionAndRotation(street.From + new Vector3(0f, 256.9f, 0f), MathUtil.Euler(90f, 0f, 0f));
        var radar = radarObject.AddComponent<Engine.Rendering.Camera>();
        radar.Orthographic = true;
        radar.OrthographicSize = 55f;
        radar.TargetTexture = "radar";
        // The clip range reaches 320 from a height of 256.9, about 63 below the street's starting
        // point, so the ground is not cut off.
        radar.FarClipPlane = 320f;
        // The officer rig's own mask is used, so a change to what the radar shows is tested here
        // too.
        radar.CullingMask = PatrolCity.Player.OfficerRig.RadarCullingMask;
        var eye = s.Context.CreateObject("eye");
        eye.Transform.SetPositionAndRotation(street.From + new Vector3(0f, 1.7f, 0f), MathUtil.LookRotation(Vector3.Normalize(street.To - street.From), Vector3.UnitY));
        var view = eye.AddComponent<Engine.Rendering.Camera>();
        s.Step();

        // Both cameras go through the same list building with a square aspect, so the results
        // differ only by the camera's own settings and position.
        List<Engine.Rendering.MeshRenderer> Drawn(Engine.Rendering.Camera camera)
        {
            var list = new Engine.Rendering.DrawList();
            list.Build(world, camera, 1f);
            return [.. list.Singles.ToArray().Where(d => byMesh.ContainsKey(d.Mesh)).Select(d => byMesh[d.Mesh])];
        }

        var fromAbove = Drawn(radar);
        Assert.Contains(fromAbove, r => r.Material!.Name == CitySurfaces.Ground);
        Assert.DoesNotContain(fromAbove, r => CitySurfaces.IsFacade(r.Material!.Name));
        // The street-level view is the control: it proves that facades exist and can be drawn from
        // here, so their absence from the radar is not just an empty scene.
        Assert.Contains(Drawn(view), r => CitySurfaces.IsFacade(r.Material!.Name));
    }
}
