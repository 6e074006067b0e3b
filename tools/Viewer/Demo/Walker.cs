/*
 * Derives the whole pose from one running time, _phase: the place on the route, the heading and
 * the swing of the limbs. Start records the route's fixed end and finds the limbs, so the object
 * must be placed and built before then.
 */
using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Viewer.Demo;

/// <summary>Walks back and forth along a street and swings its arms and legs (children named Arm*/Leg*).</summary>
public sealed class Walker : Component
{
    private Transform? _armL;
    private Transform? _armR;
    private Transform? _legL;
    private Transform? _legR;
    private Vector3 _start;
    private float _phase;

    public Vector3 Direction { get; set; } = Vector3.UnitZ;

    public float Distance { get; set; } = 20f;

    public float Speed { get; set; } = 1.4f;

    protected override void Start()
    {
        _start = Transform.Position;
        _armL = Transform.Find("ArmL");
        _armR = Transform.Find("ArmR");
        _legL = Transform.Find("LegL");
        _legR = Transform.Find("LegR");
        // A random head start keeps walkers from moving in step.
        _phase = Context.CosmeticRandom.Range(0f, 10f);
    }

    protected override void Update()
    {
        _phase += Context.Time.DeltaTime;
        // Folds the distance into a there-and-back path. With Distance 30, a travel of 40 gives 60
        // - 40 = 20 along, heading back.
        var travel = _phase * Speed % (2f * Distance);
        var along = travel < Distance ? travel : (2f * Distance) - travel;
        var heading = travel < Distance ? Direction : -Direction;
        Transform.SetPositionAndRotation(_start + (Direction * along), MathUtil.LookRotation(heading));
        var swing = MathF.Sin(_phase * 7f) * 30f;
        // Each arm swings against the leg on its own side.
        Swing(_armL, swing);
        Swing(_armR, -swing);
        Swing(_legL, -swing);
        Swing(_legR, swing);
    }

    private static void Swing(Transform? limb, float degrees)
    {
        if (limb is not null)
        {
            limb.LocalRotation = MathUtil.Euler(degrees, 0f, 0f);
        }
    }
}
