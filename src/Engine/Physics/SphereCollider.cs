namespace PatrolCity.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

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

    protected override ShapeGeometry LocalGeometry => ShapeGeometry.Sphere(_radius);
}
