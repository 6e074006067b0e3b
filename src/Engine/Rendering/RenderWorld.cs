namespace PatrolCity.Engine.Rendering;

/// <summary>
/// What the renderer reads each frame: enabled mesh renderers grouped by (mesh, material), cameras in depth order, the sun
/// and the scene's render settings, and the quality level. Components register themselves when enabled; the scene never
/// calls the renderer. One per <see cref="GameContext"/>, found with <see cref="Get"/>.
/// </summary>
public sealed class RenderWorld
{
    /// <summary>Batches at least this big are drawn instanced; smaller ones draw each renderer on its own.</summary>
    public const int InstancingThreshold = 4;

    private readonly Dictionary<(Mesh, Material), RenderBatch> _batchMap = [];
    private readonly List<RenderBatch> _batches = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<DirectionalLight> _lights = [];
    private readonly List<RenderSettings> _settings = [];
    private bool _camerasSorted = true;
    private QualityProfile _quality = QualityProfile.ForLevel(QualityProfile.DefaultLevel);

    /// <summary>An empty render world.</summary>
    public RenderWorld()
    {
        DefaultMaterial = new Material("Default");
    }

    /// <summary>The context's render world, created and registered on first use.</summary>
    public static RenderWorld Get(GameContext context)
    {
        var world = context.GetSystem<RenderWorld>();
        if (world is null)
        {
            world = new RenderWorld();
            context.AddSystem(world);
        }

        return world;
    }

    /// <summary>The material of renderers without one.</summary>
    public Material DefaultMaterial { get; }

    /// <summary>The quality level drawn at.</summary>
    public int QualityLevel
    {
        get => _quality.Level;
        set => _quality = QualityProfile.ForLevel(value);
    }

    /// <summary>The profile of the quality level drawn at.</summary>
    public QualityProfile Quality => _quality;

    /// <summary>How many renderers are registered.</summary>
    public int RendererCount { get; private set; }

    /// <summary>Renderers grouped by mesh and material.</summary>
    public IReadOnlyList<RenderBatch> Batches => _batches;

    /// <summary>Enabled cameras, lowest depth first.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCameras();
            return _cameras;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera" (lowest depth first), else the lowest-depth camera drawing to the screen.</summary>
    public Camera? MainCamera
    {
        get
        {
            SortCameras();
            foreach (var c in _cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }
            }

            foreach (var c in _cameras)
            {
                if (c.TargetTexture is null)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The first enabled sun, if any.</summary>
    public DirectionalLight? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>The first enabled render settings, if any.</summary>
    public RenderSettings? Settings => _settings.Count > 0 ? _settings[0] : null;

    /// <summary>Sun, ambient, fog and sky for this frame; fog always closes in before the quality's draw distance so nothing pops.</summary>
    public FrameLighting GetLighting()
    {
        var s = Settings;
        var sun = Sun;
        var drawDistance = _quality.DrawDistance;
        var sunDir = sun?.Direction ?? s?.SunDirection ?? new System.Numerics.Vector3(-0.4f, -0.8f, 0.45f);
        sunDir = sunDir.LengthSquared() > 1e-12f ? System.Numerics.Vector3.Normalize(sunDir) : -System.Numerics.Vector3.UnitY;
        var sunColor = sun is not null ? Rgb(sun.Color) * sun.Intensity : Rgb(s?.SunColor ?? new Color32(255, 244, 214));
        var fogColor = s?.FogColor ?? new Color32(178, 196, 214);
        float fogStart, fogEnd;
        if (s is { Fog: true })
        {
            fogEnd = MathF.Min(MathF.Max(s.FogEnd, 1f), drawDistance);
            fogStart = Math.Clamp(s.FogStart, 0f, fogEnd * 0.95f);
        }
        else
        {
            fogEnd = drawDistance;
            fogStart = drawDistance * 0.8f;
        }

        return new FrameLighting(
            sunDir,
            sunColor,
            Rgb(s?.AmbientColor ?? new Color32(110, 118, 135)),
            Rgb(fogColor),
            fogStart,
            fogEnd,
            s?.SkyTopColor ?? new Color32(70, 120, 200),
            s?.SkyHorizonColor ?? fogColor,
            _quality.ShadingDetail);
    }

    internal void Add(MeshRenderer r)
    {
        // A renderer without a mesh waits unbatched; setting its mesh rebatches it.
        if (r.Batch is not null || r.Mesh is null)
        {
            return;
        }

        var key = (r.Mesh, r.Material ?? DefaultMaterial);
        if (!_batchMap.TryGetValue(key, out var batch))
        {
            batch = new RenderBatch(key.Mesh, key.Item2);
            _batchMap[key] = batch;
            _batches.Add(batch);
        }

        batch.Add(r);
        RendererCount++;
    }

    internal void Remove(MeshRenderer r)
    {
        var batch = r.Batch;
        if (batch is null)
        {
            return;
        }

        batch.Remove(r);
        RendererCount--;
        if (batch.Count == 0)
        {
            _batchMap.Remove((batch.Mesh, batch.Material));
            _batches.Remove(batch);
        }
    }

    /// <summary>A registered renderer changed its mesh or material.</summary>
    internal void Rebatch(MeshRenderer r)
    {
        Remove(r);
        Add(r);
    }

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c))
        {
            _cameras.Add(c);
            _camerasSorted = false;
        }
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void MarkCamerasUnsorted() => _camerasSorted = false;

    internal void Add(DirectionalLight l)
    {
        if (!_lights.Contains(l))
        {
            _lights.Add(l);
        }
    }

    internal void Remove(DirectionalLight l) => _lights.Remove(l);

    internal void Add(RenderSettings s)
    {
        if (!_settings.Contains(s))
        {
            _settings.Add(s);
        }
    }

    internal void Remove(RenderSettings s) => _settings.Remove(s);

    private void SortCameras()
    {
        if (_camerasSorted)
        {
            return;
        }

        // Insertion sort: stable, allocation-free, and the list is tiny.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = c;
        }

        _camerasSorted = true;
    }

    private static System.Numerics.Vector3 Rgb(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
