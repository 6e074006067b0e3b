using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;
using PatrolCity.Scenes;

namespace PatrolCity.Templates;

/// <summary>
/// Gives a part its drawing: one of four shared unit meshes and one of two shared materials (lit, or unlit for lamps,
/// badges and flames), tinted per renderer, so every part of a kind across the city is drawn in one instanced call.
/// </summary>
public static class PartVisuals
{
    public static Mesh Box { get; } = Mesh.CreateBox(Vector3.One, "Part box");

    public static Mesh Cylinder { get; } = Mesh.CreateCylinder(0.5f, 1f, 10, "Part cylinder");

    public static Mesh Sphere { get; } = Mesh.CreateSphere(0.5f, 10, 7, "Part sphere");

    public static Mesh Capsule { get; } = Mesh.CreateCapsule(0.25f, 1f, 8, "Part capsule");

    public static Material Lit { get; } = new("Parts");

    public static Material Glow { get; } = new("Parts glow") { Unlit = true };

    public static Mesh MeshOf(Shape shape) => shape switch
    {
        Shape.Box => Box,
        Shape.Cylinder => Cylinder,
        Shape.Sphere => Sphere,
        _ => Capsule,
    };

    internal static void Attach(GameObject part, Shape shape, CityColor color, bool glow)
    {
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = MeshOf(shape);
        r.Material = glow ? Glow : Lit;
        r.Color = new Color32(color.R, color.G, color.B, color.A);
    }
}
