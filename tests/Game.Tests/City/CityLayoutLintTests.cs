/*
 * Checks the generated city as plain data, without loading a scene. One layout and the navigation
 * graph built from it are shared by the tests, which only read them. Named parts are looked up
 * place by place, spawn and target points are sampled onto the graph with a tolerance and an area
 * mask, and connectivity is tested by spreading out from one polygon with Reach. The remaining
 * tests compare footprints, counts, heights and the result of building the city again.
 */
using System.Numerics;
using PatrolCity.Scenes;

namespace PatrolCity.Tests.City;

/// <summary>The map linter: data checks on the city every scene is built on.</summary>
public sealed class CityLayoutLintTests
{
    private static readonly CityLayout Layout = CityLayout.Create();
    /// <summary>
    /// Static fields are initialised in the order they are written, so this has to stay below
    /// Layout or it would receive null.
    /// </summary>
    private static readonly LayoutGraph Graph = new(Layout);

    /// <summary>
    /// Each row names a place and a part written as kind, colon, name. The kind decides which of
    /// the place's lists is searched.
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
        // Splits at the first colon: in a part starting with "door:" the kind has 4 characters and
        // the name begins at index 5.
        var kind = part[..part.IndexOf(':')];
        var name = part[(kind.Length + 1)..];
        // Any kind other than the first three is looked up as an anchor, so a new kind needs an
        // arm of its own.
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
        var food = Layout.Places.Where(p => p.Kind == PlaceKind.FoodStand).ToList();
        var water = Layout.Places.Where(p => p.Kind == PlaceKind.WaterStand).ToList();
        // The counts come first because Assert.All passes on an empty list.
        Assert.True(food.Count >= 3 && water.Count >= 3, $"{food.Count} food and {water.Count} water stands");
        Assert.All(food, p => Assert.Equal("Food", p.Trigger(CityNames.StandTrigger)!.Tag));
        Assert.All(water, p => Assert.Equal("Water", p.Trigger(CityNames.StandTrigger)!.Tag));
        var sliders = Layout.Place(CityNames.Harbour).Triggers.Where(t => t.Tag == "SwimSlider").ToList();
        Assert.True(sliders.Count >= 2);
    }

    [Fact]
    public void EveryPickupTagLiesSomewhereInTheCity()
    {
        // Goes from tags to pickups, so a tag added to the list without a pickup in the city fails
        // here.
        foreach (var tag in CityNames.PickupTags)
        {
            Assert.Contains(Layout.Pickups, p => p.Tag == tag);
        }
    }

    /// <summary>
    /// The names select the arms of WalkerPoints. "door targets" has no arm of its own and is
    /// served by the default one.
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
        // An empty set would pass the loop below without checking anything.
        Assert.NotEmpty(points);
        foreach (var (label, p) in points)
        {
            // Sample gives null when no polygon of the masked area lies within the distance. A
            // metre of slack lets a point stand slightly off the area.
            Assert.True(Graph.Sample(p, 1f, CityAreas.WalkableMask) is not null, $"{set}: {label} at {p} is not on the walkable area");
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
                // With only 5 cm of tolerance each of the three spots must itself lie on the area;
                // being near it is not enough.
                var hit = Graph.Sample(s.Position + offset, 0.05f, CityAreas.WalkableMask);
                Assert.True(hit is not null, $"target point {s.Position + offset} is off the walkable area");
            }
        }
    }

    /// <summary>
    /// The names select the arms of CarPoints, where "parked cars" falls to the default arm.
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
            var hit = Graph.Sample(p.Position, 0.05f, CityAreas.RoadMask);
            Assert.True(hit is not null, $"{set}: {p.Position} is not on the road area");

            // and the whole car fits: its corners are on drivable ground too
            var rot = p.Rotation;
            // The corners describe a car 1.8 m wide and 4.2 m long and turn with it: at a yaw of
            // 90° the front right corner (0.9, 2.1) ends up at (2.1, -0.9) in x and z.
            foreach (var corner in new[] { new Vector3(0.9f, 0, 2.1f), new Vector3(-0.9f, 0, 2.1f), new Vector3(0.9f, 0, -2.1f), new Vector3(-0.9f, 0, -2.1f) })
            {
                var q = p.Position + Vector3.Transform(corner, rot);
                // A corner with no ground under it fails too, since the pattern does not match
                // null.
                Assert.True(Layout.GroundAt(q.X, q.Z) is { } g && g.Kind.IsDrivable(), $"{set}: a car at {p.Position} pokes off the road at {q}");
            }
        }
    }

    [Fact]
    public void ThereAreSixteenTrafficSpawnsFacingTheirLane()
    {
        Assert.Equal(16, Layout.TrafficSpawns.Count);
        // Counts distinct positions, because two spawns on the same spot would still add up to
        // sixteen.
        Assert.Equal(16, Layout.TrafficSpawns.Select(s => s.Position).Distinct().Count());

        // generated traffic is spawned unrotated, so every entry is a north-bound lane (right of a north-south centre line)
        foreach (var s in Layout.TrafficSpawns)
        {
            Assert.Equal(0f, s.Yaw);
            // The lane centre is 2 m east of the centre line, so a street at x = 100 needs its
            // spawn at x = 102. The spawn must also lie strictly between the street's two ends,
            // with From as the southern one.
            Assert.Contains(Layout.Streets, st => st.NorthSouth && MathF.Abs(s.Position.X - (st.From.X + 2f)) < 0.01f && s.Position.Z > st.From.Z && s.Position.Z < st.To.Z);
        }
    }

    [Fact]
    public void DoorTargetsLieOutsideEveryDoorVolumeOfTheirPlace()
    {
        var doors = Layout.Places.SelectMany(p => p.Doors.Select(d => (p, d))).ToList();
        // Two places have doors, the police station and the player's home, each with an outer and
        // an inner one.
        Assert.Equal(4, doors.Count);
        foreach (var (place, door) in doors)
        {
            // The loop includes the door itself, so its target may lie neither in its own volume
            // nor in that of the other door.
            foreach (var other in place.Doors)
            {
                // Tested one metre above the target point, not at floor height.
                Assert.False(other.Volume.Contains(door.Target.Position + new Vector3(0, 1, 0)), $"{place.Name}/{door.Name} target lies in {other.Name}");
                Assert.False(other.Volume.Contains(door.CameraTarget.Position), $"{place.Name}/{door.Name} camera target lies in {other.Name}");
            }

            // and on the other side of the wall: the target is inside the building exactly when the volume is outside
            var building = Layout.Buildings.Single(b => b.Name == place.Name);
            // Volume and target must fall on opposite sides of the footprint. The lookup by name
            // needs exactly one building named like the place, or Single throws.
            var volumeInside = building.Footprint.Contains(door.Volume.Center);
            Assert.NotEqual(volumeInside, building.Footprint.Contains(door.Target.Position));
        }
    }

    [Fact]
    public void EachFreeDestinationIsReachableByRoadFromEveryFreeStart()
    {
        foreach (var start in Layout.FreePlayerStarts)
        {
            // Throws if the start is off the road; CarPointsLieOnTheRoadArea checks the same
            // points with the same tolerance and gives the clearer message.
            var from = Graph.Sample(start.Position, 0.05f, CityAreas.RoadMask)!.Value.Polygon;
            // The result is indexed by polygon. Spreading over every drivable kind lets a route
            // cross cells that are drivable but need not be in the road area.
            var reach = Graph.Reach(from, p => p.Kind.IsDrivable());
            foreach (var dest in Layout.FreeDestinations)
            {
                var to = Graph.Sample(dest.Position, 0.05f, CityAreas.RoadMask)!.Value.Polygon;
                Assert.True(reach[to], $"destination {dest.Position} cannot be driven to from {start.Position}");
            }
        }
    }

    [Fact]
    public void TheWalkableAreaIsOnePieceWithEveryInteriorReachableThroughItsDoor()
    {
        // One start is enough, because the area is in one piece exactly when everything walkable
        // can be reached from any point of it.
        var start = Graph.Sample(Layout.CareerPlayerStarts[0].Position, 1f, CityAreas.WalkableMask)!.Value.Polygon;
        var reach = Graph.Reach(start, p => p.NavArea == CityAreas.WalkableArea);
        // Collects all stranded cells before asserting, so the message can give the total and up
        // to five examples.
        var stranded = Enumerable.Range(0, Graph.Count).Where(i => Graph.Polygon(i).NavArea == CityAreas.WalkableArea && !reach[i]).Select(i => Graph.Polygon(i)).ToList();
        Assert.True(stranded.Count == 0, $"{stranded.Count} walkable cells cannot be reached, e.g. {string.Join(", ", stranded.Take(5))}");
        // Requires at least one interior among the reached cells; otherwise a city without
        // walkable rooms would pass the check above.
        Assert.Contains(Enumerable.Range(0, Graph.Count), i => reach[i] && Graph.Polygon(i).Kind == CityAreaKind.Interior);
    }

    [Fact]
    public void TheRoadNetworkIsOnePiece()
    {
        var start = Graph.Sample(Layout.TrafficSpawns[0].Position, 0.05f, CityAreas.RoadMask)!.Value.Polygon;
        var reach = Graph.Reach(start, p => p.Kind.IsDrivable());
        for (var i = 0; i < Graph.Count; i++)
        {
            // Only road area cells have to be reached, although the way to them may lead over any
            // drivable cell.
            Assert.True(!Graph.Polygon(i).Kind.IsRoadArea() || reach[i], $"road cell {Graph.Polygon(i)} is cut off");
        }
    }

    [Fact]
    public void NoTwoBuildingsOverlap()
    {
        var buildings = Layout.Buildings;
        for (var i = 0; i < buildings.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a building with itself.
            for (var j = i + 1; j < buildings.Count; j++)
            {
                Assert.False(buildings[i].Footprint.Overlaps(buildings[j].Footprint), $"{buildings[i].Name} {buildings[i].Footprint} overlaps {buildings[j].Name} {buildings[j].Footprint}");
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
                // Land without navigation polygons is where buildings may stand, so only polygons
                // that overlap the footprint need a reason to be there.
                if (!poly.Rect.Overlaps(b.Footprint))
                {
                    continue;
                }

                // Accepted are interior and doorway cells of a building that has a room, with the
                // cell's centre inside the footprint. The negative inset widens the footprint by 1
                // cm, so a centre right on the edge still counts.
                var own = b.Interior is { } room && poly.Kind is CityAreaKind.Interior or CityAreaKind.Doorway && b.Footprint.Inset(-0.01f).Contains(poly.Rect.Center.X, poly.Rect.Center.Y);
                Assert.True(own, $"{b.Name} {b.Footprint} covers a {poly.Kind} cell {poly.Rect}");
            }
        }
    }

    [Fact]
    public void TheCityIsACityNotAGrid()
    {
        Assert.InRange(Layout.Buildings.Count, 400, 2000);
        // Rounding to whole metres keeps tiny differences from counting as variety: 12.2 and 12.4
        // are the same height here.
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
        // The surface may lie 0.1 to 0.8 above the level used for swimming.
        Assert.InRange(CityLayout.WaterSurface, CityLayout.WaterLevel + 0.1f, CityLayout.WaterLevel + 0.8f);
        Assert.True(CityLayout.BasinFloor < CityLayout.WaterLevel - 4f);
        Assert.Equal(CityLayout.WaterSurface, Layout.Water.SurfaceY);

        // nothing solid inside the water volume except the slipways, the moored boats and the basin walls
        var water = Layout.Place(CityNames.Harbour).Trigger(CityNames.HarbourWater)!;
        // The top of the trigger volume may not rise above the visible surface, with 1 cm of
        // slack.
        Assert.True(water.Center.Y + water.HalfExtents.Y <= CityLayout.WaterSurface + 0.01f);
        foreach (var box in Layout.StaticBoxes.Where(b => b.Kind is CityBoxKind.Ground or CityBoxKind.Platform or CityBoxKind.Building))
        {
            // Both conditions must hold for a failure, so a platform may reach over the basin as
            // long as its underside is not below the surface.
            Assert.False(box.Footprint.Overlaps(Layout.Water.Area) && box.Center.Y - box.HalfExtents.Y < CityLayout.WaterSurface, $"{box.Kind} box {box.Footprint} stands in the water");
        }

        // each slipway's volume sits where a swimmer floats, at the water's edge
        foreach (var s in Layout.Place(CityNames.Harbour).Triggers.Where(t => t.Tag == "SwimSlider"))
        {
            // Takes a point 0.3 below the water level in the middle of the volume, so a volume
            // placed too high or too low fails.
            Assert.True(s.Contains(new Vector3(s.Center.X, CityLayout.WaterLevel - 0.3f, s.Center.Z)));
            Assert.True(Layout.Water.Area.Contains(s.Center));
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameCity()
    {
        var again = CityLayout.Create();
        // Buildings are compared as text through Describe, while polygons and spawns are compared
        // item by item, order included.
        Assert.Equal(Layout.Buildings.Select(Describe), again.Buildings.Select(Describe));
        Assert.Equal(Layout.NavPolygons, again.NavPolygons);
        Assert.Equal(Layout.PedestrianSpawns, again.PedestrianSpawns);
        // A neighbouring seed must change the heights, which shows that the equality above does
        // not come from a city that ignores its seed.
        var other = CityLayout.Create(Layout.Seed + 1);
        Assert.NotEqual(Layout.Buildings.Select(b => b.Height), other.Buildings.Select(b => b.Height));
    }

    /// <summary>
    /// Clears the interior before printing the building, then adds the room and each door
    /// separately. A collection inside a record prints as its type name, so differing doors would
    /// otherwise go unseen. A building without an interior leaves those parts empty.
    /// </summary>
    private static string Describe(CityBuilding b) =>
        $"{b with { Interior = null }} {b.Interior?.Room} {string.Join(",", b.Interior?.Doors ?? [])}";

    /// <summary>
    /// Pairs each point with a label for the failure message. Anchors of parking lots and panel
    /// anchors are left out, because they are not places where someone stands. Unknown names fall
    /// through to the door targets.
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
    /// Turns each set into a flat list; the default arm joins the cars of all parked groups.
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
