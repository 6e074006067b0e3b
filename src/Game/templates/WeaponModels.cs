/*
 * Assembles held items from primitives under an unscaled pivot placed at the parent's origin, and
 * returns that pivot's object. Guns also receive an empty muzzle point through AddMuzzle, which
 * other code finds by name to attach firing behaviour. The methods share only the fixed colours
 * and are independent of each other. Child names and offsets form a contract: renaming a muzzle or
 * the loaded rocket breaks lookups, and moving a barrel means moving its muzzle too.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Scenes;

namespace PatrolCity.Templates;

/// <summary>
/// Hand-held models. Each is built with its barrel (or blade) along +z and its grip at the origin; a gun carries a
/// muzzle child named <see cref="Muzzle"/> at the barrel's end, turned so that its local x axis runs down the barrel.
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// OfficerArms searches for this name under each gun, so a gun built with another muzzle name
    /// is not found there.
    /// </summary>
    public const string Muzzle = "Muzzle";

    /// <summary>Name of an armed character's muzzle point (its fire routine's bullet spawner).</summary>
    public const string BulletSpawner = "BulletSpawner";

    private static readonly CityColor Gunmetal = new(38, 40, 44);
    private static readonly CityColor Black = new(22, 22, 24);
    private static readonly CityColor Wood = new(120, 78, 44);
    private static readonly CityColor Olive = new(86, 96, 58);

    public static GameObject Pistol(Transform parent, string name = "Pistol", string muzzle = Muzzle)
    {
        var g = Parts.Pivot(parent, name, Vector3.Zero);
        Parts.Add(g.Transform, "Grip", Shape.Box, new Vector3(0f, -0.05f, -0.02f), new Vector3(0.035f, 0.11f, 0.035f), Black);
        Parts.Add(g.Transform, "Slide", Shape.Box, new Vector3(0f, 0.02f, 0.05f), new Vector3(0.035f, 0.04f, 0.19f), Gunmetal);
        // The slide ends at z 0.145, so the muzzle sits 0.005 in front of it.
        AddMuzzle(g.Transform, muzzle, new Vector3(0f, 0.02f, 0.15f));
        return g;
    }

    /// <summary>
    /// One builder for both rifles: the flag switches colours and magazine tilt, and gives the M4 a
    /// sight where the other has a wooden handguard.
    /// </summary>
    public static GameObject Rifle(Transform parent, string name, bool m4, string muzzle = Muzzle)
    {
        var g = Parts.Pivot(parent, name, Vector3.Zero);
        var body = m4 ? Black : Gunmetal;
        Parts.Add(g.Transform, "Receiver", Shape.Box, new Vector3(0f, 0.03f, 0.12f), new Vector3(0.05f, 0.08f, 0.42f), body);
        // Cylinders stand along y, so the length is the y size and the quarter turn about x lays
        // it along z. Centred at 0.46 with length 0.28, the barrel ends at 0.6, where the muzzle
        // is put.
        Parts.Add(g.Transform, "Barrel", Shape.Cylinder, new Vector3(0f, 0.045f, 0.46f), new Vector3(0.025f, 0.28f, 0.025f), Black, MathUtil.Euler(90f, 0f, 0f));
        // A negative angle swings the lower end forward, further at 20 degrees than at the M4's 8.
        Parts.Add(g.Transform, "Magazine", Shape.Box, new Vector3(0f, -0.07f, 0.16f), new Vector3(0.035f, 0.16f, 0.06f), m4 ? Black : Gunmetal, MathUtil.Euler(m4 ? -8f : -20f, 0f, 0f));
        Parts.Add(g.Transform, "Stock", Shape.Box, new Vector3(0f, 0f, -0.2f), new Vector3(0.045f, 0.1f, 0.24f), m4 ? Black : Wood);
        Parts.Add(g.Transform, "Grip", Shape.Box, new Vector3(0f, -0.06f, -0.02f), new Vector3(0.035f, 0.1f, 0.04f), Black);
        if (m4)
        {
            Parts.Add(g.Transform, "Sight", Shape.Box, new Vector3(0f, 0.1f, 0.08f), new Vector3(0.03f, 0.04f, 0.14f), Black);
        }
        else
        {
            Parts.Add(g.Transform, "Handguard", Shape.Box, new Vector3(0f, 0.035f, 0.36f), new Vector3(0.055f, 0.06f, 0.16f), Wood);
        }

        AddMuzzle(g.Transform, muzzle, new Vector3(0f, 0.045f, 0.6f));
        return g;
    }

    /// <summary>The launcher; <paramref name="loaded"/> names the rocket shown in its mouth (hidden after a shot).</summary>
    public static GameObject RocketLauncher(Transform parent, string name = "Rpg", string loaded = "RpgDummyBullet", string muzzle = Muzzle)
    {
        var g = Parts.Pivot(parent, name, Vector3.Zero);
        Parts.Add(g.Transform, "Tube", Shape.Cylinder, new Vector3(0f, 0.06f, 0.1f), new Vector3(0.09f, 1f, 0.09f), Olive, MathUtil.Euler(90f, 0f, 0f));
        Parts.Add(g.Transform, "Grip", Shape.Box, new Vector3(0f, -0.05f, 0f), new Vector3(0.035f, 0.1f, 0.04f), Black);
        Parts.Add(g.Transform, "FrontGrip", Shape.Box, new Vector3(0f, -0.03f, 0.25f), new Vector3(0.035f, 0.08f, 0.04f), Black);
        // The rocket has its own pivot so it can be hidden as one object while the tube stays. Its
        // warhead spans z 0.55 to 0.77 and the tube ends at 0.6, so most of it sticks out.
        // OfficerArms looks for the default name.
        var rocket = Parts.Pivot(g.Transform, loaded, new Vector3(0f, 0.06f, 0.66f));
        Parts.Add(rocket.Transform, "Warhead", Shape.Sphere, Vector3.Zero, new Vector3(0.1f, 0.1f, 0.22f), new CityColor(70, 80, 50));
        AddMuzzle(g.Transform, muzzle, new Vector3(0f, 0.06f, 0.62f));
        return g;
    }

    public static GameObject Dagger(Transform parent, string name = "Dagger")
    {
        var g = Parts.Pivot(parent, name, Vector3.Zero);
        Parts.Add(g.Transform, "Handle", Shape.Box, new Vector3(0f, 0f, -0.02f), new Vector3(0.03f, 0.03f, 0.1f), Black);
        Parts.Add(g.Transform, "Guard", Shape.Box, new Vector3(0f, 0f, 0.035f), new Vector3(0.07f, 0.015f, 0.015f), Gunmetal);
        // Runs from z 0.04 to 0.26, starting inside the guard so no gap shows.
        Parts.Add(g.Transform, "Blade", Shape.Box, new Vector3(0f, 0f, 0.15f), new Vector3(0.012f, 0.03f, 0.22f), new CityColor(200, 204, 210));
        return g;
    }

    public static GameObject Bat(Transform parent, string name = "Bat")
    {
        var g = Parts.Pivot(parent, name, Vector3.Zero);
        Parts.Add(g.Transform, "Handle", Shape.Cylinder, new Vector3(0f, 0f, 0.1f), new Vector3(0.035f, 0.3f, 0.035f), new CityColor(60, 40, 25), MathUtil.Euler(90f, 0f, 0f));
        // Starts at z 0.225 while the handle ends at 0.25, and the overlap hides the joint.
        Parts.Add(g.Transform, "Barrel", Shape.Cylinder, new Vector3(0f, 0f, 0.5f), new Vector3(0.065f, 0.55f, 0.065f), Wood, MathUtil.Euler(90f, 0f, 0f));
        return g;
    }

    /// <summary>The water bottle held while drinking.</summary>
    public static GameObject WaterBottle(Transform parent, string name)
    {
        var g = Parts.Pivot(parent, name, Vector3.Zero);
        // Left unturned, so the bottle stands along y from the grip up to 0.2, where the cap
        // begins.
        Parts.Add(g.Transform, "Bottle", Shape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.06f, 0.2f, 0.06f), new CityColor(150, 200, 230));
        Parts.Add(g.Transform, "Cap", Shape.Cylinder, new Vector3(0f, 0.215f, 0f), new Vector3(0.03f, 0.03f, 0.03f), new CityColor(40, 90, 200));
        return g;
    }

    /// <summary>
    /// Turning by -90 degrees about y takes local x onto the gun's +z. The muzzle's own +z then
    /// points sideways, so code that needs the firing direction must read its x axis.
    /// </summary>
    private static void AddMuzzle(Transform gun, string name, Vector3 at) =>
        Parts.Pivot(gun, name, at, MathUtil.Euler(0f, -90f, 0f));
}
