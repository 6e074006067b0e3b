using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PatrolCity.Engine.Physics;

/// <summary>A solid shape in the Jitter world that knows which of our shapes it stands for.</summary>
internal interface IOwnedShape
{
    PhysicsShape Owner { get; }
}

/// <summary>
/// Makes the Jitter shape for one of ours. A shape centred on its body is a plain primitive (boxes and
/// spheres then get Jitter's exact ray tests); an offset or turned one is wrapped in a transform.
/// </summary>
internal static class JitterShapes
{
    public static RigidBodyShape Create(PhysicsShape owner)
    {
        var g = owner.Geometry;
        var centred = owner.LocalPosition == Vector3.Zero && owner.LocalRotation == Quaternion.Identity;
        if (centred)
        {
            return g.Kind switch
            {
                // BoxShape takes full sizes; our geometry keeps half extents.
                ShapeKind.Box => new OwnedBoxShape(owner, g.HalfExtents.ToJ() * 2f),
                ShapeKind.Sphere => new OwnedSphereShape(owner, g.Radius),
                _ => new OwnedCapsuleShape(owner, g.Radius, g.CapsuleHalfLength * 2f),
            };
        }

        RigidBodyShape inner = g.Kind switch
        {
            ShapeKind.Box => new BoxShape(g.HalfExtents.ToJ() * 2f),
            ShapeKind.Sphere => new SphereShape(g.Radius),
            _ => new CapsuleShape(g.Radius, g.CapsuleHalfLength * 2f),
        };
        var rot = JMatrix.CreateFromQuaternion(owner.LocalRotation.ToJ());
        return new OwnedTransformedShape(owner, inner, owner.LocalPosition.ToJ(), rot);
    }
}

internal sealed class OwnedBoxShape(PhysicsShape owner, JVector size) : BoxShape(size), IOwnedShape
{
    public PhysicsShape Owner { get; } = owner;
}

internal sealed class OwnedSphereShape(PhysicsShape owner, float radius) : SphereShape(radius), IOwnedShape
{
    public PhysicsShape Owner { get; } = owner;
}

internal sealed class OwnedCapsuleShape(PhysicsShape owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public PhysicsShape Owner { get; } = owner;
}

internal sealed class OwnedTransformedShape(PhysicsShape owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IOwnedShape
{
    public PhysicsShape Owner { get; } = owner;
}
