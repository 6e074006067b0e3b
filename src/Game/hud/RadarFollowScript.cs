using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Hud;

/// <summary>
/// The radar camera: 256.9 units above the player every physics step, turning smoothly to look down at where the
/// player is. Since it is placed above the player after turning, it leans a little toward where the player went;
/// the top of the radar is the way the player last moved (it keeps that heading while the player stands still).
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
        // Looking straight down, the world's up gives no heading; then the radar keeps the heading it has.
        var look = p - t.Position;
        var up = (look.X * look.X) + (look.Z * look.Z) >= MinTravel * MinTravel ? Vector3.UnitY : t.Up;
        var target = MathUtil.LookRotation(look, up);
        var step = MathF.Min(1f, 10f * Context.Time.FixedDeltaTime);
        t.Rotation = Quaternion.Normalize(Quaternion.Slerp(t.Rotation, target, step));

        pos = p + new Vector3(0f, Height, 0f);
        t.Position = pos;
    }
}
