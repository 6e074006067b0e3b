/*
 * Places what stands, drives and walks along the streets: props first, then traffic, player,
 * police and pedestrian starts and the loose pickups. Apart from traffic lights, which are set out
 * from junction centres, positions begin as a street line, a segment, a fraction along it and a
 * signed offset, which AlongStreet turns into world coordinates. Plan calls PlanStreetProps and
 * then PlanSpawns, after the streets are painted and the grid is set on _layout, because the
 * sidewalk test asks the layout for its ground. Both draw from the shared _rng, so adding or
 * removing a draw shifts later random placements for the same seed.
 */
using System.Numerics;

namespace PatrolCity.Scenes;

internal sealed partial class CityPlanner
{
    /// <summary>
    /// Unsigned distance from the centre line, 0.6 past the road edge; callers multiply it by side
    /// (-1 or 1) to choose the sidewalk.
    /// </summary>
    private const float KerbSide = RoadHalf + 0.6f;
    private const float WalkLine = RoadHalf + (CityLayout.SidewalkWidth * 0.5f);
    private const float HouseSide = StreetHalf - 0.45f;

    /// <summary>The sixteen entry points of generated traffic: (street, segment) of north-bound lanes.</summary>
    private static readonly (int Street, int Segment)[] TrafficEntries =
    [
        (1, 1), (1, 6), (1, 10), (3, 3), (3, 8), (5, 1), (5, 5), (5, 10),
        (7, 3), (7, 9), (9, 2), (9, 6), (9, 10), (11, 1), (11, 5), (11, 9),
    ];

    /// <summary>A point on a sidewalk: along street <paramref name="line"/>, in segment <paramref name="segment"/> at fraction <paramref name="t"/>, at <paramref name="offset"/> from the centre line (negative = west/south side).</summary>
    private static Vector3 AlongStreet(bool northSouth, int line, int segment, float t, float offset, float y = CityLayout.SidewalkLevel)
    {
        var c = StreetCenter(line) + offset;
        // A segment starts half a street width past its junction's centre, so t = 0 and t = 1 are
        // the two ends of the block and the junction squares lie outside that range.
        var along = StreetCenter(segment) + StreetHalf + (t * CityLayout.BlockSize);
        return northSouth ? new Vector3(c, y, along) : new Vector3(along, y, c);
    }

    /// <summary>A point in a lane: north-bound (yaw 0) and east-bound (yaw 90) lanes are right of the centre line.</summary>
    private static SpawnPoint Lane(bool northSouth, int line, int segment, float t, bool forward)
    {
        var offset = (forward ? 1f : -1f) * (CityLayout.LaneWidth * 0.5f);
        // On an east-west street the offset runs along Z, where plus is north, but the right-hand
        // side of east-bound traffic is south. Without the flip these streets would drive on the
        // left.
        if (!northSouth)
        {
            offset = -offset;
        }

        var p = AlongStreet(northSouth, line, segment, t, offset, CityLayout.StreetLevel);
        var yaw = northSouth ? (forward ? 0f : 180f) : (forward ? 90f : 270f);
        return new SpawnPoint(p, yaw);
    }

    /// <summary>
    /// A null from GroundAt fails the pattern too, so it counts as no sidewalk, just as road,
    /// crossing or park does.
    /// </summary>
    private bool IsSidewalk(Vector3 p) => _layout.GroundAt(p.X, p.Z) is { Kind: CityAreaKind.Sidewalk };

    private void PlanStreetProps()
    {
        for (var line = 0; line <= N; line++)
        {
            for (var seg = 0; seg < N; seg++)
            {
                if (HasNorthSouth(line, seg))
                {
                    SegmentProps(northSouth: true, line, seg, avenue: line % 3 == 0);
                }

                // HasEastWest takes the column first and the street second, the reverse of
                // HasNorthSouth, hence the swapped arguments.
                if (HasEastWest(seg, line))
                {
                    SegmentProps(northSouth: false, line, seg, avenue: line % 3 == 1);
                }
            }
        }

        foreach (var j in _junctions)
        {
            if (j.ArmCount == 4)
            {
                // By the yaw convention of Lane, 225 points south-west and 45 north-east, so the
                // lights on these two opposite corners both face the middle of the junction.
                _props.Add(new CityProp(PropKind.TrafficLight, Raised(j.Center.X + KerbSide, j.Center.Z + KerbSide), 225f));
                _props.Add(new CityProp(PropKind.TrafficLight, Raised(j.Center.X - KerbSide, j.Center.Z - KerbSide), 45f));
            }
        }
    }

    private void SegmentProps(bool northSouth, int line, int seg, bool avenue)
    {
        // the boundary streets keep their outer sidewalk clear against the wall
        var outerLow = line == 0;
        var outerHigh = line == N;
        for (var side = -1; side <= 1; side += 2)
        {
            if ((side < 0 && outerLow) || (side > 0 && outerHigh))
            {
                continue;
            }

            // lights stagger from side to side, three to a block
            var lightPhase = side < 0 ? 0.12f : 0.45f;
            // The low side gets lights at 0.12 and 0.78, the high side only at 0.45, since the
            // next step, 1.11, ends the loop.
            for (var t = lightPhase; t < 1f; t += 0.66f)
            {
                Add(PropKind.StreetLight, t, side * KerbSide, side < 0 ? (northSouth ? 90f : 0f) : (northSouth ? 270f : 180f), 0);
            }

            if (avenue)
            {
                // Four trees a side: 0.06, 0.31, 0.56 and 0.81, with the low side moved on by 0.12
                // to 0.18 up to 0.93.
                for (var t = 0.06f; t < 1f; t += 0.25f)
                {
                    // Yaw and variant are drawn before Add can reject the spot, so a driveway does
                    // not change the random sequence that follows.
                    Add(PropKind.Tree, t + (side < 0 ? 0.12f : 0f), side * KerbSide, _rng.Range(0f, 360f), _rng.Range(0, 4));
                }
            }

            // One draw chooses at most one item per side: below 0.25 a bin, below 0.35 a shelter,
            // below 0.42 a phone booth, otherwise nothing.
            var roll = _rng.Value;
            if (roll < 0.25f)
            {
                Add(PropKind.Bin, _rng.Range(0.2f, 0.8f), side * HouseSide, 0f, 0);
            }
            else if (roll < 0.35f)
            {
                Add(PropKind.BusShelter, 0.55f, side * (StreetHalf - 0.8f), side < 0 ? (northSouth ? 90f : 0f) : (northSouth ? 270f : 180f), 0);
            }
            else if (roll < 0.42f)
            {
                Add(PropKind.PhoneBooth, _rng.Range(0.2f, 0.8f), side * HouseSide, 0f, 0);
            }

            if (_rng.Value < 0.3f)
            {
                Add(PropKind.Hydrant, 0.04f, side * KerbSide, 0f, 0);
            }
        }

        void Add(PropKind kind, float t, float offset, float yaw, int variant)
        {
            if (t >= 1f)
            {
                return;
            }

            var p = AlongStreet(northSouth, line, seg, t, offset);
            if (!IsSidewalk(p))
            {
                return; // a driveway
            }

            _props.Add(new CityProp(kind, p, yaw, variant));
            // Only these two kinds get a collision box here; the other props placed through Add
            // leave _boxes unchanged.
            if (kind is PropKind.StreetLight or PropKind.Tree)
            {
                var size = kind == PropKind.Tree ? 0.36f : 0.22f;
                _boxes.Add(CityBox.FromBounds(CityBoxKind.Prop, CityRect.FromCenter(p.X, p.Z, size, size), CityLayout.SidewalkLevel, CityLayout.SidewalkLevel + 3f));
            }
        }
    }

    private void PlanSpawns()
    {
        var traffic = new List<SpawnPoint>(TrafficEntries.Length);
        foreach (var (street, segment) in TrafficEntries)
        {
            traffic.Add(Lane(northSouth: true, street, segment, 0.5f, forward: true));
        }

        _layout.TrafficSpawns = traffic;
        // Lane does not check that a road exists, so entries written by hand must avoid the park's
        // gaps: north-south street 8 in segments 6 and 7, and east-west street 7 in segments 7 and
        // 8.
        _layout.TrafficCars =
        [
            Lane(true, 2, 2, 0.3f, true), Lane(true, 4, 7, 0.6f, false), Lane(true, 6, 5, 0.7f, true), Lane(true, 8, 3, 0.4f, false),
            Lane(true, 10, 6, 0.3f, true), Lane(true, 12, 9, 0.5f, false), Lane(true, 0, 4, 0.5f, true),
            Lane(false, 4, 2, 0.5f, true), Lane(false, 5, 5, 0.3f, false), Lane(false, 3, 9, 0.6f, true), Lane(false, 9, 3, 0.7f, false),
            Lane(false, 11, 7, 0.4f, true), Lane(false, 6, 10, 0.5f, false), Lane(false, 1, 6, 0.5f, true),
        ];
        _layout.ChasePlayerStarts = [Lane(true, 4, 4, 0.5f, true), Lane(true, 6, 2, 0.4f, true), Lane(true, 2, 5, 0.6f, true)];
        _layout.ChaseTargetStarts = [Lane(true, 10, 10, 0.5f, true), Lane(true, 12, 6, 0.5f, true), Lane(true, 8, 10, 0.4f, true), Lane(true, 1, 9, 0.35f, true)];
        _layout.FreePlayerStarts = [Lane(true, 4, 3, 0.5f, true), Lane(true, 6, 3, 0.6f, true), Lane(true, 3, 4, 0.5f, true)];

        // pedestrians and a few police officers along the sidewalks, dealt evenly over the grid
        var walkers = new List<SpawnPoint>();
        var attempts = 0;
        // Missing streets and spots off the sidewalk use up attempts as well, so the cap
        // guarantees an end and the list may hold fewer than 48.
        while (walkers.Count < 48 && attempts++ < 500)
        {
            var ns = _rng.Value < 0.5f;
            var line = _rng.Range(0, N + 1);
            var seg = _rng.Range(0, N);
            if (ns ? !HasNorthSouth(line, seg) : !HasEastWest(seg, line))
            {
                continue;
            }

            var side = _rng.Value < 0.5f ? -1f : 1f;
            // Unlike the props, walkers may also land on the outer sidewalk of a boundary street,
            // as side is drawn without regard to line.
            var p = AlongStreet(ns, line, seg, _rng.Range(0.1f, 0.9f), side * WalkLine);
            if (IsSidewalk(p))
            {
                walkers.Add(new SpawnPoint(p, _rng.Range(0f, 360f)));
            }
        }

        _layout.PedestrianSpawns = walkers;
        foreach (var (line, seg, t) in new[] { (5, 3, 0.5f), (7, 5, 0.3f), (3, 7, 0.6f), (9, 4, 0.5f) })
        {
            // The positive offset puts these on the east sidewalk facing north; nothing is drawn
            // from _rng.
            _police.Add(new SpawnPoint(AlongStreet(true, line, seg, t, WalkLine), 0f));
        }

        // loose pickups on the sidewalks
        foreach (var (tag, line, seg, t, side) in new[]
        {
            ("Cash", 2, 3, 0.4f, 1f), ("Cash", 6, 8, 0.6f, -1f), ("Cash", 10, 2, 0.3f, 1f), ("Cash", 4, 10, 0.7f, -1f),
            ("Cash", 11, 6, 0.5f, 1f), ("Cash", 7, 1, 0.45f, -1f), ("PickDagger", 3, 5, 0.25f, 1f), ("PickDagger", 9, 8, 0.65f, -1f),
            ("PickBat", 5, 9, 0.55f, 1f), ("PickPistol", 1, 3, 0.5f, -1f), ("medic", 10, 10, 0.4f, 1f), ("HeartBeat", 2, 1, 0.6f, 1f),
        })
        {
            var p = AlongStreet(true, line, seg, t, side * WalkLine);
            if (!IsSidewalk(p))
            {
                // Moves the pickup a tenth of a block north, for example from 0.65 to 0.75. The
                // new point is not tested again, so each list entry yields exactly one pickup.
                p = AlongStreet(true, line, seg, t + 0.1f, side * WalkLine);
            }

            _pickups.Add(new PickupSpot(tag, p));
        }
    }
}
