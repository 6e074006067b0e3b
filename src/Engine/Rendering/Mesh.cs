using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's left-handed space. Front faces wind clockwise seen from outside, which makes
/// <c>Vector3.Cross(b - a, c - a)</c> point out of the surface. Every vertex has a position, normal, colour and texture
/// coordinate. Meshes of up to 65,536 vertices use 16-bit indices on the GPU; bigger ones are split by the backend.
/// Build them with <see cref="MeshBuilder"/> or the <c>Create*</c> shapes.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices a mesh can have and still be drawn with 16-bit indices.</summary>
    public const int MaxVerticesFor16BitIndices = 65536;

    /// <summary>A mesh from its vertex arrays and triangle indices.</summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color32[] colors, Vector2[] texCoords, int[] indices)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length || texCoords.Length != positions.Length)
        {
            throw new ArgumentException("every vertex needs a position, normal, colour and texture coordinate");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("indices must come in triangles", nameof(indices));
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"index {i} is outside the {positions.Length} vertices", nameof(indices));
            }
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        TexCoords = texCoords;
        Indices = indices;
        Bounds = ComputeBounds(positions);
    }

    /// <summary>The mesh's name.</summary>
    public string Name { get; }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Vertex normals.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Vertex colours.</summary>
    public Color32[] Colors { get; }

    /// <summary>Vertex texture coordinates.</summary>
    public Vector2[] TexCoords { get; }

    /// <summary>Triangle corner indices, three a triangle.</summary>
    public int[] Indices { get; }

    /// <summary>How many vertices the mesh has.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>How many triangles the mesh has.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Local-space bounds.</summary>
    public Aabb Bounds { get; private set; }

    /// <summary>Whether the indices fit in 16 bits.</summary>
    public bool Uses16BitIndices => VertexCount <= MaxVerticesFor16BitIndices;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend uploads again when it changes.</summary>
    public int Version { get; private set; }

    internal object? BackendData { get; set; }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = ComputeBounds(Positions);
        Version++;
    }

    /// <summary>A box centred on the origin.</summary>
    public static Mesh CreateBox(Vector3 size, string name = "Box") =>
        new MeshBuilder().AddBox(Matrix4x4.CreateScale(size), Color32.White).ToMesh(name);

    /// <summary>A cylinder along Y centred on the origin.</summary>
    public static Mesh CreateCylinder(float radius, float height, int segments = 16, string name = "Cylinder") =>
        new MeshBuilder().AddCylinder(Matrix4x4.CreateScale(radius * 2f, height, radius * 2f), Color32.White, segments).ToMesh(name);

    /// <summary>A UV sphere.</summary>
    public static Mesh CreateSphere(float radius, int segments = 16, int rings = 10, string name = "Sphere") =>
        new MeshBuilder().AddSphere(Matrix4x4.CreateScale(radius * 2f), Color32.White, segments, rings).ToMesh(name);

    /// <summary>A capsule along Y; <paramref name="height"/> is end to end, caps included.</summary>
    public static Mesh CreateCapsule(float radius, float height, int segments = 16, string name = "Capsule") =>
        new MeshBuilder().AddCapsule(Matrix4x4.Identity, Color32.White, radius, height, segments).ToMesh(name);

    /// <summary>A flat rectangle in XZ facing +Y.</summary>
    public static Mesh CreatePlane(float width, float depth, int subdivisions = 1, string name = "Plane") =>
        new MeshBuilder().AddPlane(Matrix4x4.CreateScale(width, 1f, depth), Color32.White, subdivisions).ToMesh(name);

    private static Aabb ComputeBounds(Vector3[] positions)
    {
        var b = Aabb.Empty;
        foreach (var p in positions)
        {
            b = b.Encapsulate(p);
        }

        return b;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
