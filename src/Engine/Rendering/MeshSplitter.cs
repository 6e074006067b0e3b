/*
 * Packs triangles greedily, in index order, into one builder at a time, and empties the
 * source-to-piece index map at each cut, so a vertex used on both sides is copied into both
 * pieces.
 */
namespace PatrolCity.Engine.Rendering;

/// <summary>Cuts a mesh into pieces of at most a given vertex count, triangle by triangle, keeping shared vertices shared within a piece.</summary>
public static class MeshSplitter
{
    /// <summary>Splits a mesh into pieces of at most <paramref name="maxVertices"/> vertices each.</summary>
    public static List<Mesh> Split(Mesh mesh, int maxVertices = Mesh.MaxVerticesFor16BitIndices)
    {
        // A triangle can need three new vertices, so a smaller limit could not hold even one.
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        var pieces = new List<Mesh>();
        if (mesh.VertexCount <= maxVertices)
        {
            // The caller gets the same instance, not a copy.
            pieces.Add(mesh);
            return pieces;
        }

        var builder = new MeshBuilder();
        var remap = new Dictionary<int, int>();
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var needed = 0;
            for (var k = 0; k < 3; k++)
            {
                if (!remap.ContainsKey(idx[t + k]))
                {
                    needed++;
                }
            }

            // With a limit of 4, triangles 0 1 2 and 0 2 3 fill a piece; 3 4 5 needs two more
            // vertices, so it opens the next.
            if (builder.VertexCount + needed > maxVertices)
            {
                pieces.Add(builder.ToMesh($"{mesh.Name} part {pieces.Count}"));
                builder = new MeshBuilder();
                remap.Clear();
            }

            var a = Map(idx[t]);
            var b = Map(idx[t + 1]);
            var c = Map(idx[t + 2]);
            builder.AddTriangle(a, b, c);
        }

        // Empty only if the mesh has no triangles; the list is then empty too.
        if (builder.VertexCount > 0)
        {
            pieces.Add(builder.ToMesh($"{mesh.Name} part {pieces.Count}"));
        }

        return pieces;

        int Map(int source)
        {
            if (!remap.TryGetValue(source, out var local))
            {
                local = builder.AddVertex(mesh.Positions[source], mesh.Normals[source], mesh.Colors[source], mesh.TexCoords[source]);
                remap[source] = local;
            }

            return local;
        }
    }
}
