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
    private readonly ShaderSlot _single;
    private readonly ShaderSlot _instanced;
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
    private RenderTexture2D _sceneTarget;
    private bool _hasSceneTarget;
    private float _lastScale = 1f;
    private bool _presentPending;

    public RaylibRenderer(GameContext context, RaylibTextures textures, Action<LogLevel, string> log)
    {
        _context = context;
        _textures = textures;
        _log = log;
        _single = new ShaderSlot(RL.LoadShaderFromMemory(LightingShaders.SingleVertex, LightingShaders.Fragment), instanced: false);
        _instanced = new ShaderSlot(RL.LoadShaderFromMemory(LightingShaders.InstancedVertex, LightingShaders.Fragment), instanced: true);
        if (!_single.Valid || !_instanced.Valid)
        {
            log(LogLevel.Error, "the lighting shaders did not compile; drawing with raylib's default shader");
        }
    }

    public RenderStats LastFrame => new(_cameraCount, _drawCalls, _singles, _instances, _culled, _cullMs, _submitMs, _presentMs);

    /// <summary>The main thread's processor time in each phase of the last frame.</summary>
    public RenderPhases LastPhases { get; private set; }

    /// <summary>Chooses the resolution the 3D scene is drawn at; the UI is always drawn at the window's own.</summary>
    public ResolutionScaler Scaler { get; } = new();

    /// <summary>Vertices sent to the GPU in the last frame (instances counted one by one).</summary>
    public long LastVertices => _vertices;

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
        cpuSwap = ThreadCpu.Ms() - cpuSwap;
        _frame++;
        _drawCalls = _singles = _instances = _culled = _cameraCount = 0;
        _vertices = 0;
        _cullMs = 0;
        var world = World;
        var lighting = world.GetLighting();
        var cameras = world.Cameras;
        var cpu0 = ThreadCpu.Ms();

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
        }

        var cpu1 = ThreadCpu.Ms();

        // 2. Screen cameras, lowest depth first: straight to the window, or at a lower resolution into the scene
        // target, which is then stretched over the window with a smooth filter.
        var w = RL.GetScreenWidth();
        var h = RL.GetScreenHeight();
        var scale = Scaler.Scale;
        var sw = Math.Max(1, (int)MathF.Round(w * scale));
        var sh = Math.Max(1, (int)MathF.Round(h * scale));
        var scaled = (sw < w || sh < h) && HasScreenCamera(cameras);
        _lastScale = scaled ? scale : 1f;
        if (scaled)
        {
            RL.BeginTextureMode(SceneTarget(sw, sh));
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
        if (scaled)
        {
            RL.EndTextureMode();

            // Render textures are upside down: a negative source height turns the picture the right way up.
            // PERF: copied, not blended: the window behind it is not cleared, so blending would only read back pixels
            // for nothing (under a software rasteriser a full-window read costs as much as the copy itself).
            var source = new Rectangle(0f, 0f, sw, -sh);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            RL.DrawTexturePro(_sceneTarget.Texture, source, new Rectangle(0f, 0f, w, h), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        if (first)
        {
            RL.ClearBackground(Color.Black);
        }

        var cpu3 = ThreadCpu.Ms();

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

        if (_frame % EvictAfterFrames == 0)
        {
            EvictUnused();
        }
    }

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
        if (_hasSceneTarget)
        {
            RL.UnloadRenderTexture(_sceneTarget);
            _hasSceneTarget = false;
        }

        _single.Unload();
        _instanced.Unload();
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

    /// <summary>The texture the scaled scene is drawn into, remade only when its size changes.</summary>
    private RenderTexture2D SceneTarget(int width, int height)
    {
        if (_hasSceneTarget && _sceneTarget.Texture.Width == width && _sceneTarget.Texture.Height == height)
        {
            return _sceneTarget;
        }

        if (_hasSceneTarget)
        {
            RL.UnloadRenderTexture(_sceneTarget);
        }

        _sceneTarget = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        _hasSceneTarget = true;
        return _sceneTarget;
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
        var frameLighting = cam.TargetTexture is null ? lighting : lighting with { FogStart = 1e6f, FogEnd = 2e6f };
        _single.SetFrame(frameLighting, pos);
        _instanced.SetFrame(frameLighting, pos);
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

    // The single draws of one kind (opaque or see-through), straight through rlgl: the shader and its per-frame state
    // once, then per draw only what differs from the draw before (texture, tint, world matrix; chunks share all three),
    // so the GL driver revalidates little between calls. True when some of the other kind were skipped.
    private bool DrawSingles(bool transparent, in Matrix4x4 viewProjection)
    {
        var skipped = false;
        var shader = _single.Shader;
        var locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        _single.SetViewProjection(viewProjection);
        var slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        var colorLoc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        var modelLoc = locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.ActiveTextureSlot(0);
        var lastTexture = uint.MaxValue;
        var lastColor = default(Color32);
        var hasColor = false;
        var lastWorld = default(Matrix4x4);
        var hasWorld = false;
        foreach (ref readonly var d in _drawList.Singles)
        {
            if (d.Material.Transparent != transparent)
            {
                skipped = true;
                continue;
            }

            var gm = Gpu(d.Mesh);
            var texture = TextureFor(d.Material).Id;
            if (texture != lastTexture)
            {
                Rlgl.EnableTexture(texture);
                lastTexture = texture;
            }

            if (!hasColor || d.Color != lastColor)
            {
                var c = new Vector4(d.Color.R / 255f, d.Color.G / 255f, d.Color.B / 255f, d.Color.A / 255f);
                Rlgl.SetUniform(colorLoc, &c, (int)ShaderUniformDataType.Vec4, 1);
                lastColor = d.Color;
                hasColor = true;
            }

            if (!hasWorld || !d.World.Equals(lastWorld))
            {
                Rlgl.SetUniformMatrix(modelLoc, Matrix4x4.Transpose(d.World));
                lastWorld = d.World;
                hasWorld = true;
            }

            _single.SetMaterial(d.Material);
            for (var p = 0; p < gm.Parts.Length; p++)
            {
                gm.Draw(p);
                _drawCalls++;
                _vertices += gm.Parts[p].VertexCount;
            }

            _singles++;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        return skipped;
    }

    // The instanced groups of one kind through the meshes' own instance buffers, with the shader's per-frame state set
    // once; true when some of the other kind were skipped.
    private bool DrawInstancedGroups(bool transparent, in Matrix4x4 viewProjection)
    {
        var skipped = false;
        var shader = _instanced.Shader;
        var locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        _instanced.SetViewProjection(viewProjection);
        var location = locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.ActiveTextureSlot(0);
        var lastTexture = uint.MaxValue;
        foreach (ref readonly var g in _drawList.Instanced)
        {
            if (g.Material.Transparent != transparent)
            {
                skipped = true;
                continue;
            }

            var gm = Gpu(g.Mesh);
            var texture = TextureFor(g.Material).Id;
            if (texture != lastTexture)
            {
                Rlgl.EnableTexture(texture);
                lastTexture = texture;
            }

            _instanced.SetMaterial(g.Material);
            for (var p = 0; p < gm.Parts.Length; p++)
            {
                gm.DrawInstanced(p, g.Transforms, g.Count, location);
                _drawCalls++;
                _vertices += (long)gm.Parts[p].VertexCount * g.Count;
            }

            _instances += g.Count;
        }

        Rlgl.DisableTexture();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
        return skipped;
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

    private Texture2D TextureFor(Material material)
    {
        if (material.TextureName is { } name && _textures.TryGet(name, out var tex, out _))
        {
            return tex;
        }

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

    /// <summary>A lighting shader and its uniform locations, with the last per-material values to skip redundant uploads.</summary>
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
        private readonly int _detail;
        private readonly int _viewProjection;
        private Material? _lastMaterial;

        public ShaderSlot(Shader shader, bool instanced)
        {
            Shader = shader;
            Valid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
            if (instanced)
            {
                // raylib feeds the per-instance matrix to the attribute in the model-matrix slot.
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
            }

            _sunDirection = RL.GetShaderLocation(shader, "sunDirection");
            _sunColor = RL.GetShaderLocation(shader, "sunColor");
            _ambient = RL.GetShaderLocation(shader, "ambientColor");
            _fogColor = RL.GetShaderLocation(shader, "fogColor");
            _fogRange = RL.GetShaderLocation(shader, "fogRange");
            _camera = RL.GetShaderLocation(shader, "cameraPosition");
            _emissive = RL.GetShaderLocation(shader, "emissive");
            _unlit = RL.GetShaderLocation(shader, "unlit");
            _detail = RL.GetShaderLocation(shader, "detail");
            _viewProjection = RL.GetShaderLocation(shader, "viewProjection");
        }

        public Shader Shader { get; }

        public bool Valid { get; }

        public void SetFrame(in FrameLighting l, Vector3 cameraPosition)
        {
            RL.SetShaderValue(Shader, _sunDirection, l.SunDirection, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _sunColor, l.SunColor, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _ambient, l.Ambient, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _fogColor, l.FogColor, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _fogRange, new Vector2(l.FogStart, l.FogEnd), ShaderUniformDataType.Vec2);
            RL.SetShaderValue(Shader, _camera, cameraPosition, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _detail, l.ShadingDetail, ShaderUniformDataType.Int);
            _lastMaterial = null;
        }

        /// <summary>Sets the camera's view and projection, with the shader enabled.</summary>
        public void SetViewProjection(in Matrix4x4 viewProjection) => Rlgl.SetUniformMatrix(_viewProjection, viewProjection);

        public void SetMaterial(Material m)
        {
            if (ReferenceEquals(m, _lastMaterial))
            {
                return;
            }

            _lastMaterial = m;
            var e = m.Emissive;
            RL.SetShaderValue(Shader, _emissive, new Vector3(e.R / 255f, e.G / 255f, e.B / 255f), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _unlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        }

        public void Unload()
        {
            if (Valid)
            {
                RL.UnloadShader(Shader);
            }
        }
    }
}
