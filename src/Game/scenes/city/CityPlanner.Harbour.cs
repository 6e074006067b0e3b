/*
 * Lays out the waterfront by filling the planner's shared lists and layout: painted ground areas,
 * props, solid boxes, places with triggers, spawn points and pickups. One pass does all of it,
 * from the quay and piers through water, slipways, cargo, boats and kiosks to the gameplay spots.
 * Z falls toward the south, so positions are written as offsets from QuayEdgeZ: plus is on the
 * quay, minus is over the water. A prop carries no collision here; whatever should be solid gets
 * its own box beside it.
 */
using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Scenes;

internal sealed partial class CityPlanner
{
    /// <summary>Where the slipways climb out of the water (clear of the two piers).</summary>
    private static readonly float[] SlipwayX = [-330f, -60f, 60f, 330f];

    /// <summary>
    /// Piers, cranes, bollard gaps and two pickups follow these values, but the moored boats use
    /// literal x positions 12 units either side, so moving a pier means moving its boats by hand.
    /// The bollard loop reads exactly entries 0 and 1, so a third pier would get no gap.
    /// </summary>
    private static readonly float[] PierX = [-180f, 140f];

    /// <summary>
    /// The harbour along the southern edge: a quay at street level in front of the waterfront avenue, two piers, the
    /// basin with its water volume, and slipways whose "SwimSlider" volumes push a swimmer north onto the quay.
    /// </summary>
    private void PlanHarbour()
    {
        var quay = new CityRect(-Half, QuayEdgeZ, Half, -Half);
        Paint(quay, CityAreaKind.Quay, QuayColor);
        var deck = CityColor.FromHex("8b6b4a");
        foreach (var x in PierX)
        {
            Paint(new CityRect(x - 4f, QuayEdgeZ - 60f, x + 4f, QuayEdgeZ), CityAreaKind.Quay, deck);
            // Pilings stand in pairs just outside the 8-unit-wide deck, from 3 to 57 units out,
            // which gives ten pairs per pier.
            for (var z = QuayEdgeZ - 3f; z > QuayEdgeZ - 60f; z -= 6f)
            {
                _props.Add(new CityProp(PropKind.Piling, new Vector3(x - 4.25f, CityLayout.WaterSurface - 1.5f, z)));
                _props.Add(new CityProp(PropKind.Piling, new Vector3(x + 4.25f, CityLayout.WaterSurface - 1.5f, z)));
            }

            _props.Add(new CityProp(PropKind.StreetLight, Raised(x - 3.4f, QuayEdgeZ - 58f), 90f, 0));
        }

        var water = new CityRect(-Half, HarbourSouthZ, Half, QuayEdgeZ);
        _layout.Water = new WaterBody(CityNames.HarbourWater, water, CityLayout.WaterSurface, CityLayout.BasinFloor);
        var harbour = new CityPlace(CityNames.Harbour, PlaceKind.Harbour, Raised(0f, QuayEdgeZ + 12f));
        var depth = CityLayout.WaterSurface - CityLayout.BasinFloor;
        // The trigger takes a centre and half extents, so it fills the basin from floor to
        // surface. Center is two-dimensional: its Y holds the world z.
        harbour.Add(new PlaceTrigger(CityNames.HarbourWater, "Untagged",
            new Vector3(water.Center.X, CityLayout.BasinFloor + (depth * 0.5f), water.Center.Y), new Vector3(water.Width * 0.5f, depth * 0.5f, water.Depth * 0.5f)));

        // slipways: a concrete ramp from below the water line up to the quay's edge
        const float run = 10f;
        // An absolute height, not derived from the CityLayout levels; if those move, this must be
        // changed with them or the slope changes.
        const float bottom = -270.6f;
        var rise = CityLayout.SidewalkLevel - bottom;
        // Slope and length come from the right triangle of run and rise. A rise of 3, for example,
        // would give about 16.7 degrees and a length of 10.44.
        var angle = MathF.Atan2(rise, run);
        var length = MathF.Sqrt((run * run) + (rise * rise));
        const float thickness = 0.5f;
        var tilt = MathUtil.Euler(-angle * MathUtil.Rad2Deg, 0f, 0f);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        for (var i = 0; i < SlipwayX.Length; i++)
        {
            var x = SlipwayX[i];
            // The midpoint of the slope line is pushed down half a thickness along the tilted up
            // axis, so the ramp's top face, not its core, meets the quay edge at sidewalk level.
            var mid = new Vector3(x, (bottom + CityLayout.SidewalkLevel) * 0.5f, QuayEdgeZ - (run * 0.5f)) - (up * (thickness * 0.5f));
            _boxes.Add(new CityBox(CityBoxKind.Ramp, mid, new Vector3(3f, thickness * 0.5f, length * 0.5f), tilt));
            // Names are numbered from 1 in SlipwayX order, so reordering that array renames the
            // triggers. Each volume covers 2 to 10 units out from the quay and is slightly wider
            // than the ramp.
            harbour.Add(new PlaceTrigger(CityNames.SwimSliderPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), CityNames.TagSwimSlider,
                new Vector3(x, CityLayout.WaterLevel + 0.2f, QuayEdgeZ - 6f), new Vector3(3.2f, 1.4f, 4f)));
            _props.Add(new CityProp(PropKind.Bollard, Raised(x - 3.6f, QuayEdgeZ + 0.6f)));
            _props.Add(new CityProp(PropKind.Bollard, Raised(x + 3.6f, QuayEdgeZ + 0.6f)));
        }

        _places.Add(harbour);

        // container stacks on the quay: kept off the walkable mesh and solid
        foreach (var x in new[] { -410f, -250f, 230f, 395f })
        {
            var stack = new CityRect(x - 6.5f, QuayEdgeZ + 10f, x + 6.5f, QuayEdgeZ + 16f);
            // Same colour as the quay beneath, so only the area kind changes.
            Paint(stack, CityAreaKind.None, QuayColor);
            _boxes.Add(CityBox.FromBounds(CityBoxKind.Prop, stack, CityLayout.SidewalkLevel, CityLayout.SidewalkLevel + 5.2f));
            for (var row = 0; row < 2; row++)
            {
                for (var level = 0; level < 2; level++)
                {
                    // Two rows 3 deep and two levels 2.6 high fill the 6 by 5.2 solid box exactly.
                    // Each container draws once from _rng, so changing the count shifts later
                    // draws.
                    _props.Add(new CityProp(PropKind.Container, new Vector3(x, CityLayout.SidewalkLevel + (level * 2.6f), stack.MinZ + 1.5f + (row * 3f)), 90f, _rng.Range(0, 5)));
                }
            }
        }

        // gantry cranes over the pier roots, boats moored beside the piers
        foreach (var x in PierX)
        {
            _props.Add(new CityProp(PropKind.Crane, Raised(x, QuayEdgeZ + 4f), 0f));
            foreach (var dx in new[] { -5f, 5f })
            {
                foreach (var dz in new[] { -4f, 4f })
                {
                    // Legs stand 5 units either side of the pier's centre line, straddling its
                    // 4-unit half width.
                    var leg = CityRect.FromCenter(x + dx, QuayEdgeZ + 4f + dz, 0.6f, 0.6f);
                    _boxes.Add(CityBox.FromBounds(CityBoxKind.Prop, leg, CityLayout.SidewalkLevel, CityLayout.SidewalkLevel + 18f));
                }
            }
        }

        foreach (var (x, z, yaw) in new[]
        {
            (-168f, QuayEdgeZ - 30f, 0f), (-192f, QuayEdgeZ - 45f, 180f), (152f, QuayEdgeZ - 28f, 0f), (128f, QuayEdgeZ - 48f, 180f),
            (-330f, HarbourSouthZ + 40f, 90f), (270f, HarbourSouthZ + 55f, 80f),
        })
        {
            // Abs keeps the variant from going negative, since % keeps the sign: -168 gives 0 and
            // 152 gives 2.
            _props.Add(new CityProp(PropKind.Boat, new Vector3(x, CityLayout.WaterSurface, z), yaw, (int)MathF.Abs(x) % 3));
            _boxes.Add(CityBox.FromBounds(CityBoxKind.Prop, CityRect.FromCenter(x, z, 4.6f, 14f), CityLayout.WaterSurface - 1.2f, CityLayout.WaterSurface + 1.4f));
        }

        // a lighthouse on the breakwater and buoys marking the fairway
        _props.Add(new CityProp(PropKind.Lighthouse, new Vector3(0f, CityLayout.SidewalkLevel + 1.4f, HarbourSouthZ - 2f)));
        for (var i = 0; i < 6; i++)
        {
            _props.Add(new CityProp(PropKind.Buoy, new Vector3(-150f + (i * 60f), CityLayout.WaterSurface, HarbourSouthZ + 90f + ((i % 2) * 20f)), 0f, i % 2));
        }

        for (var x = -440f; x <= 440f; x += 20f)
        {
            // Leaves the pier entrances open; on this 20-unit grid only x = -180 and x = 140 are
            // skipped.
            if (MathF.Abs(x - PierX[0]) > 6f && MathF.Abs(x - PierX[1]) > 6f)
            {
                _props.Add(new CityProp(PropKind.Bollard, Raised(x, QuayEdgeZ + 0.6f)));
            }
        }

        for (var x = -430f; x <= 430f; x += 40f)
        {
            // The loop stops at 410, so the added 10 centres the row, from -420 to 420.
            _props.Add(new CityProp(PropKind.StreetLight, Raised(x + 10f, QuayEdgeZ + 20f), 180f, 0));
        }

        // a food and a water kiosk on the quay, counters to the water
        foreach (var (x, food) in new[] { (-20f, true), (17f, false) })
        {
            var body = new CityRect(x, QuayEdgeZ + 13f, x + 3f, QuayEdgeZ + 15f);
            Paint(body, CityAreaKind.None, QuayColor);
            _boxes.Add(CityBox.FromBounds(CityBoxKind.Prop, body, CityLayout.SidewalkLevel, CityLayout.SidewalkLevel + 2.4f));
            _props.Add(new CityProp(PropKind.Kiosk, Raised(body.Center.X, body.Center.Y), 180f, food ? 0 : 1));
            var name = (food ? CityNames.FoodStandPrefix : CityNames.WaterStandPrefix) + "5";
            // The place and its trigger sit south of the body, on the counter side, because the
            // body itself is unwalkable and solid.
            var place = new CityPlace(name, food ? PlaceKind.FoodStand : PlaceKind.WaterStand, Raised(body.Center.X, body.MinZ - 1.5f), 180f);
            place.Add(new PlaceTrigger(CityNames.StandTrigger, food ? CityNames.TagFood : CityNames.TagWater, new Vector3(body.Center.X, CityLayout.SidewalkLevel + 1.2f, body.MinZ - 1.3f), new Vector3(1.9f, 1.2f, 1.2f)));
            _places.Add(place);
        }

        _careerTargets.Add(new SpawnPoint(Raised(-100f, QuayEdgeZ + 6f)));
        _careerTargets.Add(new SpawnPoint(Raised(300f, QuayEdgeZ + 6f)));
        // Piers reach 60 units out, so an offset beyond -60 would leave a pickup over open water.
        _pickups.Add(new PickupSpot("PickRpg", Raised(PierX[0], QuayEdgeZ - 55f)));
        _pickups.Add(new PickupSpot("PickAK47", Raised(PierX[1], QuayEdgeZ - 50f)));
        _pickups.Add(new PickupSpot("PickPistol", Raised(300f, QuayEdgeZ + 18f)));
        _pickups.Add(new PickupSpot("medic", Raised(0f, QuayEdgeZ + 8f)));
        _pickups.Add(new PickupSpot("Cash", Raised(-300f, QuayEdgeZ + 8f)));
    }
}
