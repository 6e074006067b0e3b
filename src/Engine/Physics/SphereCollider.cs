namespace PatrolCity.Engine.Physics;

/// <summary>A sphere-shaped collider centred on its object.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>The sphere's radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = MathF.Max(value, 1e-4f);
                Rebuild();
            }
        }
    }

    /// <inheritdoc/>
    protected override ShapeGeometry LocalGeometry => ShapeGeometry.Sphere(_radius);
}
