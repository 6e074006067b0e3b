using System.Numerics;
using PatrolCity.Engine.Rendering;
using Raylib_cs;
using Material = PatrolCity.Engine.Rendering.Material;
using Mesh = PatrolCity.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace PatrolCity.Engine.Raylib;

/// <summary>
/// Draws a frame: every camera with a target texture into its texture, then the screen cameras in depth order, then
/// the overlays (UI canvases, immediate-mode GUI). Static chunks and rare meshes go out one draw each, near to far;
/// meshes shared by many renderers go out as one instanced draw per (mesh, material). Both go straight through rlgl
/// with the lighting shader's state set once per pass: under a software GL driver each state change is paid for on the
/// main thread at the next draw.
/// The engine's world is left-handed; GL's is right-handed. The view mirrors Z, so the picture is the engine's, and
/// because a mirror reverses the on-screen winding, front faces are the clockwise ones: culling is flipped while 3D draws.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;
    private const int EvictAfterFrames = 600;
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly GameContext _context;
    private readonly RaylibTextures _textures;
    private readonly Action<LogLevel, string> _log;
    private readonly List<IOverlayRenderer> _overlays = [];
    private readonly List<GpuMesh> _meshes = [];
    private readonly DrawList _drawList = new();
    private readonly HashSet<object> _inUse = new(ReferenceEqualityComparer.Instance);
    private readonly ShaderSlot?[] _programs = new ShaderSlot?[ShaderVariant.Count];
    private long _frame;
    private int _drawCalls;
    private int _singles;
    private int _instances;
    private int _culled;
    private long _vertices;
    private int _cameraCount;
    private double _submitMs;
    private double _cullMs;
    private double _presentMs;
    private readonly RenderTexture2D[] _sceneTargets = new RenderTexture2D[2];
    private readonly bool[] _hasSceneTarget = new bool[2];
    private readonly ScenePipeline _pipeline = new();
    private Shader? _smoothing;
    private bool _smoothingLoaded;
    private int _smoothingTexel = -1;
    private float _lastScale = 1f;
    private bool _presentPending;
    private long _pass;
    private FrameLighting _passLighting;
    private Vector3 _passCamera;

    public RaylibRenderer(GameContext context, RaylibTextures textures, Action<LogLevel, string> log)
    {
        _context = context;
        _textures = textures;
        _log = log;
    }

    public RenderStats LastFrame => new(_cameraCount, _drawCalls, _singles, _instances, _culled, _cullMs, _submitMs, _presentMs);

    /// <summary>The main thread's processor time in each phase of the last frame.</summary>
    public RenderPhases LastPhases { get; private set; }

    /// <summary>Chooses the resolution the 3D scene is drawn at; the UI is always drawn at the window's own.</summary>
    public ResolutionScaler Scaler { get; } = new();

    /// <summary>Vertices sent to the GPU in the last frame (instances counted one by one).</summary>
    public long LastVertices => _vertices;

    /// <summary>Wall time in each phase of the last frame (present: the hand-over only, not the wait for the frame before).</summary>
    public RenderPhases LastPhaseWalls { get; private set; }

    /// <summary>Wall time the last frame spent showing the one before (deferred present), milliseconds.</summary>
    public double LastSwapWaitMs { get; private set; }

    /// <summary>The share of the window's resolution the last frame's scene was drawn at.</summary>
    public float LastScale => _lastScale;

    /// <summary>The world the renderer reads (created on first use).</summary>
    public RenderWorld World => RenderWorld.Get(_context);

    public void AddOverlay(IOverlayRenderer overlay)
    {
        if (_overlays.Contains(overlay))
        {
            return;
        }

        var i = 0;
        while (i < _overlays.Count && _overlays[i].Order <= overlay.Order)
        {
            i++;
        }

        _overlays.Insert(i, overlay);
    }

    public void RemoveOverlay(IOverlayRenderer overlay) => _overlays.Remove(overlay);

    /// <summary>
    /// Hands each frame to the GL driver at the end of <see cref="Render"/> but shows it only at the start of the next
    /// one (or at <see cref="PresentPending"/>), so the game's next update runs while a software rasteriser's threads
    /// still fill the frame's pixels instead of the main thread waiting for them. Input is polled at the end of the
    /// frame either way. Off: each frame is shown at the end of its own <see cref="Render"/>.
    /// </summary>
    public bool DeferPresent { get; set; }

    /// <summary>
    /// Copies the scaled scene the frame before drew onto the window, while this frame's scene is drawn into a second
    /// target: a software rasteriser would otherwise hold the main thread at the copy until the new scene's pixels are
    /// all made. The world then shows one frame after the HUD over it; the first frame of a scene shows its own.
    /// </summary>
    public bool PipelineScaledScene
    {
        get => _pipeline.Enabled;
        set => _pipeline.Enabled = value;
    }

    /// <summary>
    /// Multisamples the window was opened with. Where the quality level asks for multisampling the scene cannot get
    /// (none here, or a scaled scene), the scene is copied onto the window through an edge filter instead.
    /// </summary>
    public int WindowMsaaSamples { get; set; }

    /// <summary>
    /// The least scene scale the edge filter is used at. Under a software rasteriser the filter costs a quarter more
    /// rasteriser time; a scene drawn well below the window's resolution is already softened by the smooth stretch,
    /// and the scaler only climbs near full resolution with time to spare, so the filter is kept for then.
    /// </summary>
    public float EdgeFilterMinScale { get; set; }

    /// <summary>Whether the last frame's scene was smoothed by the edge filter.</summary>
    public bool LastSmoothed { get; private set; }

    /// <summary>Shows the frame a deferred <see cref="Render"/> left pending, if any.</summary>
    public void PresentPending()
    {
        if (_presentPending)
        {
            _presentPending = false;
            RL.SwapScreenBuffer();
        }
    }

    /// <summary>Draws one frame and presents it (with <see cref="DeferPresent"/>, presents the one before).</summary>
    public void Render()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var cpuSwap = ThreadCpu.Ms();
        PresentPending();
        var swapMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastSwapWaitMs = swapMs;
        cpuSwap = ThreadCpu.Ms() - cpuSwap;
        _frame++;
        _drawCalls = _singles = _instances = _culled = _cameraCount = 0;
        _vertices = 0;
        _cullMs = 0;
        var world = World;
        var lighting = world.GetLighting();
        var cameras = world.Cameras;
        var cpu0 = ThreadCpu.Ms();
        var wall0 = System.Diagnostics.Stopwatch.GetTimestamp();

        RL.BeginDrawing();

        // 1. Cameras that draw into textures (the radar), so the screen pass and the UI can show them this frame.
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture is null)
            {
                continue;
            }

            var known = _textures.HasTarget(cam.TargetTexture, cam.TargetWidth, cam.TargetHeight);
            var rt = _textures.Target(cam.TargetTexture, cam.TargetWidth, cam.TargetHeight);
            if (known && !cam.IsDueOnFrame(_frame))
            {
                continue;
            }

            RL.BeginTextureMode(rt);
            Clear(cam, rt.Texture.Width, rt.Texture.Height, lighting, first: true);
            DrawScene(world, cam, rt.Texture.Width, rt.Texture.Height, lighting);
            RL.EndTextureMode();
            cam.RenderRequested = false;
        }

        var cpu1 = ThreadCpu.Ms();
        var wall1 = System.Diagnostics.Stopwatch.GetTimestamp();

        // 2. Screen cameras, lowest depth first: straight to the window, or at a lower resolution into the scene
        // target, which is then stretched over the window with a smooth filter.
        var w = RL.GetScreenWidth();
        var h = RL.GetScreenHeight();
        var scale = Scaler.Scale;
        var sw = Math.Max(1, (int)MathF.Round(w * scale));
        var sh = Math.Max(1, (int)MathF.Round(h * scale));
        // The highest quality's smoothing: multisampling where the scene goes straight into a multisampled window,
        // else the edge filter in the copy (a scene target is never multisampled; a software window is not either).
        var smooth = EdgeSmoothingShader.Wanted(world.Quality.MsaaSamples, WindowMsaaSamples, sw < w || sh < h ? scale : 1f, EdgeFilterMinScale);
        var scaled = (sw < w || sh < h || smooth) && HasScreenCamera(cameras);
        _lastScale = scaled ? scale : 1f;
        LastSmoothed = scaled && smooth;
        var loads = _context.Scenes.LoadCount;
        if (scaled)
        {
            RL.BeginTextureMode(SceneTarget(_pipeline.DrawTarget, sw, sh));
        }
        else
        {
            sw = w;
            sh = h;
        }

        var first = true;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture is not null)
            {
                continue;
            }

            Clear(cam, sw, sh, lighting, first);
            first = false;
            DrawScene(world, cam, sw, sh, lighting);
        }

        var cpu2 = ThreadCpu.Ms();
        var wall2 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (scaled)
        {
            RL.EndTextureMode();

            // Render textures are upside down: a negative source height turns the picture the right way up.
            // PERF: copied, not blended: the window behind it is not cleared, so blending would only read back pixels
            // for nothing (under a software rasteriser a full-window read costs as much as the copy itself).
            var shown = _sceneTargets[_pipeline.Drawn(loads)].Texture;
            var source = new Rectangle(0f, 0f, shown.Width, -shown.Height);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();

            // The edge filter runs in the copy itself: a pass of its own into another target would make the copy wait
            // for the rasteriser again.
            var filter = smooth ? SmoothingShader() : null;
            if (filter is { } f)
            {
                RL.BeginShaderMode(f);
                RL.SetShaderValue(f, _smoothingTexel, new Vector2(1f / shown.Width, 1f / shown.Height), ShaderUniformDataType.Vec2);
            }

            RL.DrawTexturePro(shown, source, new Rectangle(0f, 0f, w, h), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            if (filter is not null)
            {
                RL.EndShaderMode();
            }

            Rlgl.EnableColorBlend();
        }
        else
        {
            _pipeline.Unscaled();
        }

        if (first)
        {
            RL.ClearBackground(Color.Black);
        }

        var cpu3 = ThreadCpu.Ms();
        var wall3 = System.Diagnostics.Stopwatch.GetTimestamp();

        // 3. Screen-space layers.
        var frame = new OverlayFrame(w, h, MathF.Min(w / 1280f, h / 720f), _context);
        for (var i = 0; i < _overlays.Count; i++)
        {
            _overlays[i].DrawOverlay(frame);
        }

        var submitted = System.Diagnostics.Stopwatch.GetTimestamp();
        var cpu4 = ThreadCpu.Ms();
        if (DeferPresent && FlushWithoutPresent())
        {
            _presentPending = true;
        }
        else
        {
            RL.EndDrawing();
        }

        _submitMs = System.Diagnostics.Stopwatch.GetElapsedTime(start, submitted).TotalMilliseconds - swapMs;
        _presentMs = System.Diagnostics.Stopwatch.GetElapsedTime(submitted).TotalMilliseconds + swapMs;
        LastPhases = new RenderPhases(cpu1 - cpu0, cpu2 - cpu1, cpu3 - cpu2, cpu4 - cpu3, ThreadCpu.Ms() - cpu4 + cpuSwap);
        LastPhaseWalls = new RenderPhases(Ms(wall0, wall1), Ms(wall1, wall2), Ms(wall2, wall3), Ms(wall3, submitted), System.Diagnostics.Stopwatch.GetElapsedTime(submitted).TotalMilliseconds);

        if (_frame % EvictAfterFrames == 0)
        {
            EvictUnused();
        }
    }

    private static double Ms(long from, long to) => System.Diagnostics.Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    // What raylib's end of drawing does, without the swap: the last batch out, the driver started on it, input polled.
    private static bool FlushWithoutPresent()
    {
        Rlgl.DrawRenderBatchActive();
        if (!GlFlush.Run())
        {
            return false;
        }

        RL.PollInputEvents();
        return true;
    }

    public void Dispose()
    {
        foreach (var m in _meshes)
        {
            m.Unload();
            m.Source.BackendData = null;
        }

        _meshes.Clear();
        for (var i = 0; i < _sceneTargets.Length; i++)
        {
            if (_hasSceneTarget[i])
            {
                RL.UnloadRenderTexture(_sceneTargets[i]);
                _hasSceneTarget[i] = false;
            }
        }

        if (_smoothing is { } smoothing)
        {
            RL.UnloadShader(smoothing);
            _smoothing = null;
        }

        for (var i = 0; i < _programs.Length; i++)
        {
            _programs[i]?.Unload();
            _programs[i] = null;
        }
    }

    // ---- passes ------------------------------------------------------------------------------------------------

    private static bool HasScreenCamera(IReadOnlyList<Camera> cameras)
    {
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is null)
            {
                return true;
            }
        }

        return false;
    }

    // The edge filter, compiled on first use; null (a plain copy) when the driver refused it.
    private Shader? SmoothingShader()
    {
        if (!_smoothingLoaded)
        {
            _smoothingLoaded = true;
            var shader = RL.LoadShaderFromMemory(null, EdgeSmoothingShader.Fragment);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            {
                _log(LogLevel.Error, "the edge smoothing shader did not compile; the scene is copied without it");
            }
            else
            {
                _smoothing = shader;
                _smoothingTexel = RL.GetShaderLocation(shader, "sourceTexel");
            }
        }

        return _smoothing;
    }

    /// <summary>The texture the scaled scene is drawn into, remade only when its size changes.</summary>
    private RenderTexture2D SceneTarget(int index, int width, int height)
    {
        ref var target = ref _sceneTargets[index];
        if (_hasSceneTarget[index] && target.Texture.Width == width && target.Texture.Height == height)
        {
            return target;
        }

        if (_hasSceneTarget[index])
        {
            RL.UnloadRenderTexture(target);
        }

        target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _hasSceneTarget[index] = true;
        return target;
    }

    private static void Clear(Camera cam, int width, int height, in FrameLighting lighting, bool first)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Sky:
                RL.ClearBackground(ToColor(lighting.SkyHorizon));
                if (!cam.Orthographic)
                {
                    DrawSky(cam, width, height, lighting);
                }

                break;
            case CameraClearFlags.SolidColor:
                RL.ClearBackground(ToColor(cam.BackgroundColor));
                break;
            default:
                if (first)
                {
                    RL.ClearBackground(ToColor(cam.BackgroundColor));
                }

                break;
        }
    }

    // A screen-space gradient from the zenith colour down to the horizon line the camera's pitch puts on screen.
    private static void DrawSky(Camera cam, int width, int height, in FrameLighting lighting)
    {
        var forward = cam.Transform.Forward;
        var pitchUp = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var t = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        var horizonNdc = -MathF.Tan(Math.Clamp(pitchUp, -1.5f, 1.5f)) / t;
        var horizonY = (int)((1f - horizonNdc) * 0.5f * height);
        if (horizonY > 0)
        {
            RL.DrawRectangleGradientV(0, 0, width, horizonY, ToColor(lighting.SkyTop), ToColor(lighting.SkyHorizon));
        }

        DrawSun(cam, width, height, lighting);
    }

    // The sun: a soft glow and a bright disc where the light comes from, behind everything the scene draws after it.
    private static void DrawSun(Camera cam, int width, int height, in FrameLighting lighting)
    {
        if (!SkySun.TryPlace(cam, lighting, new Vector2(width, height), out var sun))
        {
            return;
        }

        // The glow's alpha must not eat into the target's own: a scaled scene is blended onto the window by it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        RL.DrawCircleGradient((int)sun.Center.X, (int)sun.Center.Y, sun.GlowRadius, ToColor(sun.GlowColor), ToColor(sun.GlowColor with { A = 0 }));
        RL.DrawCircleV(sun.Center, sun.DiscRadius, ToColor(sun.DiscColor));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void DrawScene(RenderWorld world, Camera cam, int width, int height, in FrameLighting lighting)
    {
        _cameraCount++;
        var aspect = height > 0 ? (float)width / height : 1f;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _drawList.Build(world, cam, aspect, height);
        _cullMs += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        _culled += _drawList.CulledCount;

        var t = cam.Transform;
        var pos = t.Position;
        var c3 = new Camera3D
        {
            Position = Mirror(pos),
            Target = Mirror(pos + t.Forward),
            Up = Mirror(t.Up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        var far = cam.TargetTexture is null ? MathF.Min(cam.FarClipPlane, world.Quality.DrawDistance) : cam.FarClipPlane;
        Rlgl.SetClipPlanes(Math.Max(0.01f, cam.NearClipPlane), Math.Max(cam.NearClipPlane + 1f, far));
        RL.BeginMode3D(c3);

        // Engine (left-handed) to GL (right-handed): mirror Z in the view, and keep the clockwise faces.
        Rlgl.Scalef(1f, 1f, -1f);
        Rlgl.SetCullFace(CullFaceFront);
        // A map seen from far above stays clear: no fog for cameras that draw into a texture.
        _passLighting = cam.TargetTexture is null ? lighting : lighting with { FogStart = 1e6f, FogEnd = 2e6f };
        _passCamera = pos;
        _pass++;
        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
        var viewProjection = Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection());

        var transparent = DrawSingles(transparent: false, viewProjection);
        if (_drawList.InstancedCount > 0)
        {
            transparent |= DrawInstancedGroups(transparent: false, viewProjection);
        }

        if (transparent)
        {
            // See-through surfaces last, over everything opaque, without hiding each other. The alpha channel is left
            // as the opaque pass wrote it: a scaled scene target is blended onto the window by its alpha.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            DrawSingles(transparent: true, viewProjection);
            if (_drawList.InstancedCount > 0)
            {
                DrawInstancedGroups(transparent: true, viewProjection);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFaceBack);
        RL.EndMode3D();
    }

    // The single draws of one kind (opaque or see-through), straight through rlgl: the untextured ones first, then the
    // textured, each near to far, so the program changes once; per program its per-frame state once, then per draw
    // only what differs from the draw before (texture, tint, world matrix; chunks share all three), so the GL driver
    // revalidates little between calls. True when some of the other kind were skipped.
    private bool DrawSingles(bool transparent, in Matrix4x4 viewProjection)
    {
        var skipped = false;
        var lastTexture = uint.MaxValue;
        for (var pass = 0; pass < 2; pass++)
        {
            var textured = pass == 1;
            ShaderSlot? program = null;
            foreach (ref readonly var d in _drawList.Singles)
            {
                if (d.Material.Transparent != transparent)
                {
                    skipped = true;
                    continue;
                }

                var texture = TextureFor(d.Material, out var hasTexture);
                if (hasTexture != textured)
                {
                    continue;
                }

                if (program is null)
                {
                    program = Use(ShaderVariant.For(instanced: false, textured, _passLighting.ShadingDetail), viewProjection);
                    lastTexture = uint.MaxValue;
                }

                var gm = Gpu(d.Mesh);
                if (texture.Id != lastTexture)
                {
                    Rlgl.EnableTexture(texture.Id);
                    lastTexture = texture.Id;
                }

                program.SetTint(d.Color);
                program.SetWorld(d.World);
                program.SetMaterial(d.Material);
                for (var p = 0; p < gm.Parts.Length; p++)
                {
                    gm.Draw(p);
                    _drawCalls++;
                    _vertices += gm.Parts[p].VertexCount;
                }

                _singles++;
            }
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        return skipped;
    }

    // The instanced groups of one kind through the meshes' own instance buffers, untextured first, with each program's
    // per-frame state set once; true when some of the other kind were skipped.
    private bool DrawInstancedGroups(bool transparent, in Matrix4x4 viewProjection)
    {
        var skipped = false;
        var lastTexture = uint.MaxValue;
        for (var pass = 0; pass < 2; pass++)
        {
            var textured = pass == 1;
            ShaderSlot? program = null;
            foreach (ref readonly var g in _drawList.Instanced)
            {
                if (g.Material.Transparent != transparent)
                {
                    skipped = true;
                    continue;
                }

                var texture = TextureFor(g.Material, out var hasTexture);
                if (hasTexture != textured)
                {
                    continue;
                }

                if (program is null)
                {
                    program = Use(ShaderVariant.For(instanced: true, textured, _passLighting.ShadingDetail), viewProjection);
                    program.SetTint(Color32.White);
                    lastTexture = uint.MaxValue;
                }

                var gm = Gpu(g.Mesh);
                if (texture.Id != lastTexture)
                {
                    Rlgl.EnableTexture(texture.Id);
                    lastTexture = texture.Id;
                }

                program.SetMaterial(g.Material);
                for (var p = 0; p < gm.Parts.Length; p++)
                {
                    gm.DrawInstanced(p, g.Transforms, g.Count, program.InstanceLocation);
                    _drawCalls++;
                    _vertices += (long)gm.Parts[p].VertexCount * g.Count;
                }

                _instances += g.Count;
            }
        }

        Rlgl.DisableTexture();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
        return skipped;
    }

    // Enables a variant's program (compiled on first use) with this pass's frame state and the camera's matrices.
    private ShaderSlot Use(ShaderVariant variant, in Matrix4x4 viewProjection)
    {
        ref var program = ref _programs[variant.Index];
        if (program is null)
        {
            program = new ShaderSlot(RL.LoadShaderFromMemory(LightingShaders.Vertex(variant), LightingShaders.Fragment(variant)), variant.Instanced);
            if (!program.Valid)
            {
                _log(LogLevel.Error, $"the lighting shader {variant} did not compile; drawing with raylib's default shader");
            }
        }

        Rlgl.EnableShader(program.Shader.Id);
        if (program.Pass != _pass)
        {
            program.SetFrame(_passLighting, _passCamera, _pass);
        }

        program.SetViewProjection(viewProjection);
        Rlgl.ActiveTextureSlot(0);
        return program;
    }

    // ---- GPU resources -----------------------------------------------------------------------------------------

    private GpuMesh Gpu(Mesh mesh)
    {
        if (mesh.BackendData is not GpuMesh gm)
        {
            gm = GpuMesh.Upload(mesh);
            mesh.BackendData = gm;
            _meshes.Add(gm);
        }
        else if (gm.Version != mesh.Version)
        {
            gm.Reupload();
        }

        gm.LastUsedFrame = _frame;
        return gm;
    }

    private Texture2D TextureFor(Material material, out bool found)
    {
        if (material.TextureName is { } name && _textures.TryGet(name, out var tex, out _))
        {
            found = true;
            return tex;
        }

        found = false;
        return new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    // Meshes and materials of scenes long gone would otherwise stay on the GPU. Anything a live renderer still uses
    // is kept, so an object far away for a while does not stall the frame it comes back in.
    private void EvictUnused()
    {
        _inUse.Clear();
        var batches = World.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            _inUse.Add(batches[i].Mesh);
            _inUse.Add(batches[i].Material);
        }

        for (var i = _meshes.Count - 1; i >= 0; i--)
        {
            var m = _meshes[i];
            if (_frame - m.LastUsedFrame > EvictAfterFrames && !_inUse.Contains(m.Source))
            {
                m.Unload();
                m.Source.BackendData = null;
                _meshes.RemoveAt(i);
            }
        }

        _inUse.Clear();
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Color ToColor(Color32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A lighting program and its uniform locations, with the last values set in it to skip redundant uploads.</summary>
    private sealed class ShaderSlot
    {
        private readonly int _sunDirection;
        private readonly int _sunColor;
        private readonly int _ambient;
        private readonly int _fogColor;
        private readonly int _fogRange;
        private readonly int _camera;
        private readonly int _emissive;
        private readonly int _unlit;
        private readonly int _viewProjection;
        private readonly int _tint;
        private readonly int _world;
        private Material? _lastMaterial;
        private Color32 _lastTint;
        private bool _hasTint;
        private Matrix4x4 _lastWorld;
        private bool _hasWorld;

        public ShaderSlot(Shader shader, bool instanced)
        {
            Shader = shader;
            Valid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
            InstanceLocation = instanced ? RL.GetShaderLocationAttrib(shader, "instanceTransform") : -1;
            _sunDirection = RL.GetShaderLocation(shader, "sunDirection");
            _sunColor = RL.GetShaderLocation(shader, "sunColor");
            _ambient = RL.GetShaderLocation(shader, "ambientColor");
            _fogColor = RL.GetShaderLocation(shader, "fogColor");
            _fogRange = RL.GetShaderLocation(shader, "fogRange");
            _camera = RL.GetShaderLocation(shader, "cameraPosition");
            _emissive = RL.GetShaderLocation(shader, "emissive");
            _unlit = RL.GetShaderLocation(shader, "unlit");
            _viewProjection = RL.GetShaderLocation(shader, "viewProjection");
            _tint = RL.GetShaderLocation(shader, "colDiffuse");
            _world = RL.GetShaderLocation(shader, "matModel");
            var albedo = RL.GetShaderLocation(shader, "texture0");
            if (albedo >= 0)
            {
                var unit = 0;
                Rlgl.EnableShader(shader.Id);
                Rlgl.SetUniform(albedo, &unit, (int)ShaderUniformDataType.Int, 1);
            }
        }

        public Shader Shader { get; }

        public bool Valid { get; }

        /// <summary>
        /// The first attribute location of the instance matrix (instanced programs), else -1: fixed in the source, so
        /// every instanced program reads a mesh's instance buffer where it was bound.
        /// </summary>
        public int InstanceLocation { get; }

        /// <summary>The pass whose frame state the program holds.</summary>
        public long Pass { get; private set; } = -1;

        public void SetFrame(in FrameLighting l, Vector3 cameraPosition, long pass)
        {
            SetVec3(_sunDirection, l.SunDirection);
            SetVec3(_sunColor, l.SunColor);
            SetVec3(_ambient, l.Ambient);
            SetVec3(_fogColor, l.FogColor);
            var fog = new Vector2(l.FogStart, l.FogEnd);
            if (_fogRange >= 0)
            {
                Rlgl.SetUniform(_fogRange, &fog, (int)ShaderUniformDataType.Vec2, 1);
            }

            SetVec3(_camera, cameraPosition);
            _lastMaterial = null;
            _hasTint = false;
            _hasWorld = false;
            Pass = pass;
        }

        /// <summary>Sets the camera's view and projection, with the program enabled.</summary>
        public void SetViewProjection(in Matrix4x4 viewProjection) => Rlgl.SetUniformMatrix(_viewProjection, viewProjection);

        public void SetTint(Color32 c)
        {
            if (_hasTint && c == _lastTint)
            {
                return;
            }

            var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(_tint, &v, (int)ShaderUniformDataType.Vec4, 1);
            _lastTint = c;
            _hasTint = true;
        }

        public void SetWorld(in Matrix4x4 world)
        {
            if (_hasWorld && world.Equals(_lastWorld))
            {
                return;
            }

            Rlgl.SetUniformMatrix(_world, Matrix4x4.Transpose(world));
            _lastWorld = world;
            _hasWorld = true;
        }

        public void SetMaterial(Material m)
        {
            if (ReferenceEquals(m, _lastMaterial))
            {
                return;
            }

            _lastMaterial = m;
            var e = m.Emissive;
            SetVec3(_emissive, new Vector3(e.R / 255f, e.G / 255f, e.B / 255f));
            var unlit = m.Unlit ? 1f : 0f;
            if (_unlit >= 0)
            {
                Rlgl.SetUniform(_unlit, &unlit, (int)ShaderUniformDataType.Float, 1);
            }
        }

        public void Unload()
        {
            if (Valid)
            {
                RL.UnloadShader(Shader);
            }
        }

        private static void SetVec3(int location, Vector3 v)
        {
            if (location >= 0)
            {
                Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
            }
        }
    }
}
