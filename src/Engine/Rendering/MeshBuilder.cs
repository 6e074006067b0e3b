using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>
/// Accumulates triangles: primitives and whole meshes, each placed by a world (or parent) matrix and coloured through
/// its vertex colours. Unit primitives: the box is 1×1×1, the cylinder has diameter 1 and height 1 along Y, the sphere
/// diameter 1, the plane is 1×1 in XZ facing +Y; all centred on the origin, so scale the matrix to size them.
/// Normals follow the inverse transpose; a mirroring matrix flips the winding so faces stay outward.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color32> _colors = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    // Placement of the primitive being emitted.
    private Matrix4x4 _matrix = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _flip;
    private Color32 _color = Color32.White;

    /// <summary>How many vertices were added.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>How many indices were added.</summary>
    public int IndexCount => _indices.Count;

    /// <summary>The bounds of the vertices added.</summary>
    public Aabb Bounds
    {
        get
        {
            var b = Aabb.Empty;
            foreach (var p in _positions)
            {
                b = b.Encapsulate(p);
            }

            return b;
        }
    }

    /// <summary>Empties the builder.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _indices.Clear();
    }

    /// <summary>Adds one vertex as given (no transform) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color32 color, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Appends a whole mesh placed by <paramref name="transform"/>, its vertex colours multiplied by <paramref name="color"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, in Matrix4x4 transform, Color32 color)
    {
        Begin(transform, color);
        var start = _positions.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            EmitRaw(mesh.Positions[i], mesh.Normals[i], mesh.TexCoords[i], mesh.Colors[i].Multiply(color));
        }

        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            Tri(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        }

        return this;
    }

    /// <summary>A unit box (−0.5..0.5 on each axis) placed by <paramref name="transform"/>.</summary>
    public MeshBuilder AddBox(in Matrix4x4 transform, Color32 color)
    {
        Begin(transform, color);
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return this;
    }

    /// <summary>An axis-aligned box of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color32 color) =>
        AddBox(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>A unit cylinder (diameter 1, height 1 along Y, capped) placed by <paramref name="transform"/>.</summary>
    public MeshBuilder AddCylinder(in Matrix4x4 transform, Color32 color, int segments = 16)
    {
        segments = Math.Max(3, segments);
        Begin(transform, color);
        var start = _positions.Count;
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
            var n = new Vector3(s, 0f, c);
            var u = (float)i / segments;
            Emit(new Vector3(s * 0.5f, -0.5f, c * 0.5f), n, new Vector2(u, 1f));
            Emit(new Vector3(s * 0.5f, 0.5f, c * 0.5f), n, new Vector2(u, 0f));
        }

        for (var i = 0; i < segments; i++)
        {
            var b0 = start + (i * 2);
            var t0 = b0 + 1;
            var b1 = b0 + 2;
            var t1 = b0 + 3;
            Tri(b0, b1, t1);
            Tri(b0, t1, t0);
        }

        Cap(segments, 0.5f, Vector3.UnitY);
        Cap(segments, -0.5f, -Vector3.UnitY);
        return this;
    }

    /// <summary>A unit UV sphere (diameter 1) placed by <paramref name="transform"/>.</summary>
    public MeshBuilder AddSphere(in Matrix4x4 transform, Color32 color, int segments = 16, int rings = 10)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        Begin(transform, color);
        var start = _positions.Count;
        for (var r = 0; r <= rings; r++)
        {
            Ring(segments, r * MathF.PI / rings, 0.5f, 0f, (float)r / rings);
        }

        Stitch(start, segments, rings + 1);
        return this;
    }

    /// <summary>A capsule along Y of <paramref name="radius"/> and end-to-end <paramref name="height"/>, placed by <paramref name="transform"/>.</summary>
    public MeshBuilder AddCapsule(in Matrix4x4 transform, Color32 color, float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        radius = MathF.Max(radius, 1e-4f);
        var half = MathF.Max(0f, (height * 0.5f) - radius);
        Begin(transform, color);
        var start = _positions.Count;
        var capRings = Math.Max(2, segments / 4);
        var total = (capRings * 2) + 2;
        var row = 0;
        for (var r = 0; r <= capRings; r++, row++)
        {
            Ring(segments, r * MathF.PI * 0.5f / capRings, radius, half, (float)row / (total - 1));
        }

        for (var r = 0; r <= capRings; r++, row++)
        {
            Ring(segments, (MathF.PI * 0.5f) + (r * MathF.PI * 0.5f / capRings), radius, -half, (float)row / (total - 1));
        }

        Stitch(start, segments, total);
        return this;
    }

    /// <summary>A unit square in XZ facing +Y, split into <paramref name="subdivisions"/>² cells, placed by <paramref name="transform"/>.</summary>
    public MeshBuilder AddPlane(in Matrix4x4 transform, Color32 color, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        Begin(transform, color);
        var start = _positions.Count;
        var row = subdivisions + 1;
        for (var z = 0; z <= subdivisions; z++)
        {
            for (var x = 0; x <= subdivisions; x++)
            {
                var u = (float)x / subdivisions;
                var v = (float)z / subdivisions;
                Emit(new Vector3(u - 0.5f, 0f, v - 0.5f), Vector3.UnitY, new Vector2(u, 1f - v));
            }
        }

        for (var z = 0; z < subdivisions; z++)
        {
            for (var x = 0; x < subdivisions; x++)
            {
                var p00 = start + (z * row) + x;
                var p10 = p00 + 1;
                var p01 = p00 + row;
                var p11 = p01 + 1;
                Tri(p00, p01, p11);
                Tri(p00, p11, p10);
            }
        }

        return this;
    }

    /// <summary>The mesh of what was added.</summary>
    public Mesh ToMesh(string name) =>
        new(name, [.. _positions], [.. _normals], [.. _colors], [.. _uvs], [.. _indices]);

    // ---- emission ----------------------------------------------------------------------------------------------

    private void Begin(in Matrix4x4 transform, Color32 color)
    {
        _matrix = transform;
        _color = color;
        _flip = transform.GetDeterminant() < 0f;
        _normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }

    private void Emit(Vector3 p, Vector3 n, Vector2 uv) => EmitRaw(p, n, uv, _color);

    private void EmitRaw(Vector3 p, Vector3 n, Vector2 uv, Color32 color)
    {
        _positions.Add(Vector3.Transform(p, _matrix));
        var wn = Vector3.TransformNormal(n, _normalMatrix);
        var len = wn.Length();
        _normals.Add(len > 1e-12f ? wn / len : Vector3.UnitY);
        _colors.Add(color);
        _uvs.Add(uv);
    }

    private void Tri(int a, int b, int c)
    {
        if (_flip)
        {
            AddTriangle(a, c, b);
        }
        else
        {
            AddTriangle(a, b, c);
        }
    }

    // One box face: outward normal n and in-plane axes u, v with Cross(u, v) == n.
    private void Face(Vector3 n, Vector3 u, Vector3 v)
    {
        var start = _positions.Count;
        var c = n * 0.5f;
        Emit(c - (u * 0.5f) - (v * 0.5f), n, new Vector2(0f, 1f));
        Emit(c + (u * 0.5f) - (v * 0.5f), n, new Vector2(1f, 1f));
        Emit(c + (u * 0.5f) + (v * 0.5f), n, new Vector2(1f, 0f));
        Emit(c - (u * 0.5f) + (v * 0.5f), n, new Vector2(0f, 0f));
        Tri(start, start + 1, start + 2);
        Tri(start, start + 2, start + 3);
    }

    private void Cap(int segments, float y, Vector3 n)
    {
        var centre = _positions.Count;
        Emit(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
            Emit(new Vector3(s * 0.5f, y, c * 0.5f), n, new Vector2(0.5f + (s * 0.5f), 0.5f - (c * 0.5f)));
        }

        for (var i = 0; i < segments; i++)
        {
            if (n.Y > 0f)
            {
                Tri(centre, centre + 1 + i, centre + 2 + i);
            }
            else
            {
                Tri(centre, centre + 2 + i, centre + 1 + i);
            }
        }
    }

    // A ring of a sphere-like surface at polar angle phi (0 = top), shifted by yOffset.
    private void Ring(int segments, float phi, float radius, float yOffset, float v)
    {
        var (sp, cp) = MathF.SinCos(phi);
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
            var n = new Vector3(sp * s, cp, sp * c);
            Emit((n * radius) + new Vector3(0f, yOffset, 0f), n, new Vector2((float)i / segments, v));
        }
    }

    // Joins consecutive rings (upper first) into quads, skipping the triangles that collapse at the poles.
    private void Stitch(int start, int segments, int ringCount)
    {
        var row = segments + 1;
        for (var r = 0; r < ringCount - 1; r++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = start + (r * row) + i;
                var b = a + 1;
                var d = a + row;
                var c = d + 1;
                if (!SamePoint(d, c))
                {
                    Tri(d, c, b);
                }

                if (!SamePoint(a, b))
                {
                    Tri(d, b, a);
                }
            }
        }
    }

    private bool SamePoint(int a, int b) => Vector3.DistanceSquared(_positions[a], _positions[b]) < 1e-14f;
}
