/*
 * Builds one shape per case in a fresh GeometryBuffer and walks its index list three at a time.
 * Each triangle's winding is compared with a reference point behind the surface and with a stored
 * normal, so a flipped face or a flipped normal fails with its triangle number.
 */
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Scenes;

namespace PatrolCity.Tests.Content;

public sealed class GeometryBufferTests
{
    public static TheoryData<string> Shapes => ["box", "turned box", "prism", "cone", "ball", "gem", "icosahedron", "floor", "wall", "shaded floor", "shaded wall"];

    /// <summary>The renderer draws the side where Cross(b - a, c - a) points: every face must look away from the shape's inside.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryFaceLooksOutwardAndAgreesWithItsNormal(string shape)
    {
        var g = new GeometryBuffer();
        // Reference point for the outward check; it must lie inside a solid, or behind a flat
        // surface.
        var centre = new Vector3(3f, 2f, -1f);
        var white = new CityColor(255, 255, 255);
        switch (shape)
        {
            case "box": g.AddBox(centre, new Vector3(1f, 2f, 0.5f), white); break;
            case "turned box": g.AddBox(centre, new Vector3(1f, 2f, 0.5f), Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f), white, bottom: true); break;
            case "prism": g.AddPrism(centre - new Vector3(0, 1, 0), 1f, 2f, 6, white); break;
            case "cone": g.AddPrism(centre - new Vector3(0, 1, 0), 1f, 2f, 6, white, 0f); break;
            case "ball": g.AddBall(centre, new Vector3(1f, 0.8f, 1.2f), white); break;
            case "gem": g.AddGem(centre, new Vector3(1f, 0.8f, 1.2f), white); break;
            case "icosahedron": g.AddIcosahedron(centre, new Vector3(1f, 0.8f, 1.2f), white); break;
            // A floor has no inside, so the reference drops from y = 2 to y = 1, below the
            // surface, and only an upward face passes.
            case "floor": g.AddFloor(new CityRect(2f, -2f, 4f, 0f), 2f, white); centre -= new Vector3(0, 1, 0); break;
            case "shaded floor": g.AddFloor(new CityRect(2f, -2f, 4f, 0f), 2f, white, white.Scale(0.5f), white, white.Scale(0.5f)); centre -= new Vector3(0, 1, 0); break;
            case "shaded wall": g.AddWall(new Vector2(2f, -1f), new Vector2(4f, -1f), 1f, 3f, white.Scale(0.6f), white, default, default); centre = new Vector3(3f, 2f, 0f); break;
            // The wall stands at z = -1 and the reference moves to z = 0, so the face has to point
            // toward negative z.
            default: g.AddWall(new Vector2(2f, -1f), new Vector2(4f, -1f), 1f, 3f, white); centre = new Vector3(3f, 2f, 0f); break;
        }

        Assert.True(g.TriangleCount > 0);
        for (var i = 0; i < g.Indices.Count; i += 3)
        {
            var a = g.Positions[g.Indices[i]];
            var b = g.Positions[g.Indices[i + 1]];
            var c = g.Positions[g.Indices[i + 2]];
            // Not normalised: the length is twice the triangle's area, so a near-zero value means
            // there is no direction to test.
            var front = Vector3.Cross(b - a, c - a);
            if (front.LengthSquared() < 1e-10f)
            {
                continue; // the degenerate tip of a cone
            }

            var mid = (a + b + c) / 3f;
            // Comparing with the line from the reference to the triangle's middle is enough
            // because these shapes are convex or flat.
            Assert.True(Vector3.Dot(front, mid - centre) > 0f, $"{shape}: triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(front, g.Normals[g.Indices[i]]) > 0f, $"{shape}: triangle {i / 3} disagrees with its normal");
        }
    }
}
