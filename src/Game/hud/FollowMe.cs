using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Hud;

/// <summary>Copies the player's position and rotation onto its object every frame.</summary>
public sealed class FollowMe : Component
{
    public GameObject? Player;

    public Vector3 pos;
    public Quaternion rot = Quaternion.Identity;

    protected override void Update()
    {
        if (Player is null)
        {
            return;
        }

        pos = Player.Transform.Position;
        rot = Player.Transform.Rotation;
        Transform.SetPositionAndRotation(pos, rot);
    }
}
