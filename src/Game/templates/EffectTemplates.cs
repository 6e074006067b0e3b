/*
 * Pairs template names with builder delegates that turn a bare root object into a combat effect,
 * projectile, pickup or parking spot. Create makes the list, and each builder gives its root
 * coloured primitive shapes, then whatever tag, collider, sound or behaviour component it needs.
 * Shared helpers do the repeated work: Puffs for smoke, Sound for audio, Projectile for flying
 * bodies and PickupVolume for walk-in triggers. Builders keep no state between calls, so all they
 * produce hangs off the root they are given. Sizes passed to the parts are full widths, so a part
 * reaches half its size either side of its position.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Scenes;
using static PatrolCity.Templates.CharacterLook;

namespace PatrolCity.Templates;

/// <summary>
/// Combat and damage effects, projectiles, dropped weapons, pickups and the parking destination. Effects that are
/// spawned "rotated from the x axis to the surface normal" are built facing +x; the blood pool is built large
/// because it is shown growing from nothing to a scale of 0.12.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Radius of the blood pool at scale 1 (about a metre across at its full 0.12).</summary>
    public const float DeathBloodRadius = 8f;

    /// <summary>
    /// Colours kept here are the ones named by field; the rest are written inline as hex strings
    /// where they are used.
    /// </summary>
    private static readonly CityColor Flash = Hex("ffe27a");
    private static readonly CityColor BloodRed = Hex("8a0e0e");
    private static readonly CityColor SmokeGrey = Hex("6e6e6e");

    /// <summary>
    /// Builders that need only the root are passed as method groups; those that need a colour, tag
    /// or flag are wrapped in lambdas that fix it. The fixed entries come first, followed by one
    /// for each pickup tag.
    /// </summary>
    public static List<Template> Create()
    {
        var list = new List<Template>
        {
            new(TemplateNames.MuzzleFlash, BuildMuzzleFlash),
            new(TemplateNames.RpgFlash, BuildRpgFlash),
            new(TemplateNames.BulletHole, BuildBulletHole),
            new(TemplateNames.Blood, BuildBlood),
            new(TemplateNames.DeathBlood, BuildDeathBlood),
            new(TemplateNames.Smoke, root => Puffs(root, SmokeGrey, 5, 1.2f, rise: 2.5f)),
            new(TemplateNames.Fire, BuildFire),
            new(TemplateNames.Blast, BuildBlast),
            new(TemplateNames.AfterDamage, root => Puffs(root, Hex("2a2a2a"), 4, 0.9f, rise: 1.8f)),
            new(TemplateNames.Snow, BuildSnow),
            new(TemplateNames.Bullet, BuildBullet),
            new(TemplateNames.Rocket, BuildRocket),
            new(TemplateNames.DroppedPistol, root => Dropped(root, "PickPistol", rifle: false)),
            new(TemplateNames.DroppedAk47, root => Dropped(root, "PickAK47", rifle: true)),
            new(TemplateNames.CashPickup, root => BuildPickup(root, "Cash")),
            new(TemplateNames.ParkDestination, BuildParkDestination),
        };
        foreach (var tag in CityNames.PickupTags)
        {
            // The lambda captures tag, and a foreach variable is new on each pass, so every
            // template keeps its own tag. With a counter shared by the whole loop they would all
            // see the last value.
            list.Add(new Template(TemplateNames.Pickup(tag), root => BuildPickup(root, tag)));
        }

        return list;
    }

    private static void BuildMuzzleFlash(GameObject root)
    {
        // The flame runs along +x from about -0.02 to 0.2, so it starts at the muzzle and points
        // down the line of fire.
        root.AddComponent<Combat.flashdestroy>();
        Parts.Add(root.Transform, "Flame", Shape.Sphere, new Vector3(0.09f, 0f, 0f), new Vector3(0.22f, 0.08f, 0.08f), Flash, glow: true);
        // A thin square plate facing along x, turned 45 degrees about that axis so its corners
        // point up, down and sideways. Its diagonal of about 0.23 shows well outside the 0.08
        // thick flame.
        Parts.Add(root.Transform, "Star", Shape.Box, new Vector3(0.03f, 0f, 0f), new Vector3(0.02f, 0.16f, 0.16f), Hex("fff4c0"), MathUtil.Euler(45f, 0f, 0f), glow: true);
    }

    private static void BuildRpgFlash(GameObject root)
    {
        root.AddComponent<Combat.flashdestroy>();
        Parts.Add(root.Transform, "Flame", Shape.Sphere, new Vector3(0.2f, 0f, 0f), new Vector3(0.6f, 0.3f, 0.3f), Hex("ffb23a"), glow: true);
        // The launcher also vents to the rear, so these two lie on -x: the blast from -0.65 to
        // -1.55 and the smoke from -1.4 to -2.2, overlapping so no gap shows. Neither glows,
        // unlike the flame in front.
        Parts.Add(root.Transform, "BackBlast", Shape.Sphere, new Vector3(-1.1f, 0f, 0f), new Vector3(0.9f, 0.5f, 0.5f), Hex("d0d0cc"));
        Parts.Add(root.Transform, "BackSmoke", Shape.Sphere, new Vector3(-1.8f, 0.1f, 0f), new Vector3(0.8f, 0.6f, 0.6f), Hex("a8a8a4"));
    }

    private static void BuildBulletHole(GameObject root)
    {
        // A cylinder stands along y, so the turn of 90 degrees about z lays its flat face towards
        // the surface normal. The hole's face ends at x = 0.007 and the scorch's at 0.0035, which
        // keeps the dark centre in front of the wider ring and both clear of the wall.
        Parts.Add(root.Transform, "Hole", Shape.Cylinder, new Vector3(0.004f, 0f, 0f), new Vector3(0.07f, 0.006f, 0.07f), Hex("141414"), MathUtil.Euler(0f, 0f, 90f));
        Parts.Add(root.Transform, "Scorch", Shape.Cylinder, new Vector3(0.002f, 0f, 0f), new Vector3(0.13f, 0.003f, 0.13f), Hex("3c3834"), MathUtil.Euler(0f, 0f, 90f));
    }

    private static void BuildBlood(GameObject root)
    {
        // The spray sits on the surface and the two drops fly ahead of it along +x, to opposite
        // sides, so the splash leads away from the wound.
        Parts.Add(root.Transform, "Spray", Shape.Sphere, new Vector3(0.08f, 0f, 0f), new Vector3(0.2f, 0.14f, 0.16f), Hex("b01010"));
        Parts.Add(root.Transform, "Drop1", Shape.Sphere, new Vector3(0.2f, 0.06f, 0.05f), new Vector3(0.07f, 0.07f, 0.07f), BloodRed);
        Parts.Add(root.Transform, "Drop2", Shape.Sphere, new Vector3(0.16f, -0.07f, -0.06f), new Vector3(0.06f, 0.06f, 0.06f), BloodRed);
    }

    private static void BuildDeathBlood(GameObject root)
    {
        root.AddComponent<Combat.DeathBloodShow>();
        // The pool is 16 by 13.6 at scale 1, which becomes about 1.9 by 1.6 at a scale of 0.12.
        // Both parts derive from DeathBloodRadius, so changing it keeps the outline.
        Parts.Add(root.Transform, "Pool", Shape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(DeathBloodRadius * 2f, 0.2f, DeathBloodRadius * 1.7f), BloodRed);
        // The lobe reaches x = 8.8, past the pool's edge at 8, and breaks up the oval. Its height
        // of 0.21 puts its top at 0.205 against the pool's 0.2, so the two faces do not coincide
        // and flicker.
        Parts.Add(root.Transform, "Lobe", Shape.Cylinder, new Vector3(DeathBloodRadius * 0.6f, 0.1f, DeathBloodRadius * 0.4f), new Vector3(DeathBloodRadius, 0.21f, DeathBloodRadius), BloodRed);
    }

    /// <summary>
    /// Stacks count spheres in a widening spiral, then hands them to RisingSmoke. Heights are i *
    /// rise / count, so the top puff stays one step below rise: with 5 puffs and a rise of 2.5 they
    /// sit at 0, 0.5, 1, 1.5 and 2.
    /// </summary>
    private static void Puffs(GameObject root, CityColor color, int count, float size, float rise)
    {
        for (var i = 0; i < count; i++)
        {
            // A step of 2.4 radians is about 137.5 degrees, the golden angle, so successive puffs
            // never line up above each other.
            var a = i * 2.4f;
            var (s, c) = MathF.SinCos(a);
            // Both the offset from the axis and the size grow with k, which goes from 1 to 2 over
            // five puffs; a size of 1.2 thus ends at 2.4.
            var k = 1f + (i * 0.25f);
            Parts.Add(root.Transform, "Puff" + i, Shape.Sphere, new Vector3(s * 0.3f * k, i * rise / count, c * 0.3f * k), new Vector3(size * k), color.Scale(1f + (i * 0.06f)));
        }

        // The puffs keep pouring up.
        var smoke = root.AddComponent<Vehicles.RisingSmoke>();
        // The travel is longer than the stack is tall, 4 for a rise of 2.5, so the smoke climbs
        // beyond where its puffs were laid out.
        smoke.Height = rise * 1.6f;
    }

    private static void BuildFire(GameObject root)
    {
        // Core, tongues and smoke overlap upwards, from just below the ground to about 2.1, so the
        // fire reads as one body. The flames glow and the smoke cap does not.
        Parts.Add(root.Transform, "Core", Shape.Sphere, new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.8f, 0.9f), Hex("ff7a1a"), glow: true);
        Parts.Add(root.Transform, "Tongue1", Shape.Sphere, new Vector3(0.15f, 0.85f, 0f), new Vector3(0.45f, 0.9f, 0.45f), Hex("ffb02a"), glow: true);
        Parts.Add(root.Transform, "Tongue2", Shape.Sphere, new Vector3(-0.2f, 0.75f, 0.1f), new Vector3(0.35f, 0.7f, 0.35f), Hex("ffd04a"), glow: true);
        Parts.Add(root.Transform, "Smoke", Shape.Sphere, new Vector3(0f, 1.7f, 0f), new Vector3(1f, 0.8f, 1f), Hex("3a3a3a"));
        root.AddComponent<Vehicles.FireFlicker>();

        // Black smoke climbing out of the flames, and the roar and crackle of the fire.
        var column = Parts.Pivot(root.Transform, "SmokeColumn", new Vector3(0f, 1.4f, 0f));
        // These puffs all start at the pivot's height and differ only in drift and size (0.9 to
        // 1.38); the climb is left to RisingSmoke.
        for (var i = 0; i < 5; i++)
        {
            Parts.Add(column.Transform, "Puff" + i, Shape.Sphere, new Vector3(0.1f * i, 0f, -0.08f * i), new Vector3(0.9f + (i * 0.12f)), Hex("262422"));
        }

        // RisingSmoke goes on the column's own pivot, not on the root, so its object holds only
        // smoke puffs and the flames stay with FireFlicker.
        var rising = column.AddComponent<Vehicles.RisingSmoke>();
        rising.Height = 5f;
        rising.RiseSpeed = 1.6f;
        Sound(root, Content.Audio.SoundNames.CarFire, loop: true, volume: 0.8f);
    }

    /// <summary>A sound of the effect that starts with it (the clip is the game's, loaded by name when the effect is spawned).</summary>
    private static void Sound(GameObject root, string clip, bool loop, float volume)
    {
        // The root must already have a Context, because the clip is loaded through it. A
        // SpatialBlend of 1 places the sound in the world, with the distances 6 and 120 bounding
        // its falloff.
        var source = root.AddComponent<Engine.Audio.AudioSource>();
        source.Clip = root.Context.Resources.Load<Engine.Audio.AudioClip>(clip);
        source.Loop = loop;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.MinDistance = 6f;
        source.MaxDistance = 120f;
        source.PlayOnAwake = true;
    }

    private static void BuildBlast(GameObject root)
    {
        Parts.Add(root.Transform, "Fireball", Shape.Sphere, new Vector3(0f, 1.2f, 0f), new Vector3(3.6f, 3f, 3.6f), Hex("ff8c1a"), glow: true);
        Parts.Add(root.Transform, "Core", Shape.Sphere, new Vector3(0f, 1.2f, 0f), new Vector3(2f, 1.8f, 2f), Hex("fff0a0"), glow: true);
        // A flat disc 6 across lies just above the ground, wider than the 3.6 fireball, so a ring
        // of it shows around the base. The cloud sits off centre above.
        Parts.Add(root.Transform, "Shock", Shape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(6f, 0.12f, 6f), Hex("5a4a3a"));
        Parts.Add(root.Transform, "Cloud", Shape.Sphere, new Vector3(0.4f, 3.2f, -0.2f), new Vector3(3f, 2f, 3f), Hex("3a3532"));
        root.AddComponent<Vehicles.BlastBurst>();
        // Played once, where the fire's sound loops.
        Sound(root, Content.Audio.SoundNames.CarExplosion, loop: false, volume: 1f);
    }

    private static void BuildSnow(GameObject root)
    {
        // The seed is fixed, so each build scatters the flakes the same way. Every flake takes
        // five draws in order, three for position and two for tilt; an added or reordered draw
        // moves all the flakes after it.
        var rng = new GameRandom(5);
        for (var i = 0; i < 80; i++)
        {
            // Positions fill a box 24 wide, 12 high and 24 deep, centred on the root.
            var p = new Vector3(rng.Range(-12f, 12f), rng.Range(-6f, 6f), rng.Range(-12f, 12f));
            Parts.Add(root.Transform, "Flake", Shape.Box, p, new Vector3(0.06f), Hex("f4f8ff"), MathUtil.Euler(rng.Range(0f, 90f), rng.Range(0f, 90f), 0f), glow: true);
        }

        root.AddComponent<SnowFall>();
    }

    /// <summary>An armed character's bullet: tagged "bullet", carried by a rigid body along its x axis; its trigger reaches back over one physics step of flight.</summary>
    private static void BuildBullet(GameObject root)
    {
        root.Tag = "bullet";
        // A streak long enough to be seen from the far end of a fight, trailing behind the bullet.
        Parts.Add(root.Transform, "Tracer", Shape.Capsule, new Vector3(-0.5f, 0f, 0f), new Vector3(0.06f, 1.2f, 0.06f), Hex("ffe08a"), MathUtil.Euler(0f, 0f, 90f), glow: true);
        Projectile(root, reach: 2.2f);
    }

    /// <summary>The player's rocket: tagged "Rpg", nose along +x.</summary>
    private static void BuildRocket(GameObject root)
    {
        root.Tag = "Rpg";
        var olive = Hex("56603a");
        // The pieces overlap along x so no gaps show: body from -0.35 to 0.35, warhead from 0.27
        // to 0.57, exhaust from -0.65 to -0.35.
        Parts.Add(root.Transform, "Body", Shape.Cylinder, Vector3.Zero, new Vector3(0.09f, 0.7f, 0.09f), olive, MathUtil.Euler(0f, 0f, 90f));
        Parts.Add(root.Transform, "Warhead", Shape.Sphere, new Vector3(0.42f, 0f, 0f), new Vector3(0.3f, 0.13f, 0.13f), Hex("4a5030"));
        Parts.Add(root.Transform, "Fins", Shape.Box, new Vector3(-0.33f, 0f, 0f), new Vector3(0.12f, 0.22f, 0.22f), Hex("3a3a30"));
        Parts.Add(root.Transform, "Exhaust", Shape.Sphere, new Vector3(-0.5f, 0f, 0f), new Vector3(0.3f, 0.14f, 0.14f), Hex("ffb040"), glow: true);
        Projectile(root, reach: 1.6f);
    }

    /// <summary>
    /// Without gravity or damping the body holds a straight line at constant speed. No velocity is
    /// set here, so the projectile stays still until it is given one.
    /// </summary>
    private static void Projectile(GameObject root, float reach)
    {
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        body.UseGravity = false;
        body.LinearDamping = 0f;
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(reach, 0.25f, 0.25f);
        // The front of the trigger stays 0.2 ahead of the origin whatever the reach, and extra
        // length goes to the rear. A reach of 2.2 gives a centre of -0.9 and a span from -2 to
        // 0.2; 1.6 gives -1.4 to 0.2.
        volume.Center = new Vector3(-reach * 0.5f + 0.2f, 0f, 0f);
    }

    /// <summary>
    /// The tag and the rifle flag are independent, so the caller must pass a matching pair. The
    /// tags equal those of the standing pickups, so code that tests the tag treats both alike.
    /// </summary>
    private static void Dropped(GameObject root, string tag, bool rifle)
    {
        root.Tag = tag;
        // Rolled 90 degrees about z to lie on its side, and turned 30 degrees so it looks fallen
        // rather than placed.
        var lying = Parts.Pivot(root.Transform, "Lying", new Vector3(0f, 0.05f, 0f), MathUtil.Euler(0f, 30f, 90f));
        if (rifle)
        {
            WeaponModels.Rifle(lying.Transform, "Model", m4: false);
        }
        else
        {
            WeaponModels.Pistol(lying.Transform, "Model");
        }

        PickupVolume(root);
    }

    /// <summary>A pickup standing on the ground: its look by tag, a glowing ring under it, a trigger the player walks into.</summary>
    private static void BuildPickup(GameObject root, string tag)
    {
        root.Tag = tag;
        var t = root.Transform;
        // The ring's colour groups pickups by kind: green for money, red for health, gold for
        // every other tag.
        Parts.Add(t, "Ring", Shape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(1.1f, 0.03f, 1.1f), tag switch
        {
            "Cash" => Hex("3fbf5a"),
            "medic" or "HeartBeat" => Hex("e04848"),
            _ => Hex("e8c040"),
        }, glow: true);
        // The model hangs on its own pivot so PickupSpin can turn it while the ring and the
        // trigger stay still.
        var show = Parts.Pivot(t, "Model", new Vector3(0f, 0.7f, 0f), MathUtil.Euler(0f, 0f, 0f));
        // Tags are matched exactly, including case. A tag with no case here falls to default and
        // looks like a bundle of notes, which is how "Cash" gets its model.
        switch (tag)
        {
            case "PickM4":
                WeaponModels.Rifle(show.Transform, "M4", m4: true);
                break;
            case "PickAK47":
                WeaponModels.Rifle(show.Transform, "Ak47", m4: false);
                break;
            case "PickPistol":
                WeaponModels.Pistol(show.Transform);
                break;
            case "PickRpg":
                WeaponModels.RocketLauncher(show.Transform);
                break;
            case "PickDagger":
                WeaponModels.Dagger(show.Transform);
                break;
            case "PickBat":
                WeaponModels.Bat(show.Transform);
                break;
            case "medic":
                // A first-aid case: white, a red cross on both faces and a handle, so it turns into view as one.
                Parts.Add(show.Transform, "Kit", Shape.Box, Vector3.Zero, new Vector3(0.45f, 0.32f, 0.16f), Hex("f2f2f0"));
                // The case's faces lie at 0.08 either way, so a plate 0.01 thick centred at 0.085
                // rests on the face and stands out by its own thickness.
                foreach (var face in new[] { 0.085f, -0.085f })
                {
                    Parts.Add(show.Transform, "CrossH", Shape.Box, new Vector3(0f, 0f, face), new Vector3(0.22f, 0.07f, 0.01f), Hex("d42020"));
                    Parts.Add(show.Transform, "CrossV", Shape.Box, new Vector3(0f, 0f, face), new Vector3(0.07f, 0.22f, 0.01f), Hex("d42020"));
                }

                Parts.Add(show.Transform, "Handle", Shape.Box, new Vector3(0f, 0.2f, 0f), new Vector3(0.16f, 0.05f, 0.05f), Hex("2a2a2e"));
                break;
            case "HeartBeat":
                // Two overlapping spheres form the top of a heart. The box below, turned 45
                // degrees, puts a corner at the bottom, about 0.21 under the centre.
                Parts.Add(show.Transform, "LobeL", Shape.Sphere, new Vector3(-0.09f, 0.06f, 0f), new Vector3(0.22f, 0.22f, 0.16f), Hex("e02030"), glow: true);
                Parts.Add(show.Transform, "LobeR", Shape.Sphere, new Vector3(0.09f, 0.06f, 0f), new Vector3(0.22f, 0.22f, 0.16f), Hex("e02030"), glow: true);
                Parts.Add(show.Transform, "Tip", Shape.Box, new Vector3(0f, -0.07f, 0f), new Vector3(0.2f, 0.2f, 0.15f), Hex("e02030"), MathUtil.Euler(0f, 0f, 45f), glow: true);
                break;
            default:
                Parts.Add(show.Transform, "Notes", Shape.Box, Vector3.Zero, new Vector3(0.34f, 0.12f, 0.18f), Hex("3f8f4a"));
                // Slightly larger than the notes in height and depth, so the band shows on their
                // surface instead of sharing it.
                Parts.Add(show.Transform, "Band", Shape.Box, Vector3.Zero, new Vector3(0.08f, 0.125f, 0.185f), Hex("e8e0c0"));
                break;
        }

        PickupVolume(root);
        root.AddComponent<Hud.PickupSpin>().Model = show.Transform;
    }

    /// <summary>
    /// Used by standing and dropped items alike. The centre is half the height, so the trigger
    /// rises from the ground to 1.8, about a person's height.
    /// </summary>
    private static void PickupVolume(GameObject root)
    {
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.2f, 1.8f, 1.2f);
        volume.Center = new Vector3(0f, 0.9f, 0f);
    }

    /// <summary>The Free-mode destination: a bay-sized trigger volume and a marker that shows from afar.</summary>
    private static void BuildParkDestination(GameObject root)
    {
        var green = Hex("30d060");
        Parts.Add(root.Transform, "Pad", Shape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(3.2f, 0.03f, 6f), Hex("1e7a3a"), glow: true);
        // Each tuple is x, z, width and length of one border strip. The end strips are 3.35 long,
        // the pad's 3.2 plus one strip width, so they close the corners.
        foreach (var (x, z, sx, sz) in new[] { (-1.6f, 0f, 0.15f, 6f), (1.6f, 0f, 0.15f, 6f), (0f, 3f, 3.35f, 0.15f), (0f, -3f, 3.35f, 0.15f) })
        {
            Parts.Add(root.Transform, "Edge", Shape.Box, new Vector3(x, 0.05f, z), new Vector3(sx, 0.08f, sz), green, glow: true);
        }

        Parts.Add(root.Transform, "Beacon", Shape.Cylinder, new Vector3(0f, 6f, 0f), new Vector3(0.5f, 12f, 0.5f), Hex("60ff90"), glow: true);
        // Turned 45 degrees, the square stands on a corner at about 11.95, just touching the
        // beacon's top at 12.
        Parts.Add(root.Transform, "Arrow", Shape.Box, new Vector3(0f, 12.8f, 0f), new Vector3(1.2f, 1.2f, 0.3f), green, MathUtil.Euler(0f, 0f, 45f), glow: true);
        // A column of light far above the roofs, so the spot is found without the map.
        Parts.Add(root.Transform, "LightColumn", Shape.Cylinder, new Vector3(0f, 48f, 0f), new Vector3(0.8f, 70f, 0.8f), Hex("8affb0"), glow: true);
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Covers the same 3.2 by 6 area as the pad, up to a height of 3. Resize the pad, the
        // border and this volume together, or the marked bay and the detected one will differ.
        volume.Size = new Vector3(3.2f, 3f, 6f);
        volume.Center = new Vector3(0f, 1.5f, 0f);
        root.AddComponent<Missions.ParkingScript>();
    }
}
