using System.Numerics;

namespace PatrolCity.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full size along the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>The box's size in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = Vector3.Max(value, new Vector3(1e-4f));
                Rebuild();
            }
        }
    }

    /// <inheritdoc/>
    protected override ShapeGeometry LocalGeometry => ShapeGeometry.Box(_size * 0.5f);
}
