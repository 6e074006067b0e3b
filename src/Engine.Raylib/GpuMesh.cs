using System.Numerics;
using PatrolCity.Engine.Rendering;
using Mesh = PatrolCity.Engine.Rendering.Mesh;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PatrolCity.Engine.Raylib;

/// <summary>
/// A mesh's copy on the GPU: one or more raylib meshes (split where 16-bit indices cannot address it all), each with
/// its own instance buffer once it is drawn instanced. The buffer lives as long as the mesh and only grows, and its
/// attributes are bound into the mesh's vertex array once, so an instanced draw is one buffer update and one call
/// (raylib's own instanced draw makes and deletes a buffer and re-binds the attributes on every call).
/// </summary>
internal sealed unsafe class GpuMesh
{
    private const int FloatType = 0x1406; // GL_FLOAT
    private const int MinInstances = 16;

    private uint[] _instanceBuffers;
    private int[] _instanceCapacity;
    private int[] _instanceLocation;

    private GpuMesh(Mesh source, Raylib_cs.Mesh[] parts)
    {
        Source = source;
        Parts = parts;
        Version = source.Version;
        _instanceBuffers = new uint[parts.Length];
        _instanceCapacity = new int[parts.Length];
        _instanceLocation = new int[parts.Length];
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
        _instanceBuffers = new uint[Parts.Length];
        _instanceCapacity = new int[Parts.Length];
        _instanceLocation = new int[Parts.Length];
    }

    public void Unload()
    {
        for (var i = 0; i < Parts.Length; i++)
        {
            if (_instanceBuffers[i] != 0)
            {
                Rlgl.UnloadVertexBuffer(_instanceBuffers[i]);
                _instanceBuffers[i] = 0;
            }

            RL.UnloadMesh(Parts[i]);
        }

        Parts = [];
    }

    /// <summary>Draws part <paramref name="part"/> once, with the shader enabled and its uniforms set; leaves its vertex array bound.</summary>
    public void Draw(int part)
    {
        ref var mesh = ref Parts[part];
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }
        else
        {
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
    }

    /// <summary>
    /// Draws <paramref name="count"/> instances of part <paramref name="part"/> with the shader already enabled and its
    /// uniforms set; <paramref name="transforms"/> are packed for the GPU (<see cref="DrawList.PackInstance"/>) and
    /// <paramref name="location"/> is the shader's first attribute location of the instance matrix.
    /// </summary>
    public void DrawInstanced(int part, Matrix4x4[] transforms, int count, int location)
    {
        ref var mesh = ref Parts[part];
        EnsureInstanceBuffer(part, count, location, mesh.VaoId);
        fixed (Matrix4x4* data = transforms)
        {
            Rlgl.UpdateVertexBuffer(_instanceBuffers[part], data, count * sizeof(Matrix4x4), 0);
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        }

        Rlgl.DisableVertexArray();
    }

    // The buffer grows by doubling; the attribute binding is redone only for a new buffer or another shader's layout.
    private void EnsureInstanceBuffer(int part, int count, int location, uint vao)
    {
        if (_instanceBuffers[part] == 0 || _instanceCapacity[part] < count)
        {
            if (_instanceBuffers[part] != 0)
            {
                Rlgl.UnloadVertexBuffer(_instanceBuffers[part]);
            }

            var capacity = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinInstances, count));
            _instanceBuffers[part] = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Matrix4x4), true);
            _instanceCapacity[part] = capacity;
            _instanceLocation[part] = -1;
        }

        if (_instanceLocation[part] == location)
        {
            return;
        }

        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(_instanceBuffers[part]);
        for (var i = 0; i < 4; i++)
        {
            var attribute = (uint)(location + i);
            Rlgl.EnableVertexAttribute(attribute);
            Rlgl.SetVertexAttribute(attribute, 4, FloatType, false, sizeof(Matrix4x4), i * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(attribute, 1);
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        _instanceLocation[part] = location;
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
