using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// A solid shape inside the Jitter world. Every shape is wrapped in a transform so that colliders
/// can sit off their body's origin, and carries a back-reference so hits map to our shape without a lookup.
/// </summary>
internal sealed class JitterShapeProxy : TransformedShape
{
    public JitterShapeProxy(PhysicsShape owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Owner = owner;
    }

    public PhysicsShape Owner { get; }

    public static RigidBodyShape CreateInner(in ShapeGeometry g) => g.Kind switch
    {
        // BoxShape takes full sizes; our geometry keeps half extents.
        ShapeKind.Box => new BoxShape(g.HalfExtents.X * 2f, g.HalfExtents.Y * 2f, g.HalfExtents.Z * 2f),
        ShapeKind.Sphere => new SphereShape(g.Radius),
        _ => new CapsuleShape(g.Radius, g.CapsuleHalfLength * 2f),
    };
}
