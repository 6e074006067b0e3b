using System.Numerics;
using System.Runtime.CompilerServices;
using PatrolCity.Engine;
using PatrolCity.Scenes;

namespace PatrolCity.Content;

/// <summary>
/// Triangles under construction: positions, normals, texture coordinates, vertex colours and indices. Every shape
/// helper emits quads wound the same way (clockwise seen from the side the normal points to), so a change of the
/// renderer's convention is one line in <see cref="AddQuad(Vector3, Vector3, Vector3, Vector3, Vector3, CityColor, Vector2, Vector2, Vector2, Vector2)"/>.
/// </summary>
public sealed class GeometryBuffer
{
    /// <summary>16-bit indices: a buffer is full at this many vertices.</summary>
    public const int MaxVertices = 65000;

    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<CityColor> Colors { get; } = [];

    public List<int> Indices { get; } = [];

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    public bool IsEmpty => Positions.Count == 0;

    /// <summary>Where an untextured shape samples its material's texture: the paving's plain slab, so only its vertex colour shows.</summary>
    public static Vector2 PlainUv => PavingTexture.PlainUv;

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, CityColor color) =>
        AddQuad(a, b, c, d, normal, color, PlainUv, PlainUv, PlainUv, PlainUv);

    /// <summary>A quad a-b-c-d going clockwise when seen from the front (the side <paramref name="normal"/> points to).</summary>
    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, CityColor color, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var i = Positions.Count;
        Positions.Add(a);
        Positions.Add(b);
        Positions.Add(c);
        Positions.Add(d);
        for (var k = 0; k < 4; k++)
        {
            Normals.Add(normal);
            Colors.Add(color);
        }

        Uvs.Add(ua);
        Uvs.Add(ub);
        Uvs.Add(uc);
        Uvs.Add(ud);
        Indices.Add(i);
        Indices.Add(i + 1);
        Indices.Add(i + 2);
        Indices.Add(i);
        Indices.Add(i + 2);
        Indices.Add(i + 3);
    }

    /// <summary>A quad like the one-colour one, each corner with its own colour (light baked per vertex).</summary>
    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, CityColor ca, CityColor cb, CityColor cc, CityColor cd, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var i = Positions.Count;
        AddQuad(a, b, c, d, normal, ca, ua, ub, uc, ud);
        Colors[i + 1] = cb;
        Colors[i + 2] = cc;
        Colors[i + 3] = cd;
    }

    /// <summary>A floor like <see cref="AddFloor"/> with a colour per corner, named by which of its edges they sit on.</summary>
    /// <remarks>With <paramref name="paving"/> (metres per repeat of the paving) above 0 the floor is paved, mapped by world position.</remarks>
    public void AddFloor(CityRect r, float y, CityColor minXMinZ, CityColor minXMaxZ, CityColor maxXMaxZ, CityColor maxXMinZ, float paving = 0f) =>
        AddQuad(new Vector3(r.MinX, y, r.MinZ), new Vector3(r.MinX, y, r.MaxZ), new Vector3(r.MaxX, y, r.MaxZ), new Vector3(r.MaxX, y, r.MinZ), Vector3.UnitY,
            minXMinZ, minXMaxZ, maxXMaxZ, maxXMinZ, Paved(r.MinX, r.MinZ, paving), Paved(r.MinX, r.MaxZ, paving), Paved(r.MaxX, r.MaxZ, paving), Paved(r.MaxX, r.MinZ, paving));

    /// <summary>A paved floor: the paving's slabs mapped by world position, <paramref name="paving"/> metres per repeat.</summary>
    public void AddPavedFloor(CityRect r, float y, CityColor color, float paving) => AddFloor(r, y, color, color, color, color, paving);

    private static Vector2 Paved(float x, float z, float paving) => paving > 0f ? PavingTexture.Uv(x, z, paving) : PlainUv;

    /// <summary>
    /// A wall like <see cref="AddWall"/> whose bottom edge is coloured <paramref name="bottom"/> and top edge
    /// <paramref name="top"/>: the shading of a wall's foot or of the shadow under its eaves.
    /// </summary>
    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddWall(Vector2 from, Vector2 to, float y0, float y1, CityColor bottom, CityColor top, Vector2 uv0, Vector2 uv1)
    {
        var i = Positions.Count;
        AddWall(from, to, y0, y1, bottom, uv0, uv1);
        Colors[i + 1] = top;
        Colors[i + 2] = top;
    }

    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, CityColor color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var i = Positions.Count;
        Positions.Add(a);
        Positions.Add(b);
        Positions.Add(c);
        for (var k = 0; k < 3; k++)
        {
            Normals.Add(n);
            Colors.Add(color);
            Uvs.Add(PlainUv);
        }

        Indices.Add(i);
        Indices.Add(i + 1);
        Indices.Add(i + 2);
    }

    /// <summary>A horizontal rectangle facing up at height <paramref name="y"/>.</summary>
    public void AddFloor(CityRect r, float y, CityColor color) =>
        AddQuad(new Vector3(r.MinX, y, r.MinZ), new Vector3(r.MinX, y, r.MaxZ), new Vector3(r.MaxX, y, r.MaxZ), new Vector3(r.MaxX, y, r.MinZ), Vector3.UnitY, color);

    /// <summary>A horizontal rectangle facing down (a ceiling).</summary>
    public void AddCeiling(CityRect r, float y, CityColor color) =>
        AddQuad(new Vector3(r.MinX, y, r.MinZ), new Vector3(r.MaxX, y, r.MinZ), new Vector3(r.MaxX, y, r.MaxZ), new Vector3(r.MinX, y, r.MaxZ), -Vector3.UnitY, color);

    /// <summary>
    /// A vertical wall from ground point <paramref name="from"/> to <paramref name="to"/>, between heights
    /// <paramref name="y0"/> and <paramref name="y1"/>, facing to the right of the direction from → to (seen from above, x east, z north).
    /// </summary>
    /// <remarks>Without texture coordinates the wall samples <see cref="PlainUv"/>.</remarks>
    public void AddWall(Vector2 from, Vector2 to, float y0, float y1, CityColor color) => AddWall(from, to, y0, y1, color, PlainUv, PlainUv);

    /// <summary>A wall like the one above, its texture running from <paramref name="uv0"/> (start, top) to <paramref name="uv1"/> (end, bottom).</summary>
    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddWall(Vector2 from, Vector2 to, float y0, float y1, CityColor color, Vector2 uv0, Vector2 uv1)
    {
        var dir = Vector2.Normalize(to - from);
        var normal = new Vector3(dir.Y, 0f, -dir.X);
        var a = new Vector3(from.X, y0, from.Y);
        var b = new Vector3(from.X, y1, from.Y);
        var c = new Vector3(to.X, y1, to.Y);
        var d = new Vector3(to.X, y0, to.Y);
        AddQuad(a, b, c, d, normal, color, new Vector2(uv0.X, uv1.Y), uv0, new Vector2(uv1.X, uv0.Y), uv1);
    }

    /// <summary>An axis-aligned or turned box; <paramref name="bottom"/> false leaves out the face nobody sees.</summary>
    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddBox(Vector3 center, Vector3 half, Quaternion rotation, CityColor color, bool bottom = false, CityColor? top = null)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            p[i] = center + Vector3.Transform(local, rotation);
        }

        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        var t = top ?? color;

        // corners: bit 0 = +x, bit 1 = +y, bit 2 = +z
        AddQuad(p[4], p[6], p[2], p[0], -right, color);  // -x
        AddQuad(p[1], p[3], p[7], p[5], right, color);   // +x
        AddQuad(p[0], p[2], p[3], p[1], -fwd, color);    // -z
        AddQuad(p[5], p[7], p[6], p[4], fwd, color);     // +z
        AddQuad(p[2], p[6], p[7], p[3], up, t);          // +y
        if (bottom)
        {
            AddQuad(p[4], p[0], p[1], p[5], -up, color); // -y
        }
    }

    public void AddBox(Vector3 center, Vector3 half, CityColor color) => AddBox(center, half, Quaternion.Identity, color);

    /// <summary>A box resting on the ground at <paramref name="foot"/> turned by <paramref name="yaw"/> degrees.</summary>
    public void AddBlock(Vector3 foot, float yaw, Vector3 offset, Vector3 size, CityColor color)
    {
        var rot = MathUtil.Euler(0f, yaw, 0f);
        var c = foot + Vector3.Transform(offset + new Vector3(0f, size.Y * 0.5f, 0f), rot);
        AddBox(c, size * 0.5f, rot, color);
    }

    /// <summary>An upright prism of <paramref name="sides"/> sides (a cylinder when there are enough), capped on top.</summary>
    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddPrism(Vector3 foot, float radius, float height, int sides, CityColor color, float topRadius = -1f, bool cap = true)
    {
        if (topRadius < 0f)
        {
            topRadius = radius;
        }

        var top = foot + new Vector3(0f, height, 0f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var (s0, c0) = MathF.SinCos(a0);
            var (s1, c1) = MathF.SinCos(a1);
            var mid = (a0 + a1) * 0.5f;
            var slope = (radius - topRadius) / MathF.Max(height, 1e-3f);
            var n = Vector3.Normalize(new Vector3(MathF.Sin(mid), slope, MathF.Cos(mid)));
            var b0 = foot + new Vector3(s0 * radius, 0f, c0 * radius);
            var b1 = foot + new Vector3(s1 * radius, 0f, c1 * radius);
            var t0 = top + new Vector3(s0 * topRadius, 0f, c0 * topRadius);
            var t1 = top + new Vector3(s1 * topRadius, 0f, c1 * topRadius);
            AddQuad(b1, t1, t0, b0, n, color);
            if (cap && topRadius > 0f)
            {
                AddTriangle(top, t0, t1, color);
            }
        }
    }

    /// <summary>An octahedron: the cheapest round-looking shape (a tree crown seen from the street).</summary>
    public void AddGem(Vector3 center, Vector3 radii, CityColor color)
    {
        var px = center + new Vector3(radii.X, 0, 0);
        var nx = center - new Vector3(radii.X, 0, 0);
        var py = center + new Vector3(0, radii.Y, 0);
        var ny = center - new Vector3(0, radii.Y, 0);
        var pz = center + new Vector3(0, 0, radii.Z);
        var nz = center - new Vector3(0, 0, radii.Z);
        AddTriangle(py, pz, px, color);
        AddTriangle(py, px, nz, color);
        AddTriangle(py, nz, nx, color);
        AddTriangle(py, nx, pz, color);
        AddTriangle(ny, px, pz, color);
        AddTriangle(ny, nz, px, color);
        AddTriangle(ny, nx, nz, color);
        AddTriangle(ny, pz, nx, color);
    }

    /// <summary>An icosahedron: twenty faces, round enough for a tree crown at a third of a split ball's vertices.</summary>
    public void AddIcosahedron(Vector3 center, Vector3 radii, CityColor color)
    {
        const float t = 1.618034f;
        var n = 1f / MathF.Sqrt(1f + (t * t));
        Span<Vector3> v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        ReadOnlySpan<int> f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (var i = 0; i < f.Length; i += 3)
        {
            // the table's order makes Cross(b - a, c - a) point outward: this buffer's front
            AddTriangle(center + (v[f[i]] * n * radii), center + (v[f[i + 1]] * n * radii), center + (v[f[i + 2]] * n * radii), color);
        }
    }

    /// <summary>A low-poly ball (an octahedron split once), for fountains and lamp globes.</summary>
    public void AddBall(Vector3 center, Vector3 radii, CityColor color)
    {
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        ReadOnlySpan<(int A, int B, int C)> faces = [(2, 0, 4), (2, 4, 1), (2, 1, 5), (2, 5, 0), (3, 4, 0), (3, 1, 4), (3, 5, 1), (3, 0, 5)];
        foreach (var (ia, ib, ic) in faces)
        {
            var a = axes[ia];
            var b = axes[ib];
            var c = axes[ic];
            var ab = Vector3.Normalize(a + b);
            var bc = Vector3.Normalize(b + c);
            var ca = Vector3.Normalize(c + a);
            Tri(a, ab, ca);
            Tri(ab, b, bc);
            Tri(ca, bc, c);
            Tri(ab, bc, ca);
        }

        void Tri(Vector3 a, Vector3 b, Vector3 c) =>
            AddTriangle(center + (a * radii), center + (c * radii), center + (b * radii), color);
    }

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        Colors.Clear();
        Indices.Clear();
    }
}
