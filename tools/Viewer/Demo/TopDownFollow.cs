using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Viewer.Demo;

/// <summary>Keeps a radar camera above a target, looking straight down with north (+Z) up.</summary>
public sealed class TopDownFollow : Component
{
    public Transform? Target { get; set; }

    public float Height { get; set; } = 80f;

    protected override void LateUpdate()
    {
        if (Target is null)
        {
            return;
        }

        var p = Target.Position;
        Transform.SetPositionAndRotation(new Vector3(p.X, p.Y + Height, p.Z), MathUtil.Euler(90f, 0f, 0f));
    }
}
