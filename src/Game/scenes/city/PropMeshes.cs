/*
 * Turns a `CityProp` into geometry by choosing on its kind and appending simple shapes to the
 * buffer the caller passes in. `Add` writes the full shape and `AddFar` a reduced one, which hands
 * the big props back to `Add` and writes nothing for the small ones. Shapes are laid out in metres
 * around the prop's position, mostly its foot, with local +z as the front of those that have one.
 * The only state is the fixed colour tables, which `Variant` indexes and which therefore needs to
 * be zero or more.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using PatrolCity.Content;
using PatrolCity.Engine;

namespace PatrolCity.Scenes;

/// <summary>Low-poly shapes of the street furniture and scenery, written straight into the merged static meshes.</summary>
internal static class PropMeshes
{
    /// <summary>The most vertices any one prop writes (the crane).</summary>
    public const int MaxVertices = 400;

    private static readonly CityColor Trunk = CityColor.FromHex("5b4030");
    /// <summary>
    /// The first four colours serve the round crowns, chosen by `Variant % 4`; the fifth is kept
    /// for the pointed tree, so the order matters.
    /// </summary>
    private static readonly CityColor[] Leaves = [.. new[] { "3f6e2f", "4b7a34", "365f2a", "557f3a", "2f5a33" }.Select(CityColor.FromHex)];
    private static readonly CityColor Metal = CityColor.FromHex("4a4d50");
    private static readonly CityColor DarkMetal = CityColor.FromHex("2c2f33");
    private static readonly CityColor Lamp = CityColor.FromHex("fff4c8");
    private static readonly CityColor Wood = CityColor.FromHex("7a5535");
    private static readonly CityColor Stone = CityColor.FromHex("a8a397");
    private static readonly CityColor Glass = CityColor.FromHex("8fa7b3");
    /// <summary>
    /// Indexed by the variant modulo the length, so colours can be added, though that changes which
    /// colour existing variants get.
    /// </summary>
    private static readonly CityColor[] ContainerColors = [.. new[] { "b5452f", "2f6f9f", "3f8f4f", "c9a13a", "7a7f85" }.Select(CityColor.FromHex)];
    private static readonly CityColor[] KioskColors = [.. new[] { "c0392b", "2f6fb0", "35553a" }.Select(CityColor.FromHex)];
    private static readonly CityColor[] SignColors = [.. new[] { "1f4e9c", "d86a8a", "8a6a3a", "c9a13a" }.Select(CityColor.FromHex)];

    /// <summary>
    /// The prop in a region's far version, or nothing where it would be a pixel or two far off: a tree as a trunk of
    /// three sides under one crown (a third of its near vertices), the big things (containers, cranes, boats, the
    /// lighthouse, kiosks, shelters, fountains) as they are, poles, lights and street furniture not at all.
    /// </summary>
    public static void AddFar(GeometryBuffer g, CityProp p)
    {
        var f = p.Position;
        switch (p.Kind)
        {
            case PropKind.Tree:
                g.AddPrism(f, 0.17f, 2.4f, 3, Trunk, 0.12f, cap: false);
                // Variants 3, 7, 11 and so on are pointed trees. `Add` makes the same test with
                // the same crown, so a tree keeps its shape when the region changes to its far
                // version.
                if (p.Variant % 4 == 3)
                {
                    g.AddPrism(f + new Vector3(0, 1.6f, 0), 1.5f, 4.2f, 5, Leaves[4], 0f);
                }
                else
                {
                    // one crown for the near one's two, within their outline and as high
                    var s = 1f + ((p.Variant % 3) * 0.18f);
                    // Both versions top out at 5.2 times `s`: here 3.4 + 1.8, in `Add` 3.3 + 1.1 +
                    // 0.8. For variant 2, `s` is 1.36 and the top lies at about 7.07 m. Change one
                    // and the other must follow, or trees jump in height between versions.
                    g.AddGem(f + new Vector3(0, 3.4f * s, 0), new Vector3(1.5f, 1.8f, 1.5f) * s, Leaves[p.Variant % 4]);
                }

                break;
            // These are the kinds `CitySurfaces.ForProp` counts as big, less trees, street lights
            // and traffic lights. Any kind not listed adds no geometry.
            case PropKind.Fountain or PropKind.Kiosk or PropKind.BusShelter or PropKind.Container or PropKind.Crane or PropKind.Boat or PropKind.Lighthouse:
                Add(g, p);
                break;
        }
    }

    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(GeometryBuffer g, CityProp p)
    {
        var f = p.Position;
        var rot = MathUtil.Euler(0f, p.Yaw, 0f);
        // Turns a local offset by the prop's yaw and moves it to the prop's position. Shapes added
        // directly from `f` skip this, so yaw does not affect them.
        Vector3 At(float x, float y, float z) => f + Vector3.Transform(new Vector3(x, y, z), rot);
        // Takes the centre of the box's bottom face and its full size, while `AddBox` wants the
        // middle and half sizes. A bench seat at y 0.42 and 0.07 thick is thus centred at 0.455
        // and ends at 0.49.
        void Block(float x, float y, float z, float sx, float sy, float sz, CityColor c) => g.AddBox(At(x, y + (sy * 0.5f), z), new Vector3(sx, sy, sz) * 0.5f, rot, c);

        // a lamp of a signal: one quad on the front of its head (local +z)
        void Lens(float y, CityColor c)
        {
            var n = Vector3.Transform(Vector3.UnitZ, rot);
            // The quad lies at z 0.16, just ahead of the head's front face at 0.15, so the two
            // surfaces do not flicker through each other.
            g.AddQuad(At(0.1f, y - 0.1f, 0.16f), At(0.1f, y + 0.1f, 0.16f), At(-0.1f, y + 0.1f, 0.16f), At(-0.1f, y - 0.1f, 0.16f), n, c);
        }

        switch (p.Kind)
        {
            case PropKind.Tree:
                g.AddPrism(f, 0.17f, 2.4f, 4, Trunk, 0.12f, cap: false);
                if (p.Variant % 4 == 3)
                {
                    // The cone runs from 1.6 m to 5.8 m, so the trunk's uncapped top at 2.4 m is
                    // hidden inside it.
                    g.AddPrism(f + new Vector3(0, 1.6f, 0), 1.5f, 4.2f, 5, Leaves[4], 0f);
                }
                else
                {
                    // a rounded crown with a smaller one on top, so it reads as leaves and not as a spinning top
                    var s = 1f + ((p.Variant % 3) * 0.18f);
                    var c = f + new Vector3(0, 3.3f * s, 0);
                    g.AddIcosahedron(c, new Vector3(1.8f, 1.5f, 1.8f) * s, Leaves[p.Variant % 4]);
                    // The next colour along sets the upper crown off from the lower. The modulo
                    // wraps within the first four, so the pointed tree's colour is not reached.
                    g.AddGem(c + new Vector3(0.25f, 1.1f, -0.15f) * s, new Vector3(1.05f, 0.8f, 1.05f) * s, Leaves[(p.Variant + 1) % 4]);
                }

                break;

            case PropKind.StreetLight:
                g.AddPrism(f, 0.1f, 6.2f, 4, Metal, 0.07f, cap: false);
                // The arm reaches from the pole to z 1.6 and the lamp hangs from its underside at
                // 6.05 m, so the yaw must point +z to where the light belongs.
                Block(0, 6.05f, 0.8f, 0.12f, 0.12f, 1.6f, Metal);
                Block(0, 5.85f, 1.5f, 0.34f, 0.2f, 0.6f, Lamp);
                break;

            case PropKind.TrafficLight:
                g.AddPrism(f, 0.08f, 3.4f, 4, DarkMetal, cap: false);
                Block(0, 3.4f, 0, 0.34f, 1.0f, 0.3f, DarkMetal);
                // The lenses are 0.2 m high with gaps of 0.1 m and fit the head, which spans 3.4
                // to 4.4 m. Their colours are written into the mesh: the top one bright, the lower
                // two dim.
                Lens(4.22f, CityColor.FromHex("d63b2f"));
                Lens(3.92f, CityColor.FromHex("5a4a20"));
                Lens(3.62f, CityColor.FromHex("1e4a2a"));
                break;

            case PropKind.Bench:
                Block(0, 0.42f, 0, 1.8f, 0.07f, 0.5f, Wood);
                // The backrest stands on the -z side, so a sitter faces +z.
                Block(0, 0.55f, -0.24f, 1.8f, 0.4f, 0.06f, Wood);
                Block(-0.8f, 0, 0, 0.08f, 0.42f, 0.45f, DarkMetal);
                Block(0.8f, 0, 0, 0.08f, 0.42f, 0.45f, DarkMetal);
                break;

            case PropKind.Bin:
                g.AddPrism(f, 0.28f, 0.9f, 6, CityColor.FromHex("2f4f3a"));
                break;

            case PropKind.Hydrant:
                g.AddPrism(f, 0.14f, 0.62f, 5, CityColor.FromHex("b8322a"), cap: false);
                g.AddGem(f + new Vector3(0, 0.66f, 0), new Vector3(0.13f), CityColor.FromHex("b8322a"));
                break;

            case PropKind.Fountain:
                g.AddPrism(f, 3.8f, 0.6f, 16, Stone);
                // The basin is a solid prism, not a hollow bowl, so the water has to end 2 cm
                // above its 0.6 m top to be seen.
                g.AddPrism(f, 3.4f, 0.62f, 16, CityColor.FromHex("4f8fa8"));
                g.AddPrism(f, 0.5f, 2.1f, 8, Stone);
                g.AddPrism(f + new Vector3(0, 2.1f, 0), 1.3f, 0.25f, 12, Stone);
                g.AddBall(f + new Vector3(0, 2.6f, 0), new Vector3(0.5f, 0.7f, 0.5f), CityColor.FromHex("9ad0e0"));
                break;

            case PropKind.Kiosk:
                {
                    var c = KioskColors[p.Variant % KioskColors.Length];
                    Block(0, 0, 0, 3f, 2.3f, 2f, c);
                    Block(0, 0.95f, 1.05f, 2.6f, 0.08f, 0.3f, Wood); // counter
                    // The awning spans z -0.2 to 1.4, 0.4 m past the front wall at z 1, and so
                    // covers the counter. Its top at 2.4 m carries the sign board.
                    Block(0, 2.3f, 0.6f, 3.3f, 0.1f, 1.6f, c.Lerp(CityColor.FromHex("ffffff"), 0.55f)); // awning
                    Block(0, 2.4f, -0.2f, 2.4f, 0.6f, 0.15f, CityColor.FromHex("f2efe6")); // sign board
                    break;
                }

            case PropKind.BusShelter:
                Block(0, 2.4f, 0, 3.2f, 0.1f, 1.4f, Metal);
                // Glass and posts stand along the back at about z -0.6, which leaves the shelter
                // open towards +z.
                Block(0, 0.2f, -0.62f, 3.0f, 2.2f, 0.05f, Glass);
                Block(-1.5f, 0, -0.6f, 0.08f, 2.4f, 0.08f, Metal);
                Block(1.5f, 0, -0.6f, 0.08f, 2.4f, 0.08f, Metal);
                Block(0, 0.42f, -0.4f, 2.2f, 0.06f, 0.35f, Wood);
                break;

            case PropKind.PhoneBooth:
                Block(0, 0, 0, 0.95f, 2.3f, 0.95f, CityColor.FromHex("b8322a"));
                // The pane's front lies at z 0.5, ahead of the booth's at 0.475; level with it,
                // the two would flicker.
                Block(0, 0.9f, 0.49f, 0.7f, 1.1f, 0.02f, Glass);
                break;

            case PropKind.Planter:
                Block(0, 0, 0, 1.5f, 0.5f, 1.5f, Stone);
                g.AddBall(f + new Vector3(0, 0.8f, 0), new Vector3(0.65f, 0.45f, 0.65f), Leaves[1]);
                break;

            case PropKind.Container:
                {
                    var c = ContainerColors[p.Variant % ContainerColors.Length];
                    Block(0, 0, 0, 2.44f, 2.6f, 12.2f, c);
                    // A darker end panel standing 3 cm out from the +z end, where the 12.2 m body
                    // stops at 6.1.
                    Block(0, 0.2f, 6.11f, 2.2f, 2.2f, 0.04f, c.Scale(0.8f));
                    break;
                }

            case PropKind.Crane:
                {
                    var yellow = CityColor.FromHex("d9a520");
                    // Four legs 18 m high, with a beam along z over each pair; the cross beams and
                    // the boom then stack on these. More shapes here can push the crane past
                    // `MaxVertices`, which must be raised with it.
                    foreach (var dx in new[] { -5f, 5f })
                    {
                        foreach (var dz in new[] { -4f, 4f })
                        {
                            Block(dx, 0, dz, 0.6f, 18f, 0.6f, yellow);
                        }

                        Block(dx, 18f, 0, 0.8f, 1f, 9f, yellow);
                    }

                    Block(0, 18.6f, -4f, 11f, 1f, 0.8f, yellow);
                    Block(0, 18.6f, 4f, 11f, 1f, 0.8f, yellow);
                    // Centred at z -12 and 40 m long, the boom runs from z 8 to -32. The overhang
                    // is on local -z, so that side must face the water.
                    Block(0, 19.6f, -12f, 1.4f, 1.2f, 40f, yellow); // the boom reaches out over the water
                    Block(0, 17.2f, -2f, 2.4f, 2.2f, 2.4f, CityColor.FromHex("e8e4d8")); // cab
                    Block(0, 20.8f, 10f, 3f, 3f, 4f, Metal); // counterweight
                    break;
                }

            case PropKind.Boat:
                {
                    var hull = p.Variant == 1 ? CityColor.FromHex("2f4f6f") : CityColor.FromHex("e8e8e0");
                    // The hull reaches 1.2 m below and above the position, which therefore belongs
                    // at the waterline and not at the keel.
                    Block(0, -1.2f, 0, 4.4f, 2.4f, 13f, hull);
                    Block(0, -1.2f, 7.5f, 3f, 2.4f, 2f, hull);
                    Block(0, 1.2f, -1.5f, 3f, 1.7f, 4.5f, CityColor.FromHex("f2efe6"));
                    // The window band is 5 cm wider and longer than the cabin, so it shows on all
                    // four sides.
                    Block(0, 1.8f, -1.5f, 3.05f, 0.5f, 4.55f, Glass);
                    Block(0, 1.2f, -4f, 0.2f, 4f, 0.2f, Metal);
                    break;
                }

            case PropKind.Bollard:
                g.AddPrism(f, 0.16f, 0.75f, 6, DarkMetal, 0.12f);
                break;

            case PropKind.Desk:
                Block(0, 0.72f, 0, 1.6f, 0.06f, 0.8f, Wood);
                Block(-0.75f, 0, 0, 0.06f, 0.72f, 0.75f, Wood);
                Block(0.75f, 0, 0, 0.06f, 0.72f, 0.75f, Wood);
                Block(0.2f, 0.78f, -0.15f, 0.5f, 0.35f, 0.05f, DarkMetal); // a screen
                break;

            case PropKind.Locker:
                Block(0, 0, 0, 0.5f, 1.9f, 0.55f, CityColor.FromHex("5b6f80"));
                break;

            case PropKind.Bed:
                Block(0, 0, 0, 2f, 0.45f, 1.4f, Wood);
                Block(0, 0.45f, 0, 1.95f, 0.15f, 1.35f, CityColor.FromHex("d9d4c8"));
                // The pillow puts the head of the bed at local -x.
                Block(-0.75f, 0.6f, 0, 0.4f, 0.12f, 1.1f, CityColor.FromHex("f2efe6"));
                break;

            case PropKind.Sofa:
                Block(0, 0, 0, 2f, 0.45f, 0.9f, CityColor.FromHex("6f3f3a"));
                Block(0, 0.45f, -0.35f, 2f, 0.45f, 0.2f, CityColor.FromHex("6f3f3a"));
                break;

            case PropKind.Counter:
                Block(0, 0, 0, 5f, 1.1f, 0.8f, Wood);
                Block(0, 1.1f, 0, 5.1f, 0.05f, 0.9f, CityColor.FromHex("d9d4c8"));
                break;

            case PropKind.Sign:
                {
                    var c = SignColors[p.Variant % SignColors.Length];
                    // The colour wraps but the width does not: variant 4 has the colour of variant
                    // 0, yet is 4 m wide and not 7.
                    var w = p.Variant == 0 ? 7f : p.Variant == 3 ? 8f : 4f;
                    Block(0, 0, 0.12f, w, 1.1f, 0.2f, c);
                    Block(0, 0.35f, 0.23f, w * 0.8f, 0.4f, 0.02f, CityColor.FromHex("f2efe6"));
                    break;
                }

            case PropKind.Lighthouse:
                g.AddPrism(f, 2.2f, 14f, 8, CityColor.FromHex("f0ece4"), 1.6f);
                g.AddPrism(f + new Vector3(0, 5f, 0), 2.0f, 2.5f, 8, CityColor.FromHex("c0302a"), 1.85f, cap: false);
                // From here each part starts where the one below ends: gallery at 14 m, lamp room
                // at 14.4, roof at 16.4, drawn to a point at 17.8.
                g.AddPrism(f + new Vector3(0, 14f, 0), 2.1f, 0.4f, 8, DarkMetal);
                g.AddPrism(f + new Vector3(0, 14.4f, 0), 1.3f, 2f, 8, CityColor.FromHex("fff2a8"), 1.3f, cap: false);
                g.AddPrism(f + new Vector3(0, 16.4f, 0), 1.6f, 1.4f, 8, CityColor.FromHex("c0302a"), 0f);
                break;

            case PropKind.Buoy:
                // Starts 0.4 m below the position, so the buoy sits in the water and rises 0.8 m
                // above it.
                g.AddPrism(f + new Vector3(0, -0.4f, 0), 0.6f, 1.2f, 6, p.Variant == 0 ? CityColor.FromHex("c0302a") : CityColor.FromHex("2a8a3a"), 0.25f);
                break;

            case PropKind.Piling:
                // The height is worked out so that the top ends 0.1 m above the pavement whatever
                // the depth of the foot: a foot 3 m below pavement level gives a post of 3.1 m.
                // The foot must lie below that top.
                g.AddPrism(f, 0.22f, CityLayout.SidewalkLevel + 0.1f - f.Y, 5, CityColor.FromHex("5a4632"), cap: false);
                break;

            default:
                // A kind without a case of its own appears as a one-metre stone cube and does not
                // throw.
                Block(0, 0, 0, 1f, 1f, 1f, Stone);
                break;
        }
    }
}
