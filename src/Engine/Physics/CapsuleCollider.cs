namespace PatrolCity.Engine.Physics;

/// <summary>An upright capsule (along the object's Y axis); <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>The capsule's radius.</summary>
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

    /// <summary>The capsule's height, end to end.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height != value)
            {
                _height = MathF.Max(value, 0f);
                Rebuild();
            }
        }
    }

    /// <inheritdoc/>
    protected override ShapeGeometry LocalGeometry => ShapeGeometry.Capsule(_radius, _height);
}
