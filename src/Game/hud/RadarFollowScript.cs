using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Hud;

/// <summary>
/// The radar camera: 256.9 units above the player every physics step, turning smoothly to look down at where the
/// player is. Since it is placed above the player after turning, it leans a little toward where the player went;
/// the top of the radar is the way the player last moved (it keeps its turn while the player stands still).
/// </summary>
public sealed class RadarFollowScript : Component
{
    public const float Height = 256.9f;

    // Below this much travel in a step there is no direction to turn to (standing still, or rounding noise).
    private const float MinTravel = 0.004f;

    public Vector3 pos;
    public GameObject? player;
    public Camera? cam;

    protected override void Start()
    {
        player = Context.FindWithTag("Player");
        var camera = GetComponent<Camera>();
        if (camera is not null)
        {
            camera.Enabled = false;
            camera.Enabled = true;
        }

        cam = camera;
    }

    protected override void FixedUpdate()
    {
        if (player is null || player.IsDestroyed)
        {
            return;
        }

        var p = player.Transform.Position;
        var t = Transform;
        var look = p - t.Position;
        if ((look.X * look.X) + (look.Z * look.Z) >= MinTravel * MinTravel)
        {
            var target = MathUtil.LookRotation(look, Vector3.UnitY);
            var step = MathF.Min(1f, 10f * Context.Time.FixedDeltaTime);
            t.Rotation = Quaternion.Normalize(Quaternion.Slerp(t.Rotation, target, step));
        }

        pos = p + new Vector3(0f, Height, 0f);
        t.Position = pos;
    }
}
