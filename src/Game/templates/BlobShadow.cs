using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Templates;

/// <summary>
/// A soft dark disc on the ground under a character or a car: darkest in the middle, fading to nothing at the rim.
/// One shared mesh and material, so every shadow in the city is drawn in one instanced call; cheap at every quality.
/// </summary>
public static class BlobShadow
{
    /// <summary>The child object's name.</summary>
    public const string Name = "Shadow";

    // A hair above the ground, so the street does not flicker through it.
    private const float Lift = 0.03f;

    public static Mesh Disc { get; } = CreateDisc();

    public static Material Material { get; } = new("Blob shadow") { Transparent = true };

    /// <summary>Adds the shadow under <paramref name="root"/> (its origin on the ground), <paramref name="size"/> across in x and z.</summary>
    public static GameObject Attach(GameObject root, Vector2 size)
    {
        var go = root.Context.CreateObject(Name, root.Transform);
        go.Layer = root.Layer;
        go.Transform.LocalPosition = new Vector3(0f, Lift, 0f);
        go.Transform.LocalScale = new Vector3(size.X * 0.5f, 1f, size.Y * 0.5f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Disc;
        r.Material = Material;
        return go;
    }

    // Unit radius, facing up, clockwise seen from above (the engine's front faces); alpha from the vertex colours.
    private static Mesh CreateDisc()
    {
        const int segments = 18;
        var b = new MeshBuilder();
        var up = Vector3.UnitY;
        var centre = b.AddVertex(Vector3.Zero, up, new Color32(0, 0, 0, 120), new Vector2(0.5f, 0.5f));
        var rings = new (float Radius, byte Alpha)[] { (0.55f, 95), (1f, 0) };
        var first = new int[rings.Length];
        for (var k = 0; k < rings.Length; k++)
        {
            first[k] = b.VertexCount;
            for (var i = 0; i < segments; i++)
            {
                var a = i * MathF.Tau / segments;
                var p = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * rings[k].Radius;
                b.AddVertex(p, up, new Color32(0, 0, 0, rings[k].Alpha), new Vector2(0.5f + (p.X * 0.5f), 0.5f + (p.Z * 0.5f)));
            }
        }

        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            b.AddTriangle(centre, first[0] + j, first[0] + i);
            b.AddTriangle(first[0] + i, first[0] + j, first[1] + j);
            b.AddTriangle(first[0] + i, first[1] + j, first[1] + i);
        }

        return b.ToMesh("Blob shadow disc");
    }
}
