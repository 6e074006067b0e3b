/*
 * Checks the geometry made by the Mesh shape factories, MeshBuilder and MeshSplitter: winding,
 * normals, size, placement, colour and index limits. The shape theories share the rows of Shapes,
 * and the other tests build their own meshes. AssertOutward is the common winding check, comparing
 * the direction given by each triangle's index order with its vertex normals. TotalArea lets the
 * splitting test compare surfaces without relying on vertex or triangle order.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each row holds a label for failure messages, the mesh and its expected full size. Round
    /// shapes take a radius, so 0.5 gives a width of 1. The capsule's 2 is its whole height, caps
    /// included.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes() => new()
    {
        { "box", Mesh.CreateBox(new Vector3(2f, 3f, 4f)), new Vector3(2f, 3f, 4f) },
        { "cylinder", Mesh.CreateCylinder(0.5f, 2f, 16), new Vector3(1f, 2f, 1f) },
        { "sphere", Mesh.CreateSphere(1.5f, 16, 10), new Vector3(3f, 3f, 3f) },
        { "capsule", Mesh.CreateCapsule(0.4f, 2f, 16), new Vector3(0.8f, 2f, 0.8f) },
        { "plane", Mesh.CreatePlane(10f, 6f, 4), new Vector3(10f, 0f, 6f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_winds_clockwise_seen_from_outside_and_agrees_with_its_normals(string name, Mesh mesh, Vector3 _)
    {
        AssertOutward(mesh, name);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_the_size_asked_for_centred_on_the_origin(string name, Mesh mesh, Vector3 size)
    {
        AssertNear(size, mesh.Bounds.Size, 1e-3f, name);
        AssertNear(Vector3.Zero, mesh.Bounds.Center, 1e-3f, name);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.True(mesh.Uses16BitIndices);
    }

    [Fact]
    public void A_mirroring_matrix_keeps_faces_pointing_out()
    {
        // A negative scale on one axis mirrors the shape and so reverses the winding of its
        // triangles, which the builder has to make up for.
        var mirrored = new MeshBuilder().AddBox(Matrix4x4.CreateScale(-1f, 1f, 1f), Color32.White).ToMesh("mirrored");
        AssertOutward(mirrored, "mirrored box");
        var flipped = new MeshBuilder().AddCylinder(Matrix4x4.CreateScale(1f, -2f, 1f), Color32.White).ToMesh("flipped");
        AssertOutward(flipped, "flipped cylinder");
    }

    [Fact]
    public void Normals_stay_perpendicular_to_faces_under_uneven_scale_and_rotation()
    {
        // The scale applies first, then the rotation. Under uneven scale, normals multiplied by
        // the same matrix would tilt away from their faces, so the strict parallel check is used.
        var m = Matrix4x4.CreateScale(1f, 10f, 0.2f) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(20f, 35f, 10f));
        var mesh = new MeshBuilder().AddBox(m, Color32.White).ToMesh("stretched");
        AssertOutward(mesh, "stretched box", parallel: true);
    }

    [Fact]
    public void Appended_meshes_are_placed_by_their_matrix_and_tinted_by_their_colour()
    {
        var part = Mesh.CreateBox(Vector3.One);
        var b = new MeshBuilder();
        b.AddMesh(part, Matrix4x4.CreateTranslation(10f, 0f, 0f), new Color32(255, 0, 0));
        // Scaled before it is moved, the unit box spans -1 to 1 in X and Y and -6 to -4 in Z. In
        // the bounds below, the minimum comes wholly from this box, while the maximum takes X 10.5
        // and Z 0.5 from the first box and Y 1 from this one.
        b.AddMesh(part, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 0f, -5f), new Color32(0, 128, 255));
        var mesh = b.ToMesh("two");

        Assert.Equal(2 * part.VertexCount, mesh.VertexCount);
        Assert.Equal(2 * part.TriangleCount, mesh.TriangleCount);
        AssertNear(new Vector3(-1f, -1f, -6f), mesh.Bounds.Min, 1e-4f, "min");
        AssertNear(new Vector3(10.5f, 1f, 0.5f), mesh.Bounds.Max, 1e-4f, "max");
        Assert.Equal(new Color32(255, 0, 0), mesh.Colors[0]);
        Assert.Equal(new Color32(0, 128, 255), mesh.Colors[^1]);
        // Vertices keep the order of the AddMesh calls, so the first part's worth belongs to the
        // box moved to X 10.
        Assert.All(mesh.Positions[..part.VertexCount], p => Assert.InRange(p.X, 9.5f, 10.5f));
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices()
    {
        // With one vertex only index 0 is valid. The other arrays match in length, leaving the
        // index 1 as the sole reason to throw.
        var ex = Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [Color32.White], [Vector2.Zero], [0, 0, 1]));
        Assert.Contains("outside", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Splitting_keeps_every_triangle_and_each_piece_under_the_limit()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 100; i++)
        {
            b.AddSphere(Matrix4x4.CreateTranslation(i * 2f, 0f, 0f), Color32.White, 32, 24);
        }

        var big = b.ToMesh("big");
        // Makes sure the mesh really is too big for 16-bit indices, or the split would prove
        // nothing.
        Assert.False(big.Uses16BitIndices);
        var pieces = MeshSplitter.Split(big, Mesh.MaxVerticesFor16BitIndices);

        Assert.True(pieces.Count >= 2);
        Assert.All(pieces, p => Assert.True(p.VertexCount <= Mesh.MaxVerticesFor16BitIndices));
        Assert.Equal(big.TriangleCount, pieces.Sum(p => p.TriangleCount));
        // Equal counts could hide triangles joined to the wrong vertices, but their area would
        // change. The 0.1% margin absorbs float rounding, as the sums run in different orders.
        var area = pieces.Sum(TotalArea);
        var expected = TotalArea(big);
        Assert.InRange(area, expected * 0.999f, expected * 1.001f);
    }

    /// <summary>
    /// Swapping two corners of a triangle flips its cross product, so a positive dot with the
    /// summed vertex normals means the winding agrees with them. By default anything under 90
    /// degrees passes, which suits smooth shapes; parallel demands 0.999, about 2.6 degrees.
    /// </summary>
    internal static void AssertOutward(Mesh mesh, string name, bool parallel = false)
    {
        var idx = mesh.Indices;
        var checkedFaces = 0;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var a = mesh.Positions[idx[t]];
            var b = mesh.Positions[idx[t + 1]];
            var c = mesh.Positions[idx[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, and normalizing a zero
            // vector gives NaN, which would fail the check.
            if (cross.LengthSquared() < 1e-10f)
            {
                continue;
            }

            var face = Vector3.Normalize(cross);
            var normal = Vector3.Normalize(mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]]);
            var dot = Vector3.Dot(face, normal);
            Assert.True(dot > (parallel ? 0.999f : 0f), $"{name}: triangle {t / 3} faces inward or off its normals (dot {dot})");
            checkedFaces++;
        }

        // Without this, an empty mesh or one with only skipped triangles would pass unchecked.
        Assert.True(checkedFaces > 0, $"{name} has no triangles");
    }

    /// <summary>
    /// Half the length of the cross product of two edges is a triangle's area, whichever way it
    /// winds.
    /// </summary>
    private static float TotalArea(Mesh m)
    {
        var sum = 0f;
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            sum += Vector3.Cross(m.Positions[m.Indices[t + 1]] - a, m.Positions[m.Indices[t + 2]] - a).Length() * 0.5f;
        }

        return sum;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
}
