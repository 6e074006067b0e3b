using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Hud;

/// <summary>Keeps its object directly below (or above) the player at the fixed height −236, without turning.</summary>
public sealed class RadarFollowPlayer : Component
{
    public const float Height = -236f;

    public GameObject? Player;
    public Vector3 pos;

    protected override void Update()
    {
        if (Player is null || Player.IsDestroyed)
        {
            return;
        }

        var p = Player.Transform.Position;
        pos = new Vector3(p.X, Height, p.Z);
        Transform.Position = pos;
    }
}
