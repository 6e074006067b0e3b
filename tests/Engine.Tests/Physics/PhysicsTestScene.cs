/*
 * Fills a caller's physics world with flat ground and box cars and advances it step by step,
 * leaving disposal to the caller.
 */
using System.Numerics;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Tests.Physics;

/// <summary>Small scenes built with the real physics world.</summary>
internal static class PhysicsTestScene
{
    public static readonly Vector3 CarHalfExtents = new(1f, 0.7f, 2.25f);

    /// <summary>
    /// Centre -0.5 plus half height 0.5 puts the top face at y = 0.
    /// </summary>
    public static PhysicsShape AddGround(PhysicsWorld world, float size = 200f) =>
        world.AddStaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(size * 0.5f, 0.5f, size * 0.5f), Quaternion.Identity);

    /// <summary>
    /// The box is centred on position, so y = 0.7 rests it on the ground.
    /// </summary>
    public static PhysicsBody AddCar(PhysicsWorld world, Vector3 position, BodyMotion motion = BodyMotion.Dynamic)
    {
        var car = world.CreateBody(motion, position, Quaternion.Identity);
        world.AddShape(car, ShapeGeometry.Box(CarHalfExtents), Vector3.Zero, Quaternion.Identity);
        car.Mass = 1200f;
        return car;
    }

    public static void Steps(PhysicsWorld world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Step();
        }
    }
}
