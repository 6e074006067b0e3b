using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Missions;
using PatrolCity.Scenes;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>Traffic that has flipped or left the road, put back at a traffic spawn out of the officer's sight, in the Career scene.</summary>
public sealed class TrafficRecoveryTests
{
    public enum Mishap
    {
        OnItsRoof,
        OnItsSide,
        OnThePavement,
        InABuildingsLand,
        InAParkingLot,
        UnderTheCity,
    }

    /// <summary>How far round a wreck's spot the ground must be of the same kind: most of a car's width.</summary>
    private const float Margin = 1.2f;

    private static TestHost Career()
    {
        var host = TestHost.Boot(scene: GameBoot.CareerScene, before: _ => CareerTasksManager.chapterName = string.Empty);
        host.Advance(4);
        return host;
    }

    private static GameObject Officer(TestHost host) => host.Context.FindWithTag("Player")!;

    private static TrafficRecovery Recovery(TestHost host) => host.Context.FindObjectOfType<TrafficRecovery>()!;

    private static IReadOnlyList<Vector3> Spawns => CityScene.Layout.TrafficSpawns.Select(s => s.Position).ToList();

    private static GameObject[] Traffic(TestHost host) => host.Context.FindAllWithTag("DummyCar").Where(c => c.GetComponent<AIMovement>() is { Enabled: true }).ToArray();

    /// <summary>Turns the officer to <paramref name="yaw"/> and lets his camera come round behind him.</summary>
    private static void Face(TestHost host, float yaw)
    {
        var officer = Officer(host);
        officer.GetComponent<ThirdPersonController>()!.InputOverride = LocomotionInput.None;
        officer.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);

        // the look holds his heading, so it is told too
        host.Context.FindObjectOfType<PatrolCity.Player.TouchHandler>()!.InitialRot(officer.Transform);
        host.Step(30);
    }

    /// <summary>A point of the wanted ground 25 to 80 m from the officer that he cannot see, or (<paramref name="inView"/>) can.</summary>
    private static Vector3 Spot(TestHost host, Func<CityAreaKind?, bool> ground, bool inView)
    {
        var layout = CityScene.Layout;
        var from = Officer(host).Transform.Position;
        for (var r = 25f; r <= 80f; r += 3f)
        {
            for (var a = 0; a < 360; a += 10)
            {
                var rad = a * MathF.PI / 180f;
                var x = from.X + (r * MathF.Sin(rad));
                var z = from.Z + (r * MathF.Cos(rad));
                var cell = layout.GroundAt(x, z);
                if (!ground(cell?.Kind) || !ground(layout.GroundAt(x + Margin, z)?.Kind) || !ground(layout.GroundAt(x - Margin, z)?.Kind)
                    || !ground(layout.GroundAt(x, z + Margin)?.Kind) || !ground(layout.GroundAt(x, z - Margin)?.Kind))
                {
                    continue;
                }

                var p = new Vector3(x, cell?.Height ?? 0f, z);
                if (StreetPlacement.IsHidden(host.Context, p) != inView)
                {
                    return p;
                }
            }
        }

        throw new InvalidOperationException("no such spot near the officer");
    }

    /// <summary>Takes a traffic car and leaves it as the mishap leaves it: standing (no agent, no wandering, a body that stays put) where it came to grief.</summary>
    private static GameObject Wreck(TestHost host, Mishap mishap, bool inView = false)
    {
        var car = Traffic(host).OrderByDescending(c => Vector3.Distance(c.Transform.Position, Officer(host).Transform.Position)).First();
        car.GetComponent<AIMovement>()!.Enabled = false;
        car.GetComponent<NavMeshAgent>()!.Enabled = false;
        car.GetComponent<RaycastStopping>()!.Enabled = false;
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        var road = (CityAreaKind? k) => k is CityAreaKind.Road;
        var (at, rotation) = mishap switch
        {
            Mishap.OnItsRoof => (Spot(host, road, inView) + new Vector3(0f, 1.5f, 0f), MathUtil.Euler(0f, 30f, 180f)),
            Mishap.OnItsSide => (Spot(host, road, inView) + new Vector3(0f, 1f, 0f), MathUtil.Euler(0f, 0f, 90f)),
            Mishap.OnThePavement => (Spot(host, k => k is CityAreaKind.Sidewalk, inView), Quaternion.Identity),
            Mishap.InABuildingsLand => (Spot(host, k => k is CityAreaKind.None, inView), Quaternion.Identity),
            Mishap.InAParkingLot => (Spot(host, k => k is CityAreaKind.Parking, inView), Quaternion.Identity),
            _ => (Spot(host, road, inView) - new Vector3(0f, 12f, 0f), Quaternion.Identity),
        };
        car.Transform.SetPositionAndRotation(at, rotation);
        return car;
    }

    private static bool AtASpawn(GameObject car) => Spawns.Any(s => Vector3.Distance(s, car.Transform.Position) < 1.5f);

    [Theory]
    [InlineData(Mishap.OnItsRoof, 3.0)]
    [InlineData(Mishap.OnItsSide, 3.0)]
    [InlineData(Mishap.OnThePavement, 4.0)]
    [InlineData(Mishap.InABuildingsLand, 4.0)]
    [InlineData(Mishap.InAParkingLot, 4.0)]
    [InlineData(Mishap.UnderTheCity, 4.0)]
    public void A_car_come_to_grief_out_of_sight_is_back_at_a_traffic_spawn_upright_still_and_driving_off(Mishap mishap, double after)
    {
        using var host = Career();
        var car = Wreck(host, mishap);
        var wreck = car.Transform.Position;

        // left alone a while first: a car that only bumped a kerb or rocked on two wheels is not whisked away
        host.Advance(after - 0.5);
        Assert.True(Vector3.Distance(car.Transform.Position, wreck) < 0.01f, $"moved after {after - 0.5} s");

        var waited = 0;
        while (!AtASpawn(car) && waited++ < 180)
        {
            host.Step();
        }

        Assert.True(AtASpawn(car), $"still at {car.Transform.Position}");
        Assert.True(car.ActiveSelf);
        Assert.True(car.Transform.Up.Y > 0.999f, "not upright");
        var body = car.GetComponent<Rigidbody>()!;
        Assert.True(body.Speed < 0.01f && body.AngularVelocity.Length() < 0.01f, "not standing still");

        // traffic again: a new point to drive to, and off it goes along the road
        var spawn = car.Transform.Position;
        host.Advance(3);
        Assert.True(car.GetComponent<AIMovement>()!.Enabled);
        Assert.True(car.GetComponent<NavMeshAgent>() is { Enabled: true, HasPath: true } || car.GetComponent<RaycastStopping>()!.IsStoppedBehindTraffic);
        Assert.True(Vector3.Distance(car.Transform.Position, spawn) > 2f || car.GetComponent<RaycastStopping>()!.IsStoppedBehindTraffic);
        Assert.True(Recovery(host).IsOnRoad(car.Transform.Position));
        Assert.Equal(1, Recovery(host).RecoveredCount);
    }

    [Fact]
    public void A_wreck_the_officer_is_looking_at_stays_until_he_looks_away()
    {
        using var host = Career();
        var car = Wreck(host, Mishap.OnItsRoof, inView: true);
        var wreck = car.Transform.Position;
        Assert.False(StreetPlacement.IsHidden(host.Context, wreck));

        host.Advance(10);
        Assert.True(Vector3.Distance(car.Transform.Position, wreck) < 0.01f);
        Assert.Equal(0, Recovery(host).RecoveredCount);

        // turned round, it is behind him: taken away while he cannot see it
        var toward = wreck - Officer(host).Transform.Position;
        Face(host, (MathF.Atan2(toward.X, toward.Z) * 180f / MathF.PI) + 180f);
        Assert.True(StreetPlacement.IsHidden(host.Context, wreck));
        host.Advance(3);
        Assert.True(AtASpawn(car) || Vector3.Distance(car.Transform.Position, wreck) > 5f);
        Assert.Equal(1, Recovery(host).RecoveredCount);
    }

    [Fact]
    public void A_traffic_car_the_officer_has_driven_is_his_and_is_never_taken_away()
    {
        using var host = Career();
        var car = Traffic(host).OrderBy(c => Vector3.Distance(c.Transform.Position, Officer(host).Transform.Position)).First();
        var seat = car.GetComponent<EnterExitCar>()!;
        seat.Act(Officer(host));
        host.Step(5);
        Assert.True(seat.isPlayerIn);
        Assert.Equal("PlayerCar", AICarShape.Of(car)!.Tag);
        seat.GetOut();
        host.Step(5);
        Assert.Equal("DummyCar", AICarShape.Of(car)!.Tag);

        // whatever his look at it set going has run its course; then it ends up on its roof out of his sight
        host.Advance(10);
        car.GetComponent<AIMovement>()!.Enabled = false;
        car.GetComponent<NavMeshAgent>()!.Enabled = false;
        car.GetComponent<RaycastStopping>()!.Enabled = false;
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        var at = Spot(host, k => k is CityAreaKind.Road, inView: false) + new Vector3(0f, 1.5f, 0f);
        car.Transform.SetPositionAndRotation(at, MathUtil.Euler(0f, 0f, 180f));
        host.Advance(12);
        Assert.True(Vector3.Distance(car.Transform.Position, at) < 0.01f);
        Assert.Equal(0, Recovery(host).RecoveredCount);
    }
}
