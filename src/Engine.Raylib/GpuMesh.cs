using System.Numerics;
using PatrolCity.Engine.Rendering;
using Mesh = PatrolCity.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace PatrolCity.Engine.Raylib;

/// <summary>A mesh's copy on the GPU: one or more raylib meshes (split where 16-bit indices cannot address it all).</summary>
internal sealed unsafe class GpuMesh
{
    private GpuMesh(Mesh source, Raylib_cs.Mesh[] parts)
    {
        Source = source;
        Parts = parts;
        Version = source.Version;
    }

    public Mesh Source { get; }

    public Raylib_cs.Mesh[] Parts { get; private set; }

    public int Version { get; private set; }

    public long LastUsedFrame { get; set; }

    public static GpuMesh Upload(Mesh mesh) => new(mesh, UploadParts(mesh));

    public void Reupload()
    {
        Unload();
        Parts = UploadParts(Source);
        Version = Source.Version;
    }

    public void Unload()
    {
        foreach (var p in Parts)
        {
            RL.UnloadMesh(p);
        }

        Parts = [];
    }

    private static Raylib_cs.Mesh[] UploadParts(Mesh mesh)
    {
        var pieces = MeshSplitter.Split(mesh);
        var parts = new Raylib_cs.Mesh[pieces.Count];
        for (var i = 0; i < pieces.Count; i++)
        {
            parts[i] = UploadPart(pieces[i]);
        }

        return parts;
    }

    private static Raylib_cs.Mesh UploadPart(Mesh m)
    {
        var rm = new Raylib_cs.Mesh(m.VertexCount, m.TriangleCount);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocColors();
        rm.AllocIndices();
        m.Positions.AsSpan().CopyTo(rm.VerticesAs<Vector3>());
        m.Normals.AsSpan().CopyTo(rm.NormalsAs<Vector3>());
        m.TexCoords.AsSpan().CopyTo(rm.TexCoordsAs<Vector2>());
        m.Colors.AsSpan().CopyTo(rm.ColorsAs<Color32>());
        var idx = rm.IndicesAs<ushort>();
        for (var i = 0; i < m.Indices.Length; i++)
        {
            idx[i] = (ushort)m.Indices[i];
        }

        RL.UploadMesh(ref rm, false);

        // The GPU has the vertex data now. raylib still needs the index pointer (it decides indexed drawing by it).
        RL.MemFree(rm.Vertices);
        RL.MemFree(rm.Normals);
        RL.MemFree(rm.TexCoords);
        RL.MemFree(rm.Colors);
        rm.Vertices = null;
        rm.Normals = null;
        rm.TexCoords = null;
        rm.Colors = null;
        return rm;
    }
}
