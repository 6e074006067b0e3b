using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Menus;

namespace PatrolCity.Vehicles;

/// <summary>
/// The wander switch of every computer-driven character and car. Enabled, it sends the object's navigation agent to
/// a random reachable point within <see cref="wanderRadius"/> every <see cref="wanderTimer"/> seconds (the first one
/// on the next frame). Disabled, it chooses no new points: the agent finishes the path it has unless whoever
/// switched it off also stops the agent. Game over freezes it.
/// </summary>
public sealed class AIMovement : Component
{
    /// <summary>How far (metres) a new wander point may lie from the object.</summary>
    public float wanderRadius = 20f;

    /// <summary>Seconds between new wander points.</summary>
    public float wanderTimer = 6f;

    /// <summary>The object's own agent; looked up on waking and on every enable.</summary>
    public NavMeshAgent? agent;

    /// <summary>Seconds since the last wander point was chosen.</summary>
    public float timer;

    /// <summary>
    /// Draw wander points only in the half of the circle ahead of the object (cars): traffic then mostly drives on
    /// instead of turning round in the street at every new point.
    /// </summary>
    public bool keepAhead;

    /// <summary>
    /// Seconds a car (<see cref="keepAhead"/>) that has arrived, or whose point was refused, waits before it chooses
    /// again, instead of standing in its lane for the rest of <see cref="wanderTimer"/>.
    /// </summary>
    public float arrivedWait = 1f;

    /// <summary>Areas wander points are drawn from (all of them, unless the object can use only some: a car, the roads).</summary>
    public int wanderAreaMask = NavAreas.AllAreas;

    protected override void Awake() => Wake();

    protected override void OnEnable() => Wake();

    // PERF: one component per character and car; a sample and a path plan only every wanderTimer seconds.
    protected override void Update()
    {
        if (MainGameManager.isover)
        {
            return;
        }

        timer += Context.Time.DeltaTime;
        if (keepAhead && agent is not null && timer >= arrivedWait && timer < wanderTimer && HasNowhereToGo(agent))
        {
            timer = wanderTimer;
        }

        if (timer < wanderTimer || !GameObject.ActiveInHierarchy || agent is null || !agent.IsOnNavMesh)
        {
            return;
        }

        // A point the agent cannot use (none found, or off its areas) is refused by the agent, which keeps its
        // path; the next try comes a full wanderTimer later, so a stranded agent waits instead of searching every frame.
        agent.SetDestination(Sample(Transform.Position, wanderRadius, wanderAreaMask, keepAhead ? Transform.Forward : Vector3.Zero));
        timer = 0f;
    }

    private static bool HasNowhereToGo(NavMeshAgent agent) =>
        !agent.HasPath || agent.RemainingDistance <= agent.StoppingDistance + 0.5f;

    /// <summary>
    /// A random walkable point: the nearest point of the areas in <paramref name="layermask"/> (-1 = all) within
    /// <paramref name="dist"/> of a uniformly random point of the ball of radius <paramref name="dist"/> around
    /// <paramref name="origin"/>; the no-point vector (infinite components) when there is none.
    /// </summary>
    public Vector3 RandomNavSphere(Vector3 origin, float dist, int layermask) => Sample(Context, origin, dist, layermask, Vector3.Zero);

    /// <summary><see cref="RandomNavSphere"/> for any caller with a context (the spawners share it).</summary>
    internal static Vector3 Sample(GameContext context, Vector3 origin, float dist, int layermask, Vector3 ahead)
    {
        var u = context.Random.InsideUnitSphere();
        var flat = new Vector3(ahead.X, 0f, ahead.Z);
        if (flat.LengthSquared() > 1e-6f)
        {
            // Mirror a point behind into the front half: still uniform over the half ball ahead.
            flat = Vector3.Normalize(flat);
            var along = Vector3.Dot(u, flat);
            if (along < 0f)
            {
                u -= 2f * along * flat;
            }
        }

        return NavMesh.SamplePosition(context, origin + (dist * u), dist, layermask);
    }

    private Vector3 Sample(Vector3 origin, float dist, int layermask, Vector3 ahead) => Sample(Context, origin, dist, layermask, ahead);

    private void Wake()
    {
        agent = GetComponent<NavMeshAgent>();
        timer = wanderTimer;
    }
}
