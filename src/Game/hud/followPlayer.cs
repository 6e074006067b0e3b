using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Hud;

/// <summary>Keeps its object under the player at the fixed height −266, whatever the player's own height; it does not turn.</summary>
public sealed class followPlayer : Component
{
    public const float Height = -266f;

    public GameObject? Player;

    /// <summary>Working position.</summary>
    public Vector3 pos;

    protected override void Update()
    {
        if (Player is null)
        {
            return;
        }

        var p = Player.Transform.Position;
        pos = new Vector3(p.X, Height, p.Z);
        Transform.Position = pos;
    }
}
