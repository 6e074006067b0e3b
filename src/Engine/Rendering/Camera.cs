using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>
/// Looks along this object's forward (+Z) with its up (+Y). Cameras draw in increasing <see cref="Depth"/>; one with a
/// <see cref="TargetTexture"/> draws into that named render texture (a minimap) instead of the screen. The main camera
/// is the enabled one tagged "MainCamera", else the lowest-depth one without a target.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the camera the game draws to the screen.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _depth;
    private RenderWorld? _world;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clipping plane.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>What the camera clears its picture to before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    /// <summary>The colour cleared to when clearing to a colour.</summary>
    public Color32 BackgroundColor { get; set; } = new(49, 77, 121);

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            _world?.MarkCamerasUnsorted();
        }
    }

    /// <summary>Whether the camera projects orthographically.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the vertical extent seen by an orthographic camera, in metres.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Name of the render texture to draw into (null = the screen). The UI draws it by the same name.</summary>
    public string? TargetTexture { get; set; }

    /// <summary>Width of the camera's render texture, when it draws into one.</summary>
    public int TargetWidth { get; set; } = 256;

    /// <summary>Height of the camera's render texture, when it draws into one.</summary>
    public int TargetHeight { get; set; } = 256;

    /// <summary>
    /// A camera that draws into a texture redraws it every this many frames and keeps the last picture between
    /// (a map need not be drawn sixty times a second); 1 draws every frame. Screen cameras draw every frame.
    /// </summary>
    public int RenderInterval { get; set; } = 1;

    /// <summary>
    /// A texture camera asked to draw on the next frame whatever its interval; the renderer clears it once drawn. With
    /// an interval of <see cref="int.MaxValue"/> that is a picture made once when asked (a map of the whole city).
    /// </summary>
    public bool RenderRequested { get; set; }

    /// <summary>
    /// Ground distance (m) within which places with a plain far version show their detailed one to this camera; 0
    /// (the default) takes the quality level's. A map drawn once from high above wants the detail everywhere.
    /// </summary>
    public float DetailDistance { get; set; }

    /// <summary>True when a texture camera is due to redraw on frame number <paramref name="frame"/>.</summary>
    public bool IsDueOnFrame(long frame) => TargetTexture is null || RenderRequested || RenderInterval <= 1 || frame % RenderInterval == 0;

    /// <summary>Bit per layer: only renderers on these layers are drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The enabled main camera of this context, or null.</summary>
    public static Camera? GetMain(GameContext context) => context.GetSystem<RenderWorld>()?.MainCamera;

    /// <summary>World to camera space (left-handed: x right, y up, z forward).</summary>
    public Matrix4x4 WorldToCamera =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>
    /// Where a world point shows on a screen (or target) of <paramref name="viewSize"/> pixels: x right, y down from the
    /// top-left, z the distance in front of the camera (negative = behind).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 viewSize)
    {
        var p = Vector3.Transform(world, WorldToCamera);
        var aspect = viewSize.Y > 0 ? viewSize.X / viewSize.Y : 1f;
        float nx, ny;
        if (Orthographic)
        {
            nx = p.X / (OrthographicSize * aspect);
            ny = p.Y / OrthographicSize;
        }
        else
        {
            var t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
            nx = p.X / (z * t * aspect);
            ny = p.Y / (z * t);
        }

        return new Vector3((nx + 1f) * 0.5f * viewSize.X, (1f - ny) * 0.5f * viewSize.Y, p.Z);
    }

    /// <summary>The world ray through a screen pixel (origin, unit direction).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, Vector2 viewSize)
    {
        var aspect = viewSize.Y > 0 ? viewSize.X / viewSize.Y : 1f;
        var nx = (screen.X / MathF.Max(1f, viewSize.X) * 2f) - 1f;
        var ny = 1f - (screen.Y / MathF.Max(1f, viewSize.Y) * 2f);
        var rot = Transform.Rotation;
        if (Orthographic)
        {
            var local = new Vector3(nx * OrthographicSize * aspect, ny * OrthographicSize, 0f);
            return (Transform.Position + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }

        var t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var dir = Vector3.Normalize(new Vector3(nx * t * aspect, ny * t, 1f));
        return (Transform.Position, Vector3.Transform(dir, rot));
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
