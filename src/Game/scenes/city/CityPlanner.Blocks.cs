/*
 * Turns the grid of city blocks into painted ground, buildings, walls, props, places, spawn points
 * and pickups. PlanBlocks visits the blocks row by row, lays a base coat and hands the block
 * either to a hand-made plan chosen by grid position or to FillBuildings, which cuts it into
 * random lots; PlanPark runs last and treats its four blocks as one area. The plans return
 * nothing: they append to the planner's shared lists and call Paint from the broad areas down to
 * the details laid over them. One generator, _rng, feeds lots, parked cars and trees, so an extra
 * or missing draw changes what later blocks get from the same seed.
 */
using System.Numerics;

namespace PatrolCity.Scenes;

internal sealed partial class CityPlanner
{
    /// <summary>
    /// Wall palettes by facade style, used for generated buildings; landmarks such as the station
    /// or the bank bring their own colours. RoofColors serves the generated buildings of whatever
    /// style.
    /// </summary>
    private static readonly CityColor[] OfficeColors = [.. new[] { "8a9aa8", "9aa5ad", "7d8b99", "b0b7bd", "6f7f8f", "a3a08f" }.Select(CityColor.FromHex)];
    private static readonly CityColor[] GlassColors = [.. new[] { "5b7c99", "4f6d87", "6d8fa8", "3f5f7a", "5f8a8c" }.Select(CityColor.FromHex)];
    private static readonly CityColor[] BrickColors = [.. new[] { "8b4a3c", "9c5a45", "7a3f33", "a8664c", "6e3b2f", "8e5b3e" }.Select(CityColor.FromHex)];
    private static readonly CityColor[] ApartmentColors = [.. new[] { "d9c7a7", "c9b18f", "e0d4b8", "bfa98a", "d8b89a", "c4c9b0", "d6c0c0" }.Select(CityColor.FromHex)];
    private static readonly CityColor[] ShopColors = [.. new[] { "c8a27a", "b5896a", "d2b48c", "a9a9a9", "c9b59a" }.Select(CityColor.FromHex)];
    private static readonly CityColor[] WarehouseColors = [.. new[] { "7a8288", "8c7f6e", "6b7a6b", "9a8c7a", "7f6f62" }.Select(CityColor.FromHex)];
    private static readonly CityColor[] HouseColors = [.. new[] { "e8dcc4", "d4e0e8", "e8d4d4", "dce8d0", "f0e6c8", "e6d2b5" }.Select(CityColor.FromHex)];
    private static readonly CityColor[] RoofColors = [.. new[] { "4a4a4a", "5a5550", "3f4448", "60584f", "505860" }.Select(CityColor.FromHex)];

    /// <summary>
    /// The character of a block. FillBuildings turns it into lot sizes, and Character turns it into
    /// facade styles and building heights.
    /// </summary>
    private enum District
    {
        Downtown,
        Mixed,
        Residential,
        /// <summary>
        /// Handled by the fallback branch of both switches, in FillBuildings and in Character, so a
        /// new district without its own cases would get warehouse-sized lots and warehouse styles.
        /// </summary>
        Harbour,
    }

    /// <summary>
    /// The tests run in order and the first match wins: block (1, 1) is Harbour although bx &lt;= 2
    /// would also make it Residential. Block (6, 5) is Downtown, (6, 10) Residential, and (9, 5)
    /// falls through to Mixed.
    /// </summary>
    private static District DistrictOf(int bx, int bz) => bz <= 1 ? District.Harbour
        : bx is >= 4 and <= 8 && bz is >= 4 and <= 9 ? District.Downtown
        : bx <= 2 || bz >= 10 ? District.Residential
        : District.Mixed;

    /// <summary>
    /// Goes through the grid one row of bz at a time. The visiting order fixes which random draws
    /// and which building names a block receives, so swapping the loops would give a different city
    /// for the same seed.
    /// </summary>
    private void PlanBlocks()
    {
        for (var bz = 0; bz < N; bz++)
        {
            for (var bx = 0; bx < N; bx++)
            {
                var b = BlockRect(bx, bz);
                var d = DistrictOf(bx, bz);
                // Park blocks get their ground here but no buildings and no random draws; PlanPark
                // adds the paths, kiosks and trees once, across the whole park.
                if (_parkBlocks.Contains((bx, bz)))
                {
                    Paint(b, CityAreaKind.Park, ParkColor);
                    continue;
                }

                // Base coat for the block. The hand-made plans paint walkable kinds over parts of
                // it, and what they leave untouched stays None, for example the ground under
                // generated buildings.
                Paint(b, CityAreaKind.None, d == District.Residential ? LawnColor : YardColor);
                // Hand-made blocks are keyed by grid position. Several of these plans cover just a
                // part of the block and call FillBuildings themselves for the rest.
                switch ((bx, bz))
                {
                    case (4, 2): PlanStationBlock(b); break;
                    case (5, 2): PlanHomeAndShopBlock(b); break;
                    case (1, 5): PlanFamilyHomeBlock(b); break;
                    case (6, 6): PlanBankBlock(b); break;
                    case (5, 6): PlanCentralPlaza(b); break;
                    case (9, 9): PlanHostagePlaza(b); break;
                    case (2, 9): PlanPlaza(b, 1); break;
                    case (10, 3): PlanPlaza(b, 2); break;
                    case (3, 2): PlanParkingLot(b, 1, extraDestination: true); break;
                    case (3, 6): PlanParkingLot(b, 2, extraDestination: false); break;
                    case (9, 1): PlanParkingLot(b, 3, extraDestination: true); break;
                    case (10, 8): PlanParkingLot(b, 4, extraDestination: false); break;
                    case (1, 10): PlanParkingLot(b, 5, extraDestination: false); break;
                    case (4, 3):
                        {
                            // HACK: the lots this block would have had are still drawn, then dropped, so every other
                            // block keeps the buildings (and the names) it has always had.
                            var before = _buildings.Count;
                            FillBuildings(b, b, d);
                            // Lot appends to the end of the list, so the entries from before
                            // onward are exactly the ones this block just added.
                            _buildings.RemoveRange(before, _buildings.Count - before);
                            PlanVehicleYard(b);
                            break;
                        }

                    default: FillBuildings(b, b, d); break;
                }
            }
        }

        // Runs after the loop, so the draws spent on park trees come after those of the blocks and
        // a change to the trees leaves the buildings as they are.
        PlanPark();
    }

    // ---- generic blocks ------------------------------------------------------------------------------------------

    /// <summary>Splits <paramref name="area"/> into lots (binary splits along the longer side) and puts a building on each; inner lots are sometimes left as courtyards.</summary>
    private void FillBuildings(CityRect area, CityRect block, District d)
    {
        // A side longer than maxLot gets split, and no cut may leave a piece shorter than minLot.
        // The rule looks at the longer side alone: the 30 by 12 strips beside the bank stay one
        // Downtown lot each, although 12 is below 14.
        var (minLot, maxLot) = d switch
        {
            District.Downtown => (14f, 30f),
            District.Mixed => (10f, 22f),
            District.Residential => (9f, 16f),
            _ => (14f, 30f),
        };
        Split(area, 0);

        // Cuts the rectangle across its longer side and recurses into the two halves, passing
        // finished pieces to Lot. The depth limit ends the recursion whatever the sizes are.
        void Split(CityRect r, int depth)
        {
            var longSide = MathF.Max(r.Width, r.Depth);
            if (longSide <= maxLot || depth > 8)
            {
                Lot(r);
                return;
            }

            var alongX = r.Width >= r.Depth;
            // Drawn before the cut is checked, so a split costs one draw even when the cut is then
            // moved to the middle or given up.
            var t = _rng.Range(0.36f, 0.64f);
            // Whole-metre cuts keep lot sizes whole when the area's own sides are. A side of 60
            // with t = 0.36 gives 21.6, rounded to 22, and leaves 38.
            var cut = MathF.Round(longSide * t);
            if (cut < minLot || longSide - cut < minLot)
            {
                // Too uneven a cut falls back to the middle. For a Residential side of 20, t =
                // 0.36 gives 7, below the minimum of 9, so the cut becomes 10. A side of 17 stays
                // whole: 8.5 rounds to the even number 8, which is still too short. Just
                // Residential can end this way, because its maxLot of 16 is less than twice its
                // minLot.
                cut = MathF.Round(longSide / 2f);
                if (cut < minLot || longSide - cut < minLot)
                {
                    Lot(r);
                    return;
                }
            }

            if (alongX)
            {
                // The western or southern half is finished completely before the other one starts,
                // which fixes the order of draws and names within a block.
                Split(new CityRect(r.MinX, r.MinZ, r.MinX + cut, r.MaxZ), depth + 1);
                Split(new CityRect(r.MinX + cut, r.MinZ, r.MaxX, r.MaxZ), depth + 1);
            }
            else
            {
                Split(new CityRect(r.MinX, r.MinZ, r.MaxX, r.MinZ + cut), depth + 1);
                Split(new CityRect(r.MinX, r.MinZ + cut, r.MaxX, r.MaxZ), depth + 1);
            }
        }

        // Turns one finished lot into a building: finds the block edges it touches, then derives
        // footprint, front, style and colours from that.
        void Lot(CityRect r)
        {
            const float eps = 0.01f;
            // Compared with the whole block, not with the area being filled, so a lot beside a
            // hand-made part counts as inner on that side. The tolerance absorbs float error from
            // adding up the cuts.
            var onW = MathF.Abs(r.MinX - block.MinX) < eps;
            var onE = MathF.Abs(r.MaxX - block.MaxX) < eps;
            var onS = MathF.Abs(r.MinZ - block.MinZ) < eps;
            var onN = MathF.Abs(r.MaxZ - block.MaxZ) < eps;
            // A lot touching no block edge stays empty in about six of ten cases. The short
            // circuit means that lots on an edge spend no draw here.
            if (!(onW || onE || onS || onN) && _rng.Value < 0.6f)
            {
                return; // a courtyard
            }

            // a narrow gap between neighbours so each reads as its own building
            const float gap = 0.35f;
            // Sides on the block edge stay flush with the sidewalk; the others give up 0.35. Two
            // neighbours cut at x = 22 therefore end at 21.65 and start at 22.35, leaving 0.7
            // between them.
            var f = new CityRect(onW ? r.MinX : r.MinX + gap, onS ? r.MinZ : r.MinZ + gap, onE ? r.MaxX : r.MaxX - gap, onN ? r.MaxZ : r.MaxZ - gap);
            // A corner lot takes the first match, so one on the north and east edges faces north.
            // An inner lot matches none and faces west.
            var front = onN ? FacadeSide.North : onS ? FacadeSide.South : onE ? FacadeSide.East : FacadeSide.West;
            var (style, height) = Character(d, f);
            // Character yields the six styles listed here or House, so the fallback arm stands for
            // houses. A style newly returned by Character needs an arm here, or it is painted like
            // a house.
            var palette = style switch
            {
                FacadeStyle.Office => OfficeColors,
                FacadeStyle.Glass => GlassColors,
                FacadeStyle.Brick => BrickColors,
                FacadeStyle.Apartment => ApartmentColors,
                FacadeStyle.Shop => ShopColors,
                FacadeStyle.Warehouse => WarehouseColors,
                _ => HouseColors,
            };
            // Arguments are evaluated left to right: name, then wall colour, then roof colour.
            // Reordering them can change the outcome for a seed.
            _buildings.Add(new CityBuilding(NextBuildingName(style.ToString()), f, CityLayout.SidewalkLevel, height, Pick(palette), Pick(RoofColors), style) { Front = front });
        }
    }

    /// <summary>
    /// Picks style and height for a footprint. The first roll decides the style against cumulative
    /// limits; the number of floors comes from a separate draw.
    /// </summary>
    private (FacadeStyle Style, float Height) Character(District d, CityRect f)
    {
        var roll = _rng.Value;
        switch (d)
        {
            case District.Downtown:
                {
                    // About 15 in 100 Downtown buildings become towers from the higher range. This
                    // takes two draws: one to choose the range, one for the floors within it.
                    var floors = _rng.Value < 0.15f ? _rng.Range(24, 34) : _rng.Range(8, 22);
                    var style = roll < 0.45f ? FacadeStyle.Office : roll < 0.9f ? FacadeStyle.Glass : FacadeStyle.Apartment;
                    return (style, Floors(floors));
                }

            case District.Mixed:
                {
                    // Cumulative limits: about 35% shops, 30% apartments, 20% brick and the
                    // remaining 15% offices.
                    var style = roll < 0.35f ? FacadeStyle.Shop : roll < 0.65f ? FacadeStyle.Apartment : roll < 0.85f ? FacadeStyle.Brick : FacadeStyle.Office;
                    return (style, Floors(_rng.Range(3, 9)));
                }

            case District.Residential:
                {
                    // Drawn before the style, since only low buildings may become houses.
                    var floors = _rng.Range(2, 6);
                    // A house needs at most 3 floors, a footprint under 220 and a roll below 0.45.
                    // A 16 by 14 lot on the north edge alone shrinks by the gaps to 15.3 by 13.65,
                    // about 209, and qualifies. If a condition fails, the same roll is tested
                    // again, so 0.3 with 5 floors gives brick.
                    var style = floors <= 3 && f.Area < 220f && roll < 0.45f ? FacadeStyle.House : roll < 0.7f ? FacadeStyle.Brick : FacadeStyle.Apartment;
                    return (style, Floors(floors));
                }

            default:
                return (roll < 0.7f ? FacadeStyle.Warehouse : FacadeStyle.Brick, Floors(_rng.Range(2, 5)));
        }

        // 3.2 of height for each floor plus a fixed 0.8: 5 floors make 16.8, and 24 floors make
        // 77.6.
        static float Floors(int n) => (n * 3.2f) + 0.8f;
    }

    // ---- special places ------------------------------------------------------------------------------------------

    private void PlanStationBlock(CityRect b)
    {
        var stone = CityColor.FromHex("cfd6dd");
        var floor = CityColor.FromHex("b7b2a6");
        // Paved strip along the north edge. It begins at 52, where the station front and the jail
        // yard's front wall end, so both openings lead straight onto it.
        Paint(b, 0, 52, 60, 60, CityAreaKind.Plaza, PlazaColor);

        // the station: hollow ground floor entered through one door in the north front
        var footprint = Local(b, 4, 28, 32, 52);
        // The inset is the wall thickness. It puts the room between 28.4 and 51.6, and that depth
        // of 23.2 is passed to AddDoorPair below; change the two together.
        var room = footprint.Inset(0.4f);
        // The opening is given in world x, unlike the block-local numbers around it. Its middle,
        // 18, must match doorU below.
        var door = new DoorOpening(FacadeSide.North, b.MinX + 16.8f, b.MinX + 19.2f, 3f);
        _buildings.Add(new CityBuilding(CityNames.PoliceStation, footprint, CityLayout.SidewalkLevel, 13f, stone, CityColor.FromHex("3e4650"), FacadeStyle.Station,
            new BuildingInterior(room, 4.5f, [door], CityColor.FromHex("dde3e8"), floor)) { Front = FacadeSide.North });
        Paint(room, CityAreaKind.Interior, floor);
        // Fills the wall's thickness in the opening, from 51.6 to 52. Without this strip the
        // room's floor and the paving outside would not meet edge to edge.
        Paint(b, 16.8f, 51.6f, 19.2f, 52f, CityAreaKind.Doorway, floor);

        var station = new CityPlace(CityNames.PoliceStation, PlaceKind.PoliceStation, At(b, 18, 56));
        AddDoorPair(station, b, doorU: 18f, wallV: 52f, roomDepth: 23.2f, triggerHalfWidth: 1.6f, ceiling: 4.5f);
        station.Add(new PlaceAnchor(CityNames.Entrance, At(b, 18, 56), 0f));
        station.Add(new PlaceAnchor(CityNames.Interior, At(b, 18, 38), 180f));
        _places.Add(station);
        for (var i = 0; i < 3; i++)
        {
            _props.Add(new CityProp(PropKind.Desk, At(b, 8 + (i * 4), 32), 0f, i));
            _props.Add(new CityProp(PropKind.Desk, At(b, 24 + (i * 2.5f), 32), 0f, i));
        }

        for (var i = 0; i < 5; i++)
        {
            _props.Add(new CityProp(PropKind.Locker, At(b, 31.1f, 36 + (i * 1.1f)), 270f, i));
        }

        _props.Add(new CityProp(PropKind.Counter, At(b, 9, 44), 0f));
        _props.Add(new CityProp(PropKind.Sign, At(b, 18, 52.2f, CityLayout.SidewalkLevel + 4.2f), 0f, 0));
        for (var u = 3f; u <= 57f; u += 6f)
        {
            // The operator and binds tighter than or, so this reads as below 14, between 22 and
            // 42, or above 50. Of the positions 3, 9, ... 57 it skips 15, 21 and 45, which leaves
            // gaps before the station door at 18 and the jail gate at 46.
            if (u is < 14f or > 22f and < 42f or > 50f)
            {
                _props.Add(new CityProp(PropKind.Bollard, At(b, u, 59.4f), 0f));
            }
        }

        // the jail beside it: cell block at the back, a walled yard, and a barred gate in the front wall
        var iron = CityColor.FromHex("9a9a92");
        _buildings.Add(new CityBuilding(CityNames.Jail, Local(b, 36, 26, 58, 36), CityLayout.SidewalkLevel, 8f, iron, CityColor.FromHex("45474a"), FacadeStyle.Jail) { Front = FacadeSide.North });
        var wall = CityColor.FromHex("8f8b82");
        const float wallH = 4.5f;
        _walls.Add(new CityWall(Local(b, 36, 36, 36.5f, 52), CityLayout.SidewalkLevel, wallH, wall));
        _walls.Add(new CityWall(Local(b, 57.5f, 36, 58, 52), CityLayout.SidewalkLevel, wallH, wall));
        _walls.Add(new CityWall(Local(b, 36.5f, 51.5f, 44, 52), CityLayout.SidewalkLevel, wallH, wall));
        _walls.Add(new CityWall(Local(b, 48, 51.5f, 57.5f, 52), CityLayout.SidewalkLevel, wallH, wall));
        // The piece above the gate: it starts 3 up and is 1.5 high, so its top lines up with the
        // walls beside it.
        _walls.Add(new CityWall(Local(b, 44, 51.5f, 48, 52), CityLayout.SidewalkLevel + 3f, wallH - 3f, wall));
        Paint(b, 36.5f, 36, 57.5f, 51.5f, CityAreaKind.Interior, YardColor);
        // Joins the yard to the paving through the 4-wide gap in the front wall, as the station's
        // doorway strip does.
        Paint(b, 44, 51.5f, 48, 52, CityAreaKind.Doorway, YardColor);
        var jail = new CityPlace(CityNames.Jail, PlaceKind.Jail, At(b, 46, 52));
        // The vector holds half sizes: 2 to either side of 46 fills the gap from 44 to 48, and 1.5
        // around a centre 1.5 up reaches from the ground to the underside of the wall piece above.
        jail.Add(new PlaceSolid(CityNames.JailGate, At(b, 46, 51.75f, CityLayout.SidewalkLevel + 1.5f), new Vector3(2f, 1.5f, 0.12f), CityColor.FromHex("2e3236")));
        // Stands outside the gate, from 52.2 to 55.4, and is half a metre wider than the gap on
        // both sides.
        jail.Add(new PlaceTrigger(CityNames.GateTrigger, "Untagged", At(b, 46, 53.8f, CityLayout.SidewalkLevel + 1.5f), new Vector3(2.5f, 1.5f, 1.6f)));
        jail.Add(new PlaceAnchor(CityNames.TwinSpot, At(b, 46, 46), 0f));
        _places.Add(jail);

        for (var i = 0; i < 4; i++)
        {
            // Four starts 8.5 apart, at 6, 14.5, 23 and 31.5, staggered by a metre in depth and
            // all on the paved strip.
            _careerStarts.Add(new SpawnPoint(At(b, 6 + (i * 8.5f), 56.5f + (i % 2)), 0f));
        }

        _police.Add(new SpawnPoint(At(b, 10, 54.5f), 0f));
        _police.Add(new SpawnPoint(At(b, 27, 55), 300f));
        _police.Add(new SpawnPoint(At(b, 53, 56), 20f));
        _pickups.Add(new PickupSpot("medic", At(b, 2.5f, 57)));
        // The block itself is passed as the second argument, so lots along the 24 line get a gap
        // there and do not face north as if a street ran past.
        FillBuildings(Local(b, 0, 0, 60, 24), b, District.Mixed);
    }

    /// <summary>
    /// The two doors of an enterable building with one opening in its north wall at <paramref name="wallV"/>: the outer
    /// volume stands in front of the opening and leads deep inside, the inner one stands behind it and leads out,
    /// each target clear of both volumes so a passage never bounces straight back.
    /// </summary>
    private static void AddDoorPair(CityPlace place, CityRect b, float doorU, float wallV, float roomDepth, float triggerHalfWidth, float ceiling)
    {
        const float depth = 0.85f;
        const float y = CityLayout.SidewalkLevel + 1.4f;
        // Half sizes, like the other trigger vectors. With the centre 1.4 above the sidewalk the
        // volume runs from the ground up to 2.8.
        var half = new Vector3(triggerHalfWidth, 1.4f, depth);
        // Where someone entering arrives: 8 behind the front wall, or half the room's depth in a
        // shallow room. The station (wallV 52, depth 23.2) gives 44, the home (wallV 50, depth
        // 9.3) gives 45.35.
        var insideTarget = wallV - MathF.Min(8f, roomDepth * 0.5f);
        // The far edge of the inner volume, 2.2 behind the wall line. The inside target must lie
        // deeper than this, or arriving would at once touch the door that leads out.
        var innerFar = wallV - 0.5f - (2f * depth);
        // The camera stands 3.2 nearer the door than the target, but at least 0.4 beyond the inner
        // volume. The station uses the first rule, 47.2; the home's 48.55 would be too close, so
        // it gets 47.4.
        var insideCamera = MathF.Min(insideTarget + 3.2f, innerFar - 0.4f);
        // Covers 0.1 to 1.8 in front of the wall; the outdoor target at 5.5 below lies well past
        // it.
        var outer = new PlaceTrigger(CityNames.OuterDoor, "Untagged", At(b, doorU, wallV + 0.1f + depth, y), half);
        var inner = new PlaceTrigger(CityNames.InnerDoor, "Untagged", At(b, doorU, wallV - 0.5f - depth, y), half);
        place.Add(new PlaceDoor(CityNames.OuterDoor, outer,
            new PlaceAnchor(CityNames.DoorTarget, At(b, doorU, insideTarget), 180f),
            new PlaceAnchor(CityNames.DoorCameraTarget, At(b, doorU, insideCamera, CityLayout.SidewalkLevel + MathF.Min(2.6f, ceiling - 0.6f)), 180f)));
        place.Add(new PlaceDoor(CityNames.InnerDoor, inner,
            new PlaceAnchor(CityNames.DoorTarget, At(b, doorU, wallV + 5.5f), 0f),
            new PlaceAnchor(CityNames.DoorCameraTarget, At(b, doorU, wallV + 2.5f, CityLayout.SidewalkLevel + 2.8f), 0f)));
    }

    private void PlanHomeAndShopBlock(CityRect b)
    {
        Paint(b, 0, 37, 26, 60, CityAreaKind.Park, GardenColor);
        Paint(b, 12, 50, 14.2f, 60, CityAreaKind.Plaza, PathColor);

        // the player's home: a small house with one door in its north wall
        var house = Local(b, 6, 40, 20, 50);
        var room = house.Inset(0.35f);
        var floor = CityColor.FromHex("9c7b5a");
        // The garden was painted over this footprint, so it is set back to None first. The room
        // painted next is smaller by the wall thickness, which leaves a None ring under the walls.
        Paint(house, CityAreaKind.None, YardColor);
        var door = new DoorOpening(FacadeSide.North, b.MinX + 12f, b.MinX + 14.2f, 2.4f);
        _buildings.Add(new CityBuilding(CityNames.PlayerHome, house, CityLayout.SidewalkLevel, 7.5f, CityColor.FromHex("e6dcc6"), CityColor.FromHex("7a4638"), FacadeStyle.House,
            new BuildingInterior(room, 3.2f, [door], CityColor.FromHex("efe6d6"), floor)) { Front = FacadeSide.North });
        Paint(room, CityAreaKind.Interior, floor);
        // Links the room, ending at 49.65, with the garden path that starts at 50 and has the same
        // width.
        Paint(b, 12, 49.65f, 14.2f, 50, CityAreaKind.Doorway, floor);
        var home = new CityPlace(CityNames.PlayerHome, PlaceKind.PlayerHome, At(b, 13.1f, 55));
        // doorU is the middle of the opening from 12 to 14.2, and roomDepth is the 10-deep house
        // less two walls of 0.35. Both have to follow the house if it moves.
        AddDoorPair(home, b, doorU: 13.1f, wallV: 50f, roomDepth: 9.3f, triggerHalfWidth: 1.4f, ceiling: 3.2f);
        home.Add(new PlaceAnchor(CityNames.Interior, At(b, 13.1f, 44.5f), 180f));
        _places.Add(home);
        _props.Add(new CityProp(PropKind.Bed, At(b, 8.2f, 42.5f), 90f));
        _props.Add(new CityProp(PropKind.Sofa, At(b, 18.2f, 45f), 270f));
        _props.Add(new CityProp(PropKind.Tree, At(b, 3, 55), 0f, 1));
        _props.Add(new CityProp(PropKind.Tree, At(b, 22, 56), 0f, 2));

        // the clothes shop, set back behind a strip of paving, and the wardrobe booth beside it
        Paint(b, 26, 54, 60, 60, CityAreaKind.Plaza, PlazaColor);
        _buildings.Add(new CityBuilding(CityNames.ClothesShop, Local(b, 30, 42, 46, 54), CityLayout.SidewalkLevel, 9.2f, CityColor.FromHex("d8a7b1"), CityColor.FromHex("4a4a4a"), FacadeStyle.Shop) { Front = FacadeSide.North });
        var shop = new CityPlace(CityNames.ClothesShop, PlaceKind.ClothesShop, At(b, 38, 56));
        shop.Add(new PlaceTrigger(CityNames.ShopTrigger, "Untagged", At(b, 38, 56, CityLayout.SidewalkLevel + 1.4f), new Vector3(2.5f, 1.4f, 1.5f)));
        shop.Add(new PlaceAnchor(CityNames.PanelAnchor, At(b, 38, 54.3f, CityLayout.SidewalkLevel + 2.6f), 0f));
        _places.Add(shop);
        _props.Add(new CityProp(PropKind.Sign, At(b, 38, 54.2f, CityLayout.SidewalkLevel + 3.6f), 0f, 1));

        _buildings.Add(new CityBuilding(CityNames.Wardrobe, Local(b, 48, 46, 56, 54), CityLayout.SidewalkLevel, 3.8f, CityColor.FromHex("b9a27f"), CityColor.FromHex("5a3f2e"), FacadeStyle.Shop) { Front = FacadeSide.North });
        var wardrobe = new CityPlace(CityNames.Wardrobe, PlaceKind.Wardrobe, At(b, 52, 56));
        wardrobe.Add(new PlaceTrigger(CityNames.WardrobeTrigger, "Untagged", At(b, 52, 56, CityLayout.SidewalkLevel + 1.4f), new Vector3(1.8f, 1.4f, 1.4f)));
        _places.Add(wardrobe);
        _props.Add(new CityProp(PropKind.Sign, At(b, 52, 54.2f, CityLayout.SidewalkLevel + 2.9f), 0f, 2));

        FillBuildings(Local(b, 0, 0, 60, 36), b, District.Mixed);
    }

    private void PlanFamilyHomeBlock(CityRect b)
    {
        Paint(b, 16, 44, 44, 60, CityAreaKind.Park, GardenColor);
        Paint(b, 29, 44, 31, 60, CityAreaKind.Plaza, PathColor);
        _buildings.Add(new CityBuilding(CityNames.FamilyHome, Local(b, 22, 34, 38, 44), CityLayout.SidewalkLevel, 8f, CityColor.FromHex("cfdce6"), CityColor.FromHex("6b3b30"), FacadeStyle.House) { Front = FacadeSide.North });
        var home = new CityPlace(CityNames.FamilyHome, PlaceKind.FamilyHome, At(b, 30, 57));
        // Spans the garden from 24 to 36 and from 55 to 59, near the street. The anchor below
        // stands between it and the house, on the path.
        home.Add(new PlaceTrigger(CityNames.HomeTrigger, "Untagged", At(b, 30, 57, CityLayout.SidewalkLevel + 1.4f), new Vector3(6f, 1.4f, 2f)));
        home.Add(new PlaceAnchor(CityNames.BrotherSpot, At(b, 30, 49), 0f));
        _places.Add(home);
        _props.Add(new CityProp(PropKind.Tree, At(b, 20, 52), 0f, 3));
        _props.Add(new CityProp(PropKind.Tree, At(b, 40, 50), 0f, 1));
        _props.Add(new CityProp(PropKind.Bench, At(b, 35, 47), 180f));
        // The lots take the full-depth strips west and east of the garden and the part south of
        // the house. The ground directly beside the house stays lawn.
        FillBuildings(Local(b, 0, 0, 16, 60), b, District.Residential);
        FillBuildings(Local(b, 44, 0, 60, 60), b, District.Residential);
        FillBuildings(Local(b, 16, 0, 44, 34), b, District.Residential);
    }

    private void PlanBankBlock(CityRect b)
    {
        _buildings.Add(new CityBuilding(CityNames.Bank, Local(b, 0, 12, 30, 48), CityLayout.SidewalkLevel, 18f, CityColor.FromHex("d8d2c4"), CityColor.FromHex("54524c"), FacadeStyle.Bank) { Front = FacadeSide.West });
        // Uses world coordinates because the spot lies outside the block: 1.5 west of its edge is
        // the middle of the 3-wide sidewalk. The yaw of 270 faces west, like the front.
        var bank = new CityPlace(CityNames.Bank, PlaceKind.Bank, Raised(b.MinX - 1.5f, b.MinZ + 30f), 270f);
        bank.Add(new PlaceAnchor(CityNames.Entrance, Raised(b.MinX - 1.5f, b.MinZ + 30f), 270f));
        _places.Add(bank);
        _props.Add(new CityProp(PropKind.Sign, At(b, -0.2f, 30, CityLayout.SidewalkLevel + 6f), 270f, 3));
        FillBuildings(Local(b, 30, 0, 60, 60), b, District.Downtown);
        FillBuildings(Local(b, 0, 0, 30, 12), b, District.Downtown);
        FillBuildings(Local(b, 0, 48, 30, 60), b, District.Downtown);
    }

    private void PlanCentralPlaza(CityRect b)
    {
        Paint(b, CityAreaKind.Plaza, PlazaColor);
        // Takes the fountain's square out of the paving; the solid box below sits 0.2 inside that
        // hole on all sides.
        Paint(b, 26, 26, 34, 34, CityAreaKind.None, PlazaColor);
        _props.Add(new CityProp(PropKind.Fountain, At(b, 30, 30)));
        _boxes.Add(CityBox.FromBounds(CityBoxKind.Prop, Local(b, 26.2f, 26.2f, 33.8f, 33.8f), CityLayout.SidewalkLevel, CityLayout.SidewalkLevel + 0.7f));
        var plaza = new CityPlace(CityNames.CentralPlaza, PlaceKind.Plaza, At(b, 30, 30));
        _places.Add(plaza);
        AddStand(b, 8, 44, food: true, 1);
        AddStand(b, 49, 44, food: false, 1);
        PlazaFurniture(b, 5);
        _careerTargets.Add(new SpawnPoint(At(b, 12, 14)));
        _careerTargets.Add(new SpawnPoint(At(b, 44, 16)));
        _pickups.Add(new PickupSpot("HeartBeat", At(b, 30, 20)));
        _pickups.Add(new PickupSpot("medic", At(b, 40, 40)));
        _pickups.Add(new PickupSpot("Cash", At(b, 18, 36)));
    }

    /// <summary>A food or water kiosk whose counter faces south, with the tagged trigger volume where a customer stands.</summary>
    private void AddStand(CityRect b, float u, float v, bool food, int number)
    {
        var body = Local(b, u, v, u + 3f, v + 2f);
        // The kiosk's footprint becomes None so the ground agrees with the solid box placed on it.
        Paint(body, CityAreaKind.None, PlazaColor);
        _props.Add(new CityProp(PropKind.Kiosk, At(b, u + 1.5f, v + 1f), 180f, food ? 0 : 1));
        _boxes.Add(CityBox.FromBounds(CityBoxKind.Prop, body, CityLayout.SidewalkLevel, CityLayout.SidewalkLevel + 2.4f));
        // Numbers must not repeat: CityLayout indexes places by name, and a later duplicate would
        // replace the earlier one. The central plaza uses 1, the numbered plazas 2 and 3, the park
        // 4.
        var name = (food ? CityNames.FoodStandPrefix : CityNames.WaterStandPrefix) + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var place = new CityPlace(name, food ? PlaceKind.FoodStand : PlaceKind.WaterStand, At(b, u + 1.5f, v - 1.5f), 180f);
        // Reaches from 0.1 to 2.5 south of the counter and 0.4 past the kiosk at either end. Its
        // tag tells food from water.
        place.Add(new PlaceTrigger(CityNames.StandTrigger, food ? CityNames.TagFood : CityNames.TagWater, At(b, u + 1.5f, v - 1.3f, CityLayout.SidewalkLevel + 1.2f), new Vector3(1.9f, 1.2f, 1.2f)));
        _places.Add(place);
    }

    /// <summary>
    /// Repeats one set of furniture in four quarter turns around the block's centre at (30, 30);
    /// variant goes into the benches and shifts the trees.
    /// </summary>
    private void PlazaFurniture(CityRect b, int variant)
    {
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f;
            var (s, c) = MathF.SinCos(a);
            // The added half turn makes a bench look at the centre. For i = 0 it stands at (30,
            // 39) facing south, for i = 1 at (39, 30) facing west; for i = 3 the yaw is 450, the
            // same direction as 90.
            _props.Add(new CityProp(PropKind.Bench, At(b, 30 + (s * 9f), 30 + (c * 9f)), (i * 90f) + 180f, variant));
            // (s, c) points outward and (c, -s) sideways, so the two trees stand 20 out and 8 to
            // either side: (38, 50) and (22, 50) for i = 0.
            _props.Add(new CityProp(PropKind.Tree, At(b, 30 + (s * 20f) + (c * 8f), 30 + (c * 20f) - (s * 8f)), 0f, i + variant));
            _props.Add(new CityProp(PropKind.Tree, At(b, 30 + (s * 20f) - (c * 8f), 30 + (c * 20f) + (s * 8f)), 0f, i + variant + 1));
            _props.Add(new CityProp(PropKind.StreetLight, At(b, 30 + (s * 14f) + (c * 14f), 30 + (c * 14f) - (s * 14f)), i * 90f, 1));
        }

        _props.Add(new CityProp(PropKind.Bin, At(b, 22, 30)));
        _props.Add(new CityProp(PropKind.Bin, At(b, 38, 30)));
    }

    private void PlanPlaza(CityRect b, int number)
    {
        Paint(b, CityAreaKind.Plaza, PlazaColor);
        var plaza = new CityPlace(CityNames.PlazaPrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture), PlaceKind.Plaza, At(b, 30, 30));
        _places.Add(plaza);
        AddStand(b, 6, 50, food: true, number + 1);
        AddStand(b, 51, 50, food: false, number + 1);
        PlazaFurniture(b, number);
        _props.Add(new CityProp(PropKind.PhoneBooth, At(b, 3, 3), 45f));
        // Career target spawns also need walkable ground 2 m east and 2 m north of the point, so
        // keep that room when moving one.
        _careerTargets.Add(new SpawnPoint(At(b, 30, 12)));
        _careerTargets.Add(new SpawnPoint(At(b, 14, 30)));
        _pickups.Add(new PickupSpot("HeartBeat", At(b, 30, 44)));
        _pickups.Add(new PickupSpot(number == 1 ? "PickPistol" : "PickM4", At(b, 48, 12)));
        _pickups.Add(new PickupSpot("Cash", At(b, 10, 10)));
    }

    private void PlanHostagePlaza(CityRect b)
    {
        Paint(b, CityAreaKind.Plaza, PlazaColor);
        // Measured from the block's centre, the radius reaches 10 past the block's edges, onto the
        // surrounding streets.
        var setup = new CityPlace(CityNames.HostageSetup, PlaceKind.HostageSetup, At(b, 30, 30), 180f) { Radius = 40f };
        setup.Add(new PlaceAnchor(CityNames.HostageSpot, At(b, 30, 30), 180f));
        setup.Add(new PlaceAnchor(CityNames.KillerSpawner, At(b, 30, 30), 0f));
        _places.Add(setup);
        foreach (var (u, v) in new[] { (6f, 6f), (54f, 6f), (6f, 54f), (54f, 54f) })
        {
            _props.Add(new CityProp(PropKind.Tree, At(b, u, v), 0f, (int)u));
            // Moves the bench 4 towards the middle and turns it inwards: at v = 6 it stands at 10
            // facing north, at v = 54 it stands at 50 facing south.
            _props.Add(new CityProp(PropKind.Bench, At(b, u, v + (v < 30 ? 4 : -4)), v < 30 ? 0f : 180f));
            _props.Add(new CityProp(PropKind.StreetLight, At(b, u + (u < 30 ? 5 : -5), v), 0f, 1));
        }

        _careerTargets.Add(new SpawnPoint(At(b, 20, 44)));
        _pickups.Add(new PickupSpot("PickM4", At(b, 52, 30)));
        _pickups.Add(new PickupSpot("HeartBeat", At(b, 8, 30)));
    }

    private void PlanParkingLot(CityRect b, int number, bool extraDestination)
    {
        Paint(b, CityAreaKind.Parking, ParkingColor);

        // driveways through the sidewalks on both sides, lined up with the two aisles
        foreach (var (v0, v1) in new[] { (13f, 19f), (41f, 47f) })
        {
            Paint(new CityRect(b.MinX - CityLayout.SidewalkWidth, b.MinZ + v0, b.MinX, b.MinZ + v1), CityAreaKind.Crossing, RoadColor);
            Paint(new CityRect(b.MaxX, b.MinZ + v0, b.MaxX + CityLayout.SidewalkWidth, b.MinZ + v1), CityAreaKind.Crossing, RoadColor);
        }

        var name = CityNames.ParkingLotPrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var lot = new CityPlace(name, PlaceKind.ParkingLot, At(b, 30, 30, CityLayout.StreetLevel));
        // Half sizes again: 45 from the centre reaches 15 past the block on each side, so the
        // volume takes in the streets around the lot. The lot and its ParkedCarGroup share this
        // one trigger.
        var trigger = new PlaceTrigger(CityNames.AreaTrigger, "Untagged", At(b, 30, 30, CityLayout.StreetLevel + 4f), new Vector3(45f, 6f, 45f));
        lot.Add(trigger);

        // four rows of seventeen bays: south and north rows face the kerb, the middle double row backs onto itself
        var rows = new[] { (v: 5f, yaw: 180f), (v: 27f, yaw: 180f), (v: 33f, yaw: 0f), (v: 55f, yaw: 0f) };
        // Row and bay index, both from zero: (3, 8) is the middle bay of the north row, at u = 30
        // and v = 55.
        var destinations = new HashSet<(int Row, int Bay)> { (3, 8) };
        if (extraDestination)
        {
            destinations.Add((1, 4));
        }

        var cars = new List<SpawnPoint>();
        for (var r = 0; r < rows.Length; r++)
        {
            for (var n = 0; n < 17; n++)
            {
                var u = 6f + (n * 3f);
                _bays.Add(Local(b, u - 1.5f, rows[r].v - 3f, u + 1.5f, rows[r].v + 3f));
                var p = At(b, u, rows[r].v, CityLayout.StreetLevel);
                if (destinations.Contains((r, n)))
                {
                    _freeDestinations.Add(new SpawnPoint(p));
                    continue;
                }

                // The bays on either side of a destination stay empty as well. The test comes
                // before the draw, so these bays use no random number.
                var nearDestination = destinations.Contains((r, n - 1)) || destinations.Contains((r, n + 1));
                // About one bay in five gets a car. With one destination 65 of the 68 bays are
                // drawn for, with two 62, so toggling extraDestination shifts the draws of later
                // blocks.
                if (!nearDestination && _rng.Value < 0.2f)
                {
                    cars.Add(new SpawnPoint(p, rows[r].yaw));
                }
            }
        }

        for (var i = 0; i < cars.Count; i++)
        {
            // The slots follow the order of the cars list, so "Car 1" has the placement of the
            // group's first car.
            lot.Add(new PlaceAnchor(CityNames.CarSlotPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), cars[i].Position, cars[i].Yaw));
        }

        _parked.Add(new ParkedCarGroup(name, trigger, cars));
        _places.Add(lot);
        _props.Add(new CityProp(PropKind.StreetLight, At(b, 2.5f, 30, CityLayout.StreetLevel), 0f, 2));
        _props.Add(new CityProp(PropKind.StreetLight, At(b, 57.5f, 30, CityLayout.StreetLevel), 0f, 2));
    }

    /// <summary>
    /// The vehicle yard across the street from the station: an open hardstanding with two cars and an excavator
    /// side by side, facing north, a driveway through the west and east sidewalks in line with them.
    /// </summary>
    private void PlanVehicleYard(CityRect b)
    {
        // Paved like a plaza, so the officer walks up to the machines; the driveways let them out onto the street.
        Paint(b, CityAreaKind.Plaza, PlazaColor);
        Paint(new CityRect(b.MinX - CityLayout.SidewalkWidth, b.MinZ + 24f, b.MinX, b.MinZ + 36f), CityAreaKind.Crossing, RoadColor);
        Paint(new CityRect(b.MaxX, b.MinZ + 24f, b.MaxX + CityLayout.SidewalkWidth, b.MinZ + 36f), CityAreaKind.Crossing, RoadColor);
        var yard = new CityPlace(CityNames.VehicleYard, PlaceKind.VehicleYard, At(b, 30, 30));
        for (var i = 0; i < CityNames.YardMachineCount; i++)
        {
            // Stands at 22, 30 and 38 from west to east, on the line at 30 that is also the middle
            // of the driveways. Order matters, because CityNames ties the last number to the
            // excavator.
            yard.Add(new PlaceAnchor(CityNames.YardMachinePrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), At(b, 22f + (i * 8f), 30f), 0f));
        }

        _places.Add(yard);
        foreach (var (u, v) in new[] { (4f, 4f), (56f, 4f), (4f, 56f), (56f, 56f) })
        {
            _props.Add(new CityProp(PropKind.StreetLight, At(b, u, v), 0f, 1));
        }
    }

    private void PlanPark()
    {
        // Spans two blocks by two plus the street between them, 134 on a side, so midX and midZ
        // below are its centre lines.
        var r = new CityRect(BlockMin(7), BlockMin(6), BlockMin(8) + CityLayout.BlockSize, BlockMin(7) + CityLayout.BlockSize);
        var midX = StreetCenter(8);
        var midZ = StreetCenter(7);

        // the paths follow the streets the park swallowed, so they share its grid lines
        Paint(new CityRect(r.MinX, midZ - RoadHalf, r.MaxX, midZ + RoadHalf), CityAreaKind.Plaza, PathColor);
        Paint(new CityRect(midX - RoadHalf, r.MinZ, midX + RoadHalf, r.MaxZ), CityAreaKind.Plaza, PathColor);
        _places.Add(new CityPlace(CityNames.Park, PlaceKind.Park, Raised(midX, midZ)));

        // the deal spot: a kiosk near the south-west corner, the vendor behind its counter, the customer in front
        var kiosk = new CityRect(r.MinX + 7f, r.MinZ + 7f, r.MinX + 11f, r.MinZ + 10f);
        Paint(kiosk, CityAreaKind.None, ParkColor);
        _boxes.Add(CityBox.FromBounds(CityBoxKind.Prop, kiosk, CityLayout.SidewalkLevel, CityLayout.SidewalkLevel + 2.4f));
        _props.Add(new CityProp(PropKind.Kiosk, Raised(kiosk.Center.X, kiosk.Center.Y), 180f, 2));
        var deal = new CityPlace(CityNames.DealSpot, PlaceKind.DealSpot, Raised(kiosk.Center.X, kiosk.MinZ - 1.6f), 180f);
        deal.Add(new PlaceTrigger(CityNames.DealTrigger, "Untagged", new Vector3(kiosk.Center.X, CityLayout.SidewalkLevel + 1.4f, kiosk.MinZ - 1.6f), new Vector3(2.2f, 1.4f, 1.4f)));
        // The vendor stands 0.9 north of the kiosk facing south, towards the customer's trigger on
        // the other side.
        deal.Add(new PlaceAnchor(CityNames.VendorSpot, Raised(kiosk.Center.X, kiosk.MaxZ + 0.9f), 180f));
        _places.Add(deal);

        // a food and a water kiosk where the paths cross
        foreach (var (x, food) in new[] { (midX - 10f, true), (midX + 7f, false) })
        {
            var body = new CityRect(x, midZ + 9f, x + 3f, midZ + 11f);
            Paint(body, CityAreaKind.None, ParkColor);
            _boxes.Add(CityBox.FromBounds(CityBoxKind.Prop, body, CityLayout.SidewalkLevel, CityLayout.SidewalkLevel + 2.4f));
            _props.Add(new CityProp(PropKind.Kiosk, Raised(body.Center.X, body.Center.Y), 180f, food ? 0 : 1));
            var name = (food ? CityNames.FoodStandPrefix : CityNames.WaterStandPrefix) + "4";
            var place = new CityPlace(name, food ? PlaceKind.FoodStand : PlaceKind.WaterStand, Raised(body.Center.X, body.MinZ - 1.5f), 180f);
            place.Add(new PlaceTrigger(CityNames.StandTrigger, food ? CityNames.TagFood : CityNames.TagWater, new Vector3(body.Center.X, CityLayout.SidewalkLevel + 1.2f, body.MinZ - 1.3f), new Vector3(1.9f, 1.2f, 1.2f)));
            _places.Add(place);
        }

        // trees scattered off the paths, benches along them
        for (var x = r.MinX + 6f; x < r.MaxX - 3f; x += 11f)
        {
            for (var z = r.MinZ + 6f; z < r.MaxZ - 3f; z += 11f)
            {
                // Both offsets are drawn before the tests, so a rejected spot still uses them. The
                // grid starts 6 inside the park and the shift is at most 3, which keeps trees off
                // its border.
                var tx = x + _rng.Range(-3f, 3f);
                var tz = z + _rng.Range(-3f, 3f);
                var nearPath = MathF.Abs(tx - midX) < RoadHalf + 2f || MathF.Abs(tz - midZ) < RoadHalf + 2f;
                // The negative inset grows the deal kiosk by 4 on all sides. The second test
                // covers both stands at once: they reach 10 from midX, so 16 leaves a margin of 6.
                var nearKiosk = kiosk.Inset(-4f).Contains(tx, tz) || (MathF.Abs(tz - (midZ + 10f)) < 6f && MathF.Abs(tx - midX) < 16f);
                if (!nearPath && !nearKiosk && _rng.Value < 0.7f)
                {
                    _props.Add(new CityProp(PropKind.Tree, Raised(tx, tz), _rng.Range(0f, 360f), _rng.Range(0, 4)));
                }
            }
        }

        // Benches at 12, 36, 60, 84 and 108 on the north side look south at the path; the lamps
        // stand opposite, halfway between them.
        for (var x = r.MinX + 12f; x < r.MaxX - 8f; x += 24f)
        {
            _props.Add(new CityProp(PropKind.Bench, Raised(x, midZ + RoadHalf + 0.8f), 180f));
            _props.Add(new CityProp(PropKind.StreetLight, Raised(x + 12f, midZ - RoadHalf - 0.6f), 0f, 1));
        }

        // The same pattern along the north-south path, with benches on its west side facing east
        // and lamps on its east side.
        for (var z = r.MinZ + 12f; z < r.MaxZ - 8f; z += 24f)
        {
            _props.Add(new CityProp(PropKind.Bench, Raised(midX - RoadHalf - 0.8f, z), 90f));
            _props.Add(new CityProp(PropKind.StreetLight, Raised(midX + RoadHalf + 0.6f, z + 12f), 0f, 1));
        }

        _careerTargets.Add(new SpawnPoint(Raised(r.MinX + 30f, r.MaxZ - 30f)));
        _careerTargets.Add(new SpawnPoint(Raised(r.MaxX - 25f, r.MinZ + 35f)));
        _pickups.Add(new PickupSpot("PickAK47", Raised(kiosk.MaxX + 5f, kiosk.MinZ - 2f)));
        _pickups.Add(new PickupSpot("medic", Raised(midX + 20f, midZ - 20f)));
        _pickups.Add(new PickupSpot("PickBat", Raised(r.MaxX - 20f, r.MaxZ - 20f)));
        _pickups.Add(new PickupSpot("PickPistol", Raised(midX - 30f, midZ + 25f)));
    }
}
