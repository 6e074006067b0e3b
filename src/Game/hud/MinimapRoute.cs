using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Minimap;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.UI;

namespace PatrolCity.Hud;

/// <summary>
/// Draws the road route from the officer to a goal on the minimap: a path over the road area of the navigation mesh,
/// shown as a line of short segments from where the officer is on it onward. The path is planned again when the
/// officer leaves it (or the goal moves), not every frame.
/// </summary>
public sealed class MinimapRoute : Component
{
    /// <summary>Segments drawn at most (each <see cref="SegmentLength"/> of road).</summary>
    public const int SegmentCount = 72;

    /// <summary>Metres of road per drawn segment.</summary>
    public const float SegmentLength = 6f;

    /// <summary>An officer this far from the route has left it.</summary>
    public const float LeaveDistance = 12f;

    private readonly NavPath _path = new();
    private readonly Vector3[] _samples = new Vector3[SegmentCount + 1];
    private Image[] _segments = [];
    private Vector3 _plannedGoal = NavMesh.NoPoint;
    private GameObject? _officer;
    private float _lookup;

    public MinimapPanel? Panel;

    /// <summary>The goal; when none is set, <see cref="FindGoal"/> is asked now and then.</summary>
    public GameObject? Goal;

    /// <summary>Finds the goal once it exists (the scene's own lookup, run at most twice a second while there is none).</summary>
    public Func<GameObject?>? FindGoal;

    public UiColor Color = new(0.35f, 0.95f, 0.55f, 0.95f);

    /// <summary>How many times the route has been planned (for the curious and the tests).</summary>
    public int Plans { get; private set; }

    /// <summary>Segments shown now.</summary>
    public int ShownSegments { get; private set; }

    /// <summary>The planned route's corners; empty with no route.</summary>
    public ReadOnlySpan<Vector3> Route => _path.Corners;

    protected override void Start()
    {
        if (Panel?.IconLayer is not { } layer)
        {
            return;
        }

        _segments = new Image[SegmentCount];
        for (var i = 0; i < SegmentCount; i++)
        {
            var s = UiBuilder.Image(layer, "RouteSegment", Color);
            s.RaycastTarget = false;
            s.Layout().Place(UiAnchor.Center, Vector2.Zero, new Vector2(1f, 3f));
            s.Transform.LocalScale = Vector3.Zero;
            _segments[i] = s;
        }
    }

    // PERF: no allocation; the path is planned only when the officer leaves it or the goal moves.
    protected override void LateUpdate()
    {
        var goal = Goal;
        if (goal is null || goal.IsDestroyed)
        {
            Goal = goal = Lookup(ref _lookup, FindGoal);
        }

        var officer = Officer();
        if (goal is null || officer is null || Panel is null)
        {
            HideFrom(0);
            return;
        }

        var here = officer.Transform.Position;
        var there = goal.Transform.Position;
        var nearest = Nearest(here, out var off);
        if (_path.CornerCount == 0 || off > LeaveDistance || Vector3.DistanceSquared(there, _plannedGoal) > 4f)
        {
            Plan(here, there);
            nearest = Nearest(here, out _);
        }

        var count = Sample(here, nearest);
        var shown = 0;
        for (var i = 0; i + 1 < count && shown < _segments.Length; i++)
        {
            if (!Panel.TryGetMapPosition(_samples[i], out var a, out var ca) || !Panel.TryGetMapPosition(_samples[i + 1], out var b, out var cb) || ca || cb)
            {
                continue;
            }

            var d = b - a;
            var length = d.Length();
            if (length < 0.5f)
            {
                continue;
            }

            var s = _segments[shown++];
            var rect = s.Layout();
            rect.AnchoredPosition = (a + b) * 0.5f;
            rect.SizeDelta = new Vector2(length + 1.5f, 3f);
            s.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
            if (s.Transform.LocalScale != Vector3.One)
            {
                s.Transform.LocalScale = Vector3.One;
            }
        }

        ShownSegments = shown;
        HideFrom(shown);
    }

    private void Plan(Vector3 from, Vector3 to)
    {
        Plans++;
        _plannedGoal = to;
        var nav = Context.GetSystem<NavMeshSystem>();
        if (nav is null || nav.CalculatePath(from, to, NavAreas.VehicleMask, _path, LeaveDistance) == NavPathStatus.Invalid)
        {
            _path.Clear();
        }
    }

    /// <summary>The leg of the route nearest <paramref name="p"/> and how far off it <paramref name="p"/> is (flat).</summary>
    private int Nearest(Vector3 p, out float distance)
    {
        distance = float.PositiveInfinity;
        var best = 0;
        var corners = _path.Corners;
        for (var i = 0; i + 1 < corners.Length; i++)
        {
            var d = DistanceToLeg(p, corners[i], corners[i + 1]);
            if (d < distance)
            {
                distance = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>Points every <see cref="SegmentLength"/> along the route from the officer's place on leg <paramref name="leg"/>.</summary>
    private int Sample(Vector3 here, int leg)
    {
        var corners = _path.Corners;
        if (corners.Length < 2)
        {
            return 0;
        }

        var a = corners[leg];
        var b = corners[leg + 1];
        var ab = b - a;
        var t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(here - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        var p = a + (ab * t);
        var n = 0;
        _samples[n++] = p;
        var c = leg + 1;
        var budget = SegmentLength;
        while (n < _samples.Length && c < corners.Length)
        {
            var to = corners[c] - p;
            var length = to.Length();
            if (length >= budget)
            {
                p += to * (budget / length);
                _samples[n++] = p;
                budget = SegmentLength;
            }
            else
            {
                budget -= length;
                p = corners[c];
                c++;
                if (c == corners.Length)
                {
                    _samples[n++] = p;
                }
            }
        }

        return n;
    }

    private static float DistanceToLeg(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var l = ab.LengthSquared();
        var t = l > 1e-6f ? Math.Clamp(Vector2.Dot(ap, ab) / l, 0f, 1f) : 0f;
        return (ap - (ab * t)).Length();
    }

    private void HideFrom(int first)
    {
        for (var i = first; i < _segments.Length; i++)
        {
            var t = _segments[i].Transform;
            if (t.LocalScale != Vector3.Zero)
            {
                t.LocalScale = Vector3.Zero;
            }
        }

        if (first == 0)
        {
            ShownSegments = 0;
        }
    }

    private GameObject? Lookup(ref float wait, Func<GameObject?>? find)
    {
        wait -= Context.Time.DeltaTime;
        if (wait > 0f || find is null)
        {
            return null;
        }

        wait = 0.5f;
        return find();
    }

    /// <summary>The car the player drives, or the player on foot.</summary>
    private GameObject? Officer()
    {
        if (_officer is { IsDestroyed: false } o && (o.CompareTag("PlayerCar") || (o.CompareTag("Player") && o.ActiveInHierarchy)))
        {
            return o;
        }

        _officer = Context.FindWithTag("PlayerCar") ?? Context.FindWithTag("Player");
        return _officer;
    }
}
