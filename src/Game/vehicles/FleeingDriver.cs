using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Menus;

namespace PatrolCity.Vehicles;

/// <summary>
/// Makes a wandering car flee: whenever it needs somewhere to go, it draws two wander points around itself and drives
/// to the one farther from the officer. It drives only while its wander switch (<see cref="AIMovement"/>) and its
/// navigation agent are on, so whatever stops the car stops this too; a destination someone else gave the agent is
/// replaced at once.
/// </summary>
public sealed class FleeingDriver : Component
{
    /// <summary>A wander timer so long that the switch itself only picks a point when it is switched on.</summary>
    public const float OwnWanderOff = 1e9f;

    /// <summary>How far a new wander point may lie from the car.</summary>
    public float wanderRadius = 90f;

    /// <summary>Seconds between new points while the car is under way.</summary>
    public float wanderTimer = 7f;

    /// <summary>A new point is chosen when the car gets this close to the current one.</summary>
    public float arriveDistance = 15f;

    public float timer;

    private NavMeshAgent? _agent;
    private AIMovement? _wander;
    private GameObject? _officer;
    private Vector3 _chosen = NavMesh.NoPoint;
    private float _lookup;

    protected override void Awake()
    {
        _agent = GetComponent<NavMeshAgent>();
        _wander = GetComponent<AIMovement>();
        timer = wanderTimer;
    }

    protected override void Update()
    {
        var agent = _agent;
        if (MainGameManager.isover || agent is null || !agent.IsActiveAndEnabled || (_wander is not null && !_wander.Enabled))
        {
            // Stopped: the first frame it may drive again, it chooses afresh.
            timer = wanderTimer;
            return;
        }

        if (!agent.IsOnNavMesh)
        {
            return;
        }

        timer += Context.Time.DeltaTime;
        var replaced = !NavMesh.IsNoPoint(_chosen) && Vector3.DistanceSquared(agent.Destination, _chosen) > 1f;
        if (timer < wanderTimer && agent.HasPath && agent.RemainingDistance > arriveDistance && !replaced)
        {
            return;
        }

        var from = Transform.Position;
        var officer = Officer();
        var a = WanderPoint(from, agent.AreaMask);
        var b = WanderPoint(from, agent.AreaMask);
        var pick = Farther(a, b, officer?.Transform.Position ?? from);
        if (!NavMesh.IsNoPoint(pick) && agent.SetDestination(pick))
        {
            _chosen = agent.Destination;
            timer = 0f;
        }
    }

    /// <summary>Of two points, the one farther from <paramref name="officer"/> (a missing point never wins).</summary>
    internal static Vector3 Farther(Vector3 a, Vector3 b, Vector3 officer)
    {
        if (NavMesh.IsNoPoint(a))
        {
            return b;
        }

        if (NavMesh.IsNoPoint(b))
        {
            return a;
        }

        return Flat(a - officer) >= Flat(b - officer) ? a : b;
    }

    private static float Flat(Vector3 v) => (v.X * v.X) + (v.Z * v.Z);

    /// <summary>A wander point as the wander switch draws them, kept to the roads the car may drive.</summary>
    private Vector3 WanderPoint(Vector3 origin, int areaMask)
    {
        if (_wander is not null)
        {
            return _wander.RandomNavSphere(origin, wanderRadius, areaMask);
        }

        var p = origin + (Context.Random.InsideUnitSphere() * wanderRadius);
        return NavMesh.SamplePosition(Context, p, wanderRadius, areaMask);
    }

    /// <summary>The car the player drives, or the player on foot; looked up again at most once a second while missing.</summary>
    private GameObject? Officer()
    {
        if (_officer is { IsDestroyed: false } o && (o.CompareTag("PlayerCar") || o.CompareTag("Player")))
        {
            return o;
        }

        _lookup -= Context.Time.DeltaTime;
        if (_lookup > 0f)
        {
            return null;
        }

        _lookup = 1f;
        _officer = Context.FindWithTag("PlayerCar") ?? Context.FindWithTag("Player");
        return _officer;
    }
}
