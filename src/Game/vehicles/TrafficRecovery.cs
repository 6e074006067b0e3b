using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Scenes;

namespace PatrolCity.Vehicles;

/// <summary>
/// Traffic that has come to grief: a car on its roof or side for <see cref="FlippedSeconds"/>, or off the road
/// (pavement, a building's land, a parking lot, water, under the city) for <see cref="OffRoadSeconds"/>, is put
/// back at one of the sixteen traffic spawns, upright and still, and sets off for a new point. Neither where it
/// lies nor the spawn may be in the officer's sight at that moment: it waits until both are hidden. Only live
/// traffic is taken (a car whose volume is tagged "AICar"): never the officer's car nor one he has driven.
/// </summary>
public sealed class TrafficRecovery : Component
{
    /// <summary>Seconds on its roof or side before a car is taken away.</summary>
    public float FlippedSeconds = 3f;

    /// <summary>Seconds off the road before a car is taken away.</summary>
    public float OffRoadSeconds = 4f;

    /// <summary>The car's up axis below this height is tipped over (about 60° from upright).</summary>
    public float UprightMin = 0.5f;

    /// <summary>Height off the road's surface (above or below) beyond which a car is off the road: fallen through it, in the harbour, on top of something.</summary>
    public float SurfaceSlack = 2.5f;

    /// <summary>Cars looked at each frame, in turn.</summary>
    public int ChecksPerFrame = 1;

    /// <summary>Where traffic enters: the generator's sixteen spawns.</summary>
    public trafficgenerator? Generator;

    /// <summary>The city's layout: what ground a car is on (none: the road areas of the walkable mesh).</summary>
    public CityLayout? Layout;

    // since when each car of the list has been in trouble (NaN: it is not), by its place in the list
    private readonly List<float> _badSince = new(256);
    private int _next;

    /// <summary>The traffic watched (shared with the generator and the giving way).</summary>
    public TrafficRegistry Cars { get; set; } = new();

    /// <summary>Cars put back at a spawn so far.</summary>
    public int RecoveredCount { get; private set; }

    /// <summary>Cars watched.</summary>
    public int WatchedCount => Cars.Count;

    /// <summary>Watches a traffic car from now on.</summary>
    public void Watch(GameObject car) => Cars.Add(car);

    // PERF: a car or two per frame, a ground look-up each, a view ray only for a car that has been in trouble a while.
    protected override void Update()
    {
        var cars = Cars;
        while (_badSince.Count < cars.Count)
        {
            _badSince.Add(float.NaN);
        }

        for (var n = 0; n < ChecksPerFrame && cars.Count > 0; n++)
        {
            if (_next >= cars.Count)
            {
                _next = 0;
            }

            Check(_next, cars[_next]);
            _next++;
        }
    }

    private void Check(int i, GameObject car)
    {
        if (!Cars.IsTraffic(i))
        {
            _badSince[i] = float.NaN;
            return;
        }

        var now = Context.Time.Now;
        var flipped = IsFlipped(car);
        if (!flipped && IsOnRoad(car.Transform.Position))
        {
            _badSince[i] = float.NaN;
            return;
        }

        if (float.IsNaN(_badSince[i]))
        {
            _badSince[i] = now;
            return;
        }

        var wait = flipped ? FlippedSeconds : OffRoadSeconds;
        if (now - _badSince[i] < wait || !StreetPlacement.IsHidden(Context, car.Transform.Position))
        {
            return;
        }

        if (PutBack(car))
        {
            _badSince[i] = float.NaN;
            RecoveredCount++;
        }
    }

    /// <summary>True when the car lies on its roof or side.</summary>
    public bool IsFlipped(GameObject car) => car.Transform.Up.Y < UprightMin;

    /// <summary>True when <paramref name="p"/> (a car's origin) is on a road or crossing, at its surface.</summary>
    public bool IsOnRoad(Vector3 p)
    {
        if (Layout is not null)
        {
            return Layout.GroundAt(p.X, p.Z) is { Kind: CityAreaKind.Road or CityAreaKind.Crossing } cell && MathF.Abs(p.Y - cell.Height) <= SurfaceSlack;
        }

        return !NavMesh.IsNoPoint(NavMesh.SamplePosition(Context, p, SurfaceSlack, NavAreas.VehicleMask));
    }

    /// <summary>Sets the car down at a hidden, clear spawn, facing along its lane; false when every spawn is in view or taken.</summary>
    private bool PutBack(GameObject car)
    {
        var spawns = Generator?.viewpoint;
        if (spawns is null || spawns.Length == 0)
        {
            return false;
        }

        var start = Context.CosmeticRandom.Range(0, spawns.Length);
        for (var k = 0; k < spawns.Length; k++)
        {
            var at = spawns[(start + k) % spawns.Length];
            if (at is null || !StreetPlacement.IsHidden(Context, at.Position) || !StreetPlacement.IsClear(Context, at.Position, 3f, 1.2f))
            {
                continue;
            }

            trafficgenerator.SetDown(car, at.Position, Upright(at.Rotation));
            return true;
        }

        return false;
    }

    private static Quaternion Upright(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Abs(forward.X) + MathF.Abs(forward.Z) > 1e-3f
            ? Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), 0f, 0f)
            : Quaternion.Identity;
    }
}
