using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>The sun: light travels along this object's forward. The first enabled one lights the scene.</summary>
public sealed class DirectionalLight : Component
{
    private RenderWorld? _world;

    /// <summary>The light's colour.</summary>
    public Color32 Color { get; set; } = new(255, 244, 214);

    /// <summary>The light's strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels (unit).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _world = RenderWorld.Get(Context);
        _world.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }
}
