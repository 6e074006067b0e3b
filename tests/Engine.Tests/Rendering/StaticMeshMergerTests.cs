/*
 * Checks how StaticMeshMerger gathers static parts into chunk meshes: parts go in through Add or
 * AddBox, are grouped by the grid cell under their centre and by material, and Build returns
 * chunks of at most MaxVerticesPerChunk vertices. Vertex and triangle totals are compared before
 * and after, so a part lost or doubled in a split shows up. The last test calls CreateObjects
 * instead, which puts the chunks into a scene as static renderers, and looks at the batches
 * RenderWorld holds for them.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;
using PatrolCity.Tests.Core;

namespace PatrolCity.Tests.Rendering;

public class StaticMeshMergerTests
{
    private static readonly Mesh Box = Mesh.CreateBox(Vector3.One);

    [Fact]
    public void A_crowded_cell_is_split_into_chunks_of_at_most_65536_vertices_and_keeps_every_vertex()
    {
        var sg = new StaticMeshMerger(cellSize: 1000f);
        const int boxes = 6000; // 144,000 vertices in one cell
        for (var i = 0; i < boxes; i++)
        {
            // Integer division lays the boxes in rows of 100: x runs to 99 and z to 59, so all
            // centres stay inside one 1000-unit cell.
            sg.AddBox(new Vector3(i % 100, 0f, i / 100), Vector3.One * 0.5f, Quaternion.Identity, Color32.Grey);
        }

        var chunks = sg.Build();

        // A box has 24 vertices, so a chunk has room for 2730 whole boxes (65,520 vertices) and
        // 6000 boxes need three chunks.
        Assert.Equal(3, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.Mesh.VertexCount <= StaticMeshMerger.MaxVerticesPerChunk));
        // 65,536 vertices are numbered 0 to 65,535, which is as far as a 16-bit index reaches.
        Assert.All(chunks, c => Assert.True(c.Mesh.Uses16BitIndices));
        Assert.Equal(boxes * Box.VertexCount, chunks.Sum(c => c.Mesh.VertexCount));
        Assert.Equal(boxes * Box.VertexCount, sg.VertexCount);
        Assert.Equal(boxes * Box.TriangleCount, chunks.Sum(c => c.Mesh.TriangleCount));
    }

    [Fact]
    public void Parts_go_to_the_cell_under_their_centre_and_chunk_bounds_wrap_them()
    {
        var sg = new StaticMeshMerger(cellSize: 100f);
        sg.AddBox(new Vector3(10f, 5f, 10f), new Vector3(2f, 10f, 2f), Quaternion.Identity, Color32.Red);
        sg.AddBox(new Vector3(90f, 1f, 20f), new Vector3(30f, 2f, 2f), Quaternion.Identity, Color32.Red); // reaches into the next cell
        sg.AddBox(new Vector3(150f, 1f, 10f), Vector3.One * 2f, Quaternion.Identity, Color32.Blue);
        sg.AddBox(new Vector3(-50f, 1f, -250f), Vector3.One * 2f, Quaternion.Identity, Color32.Green);

        var chunks = sg.Build();

        // Four boxes give three chunks because the first two share a cell. The indexes below
        // expect the chunks in the order in which their cells first got a box.
        Assert.Equal(3, chunks.Count);
        var first = chunks[0].Mesh;
        Assert.Equal(2 * Box.VertexCount, first.VertexCount);
        // The second box spans x 75 to 105, so the bounds reach past the cell edge at 100 instead
        // of stopping there; the height of 10 comes from the first box.
        Assert.Equal(new Aabb(new Vector3(9f, 0f, 9f), new Vector3(105f, 10f, 21f)), Round(first.Bounds));
        Assert.Equal(new Aabb(new Vector3(149f, 0f, 9f), new Vector3(151f, 2f, 11f)), Round(chunks[1].Mesh.Bounds));
        Assert.Equal(new Aabb(new Vector3(-51f, 0f, -251f), new Vector3(-49f, 2f, -249f)), Round(chunks[2].Mesh.Bounds));
        Assert.Equal(Color32.Blue, chunks[1].Mesh.Colors[0]);
    }

    [Fact]
    public void Parts_with_different_materials_never_share_a_chunk()
    {
        var facade = new Material("Facade") { TextureName = "windows" };
        var sg = new StaticMeshMerger();
        sg.AddBox(Vector3.Zero, Vector3.One, Quaternion.Identity, Color32.White);
        sg.AddBox(Vector3.One, Vector3.One, Quaternion.Identity, Color32.White, facade);

        var chunks = sg.Build();

        Assert.Equal(2, chunks.Count);
        Assert.Null(chunks[0].Material);
        Assert.Same(facade, chunks[1].Material);
    }

    [Fact]
    public void A_part_bigger_than_a_chunk_is_cut_by_triangles()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 3000; i++)
        {
            b.AddBox(Matrix4x4.CreateTranslation(i, 0f, 0f), Color32.White);
        }

        var huge = b.ToMesh("huge"); // 72,000 vertices
        var sg = new StaticMeshMerger(cellSize: 10_000f);
        // The part is 3000 units long and fits in one 10,000-unit cell, so it is the vertex limit
        // that splits it.
        sg.Add(huge, Matrix4x4.CreateTranslation(0f, 1f, 0f), Color32.White);

        var chunks = sg.Build();

        Assert.Equal(2, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.Mesh.VertexCount <= StaticMeshMerger.MaxVerticesPerChunk));
        Assert.Equal(huge.TriangleCount, chunks.Sum(c => c.Mesh.TriangleCount));
        // The total is compared with the chunks and not with the huge mesh, because a vertex used
        // on both sides of a cut has to be present in both chunks.
        Assert.Equal(chunks.Sum(c => c.Mesh.VertexCount), sg.VertexCount);
        // The unit boxes are raised to y = 1 and so reach down to 0.5, which shows that the part's
        // matrix was applied.
        Assert.Equal(1f, chunks.Min(c => c.Mesh.Bounds.Min.Y) + 0.5f, 3);
    }

    [Fact]
    public void Chunk_objects_are_drawn_each_on_their_own_with_cached_bounds()
    {
        var scene = new TestScene(ctx =>
        {
            var sg = new StaticMeshMerger(cellSize: 50f);
            for (var i = 0; i < 10; i++)
            {
                sg.AddBox(new Vector3(i * 20f, 0f, 0f), Vector3.One, Quaternion.Identity, Color32.Grey);
            }

            sg.CreateObjects(ctx);
        });

        var world = RenderWorld.Get(scene.Context);
        var renderers = new List<MeshRenderer>();
        scene.Context.FindObjectsOfType(renderers);

        Assert.Equal(4, renderers.Count); // x in [0,50), [50,100), [100,150), [150,200)
        Assert.All(renderers, r => Assert.True(r.IsStatic));
        Assert.Equal(4, world.Batches.Count);
        Assert.All(world.Batches, b => Assert.Equal(1, b.Count));
    }

    /// <summary>
    /// Aabb equality compares floats exactly, so both corners are rounded to three decimals to drop
    /// the error left by transforming the vertices.
    /// </summary>
    private static Aabb Round(Aabb b) => new(Round(b.Min), Round(b.Max));

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
