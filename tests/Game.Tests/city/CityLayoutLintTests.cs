/*
 * Builds one city layout and one navigation mesh from it, then checks that the generated data is
 * usable: named parts exist, points lie on the right kind of ground, routes connect, and
 * buildings, water and doors do not conflict. Point checks sample the mesh with an area mask and a
 * tolerance, while route checks ask it for a path and accept nothing but a complete one. Two
 * theories take the name of a point set and turn it into points through a helper switch at the end
 * of the class. The tests share the static layout and mesh and only query them, so they need no
 * particular order. The seed test creates further layouts of its own to compare.
 */
using System.Numerics;
using PatrolCity.Engine.Navigation;
using PatrolCity.Scenes;

namespace PatrolCity.Tests.City;

/// <summary>The map linter: data checks on the city every scene is built on, through the real navigation mesh.</summary>
public sealed class CityLayoutLintTests
{
    /// <summary>
    /// Must stay above Mesh: static initialisers run in textual order, and the mesh is built from
    /// this layout, so swapping the two would pass null to the build.
    /// </summary>
    private static readonly CityLayout Layout = CityLayout.Create();
    private static readonly NavMesh Mesh = CityNavigation.Build(Layout);

    /// <summary>
    /// Each row pairs a place name with "kind:name". The prefix picks the collection that is
    /// searched, and the rest is the exact part name.
    /// </summary>
    public static TheoryData<string, string> RequiredParts => new()
    {
        { CityNames.PoliceStation, "door:" + CityNames.OuterDoor },
        { CityNames.PoliceStation, "door:" + CityNames.InnerDoor },
        { CityNames.Jail, "solid:" + CityNames.JailGate },
        { CityNames.Jail, "trigger:" + CityNames.GateTrigger },
        { CityNames.Jail, "anchor:" + CityNames.TwinSpot },
        { CityNames.FamilyHome, "trigger:" + CityNames.HomeTrigger },
        { CityNames.FamilyHome, "anchor:" + CityNames.BrotherSpot },
        { CityNames.ClothesShop, "trigger:" + CityNames.ShopTrigger },
        { CityNames.ClothesShop, "anchor:" + CityNames.PanelAnchor },
        { CityNames.Wardrobe, "trigger:" + CityNames.WardrobeTrigger },
        { CityNames.PlayerHome, "door:" + CityNames.OuterDoor },
        { CityNames.PlayerHome, "door:" + CityNames.InnerDoor },
        { CityNames.PlayerHome, "anchor:" + CityNames.Interior },
        { CityNames.DealSpot, "trigger:" + CityNames.DealTrigger },
        { CityNames.DealSpot, "anchor:" + CityNames.VendorSpot },
        { CityNames.Bank, "anchor:" + CityNames.Entrance },
        { CityNames.HostageSetup, "anchor:" + CityNames.HostageSpot },
        { CityNames.HostageSetup, "anchor:" + CityNames.KillerSpawner },
        { CityNames.Harbour, "trigger:" + CityNames.HarbourWater },
        { CityNames.Harbour, "trigger:" + CityNames.SwimSliderPrefix + "1" },
        { CityNames.ParkingLotPrefix + "1", "trigger:" + CityNames.AreaTrigger },
        { CityNames.ParkingLotPrefix + "1", "anchor:" + CityNames.CarSlotPrefix + "1" },
        { CityNames.FoodStandPrefix + "1", "trigger:" + CityNames.StandTrigger },
        { CityNames.WaterStandPrefix + "1", "trigger:" + CityNames.StandTrigger },
    };

    [Theory]
    [MemberData(nameof(RequiredParts))]
    public void EveryPlaceHasThePartsItsComponentsLookFor(string placeName, string part)
    {
        Assert.True(Layout.TryGetPlace(placeName, out var place), $"no place {placeName}");
        // Splits at the first colon: in "door:X" the colon is at index 4, so kind is "door" and
        // name starts at index 5. A row without a colon would throw here instead of failing an
        // assertion.
        var kind = part[..part.IndexOf(':')];
        var name = part[(kind.Length + 1)..];
        // Anchors are the default arm, so a new kind of part needs an arm of its own or it will be
        // looked up among the anchors.
        var found = kind switch
        {
            "door" => place.Door(name) is not null,
            "trigger" => place.Trigger(name) is not null,
            "solid" => place.Solid(name) is not null,
            _ => place.Anchor(name) is not null,
        };
        Assert.True(found, $"{placeName} has no {part}");
    }

    [Fact]
    public void StandsCarryTheTagsThePlayerReactsTo()
    {
        // Stands are picked by kind, not by name, so these checks cover all of them, whereas
        // RequiredParts names only the first food stand and the first water stand.
        var food = Layout.Places.Where(p => p.Kind == PlaceKind.FoodStand).ToList();
        var water = Layout.Places.Where(p => p.Kind == PlaceKind.WaterStand).ToList();
        Assert.True(food.Count >= 3 && water.Count >= 3, $"{food.Count} food and {water.Count} water stands");
        Assert.All(food, p => Assert.Equal("Food", p.Trigger(CityNames.StandTrigger)!.Tag));
        Assert.All(water, p => Assert.Equal("Water", p.Trigger(CityNames.StandTrigger)!.Tag));
        var sliders = Layout.Place(CityNames.Harbour).Triggers.Where(t => t.Tag == "SwimSlider").ToList();
        Assert.True(sliders.Count >= 2);
    }

    [Fact]
    public void EveryPickupTagLiesSomewhereInTheCity()
    {
        foreach (var tag in CityNames.PickupTags)
        {
            Assert.Contains(Layout.Pickups, p => p.Tag == tag);
        }
    }

    /// <summary>
    /// Each string must match an arm in WalkerPoints. "door targets" has no arm by that name and is
    /// served by the default one, so a new set added only here would test the door targets again.
    /// </summary>
    public static TheoryData<string> WalkerPointSets => new()
    {
        "career starts", "career targets", "pedestrians", "police", "pickups", "anchors", "door targets",
    };

    [Theory]
    [MemberData(nameof(WalkerPointSets))]
    public void PointsWhereSomeoneStandsSampleOntoTheWalkableAreaWithinAMetre(string set)
    {
        var points = WalkerPoints(set);
        // An empty set would let the loop below pass without checking anything.
        Assert.NotEmpty(points);
        foreach (var (label, p) in points)
        {
            // The one-metre tolerance accepts a point slightly off the mesh, as long as walkable
            // ground is that near. Car points and target groups get only 0.05.
            Assert.True(Mesh.SamplePosition(p, 1f, CityAreas.WalkableMask, out _), $"{set}: {label} at {p} is not on the walkable area");
        }
    }

    [Fact]
    public void CareerTargetGroupsFitWhereTheyAppear()
    {
        // three targets: at the point, 2 m east and 2 m north of it
        foreach (var s in Layout.CareerTargetSpawns)
        {
            foreach (var offset in new[] { Vector3.Zero, new Vector3(2, 0, 0), new Vector3(0, 0, 2) })
            {
                // The tight tolerance tests the offset point itself. With a metre of slack, a
                // target 2 m east of its spawn could be over the kerb and still pass.
                Assert.True(Mesh.SamplePosition(s.Position + offset, 0.05f, CityAreas.WalkableMask, out _), $"target point {s.Position + offset} is off the walkable area");
            }
        }
    }

    /// <summary>
    /// Names are resolved by CarPoints, where "parked cars" is the default arm. A new set needs its
    /// own arm there.
    /// </summary>
    public static TheoryData<string> CarPointSets => new()
    {
        "traffic spawns", "traffic cars", "chase player", "chase target", "free player", "free destinations", "parked cars",
    };

    [Theory]
    [MemberData(nameof(CarPointSets))]
    public void CarPointsLieOnTheRoadArea(string set)
    {
        var points = CarPoints(set);
        Assert.NotEmpty(points);
        foreach (var p in points)
        {
            Assert.True(Mesh.SamplePosition(p.Position, 0.05f, CityAreas.RoadMask, out _), $"{set}: {p.Position} is not on the road area");

            // and the whole car fits: its corners are on drivable ground too
            var rot = p.Rotation;
            // Half sizes of a car 1.8 m wide and 4.2 m long, with its length along local Z.
            // Unrotated, the corners lie at X ±0.9 and Z ±2.1 from the centre; after a quarter
            // turn they lie at X ±2.1 and Z ±0.9.
            foreach (var corner in new[] { new Vector3(0.9f, 0, 2.1f), new Vector3(-0.9f, 0, 2.1f), new Vector3(0.9f, 0, -2.1f), new Vector3(-0.9f, 0, -2.1f) })
            {
                var q = p.Position + Vector3.Transform(corner, rot);
                // Corners are looked up in the layout's ground data by X and Z, not on the mesh. A
                // corner with no ground under it gives null, which fails the pattern just as
                // undrivable ground does.
                Assert.True(Layout.GroundAt(q.X, q.Z) is { } g && g.Kind.IsDrivable(), $"{set}: a car at {p.Position} pokes off the road at {q}");
            }
        }
    }

    [Fact]
    public void ThereAreSixteenTrafficSpawnsFacingTheirLane()
    {
        Assert.Equal(16, Layout.TrafficSpawns.Count);
        Assert.Equal(16, Layout.TrafficSpawns.Select(s => s.Position).Distinct().Count());

        // generated traffic is spawned unrotated, so every entry is a north-bound lane (right of a north-south centre line)
        foreach (var s in Layout.TrafficSpawns)
        {
            Assert.Equal(0f, s.Yaw);
            // The lane centre is 2 m east of the street's centre line, within a centimetre: for a
            // street at X 100, a spawn at 102.005 passes and one at 102.02 fails. The spawn must
            // also lie strictly between the street's ends, which relies on From having the smaller
            // Z.
            Assert.Contains(Layout.Streets, st => st.NorthSouth && MathF.Abs(s.Position.X - (st.From.X + 2f)) < 0.01f && s.Position.Z > st.From.Z && s.Position.Z < st.To.Z);
        }
    }

    [Fact]
    public void DoorTargetsLieOutsideEveryDoorVolumeOfTheirPlace()
    {
        var doors = Layout.Places.SelectMany(p => p.Doors.Select(d => (p, d))).ToList();
        // Two doors each for the police station and the player's home, as listed in RequiredParts.
        // Giving another place a door means raising this count.
        Assert.Equal(4, doors.Count);
        foreach (var (place, door) in doors)
        {
            // The inner loop includes the door itself, so a target may lie neither in its own
            // volume nor in that of a sibling door.
            foreach (var other in place.Doors)
            {
                // The target is raised by 1 m before the test, to probe the volume at body height
                // instead of at the ground. The camera target is tested where it is.
                Assert.False(other.Volume.Contains(door.Target.Position + new Vector3(0, 1, 0)), $"{place.Name}/{door.Name} target lies in {other.Name}");
                Assert.False(other.Volume.Contains(door.CameraTarget.Position), $"{place.Name}/{door.Name} camera target lies in {other.Name}");
            }

            // and on the other side of the wall: the target is inside the building exactly when the volume is outside
            var building = Layout.Buildings.Single(b => b.Name == place.Name);
            var volumeInside = building.Footprint.Contains(door.Volume.Center);
            Assert.NotEqual(volumeInside, building.Footprint.Contains(door.Target.Position));
        }
    }

    [Fact]
    public void EachFreeDestinationIsReachableByRoadFromEveryFreeStart()
    {
        // One path object is reused as the output of each query. Only the returned status matters
        // here, so overwriting it is harmless.
        var path = new NavPath();
        foreach (var start in Layout.FreePlayerStarts)
        {
            foreach (var dest in Layout.FreeDestinations)
            {
                var status = Mesh.CalculatePath(start.Position, dest.Position, CityAreas.VehicleMask, path);
                Assert.True(status == NavPathStatus.Complete, $"destination {dest.Position} cannot be driven to from {start.Position} ({status})");
            }
        }
    }

    [Fact]
    public void EveryCarPointIsOnOneRoadNetwork()
    {
        var path = new NavPath();
        // Every point is routed to this one hub instead of to every other point, which keeps the
        // number of path queries equal to the number of points.
        var hub = Layout.ChasePlayerStarts[0].Position;
        foreach (var p in Layout.ChaseTargetStarts.Concat(Layout.TrafficSpawns).Concat(Layout.TrafficCars).Concat(Layout.ParkedCars.SelectMany(g => g.Cars)))
        {
            var status = Mesh.CalculatePath(p.Position, hub, CityAreas.VehicleMask, path);
            Assert.True(status == NavPathStatus.Complete, $"a car at {p.Position} cannot drive to {hub} ({status})");
        }
    }

    [Fact]
    public void ThePedestrianNetworkReachesEveryPlaceAndEveryRoomThroughItsDoor()
    {
        // from the station's forecourt, on foot (sidewalks, plazas and crossings), to everywhere someone stands
        var from = Layout.CareerPlayerStarts[0].Position;
        var path = new NavPath();
        var goals = Layout.PedestrianSpawns.Select(p => ("pedestrian", p.Position))
            .Concat(Layout.CareerTargetSpawns.Select(p => ("target", p.Position)))
            .Concat(Layout.Pickups.Select(p => (p.Tag, p.Position)))
            .Concat(Layout.Places.SelectMany(p => p.Doors.Select(d => ($"{p.Name}/{d.Name} target", d.Target.Position))))
            .Concat(Layout.Places.Where(p => p.Kind != PlaceKind.ParkingLot).SelectMany(p => p.Anchors.Where(a => a.Name != CityNames.PanelAnchor).Select(a => ($"{p.Name}/{a.Name}", a.Position))));
        foreach (var (label, goal) in goals)
        {
            var status = Mesh.CalculatePath(from, goal, CityAreas.PedestrianMask, path);
            Assert.True(status == NavPathStatus.Complete, $"{label} at {goal} cannot be walked to ({status})");
        }

        // the rooms of the station and the home are entered through their doorways, not through walls
        foreach (var name in new[] { CityNames.PoliceStation, CityNames.PlayerHome })
        {
            var place = Layout.Place(name);
            var inside = place.Anchor(CityNames.Interior)!.Value.Position;
            // This call also fills path with the route whose corners are examined below, so no
            // other query may come between.
            Assert.Equal(NavPathStatus.Complete, Mesh.CalculatePath(place.Door(CityNames.InnerDoor)!.Target.Position, inside, CityAreas.PedestrianMask, path));
            var room = Layout.Buildings.Single(b => b.Name == name);
            var door = room.Interior!.Doors[0];
            var corners = path.Corners.ToArray();
            // Pairs each corner with the next, so corners A, B, C give the segments AB and BC. One
            // of them must cross the wall at the footprint's MaxZ within the first door's X range;
            // the check therefore assumes that the doorway is in that wall.
            var through = corners.Zip(corners.Skip(1)).Any(seg => CrossesAt(seg.First, seg.Second, room.Footprint.MaxZ, door.From, door.To));
            Assert.True(through, $"the way into the {name} does not pass its doorway");
        }
    }

    [Fact]
    public void CarsKeepOffSidewalksAndPeopleAreNotSpawnedOnRoads()
    {
        Assert.False(Mesh.SamplePosition(Layout.PedestrianSpawns[0].Position, 0.3f, CityAreas.RoadMask, out _));
        Assert.False(Mesh.SamplePosition(Layout.TrafficSpawns[0].Position, 0.3f, CityAreas.WalkableMask, out _));

        // a zebra crossing belongs to both networks
        var zebra = Layout.Zebras[0].Area.Center;
        // Rectangles are flat, so their centre's Y is the world's Z, and the height has to be
        // supplied separately.
        var onZebra = new Vector3(zebra.X, CityLayout.StreetLevel, zebra.Y);
        Assert.True(Mesh.SamplePosition(onZebra, 0.05f, CityAreas.PedestrianMask, out _));
        Assert.True(Mesh.SamplePosition(onZebra, 0.05f, CityAreas.VehicleMask, out _));
        // Crossings are in the pedestrian mask but not in the walkable one. Routes may therefore
        // lead over a zebra, while points where someone stands are checked against the narrower
        // mask.
        Assert.False(Mesh.SamplePosition(onZebra, 0.05f, CityAreas.WalkableMask, out _));
    }

    [Fact]
    public void WalkableGroundKeepsABodysWidthOffTheWalls()
    {
        foreach (var b in Layout.Buildings)
        {
            var f = b.Footprint;
            // The middle of each side, pushed 0.2 m outwards. With a wall at Z 30 the probe is at
            // 30.2, and the 0.05 tolerance below makes the test fail if walkable ground comes as
            // near as 30.25.
            foreach (var p in new[] { new Vector2(f.Center.X, f.MaxZ + 0.2f), new Vector2(f.Center.X, f.MinZ - 0.2f), new Vector2(f.MaxX + 0.2f, f.Center.Y), new Vector2(f.MinX - 0.2f, f.Center.Y) })
            {
                if (b.Interior is { } room && room.Doors.Any(d => p.X >= d.From && p.X <= d.To))
                {
                    continue; // the doorway, where the walk leads in
                }

                var at = new Vector3(p.X, CityLayout.SidewalkLevel, p.Y);
                Assert.False(Mesh.SamplePosition(at, 0.05f, CityAreas.PedestrianMask, out _), $"walkable ground touches the wall of {b.Name} at {at}");
            }
        }
    }

    /// <summary>
    /// Tells whether the segment from a to b passes the wall line at wallZ between fromX and toX,
    /// both ends included. Height is ignored.
    /// </summary>
    private static bool CrossesAt(Vector3 a, Vector3 b, float wallZ, float fromX, float toX)
    {
        // A positive product means both ends are on the same side of the wall. An end exactly on
        // the line gives zero and still counts as crossing. Segments almost parallel to the wall
        // are refused, since the division below would blow up.
        if ((a.Z - wallZ) * (b.Z - wallZ) > 0f || MathF.Abs(b.Z - a.Z) < 1e-4f)
        {
            return false;
        }

        // The fraction of the segment at which it meets the wall. From X 0, Z 12 to X 4, Z 8 with
        // the wall at Z 10, t is -2 / -4 = 0.5 and x is 2, which passes a door from 1.5 to 2.5.
        var t = (wallZ - a.Z) / (b.Z - a.Z);
        var x = a.X + ((b.X - a.X) * t);
        return x >= fromX && x <= toX;
    }

    [Fact]
    public void NoTwoBuildingsOverlap()
    {
        var buildings = Layout.Buildings;
        for (var i = 0; i < buildings.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a building with itself.
            for (var j = i + 1; j < buildings.Count; j++)
            {
                // The message is built only on failure. Passed to an assertion as an argument, it
                // would be formatted for every pair, and 400 buildings already make 79,800 pairs.
                if (buildings[i].Footprint.Overlaps(buildings[j].Footprint))
                {
                    Assert.Fail($"{buildings[i].Name} {buildings[i].Footprint} overlaps {buildings[j].Name} {buildings[j].Footprint}");
                }
            }
        }
    }

    [Fact]
    public void BuildingsStandOnlyOnBuildingLandOrTheirOwnRooms()
    {
        foreach (var b in Layout.Buildings)
        {
            foreach (var poly in Layout.NavPolygons)
            {
                if (!poly.Rect.Overlaps(b.Footprint))
                {
                    continue;
                }

                // The "or" belongs to the kind pattern, so the building must have an interior, the
                // cell must be a room or doorway, and its centre must lie in the footprint. The
                // negative inset gives a centimetre of slack for a centre right on the edge, as a
                // doorway's may be.
                var own = b.Interior is { } room && poly.Kind is CityAreaKind.Interior or CityAreaKind.Doorway && b.Footprint.Inset(-0.01f).Contains(poly.Rect.Center.X, poly.Rect.Center.Y);
                if (!own)
                {
                    Assert.Fail($"{b.Name} {b.Footprint} covers a {poly.Kind} cell {poly.Rect}");
                }
            }
        }
    }

    [Fact]
    public void TheCityIsACityNotAGrid()
    {
        Assert.InRange(Layout.Buildings.Count, 400, 2000);
        // Heights are rounded to whole metres first, so 20.1 and 20.4 count as one height and tiny
        // differences cannot satisfy the check.
        Assert.True(Layout.Buildings.Select(b => MathF.Round(b.Height)).Distinct().Count() > 15, "buildings are all alike in height");
        Assert.True(Layout.Buildings.Select(b => b.Color).Distinct().Count() > 20, "buildings are all alike in colour");
        Assert.True(Layout.Buildings.Max(b => b.Height) > 70f);
        Assert.True(Layout.Props.Count(p => p.Kind == PropKind.Tree) > 150);
        Assert.True(Layout.Props.Count(p => p.Kind == PropKind.StreetLight) > 300);
        Assert.True(Layout.Zebras.Count > 400);
    }

    [Fact]
    public void HeightsFitTheWaterLine()
    {
        // street above the swimming line, the visible water a little above it, the basin floor well below it
        Assert.True(CityLayout.StreetLevel > CityLayout.WaterLevel + 2f);
        Assert.InRange(CityLayout.WaterSurface, CityLayout.WaterLevel + 0.1f, CityLayout.WaterLevel + 0.8f);
        Assert.True(CityLayout.BasinFloor < CityLayout.WaterLevel - 4f);
        Assert.Equal(CityLayout.WaterSurface, Layout.Water.SurfaceY);

        // nothing solid inside the water volume except the slipways, the moored boats and the basin walls
        var water = Layout.Place(CityNames.Harbour).Trigger(CityNames.HarbourWater)!;
        // Centre plus half extent is the top of the trigger volume, which may not rise above the
        // visible surface by more than a centimetre.
        Assert.True(water.Center.Y + water.HalfExtents.Y <= CityLayout.WaterSurface + 0.01f);
        foreach (var box in Layout.StaticBoxes.Where(b => b.Kind is CityBoxKind.Ground or CityBoxKind.Platform or CityBoxKind.Building))
        {
            // Both conditions are needed for a failure: the box overlaps the water in plan and its
            // underside is below the surface. A platform spanning the water with its underside at
            // or above the surface passes.
            Assert.False(box.Footprint.Overlaps(Layout.Water.Area) && box.Center.Y - box.HalfExtents.Y < CityLayout.WaterSurface, $"{box.Kind} box {box.Footprint} stands in the water");
        }

        // each slipway's volume sits where a swimmer floats, at the water's edge
        foreach (var s in Layout.Place(CityNames.Harbour).Triggers.Where(t => t.Tag == "SwimSlider"))
        {
            Assert.True(s.Contains(new Vector3(s.Center.X, CityLayout.WaterLevel - 0.3f, s.Center.Z)));
            Assert.True(Layout.Water.Area.Contains(s.Center));
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameCity()
    {
        var again = CityLayout.Create();
        // Compared as text through Describe, in order, so a change in the sequence of buildings
        // fails as well as a change in their values.
        Assert.Equal(Layout.Buildings.Select(Describe), again.Buildings.Select(Describe));
        Assert.Equal(Layout.NavPolygons, again.NavPolygons);
        Assert.Equal(Layout.PedestrianSpawns, again.PedestrianSpawns);
        var other = CityLayout.Create(Layout.Seed + 1);
        // Only the heights have to differ for the neighbouring seed, and one differing value is
        // enough.
        Assert.NotEqual(Layout.Buildings.Select(b => b.Height), other.Buildings.Select(b => b.Height));
    }

    /// <summary>
    /// Takes the interior out of the record and writes its room and doors separately. Collections
    /// normally compare by reference and print as a type name, so two equal layouts could differ,
    /// or a changed door go unnoticed, without this. A building with no interior gets an empty door
    /// list.
    /// </summary>
    private static string Describe(CityBuilding b) =>
        $"{b with { Interior = null }} {b.Interior?.Room} {string.Join(",", b.Interior?.Doors ?? [])}";

    /// <summary>
    /// Labels serve only the failure messages, where the index or part name shows which entry is
    /// off the mesh.
    /// </summary>
    private static List<(string Label, Vector3 Point)> WalkerPoints(string set) => set switch
    {
        "career starts" => Layout.CareerPlayerStarts.Select((s, i) => ($"start {i}", s.Position)).ToList(),
        "career targets" => Layout.CareerTargetSpawns.Select((s, i) => ($"target {i}", s.Position)).ToList(),
        "pedestrians" => Layout.PedestrianSpawns.Select((s, i) => ($"pedestrian {i}", s.Position)).ToList(),
        "police" => Layout.PoliceSpawns.Select((s, i) => ($"officer {i}", s.Position)).ToList(),
        "pickups" => Layout.Pickups.Select(p => (p.Tag, p.Position)).ToList(),
        "anchors" => Layout.Places.Where(p => p.Kind != PlaceKind.ParkingLot)
            .SelectMany(p => p.Anchors.Where(a => a.Name != CityNames.PanelAnchor).Select(a => ($"{p.Name}/{a.Name}", a.Position))).ToList(),
        _ => Layout.Places.SelectMany(p => p.Doors.Select(d => ($"{p.Name}/{d.Name}", d.Target.Position))).ToList(),
    };

    /// <summary>
    /// Returns whole spawn points, not just positions, because the road test needs the rotation to
    /// place the car's corners.
    /// </summary>
    private static List<SpawnPoint> CarPoints(string set) => set switch
    {
        "traffic spawns" => [.. Layout.TrafficSpawns],
        "traffic cars" => [.. Layout.TrafficCars],
        "chase player" => [.. Layout.ChasePlayerStarts],
        "chase target" => [.. Layout.ChaseTargetStarts],
        "free player" => [.. Layout.FreePlayerStarts],
        "free destinations" => [.. Layout.FreeDestinations],
        _ => Layout.ParkedCars.SelectMany(g => g.Cars).ToList(),
    };
}
