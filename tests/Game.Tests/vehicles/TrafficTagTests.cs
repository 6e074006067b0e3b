using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Scenes;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>Traffic and the people in its way, in the Career scene: known to them by its "AICar" shape, waiting for those who walk into the road.</summary>
public sealed class TrafficTagTests
{
    private static TestHost Career()
    {
        var host = TestHost.Boot(scene: GameBoot.CareerScene, before: _ => CareerTasksManager.chapterName = string.Empty);
        host.Advance(4);
        return host;
    }

    private static GameObject[] Traffic(TestHost host) => host.Context.FindAllWithTag("DummyCar").Where(c => c.GetComponent<AIMovement>() is { Enabled: true }).ToArray();

    [Fact]
    public void Every_traffic_car_and_nothing_else_carries_an_AICar_shape()
    {
        using var host = Career();
        var traffic = Traffic(host);
        Assert.True(traffic.Length >= 40);
        var shapes = host.Context.FindAllWithTag("AICar");

        // one per car, a trigger volume riding on the car's own body
        Assert.Equal(traffic.Length, shapes.Length);
        Assert.Equal(traffic.ToHashSet(), shapes.Select(s => s.Transform.Parent!.GameObject).ToHashSet());
        Assert.All(shapes, s => Assert.True(s.GetComponent<Engine.Physics.BoxCollider>() is { IsTrigger: true } box && box.AttachedRigidbody?.GameObject == s.Transform.Parent!.GameObject));

        // the lots' cars go by "ParkedCar", the officer's own car by "PlayerCar"
        var lots = new List<CarSpawner>();
        host.Context.FindObjectsOfType(lots, includeInactive: true);
        Assert.NotEmpty(lots);
        foreach (var lot in lots)
        {
            Assert.All(lot.cars, c => Assert.Equal("ParkedCar", AICarShape.Of(c)!.Tag));
        }

        Assert.DoesNotContain(shapes, s => s.Transform.Parent!.GameObject.CompareTag("PlayerCar"));
    }

    /// <summary>A passer-by in a north-bound lane 14 m ahead of a traffic car set going north; his wandering on (walking) or off (held there).</summary>
    private static (GameObject Man, GameObject Car, NavMeshAgent Agent, Vector3 Lane) InTheRoad(TestHost host, bool walking)
    {
        var lane = CityScene.Layout.TrafficSpawns[5].Position;
        host.ClearStreets(lane, 60f);
        host.Step();
        var man = host.Context.Instantiate(GameContent.Template(host.Context, TemplateNames.Civilian(1)), lane + new Vector3(0f, 0f, 14f), Quaternion.Identity);
        man.GetComponent<AIMovement>()!.Enabled = walking;
        man.GetComponent<NavMeshAgent>()!.Enabled = false;
        man.Transform.Position = lane + new Vector3(0f, 0f, 14f);
        var car = Traffic(host)[0];
        car.GetComponent<AIMovement>()!.Enabled = false;
        car.GetComponent<RaycastStopping>()!.Enabled = false;
        car.SetActive(false);
        car.Transform.SetPositionAndRotation(lane, Quaternion.Identity);
        car.SetActive(true);
        host.Step();
        var agent = car.GetComponent<NavMeshAgent>()!;
        Assert.True(agent.SetDestination(lane + new Vector3(0f, 0f, 40f)));
        return (man, car, agent, lane);
    }

    [Fact]
    public void A_traffic_car_waits_for_someone_walking_in_the_road_ahead_and_drives_on_once_he_is_out_of_it()
    {
        using var host = Career();
        var (man, car, agent, lane) = InTheRoad(host, walking: true);
        agent.Speed = 9f;

        host.Advance(4);
        var victim = man.GetComponent<BulletHittingAI>()!;
        Assert.True(victim.notdead);
        var gap = man.Transform.Position.Z - car.Transform.Position.Z;
        Assert.InRange(gap, 3f, 12f);
        var waiting = car.Transform.Position;
        host.Advance(0.5);
        Assert.True(Vector3.Distance(waiting, car.Transform.Position) < 0.1f);

        // he steps onto the pavement: the car goes on its way
        man.Transform.Position = new Vector3(lane.X + 3.5f, man.Transform.Position.Y, man.Transform.Position.Z);
        host.Advance(4);
        Assert.True(car.Transform.Position.Z > man.Transform.Position.Z + 2f, $"still at {car.Transform.Position}");
        Assert.True(victim.notdead);
    }

    [Fact]
    public void Someone_who_stays_in_the_road_keeps_a_car_waiting_only_a_while_then_it_edges_past_at_a_crawl()
    {
        using var host = Career();
        var (man, car, agent, _) = InTheRoad(host, walking: true);
        agent.Speed = 9f;
        car.GetComponent<RaycastStopping>()!.Enabled = true;
        var giveWay = host.Context.FindObjectOfType<TrafficGiveWay>()!;

        host.Advance(3);
        var waiting = car.Transform.Position;
        host.Advance(giveWay.Patience - 1.5);
        Assert.True(Vector3.Distance(waiting, car.Transform.Position) < 0.1f, "it gave up waiting too soon");

        host.Advance(4);
        Assert.True(car.Transform.Position.Z > waiting.Z + 1f, "it waits for good");
        Assert.True(man.GetComponent<BulletHittingAI>()!.notdead);
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(3f, false)]
    public void A_traffic_car_that_runs_into_a_passer_by_kills_him_at_speed_and_only_knocks_him_slowly(float speed, bool dies)
    {
        using var host = Career();

        // held there (not walking), he is not waited for
        var (man, _, agent, _) = InTheRoad(host, walking: false);
        agent.Speed = speed;
        agent.Acceleration = 200f;
        host.Advance(14f / speed + 0.5);
        var victim = man.GetComponent<BulletHittingAI>()!;
        Assert.Equal(!dies, victim.notdead);

        // knocked and alive, he walks on (his wandering was off until the car touched him)
        Assert.Equal(!dies, man.GetComponent<AIMovement>()!.Enabled);
    }
}
