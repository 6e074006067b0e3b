/*
 * Boots straight into a driving scene, lets it run for 3.5 seconds, and then reads what the
 * minimap's route and edge arrow report. Instead of driving, the free mode tests set the car's
 * position directly and give the guides some time to react. The destination itself is left alone,
 * so a change in a guide comes from the car's new place.
 */
using System.Numerics;
using PatrolCity.Hud;
using PatrolCity.Missions;
using PatrolCity.Npc;

namespace PatrolCity.Tests.Hud;

/// <summary>The minimap's guides in the driving modes: the road route to the destination and the arrows at its edge.</summary>
public sealed class MinimapGuideTests
{
    [Fact]
    public void In_Free_the_minimap_draws_the_road_route_to_the_destination_and_plans_it_again_only_when_the_car_leaves_it()
    {
        // The mode is a static field, so it is set in the callback that runs ahead of the scene
        // rather than after the boot.
        var host = TestHost.Boot(scene: GameBoot.FreeScene, before: _ => BulletHittingAI.isFreeMode = true);
        host.Advance(3.5);
        var route = host.Context.FindObjectOfType<MinimapRoute>()!;
        var spot = FreeModeManager.FreeMode_instance!.targetcarclone!.Transform.Position;
        var car = host.Context.FindWithTag("PlayerCar")!;

        // Copied into an array so that the old corners remain available for choosing a far-off
        // place below, whatever the route does later.
        var corners = route.Route.ToArray();
        Assert.True(corners.Length >= 2);
        Assert.True(Vector3.Distance(corners[^1], spot) < 3f, "the route does not end at the destination");
        Assert.True(Vector3.Distance(corners[0], car.Transform.Position) < 12f, "the route does not start at the car");
        Assert.True(route.ShownSegments > 3);

        // Standing on it: no new plan.
        var plans = route.Plans;
        // Plans counts how often a route was worked out; two seconds at rest must leave it
        // unchanged.
        host.Advance(2);
        Assert.Equal(plans, route.Plans);

        // Far off it (the lane farthest from every corner of it): planned again from there.
        var away = PatrolCity.Scenes.CityScene.Layout.TrafficSpawns.Select(p => p.Position).MaxBy(p => corners.Min(c => Vector3.Distance(c, p)));
        // The chosen spawn is the one whose nearest corner is farthest away: with nearest
        // distances of 15, 40 and 90, the last wins. That puts the car clear of the whole route
        // and not just of its start.
        car.Transform.Position = away;
        host.Advance(0.5);
        // Exactly one more plan within half a second, so a route planned anew in every frame would
        // fail here.
        Assert.Equal(plans + 1, route.Plans);
        Assert.True(Vector3.Distance(route.Route[0], away) < 12f);
    }

    [Fact]
    public void The_edge_arrow_shows_while_the_destination_is_off_the_map_and_goes_when_it_is_on_it()
    {
        var host = TestHost.Boot(scene: GameBoot.FreeScene, before: _ => BulletHittingAI.isFreeMode = true);
        host.Advance(3.5);
        var arrow = host.Context.FindObjectOfType<MinimapEdgeArrow>()!;
        var spot = FreeModeManager.FreeMode_instance!.targetcarclone!;
        var car = host.Context.FindWithTag("PlayerCar")!;
        // 300 units from the destination lies beyond the map's edge, while the 15 units used below
        // lie within it; the same arrow has to react to both.
        car.Transform.Position = spot.Transform.Position + new Vector3(0f, 0.1f, -300f);
        host.Advance(1);
        Assert.True(arrow.IsShown);

        car.Transform.Position = spot.Transform.Position + new Vector3(0f, 0.1f, -15f);
        host.Advance(1);
        Assert.False(arrow.IsShown);
    }

    [Fact]
    public void In_Chase_the_target_has_its_marker_and_its_edge_arrow_on_the_minimap()
    {
        var host = TestHost.Boot(scene: GameBoot.ChaseScene);
        host.Advance(3.5);
        var target = host.Context.FindWithTag("TargetCar")!;
        var registry = Engine.Minimap.MinimapRegistry.Of(host.Context);
        // A count of exactly one also rules out a marker registered twice for the same car.
        Assert.Equal(1, registry.CountOf(target));

        // The target starts hundreds of metres away: off the map, so the arrow points to it.
        var arrow = host.Context.FindObjectOfType<MinimapEdgeArrow>()!;
        Assert.True(arrow.IsShown);
        Assert.Same(target, arrow.Goal);
    }
}
