using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>
/// A scene's look: ambient light, fog, the sky gradient and a sun used when the scene has no <see cref="DirectionalLight"/>.
/// Put one on an object in each scene builder; the first enabled one is used, defaults otherwise.
/// </summary>
public sealed class RenderSettings : Component
{
    private RenderWorld? _world;

    /// <summary>The ambient light colour.</summary>
    public Color32 AmbientColor { get; set; } = new(110, 118, 135);

    /// <summary>Direction the fallback sun's light travels.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));

    /// <summary>The sun's colour.</summary>
    public Color32 SunColor { get; set; } = new(255, 244, 214);

    /// <summary>Whether distance fog is drawn.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>The fog's colour.</summary>
    public Color32 FogColor { get; set; } = new(178, 196, 214);

    /// <summary>Distance (m) where fog begins.</summary>
    public float FogStart { get; set; } = 80f;

    /// <summary>Distance (m) where fog hides everything. The quality's draw distance caps it.</summary>
    public float FogEnd { get; set; } = 300f;

    /// <summary>The sky's colour at the top.</summary>
    public Color32 SkyTopColor { get; set; } = new(70, 120, 200);

    /// <summary>The sky's colour at the horizon.</summary>
    public Color32 SkyHorizonColor { get; set; } = new(178, 196, 214);

    /// <summary>The name of the light set last applied, empty while the values are the defaults or set one by one.</summary>
    public string LightingName { get; private set; } = string.Empty;

    /// <summary>Takes the sun, ambient, sky and fog of a named light set; the fog gets the sky's horizon colour.</summary>
    public void Apply(SceneLighting lighting)
    {
        ArgumentNullException.ThrowIfNull(lighting);
        LightingName = lighting.Name;
        SunDirection = lighting.SunDirection;
        SunColor = lighting.SunColor;
        AmbientColor = lighting.Ambient;
        SkyTopColor = lighting.SkyTop;
        SkyHorizonColor = lighting.SkyHorizon;
        FogColor = lighting.FogColor;
        FogStart = lighting.FogStart;
        FogEnd = lighting.FogEnd;
        Fog = true;
    }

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
