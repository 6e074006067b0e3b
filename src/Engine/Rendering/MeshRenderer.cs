using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>
/// Draws <see cref="Mesh"/> with <see cref="Material"/> at this object's transform, tinted by <see cref="Color"/>.
/// Renderers sharing one mesh and one material are drawn together in a single instanced call, so give repeated props,
/// body parts and wheels shared meshes and materials and vary them by tint.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _mesh;
    private Material? _material;
    private RenderWorld? _world;
    private int _boundsVersion = -1;
    private int _boundsMeshVersion = -1;
    private Vector3 _sphereCentre;
    private float _sphereRadius;

    /// <summary>The mesh drawn.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value))
            {
                return;
            }

            _mesh = value;
            _boundsVersion = -1;
            _world?.Rebatch(this);
        }
    }

    /// <summary>Null draws with the world's default material (white, lit).</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value))
            {
                return;
            }

            _material = value;
            _world?.Rebatch(this);
        }
    }

    /// <summary>Multiplies the material colour and the vertex colours.</summary>
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>
    /// How far it is drawn, as a share of the quality level's draw distance, measured to the nearest point of its
    /// bounds (1, the default: as far as anything). Small things far off cost vertex work and show as a pixel or two:
    /// give them a shorter reach. Cameras drawing into textures (the radar) ignore it, as they ignore the draw distance.
    /// </summary>
    public float DrawDistanceShare { get; set; } = 1f;

    /// <summary>
    /// Level of detail: which version of a place this renderer is and the area its distance is measured to (the
    /// default draws it at every distance). Every camera uses the quality level's <see cref="QualityProfile.DetailDistance"/>.
    /// </summary>
    public LodBand Lod { get; set; }

    /// <summary>A hint that this object never moves: its world bounds are computed once.</summary>
    public bool IsStatic { get; set; }

    internal RenderBatch? Batch { get; set; }

    internal int BatchIndex { get; set; } = -1;

    /// <summary>World-space bounding sphere (centre, radius), refreshed when the transform or mesh changes.</summary>
    public (Vector3 Centre, float Radius) WorldSphere
    {
        get
        {
            RefreshBounds();
            return (_sphereCentre, _sphereRadius);
        }
    }

    internal void GetSphere(out Vector3 centre, out float radius)
    {
        RefreshBounds();
        centre = _sphereCentre;
        radius = _sphereRadius;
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

    private void RefreshBounds()
    {
        var mesh = _mesh;
        if (mesh is null)
        {
            _sphereRadius = 0f;
            return;
        }

        var known = _boundsVersion != -1 && _boundsMeshVersion == mesh.Version;
        if (known && IsStatic)
        {
            return;
        }

        // PERF: a part's version walks up its parents: asked once, after the static test, not before it.
        var version = Transform.Version;
        if (known && version == _boundsVersion)
        {
            return;
        }

        var m = Transform.LocalToWorld;
        var b = mesh.Bounds;
        _sphereCentre = Vector3.Transform(b.Center, m);
        var sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        _sphereRadius = b.Extents.Length() * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        _boundsVersion = version;
        _boundsMeshVersion = mesh.Version;
    }
}
