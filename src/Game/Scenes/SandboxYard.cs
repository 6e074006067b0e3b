using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Scenes;

/// <summary>
/// A practice yard for scenes without a city: a paved square with streets and kerbs, blocks of buildings, a ramp
/// and a pool of water with a slipway out, all drawn and solid.
/// </summary>
// HACK: stands in for the city in the sandbox scenes until they are built in it.
internal static class SandboxYard
{
    public const string RootName = "Practice yard";

    /// <summary>The pool's water surface below the ground, as the harbour's is below the street.</summary>
    public const float WaterBelowGround = -2.1f;

    private const float Half = 220f;

    public static void Build(GameContext context, Vector3 centre)
    {
        var root = context.CreateObject(RootName);
        var physics = context.Physics();
        var box = Mesh.CreateBox(Vector3.One, "Yard box");
        var paving = new Material("Yard paving", new Color32(150, 150, 145));
        var road = new Material("Yard road", new Color32(62, 64, 70));
        var kerb = new Material("Yard kerb", new Color32(190, 188, 180));
        var water = new Material("Yard water", new Color32(40, 90, 140));
        var building = new Material("Yard building", new Color32(200, 190, 170));
        var y = centre.Y;

        void Solid(string name, Material material, Vector3 at, Vector3 size, Color32? tint = null, Quaternion? rotation = null)
        {
            var go = context.CreateObject(name, root.Transform);
            go.Transform.SetPositionAndRotation(at, rotation ?? Quaternion.Identity);
            go.Transform.LocalScale = size;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Material = material;
            r.IsStatic = true;
            r.Color = tint ?? Color32.White;
            physics.AddStaticBox(at, size * 0.5f, rotation ?? Quaternion.Identity, root);
        }

        // Ground in four slabs around the pool (south-west of the centre), so the pool is a real hole.
        var pool = new Vector2(centre.X - 60f, centre.Z - 60f);
        const float poolHalf = 18f;
        Slab(Solid, paving, new Vector2(centre.X - Half, centre.Z - Half), new Vector2(centre.X + Half, pool.Y - poolHalf), y);
        Slab(Solid, paving, new Vector2(centre.X - Half, pool.Y + poolHalf), new Vector2(centre.X + Half, centre.Z + Half), y);
        Slab(Solid, paving, new Vector2(centre.X - Half, pool.Y - poolHalf), new Vector2(pool.X - poolHalf, pool.Y + poolHalf), y);
        Slab(Solid, paving, new Vector2(pool.X + poolHalf, pool.Y - poolHalf), new Vector2(centre.X + Half, pool.Y + poolHalf), y);
        Solid("Pool floor", paving, new Vector3(pool.X, y - 7.5f, pool.Y), new Vector3(poolHalf * 2f, 1f, poolHalf * 2f));
        var surface = context.CreateObject("Pool water", root.Transform);
        surface.Transform.Position = new Vector3(pool.X, y + WaterBelowGround, pool.Y);
        surface.Transform.LocalScale = new Vector3(poolHalf * 2f, 1f, poolHalf * 2f);
        var wr = surface.AddComponent<MeshRenderer>();
        wr.Mesh = Mesh.CreatePlane(1f, 1f, 1, "Yard water");
        wr.Material = water;

        // A slipway up out of the water on the pool's north side.
        var tilt = MathUtil.Euler(-14f, 0f, 0f);
        Solid("Slipway", kerb, new Vector3(pool.X, y - 2.3f, pool.Y + poolHalf - 8f), new Vector3(6f, 0.4f, 18f), null, tilt);

        // Streets every 60 m with kerbed pavements either side; buildings on the blocks between.
        for (var i = -3; i <= 3; i++)
        {
            var offset = i * 60f;
            Solid("Road NS", road, new Vector3(centre.X + offset, y + 0.005f, centre.Z), new Vector3(10f, 0.01f, Half * 2f));
            Solid("Road EW", road, new Vector3(centre.X, y + 0.006f, centre.Z + offset), new Vector3(Half * 2f, 0.01f, 10f));
        }

        var rng = context.CosmeticRandom;
        for (var bx = -3; bx < 3; bx++)
        {
            for (var bz = -3; bz < 3; bz++)
            {
                var cx = centre.X + (bx * 60f) + 30f;
                var cz = centre.Z + (bz * 60f) + 30f;
                if (MathF.Abs(cx - pool.X) < 40f && MathF.Abs(cz - pool.Y) < 40f)
                {
                    continue;
                }

                if (bx == 0 && bz == 0)
                {
                    // An open plaza with a ramp to jump cars off.
                    Solid("Ramp", kerb, new Vector3(cx, y + 0.9f, cz), new Vector3(8f, 0.3f, 12f), null, MathUtil.Euler(-9f, 0f, 0f));
                    continue;
                }

                Solid("Kerb", kerb, new Vector3(cx, y + 0.075f, cz), new Vector3(48f, 0.15f, 48f));
                var h = rng.Range(8f, 30f);
                Solid("Building", building, new Vector3(cx, y + (h * 0.5f), cz), new Vector3(rng.Range(22f, 34f), h, rng.Range(22f, 34f)), Color32.FromFloats(rng.Range(0.7f, 1f), rng.Range(0.7f, 1f), rng.Range(0.7f, 1f)));
            }
        }

        var env = context.CreateObject("Yard environment", root.Transform);
        env.AddComponent<RenderSettings>();
        var sun = context.CreateObject("Yard sun", root.Transform);
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();
    }

    private static void Slab(Action<string, Material, Vector3, Vector3, Color32?, Quaternion?> solid, Material material, Vector2 min, Vector2 max, float top)
    {
        if (max.X - min.X < 0.1f || max.Y - min.Y < 0.1f)
        {
            return;
        }

        var centre = (min + max) * 0.5f;
        solid("Ground", material, new Vector3(centre.X, top - 0.5f, centre.Y), new Vector3(max.X - min.X, 1f, max.Y - min.Y), null, null);
    }
}
