using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;

namespace PatrolCity.Missions;

/// <summary>
/// Brings the hostage killers ten seconds after its scene (or its rescue set-up) starts: one of each template, each at
/// a random walkable spot within <see cref="Radius"/> of the spawner. A template whose spot finds no walkable ground
/// is skipped.
/// </summary>
public sealed class SpawnHostageKillers : Component
{
    public const float SpawnDelay = 10f;

    /// <summary>Navigation area mask of the default walkable area.</summary>
    public const int WalkableArea = 1;

    /// <summary>The hostage killers, one spawned per entry.</summary>
    public Template?[] killers = [];

    /// <summary>Radius of the spawn area, and how far a spot may be from walkable ground.</summary>
    public int Radius = 100;

    /// <summary>The last placement found no walkable point.</summary>
    public bool isplayerinInfinity;

    protected override void Start() => Invoke(nameof(SpawnKillers), SpawnDelay);

    public void SpawnKillers()
    {
        foreach (var template in killers)
        {
            var p = RandonCarSpawnCircle(Transform.Position, Radius, WalkableArea);
            isplayerinInfinity = float.IsInfinity(p.Length());
            if (!isplayerinInfinity && template is not null)
            {
                Instantiate(template, p, Quaternion.Identity);
            }
        }
    }

    /// <summary>
    /// A random point of the walkable mesh near the spawner (<paramref name="doctorPos"/> is not used: the spawner's own
    /// position is the centre); the no-point vector when there is none within <paramref name="radius"/>.
    /// </summary>
    public Vector3 RandonCarSpawnCircle(Vector3 doctorPos, int radius, int layermask)
    {
        _ = doctorPos;
        var random = (Context.Random.InsideUnitSphere() * radius) + Transform.Position;
        return NavMesh.SamplePosition(Context, random, radius, layermask);
    }
}
