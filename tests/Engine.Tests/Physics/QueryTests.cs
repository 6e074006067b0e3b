/*
 * Checks ray and sphere queries against answers worked out by hand from simple geometry. Each test
 * builds its own PhysicsWorld, adds a few shapes and queries at once, without a single simulation
 * step, so the queries have to see shapes as soon as they are added. Raycast returns whether it
 * hit and fills an out value with shape, point, normal and distance; OverlapSphere fills a
 * caller's list and returns a count.
 */
using System.Numerics;
using PatrolCity.Engine.Physics;
using static PatrolCity.Tests.Physics.PhysicsTestScene;

namespace PatrolCity.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void Ray_hits_a_rotated_box_at_the_right_point_normal_and_distance()
    {
        using var world = new PhysicsWorld();

        // A 2 m cube turned 45° about Y at x = 10: its edge faces the ray, the face normal is (-1, 0, ±1)/√2.
        var box = world.AddStaticBox(new Vector3(10f, 1f, 0.3f), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));

        Assert.True(world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out var hit, 50f));

        Assert.Equal(box, hit.Shape);
        // Half the diagonal of the 2 m square is √2, so the near edge stands at x = 8.586, z =
        // 0.3. The ray runs along z = 0 and meets the slope at 8.886; it starts at x = 0, so one
        // number serves as both point and distance.
        var edgeX = 10f - MathF.Sqrt(2f);
        var expectedX = edgeX + 0.3f; // the -Z side face, 0.3 m beside the edge, is a 45° slope
        Assert.Equal(expectedX, hit.Point.X, 3);
        Assert.Equal(1f, hit.Point.Y, 4);
        Assert.Equal(expectedX, hit.Distance, 3);
        Assert.Equal(-1f / MathF.Sqrt(2f), hit.Normal.X, 4);
        Assert.Equal(-1f / MathF.Sqrt(2f), hit.Normal.Z, 4);
        Assert.Equal(1f, hit.Normal.Length(), 4);
    }

    /// <summary>
    /// The box reaches 1 m either way from x = 10, so its near face is at 9: 8.99 stops just short,
    /// and an unlimited ray must still give a finite distance.
    /// </summary>
    [Theory]
    [InlineData(8.99f, false)]
    [InlineData(9.0f, true)] // a hit exactly at the reach counts
    [InlineData(float.PositiveInfinity, true)]
    public void Ray_length_limits_what_it_reaches(float maxDistance, bool hits)
    {
        using var world = new PhysicsWorld();
        world.AddStaticBox(new Vector3(10f, 0f, 0f), Vector3.One, Quaternion.Identity);

        Assert.Equal(hits, world.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, maxDistance));
        if (hits)
        {
            Assert.Equal(9f, hit.Distance, 4);
        }
    }

    [Fact]
    public void Layer_mask_and_ignored_body_let_the_ray_through_to_what_is_behind()
    {
        using var world = new PhysicsWorld();
        var wall = world.AddStaticBox(new Vector3(20f, 0f, 0f), Vector3.One, Quaternion.Identity, layer: 0);
        // A character is placed by its foot: y = -0.9 with a height of 1.8 puts the capsule's
        // middle on the ray's height, where its side is a full radius from its axis.
        var pedestrian = world.CreateCharacter(new Vector3(10f, -0.9f, 0f), 0.3f, 1.8f);
        var shooter = world.CreateCharacter(new Vector3(0f, -0.9f, 0f), 0.3f, 1.8f);
        var volume = world.AddShape(null, ShapeGeometry.Sphere(2f), new Vector3(5f, 0f, 0f), Quaternion.Identity, isTrigger: true);

        // From inside the shooter's own capsule: it does not block its own shot; triggers never do.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, ignoreBody: shooter.Body));
        Assert.Equal(pedestrian.Capsule, hit.Shape);
        Assert.Equal(PhysicsLayers.Character, hit.Shape.Layer);
        Assert.Equal(10f - 0.3f, hit.Distance, 3);

        // Masking out the character layer removes shooter and pedestrian together, which leaves
        // the wall on layer 0.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out hit, layerMask: ~PhysicsLayers.Mask(PhysicsLayers.Character)));
        Assert.Equal(wall, hit.Shape);

        // Starting behind the shooter with only the pedestrian ignored shows that a character is
        // skipped by request, not by its layer.
        Assert.True(world.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out hit, ignoreBody: pedestrian.Body));
        Assert.Equal(shooter.Capsule, hit.Shape);

        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitX, out _, layerMask: PhysicsLayers.Mask(7)));
        Assert.NotNull(volume);
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void Sphere_overlap_is_exact_at_its_boundary(float surfaceDistance, bool inside)
    {
        using var world = new PhysicsWorld();
        var results = new List<PhysicsShape>();

        // Capsules to the side, diagonal and above: the nearest surface point is at the given distance.
        var side = world.CreateCharacter(new Vector3(surfaceDistance + 0.3f, -0.9f, 0f), 0.3f, 1.8f);
        // Dividing by √2 on both axes keeps the horizontal distance. At 5.1 the corner of this
        // capsule's bounding box is only about 4.98 m away, so a test on boxes alone would wrongly
        // accept it.
        var diagonal = world.CreateCharacter(new Vector3(-(surfaceDistance + 0.3f) / MathF.Sqrt(2f), -0.9f, (surfaceDistance + 0.3f) / MathF.Sqrt(2f)), 0.3f, 1.8f);
        var above = world.CreateCharacter(new Vector3(0f, surfaceDistance, 0f), 0.3f, 1.8f);
        var box = world.AddStaticBox(new Vector3(0f, 0f, -(surfaceDistance + 1f)), Vector3.One, Quaternion.Identity);

        world.OverlapSphere(Vector3.Zero, 5f, results);

        Assert.Equal(inside, results.Contains(side.Capsule));
        Assert.Equal(inside, results.Contains(diagonal.Capsule));
        Assert.Equal(inside, results.Contains(above.Capsule));
        Assert.Equal(inside, results.Contains(box));
    }

    [Fact]
    public void Sphere_overlap_filters_layers_and_includes_triggers_only_when_asked()
    {
        using var world = new PhysicsWorld();
        var results = new List<PhysicsShape>();
        var walker = world.CreateCharacter(new Vector3(1f, 0f, 0f), 0.3f, 1.8f);
        var volume = world.AddShape(null, ShapeGeometry.Box(Vector3.One), new Vector3(-2f, 0f, 0f), Quaternion.Identity, isTrigger: true);
        var crate = world.AddStaticBox(new Vector3(0f, 0f, 2f), new Vector3(0.5f), Quaternion.Identity);

        // Nearest points are 0.7 m (walker), 1.5 m (crate) and 1 m (volume), so only the filters
        // decide who is counted.
        Assert.Equal(2, world.OverlapSphere(Vector3.Zero, 2f, results));
        Assert.Contains(walker.Capsule, results);
        Assert.Contains(crate, results);

        Assert.Equal(3, world.OverlapSphere(Vector3.Zero, 2f, results, includeTriggers: true));
        Assert.Contains(volume, results);

        Assert.Equal(1, world.OverlapSphere(Vector3.Zero, 2f, results, PhysicsLayers.Mask(PhysicsLayers.Character)));
        Assert.Equal(walker.Capsule, results[0]);
    }
}
