/*
 * Checks when, where and whether SpawnHostageKillers places its killers. Some tests set up the
 * whole hostage scene and let its ten seconds run; another puts spawners on bare objects and calls
 * SpawnKillers directly. Results are counted through Killers, and isplayerinInfinity tells whether
 * a spawner failed to find ground.
 */
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Missions;
using PatrolCity.Scenes;
using PatrolCity.Templates;
using static PatrolCity.Tests.Places.PlacesPlay;

namespace PatrolCity.Tests.Places;

public sealed class HostageKillerTests
{
    private static GameObject[] Killers(TestHost host)
    {
        var list = new List<GameObject>();
        foreach (var go in host.Context.FindAllWithTag("mafia"))
        {
            // The tag alone is too wide, since other characters may carry it. The exact name with
            // its "(Clone)" ending keeps the count to spawned copies of this template.
            if (go.Name == TemplateNames.HostageKiller + "(Clone)")
            {
                list.Add(go);
            }
        }

        return [.. list];
    }

    [Fact]
    public void Three_killers_appear_ten_seconds_after_the_rescue_set_up_within_twice_the_radius()
    {
        using var host = Career();
        var at = Anchor(CityNames.HostageSetup, CityNames.HostageSpot);
        var setup = host.Context.Instantiate(GameContent.Template(host.Context, TemplateNames.HostageScene), at, Quaternion.Identity);
        var spawner = setup.GetComponentInChildren<SpawnHostageKillers>()!;
        Assert.Equal(3, spawner.killers.Length);

        // 9.9 s and then 0.2 s more put the two checks on either side of the ten-second mark.
        host.Advance(9.9);
        Assert.Empty(Killers(host));
        host.Advance(0.2);
        var killers = Killers(host);
        Assert.Equal(3, killers.Length);
        foreach (var k in killers)
        {
            Assert.True(Vector3.Distance(k.Transform.Position, spawner.Transform.Position) <= 2 * spawner.Radius, "each killer within twice the radius");
        }

        Assert.False(spawner.isplayerinInfinity);
    }

    [Fact]
    public void Far_from_any_walkable_ground_no_killer_appears()
    {
        using var host = Career();
        var setup = host.Context.Instantiate(GameContent.Template(host.Context, TemplateNames.HostageScene), new Vector3(20000f, -265f, 20000f), Quaternion.Identity);
        var spawner = setup.GetComponentInChildren<SpawnHostageKillers>()!;
        // The wait runs past the ten seconds, so an empty result means the spawn was tried and
        // found no ground, not that it is still to come.
        host.Advance(10.2);
        Assert.Empty(Killers(host));
        Assert.True(spawner.isplayerinInfinity);
    }

    [Fact]
    public void A_spawner_on_the_edge_of_the_ground_skips_the_killers_whose_spot_finds_none_and_places_the_others()
    {
        using var host = Career();
        var killer = GameContent.Template(host.Context, TemplateNames.HostageKiller);

        // Spawners just off the city's edge with a small radius: some draws reach the ground, some do not.
        var placed = 0;
        var skipped = 0;
        var bounds = CityScene.Layout.Bounds;
        for (var i = 0; i < 12; i++)
        {
            var go = host.Context.CreateObject("Spawner " + i);
            // The spawner stands 6 m outside the edge with a radius of 8, so a draw can land about
            // 2 m inside the city or well outside it. The twelve spots run from 100 to 430 m along
            // that edge.
            go.Transform.Position = new Vector3(bounds.MinX - 6f, CityLayout.SidewalkLevel, bounds.MinZ + 100f + (i * 30f));
            var s = go.AddComponent<SpawnHostageKillers>();
            // With a single killer per spawner, the flag and the change in the count describe the
            // same draw.
            s.killers = [killer];
            s.Radius = 8;
            host.Step();
            // Killers from earlier rounds stay in the scene, so each round compares with its own
            // starting count. All twelve rounds take 24 steps, under half a second, so no
            // ten-second timer can add to it.
            var before = Killers(host).Length;
            s.SpawnKillers();
            host.Step();
            if (s.isplayerinInfinity)
            {
                skipped++;
                Assert.Equal(before, Killers(host).Length);
            }
            else
            {
                placed++;
                Assert.Equal(before + 1, Killers(host).Length);
            }
        }

        // If every draw went the same way, one of the branches above would have gone unchecked.
        Assert.True(placed > 0 && skipped > 0, $"placed {placed}, skipped {skipped}: the edge should give both");
    }

    [Fact]
    public void An_empty_list_spawns_nothing()
    {
        using var host = Career();
        var go = host.Context.CreateObject("Spawner");
        go.Transform.Position = Anchor(CityNames.HostageSetup, CityNames.HostageSpot);
        // The killers list is left as the component creates it, and the wait again passes the ten
        // seconds.
        go.AddComponent<SpawnHostageKillers>();
        host.Advance(10.2);
        Assert.Empty(Killers(host));
    }
}
