/*
 * Bounds a sphere, box or capsule in world axes, and tests one for exact overlap with a
 * support-mapped shape. Both methods switch on the geometry's kind and keep no state, so neither
 * depends on the other having run. Overlap builds a Jitter support primitive from the sizes and
 * leaves the answer to NarrowPhase.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace PatrolCity.Engine.Physics;

/// <summary>Bounding boxes and exact tests for our own (non-Jitter) shapes.</summary>
internal static class ShapeBounds
{
    // Touching counts as overlapping; the pad keeps a grazing contact from being cut by the box test.
    private const float Pad = 1e-3f;

    public static JBoundingBox Compute(in ShapeGeometry g, Vector3 position, Quaternion rotation)
    {
        Vector3 ext;
        switch (g.Kind)
        {
            case ShapeKind.Sphere:
                ext = new Vector3(g.Radius);
                break;
            case ShapeKind.Box:
                {
                    var m = Matrix4x4.CreateFromQuaternion(rotation);
                    var h = g.HalfExtents;
                    // Row i of the matrix is local axis i in world space, so each world extent
                    // sums that column's absolute values times the half extents. Half extents (2,
                    // 1, 1) turned 90° about Z give (1, 2, 1).
                    ext = new Vector3(
                        (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y) + (MathF.Abs(m.M31) * h.Z),
                        (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y) + (MathF.Abs(m.M32) * h.Z),
                        (MathF.Abs(m.M13) * h.X) + (MathF.Abs(m.M23) * h.Y) + (MathF.Abs(m.M33) * h.Z));
                    break;
                }

            // Any other kind is measured as a capsule, here and in Overlap, so a new ShapeKind
            // needs a case in both.
            default:
                {
                    var axis = Vector3.Transform(Vector3.UnitY, rotation) * g.CapsuleHalfLength;
                    // The segment's reach plus the cap radius: upright, radius 0.5 and height 2
                    // give (0.5, 1, 0.5).
                    ext = Vector3.Abs(axis) + new Vector3(g.Radius);
                    break;
                }
        }

        ext += new Vector3(Pad);
        return new JBoundingBox((position - ext).ToJ(), (position + ext).ToJ());
    }

    /// <summary>Exact overlap of shape <paramref name="a"/> (one of ours) with any support-mapped shape.</summary>
    public static bool Overlap<TB>(in ShapeGeometry a, in JQuaternion qa, in JVector pa, in TB b, in JQuaternion qb, in JVector pb)
        where TB : ISupportMappable
    {
        switch (a.Kind)
        {
            case ShapeKind.Box:
                {
                    var s = SupportPrimitives.CreateBox(a.HalfExtents.ToJ());
                    return NarrowPhase.Overlap(in s, in b, in qa, in qb, in pa, in pb);
                }

            case ShapeKind.Sphere:
                {
                    var s = SupportPrimitives.CreateSphere(a.Radius);
                    return NarrowPhase.Overlap(in s, in b, in qa, in qb, in pa, in pb);
                }

            default:
                {
                    var s = SupportPrimitives.CreateCapsule(a.Radius, a.CapsuleHalfLength);
                    return NarrowPhase.Overlap(in s, in b, in qa, in qb, in pa, in pb);
                }
        }
    }
}
