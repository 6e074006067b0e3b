/*
 * Checks how AIMovement picks destinations for a NavMeshAgent: when its timer fires, what pauses
 * it, and which points RandomNavSphere may return. Wanderer builds the mesh, agent and component
 * and opens the scene, which already runs one frame; the tests then advance time and compare the
 * agent's destination and the timer. MainGameManager.isover is static, so the test that raises it
 * also lowers it.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Menus;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Vehicles;

public sealed class AIMovementTests
{
    /// <summary>A 100 m square of walkable ground with one wanderer in the middle (wander point every 5 s, 30 m).</summary>
    private static (ComponentScene Scene, AIMovement Wander, NavMeshAgent Agent) Wanderer(Vector3? at = null)
    {
        AIMovement? wander = null;
        var scene = new ComponentScene().With(0, ctx =>
        {
            var b = new NavMeshBuilder();
            b.AddRectangle(-50f, -50f, 50f, 50f, 0f, NavAreas.Walkable);
            // The mesh is set before the walker is created, and the agent is added before
            // AIMovement, which exposes it as its agent field.
            NavMeshSystem.Of(ctx).SetMesh(b.Build());
            var go = ctx.CreateObject("Walker");
            go.Transform.Position = at ?? Vector3.Zero;
            go.AddComponent<NavMeshAgent>().Mover = TransformAgentMover.Instance;
            wander = go.AddComponent<AIMovement>();
            wander.wanderRadius = 30f;
            wander.wanderTimer = 5f;
        });
        scene.Open(0);
        return (scene, wander!, wander!.agent!);
    }

    [Fact]
    public void The_first_point_is_chosen_at_once_and_the_next_after_the_wander_time()
    {
        var (scene, wander, agent) = Wanderer();

        // Opening ran one frame: the timer started full, so that frame chose a point.
        Assert.True(agent.HasPath);
        var first = agent.Destination;
        // The limit is twice the radius of 30: the random point may lie 30 m out, and the nearest
        // ground up to 30 m from that.
        Assert.True(Vector3.Distance(first, Vector3.Zero) <= 60f);

        scene.Advance(4.9);
        Assert.Equal(first, agent.Destination);
        // 4.9 + 0.2 = 5.1 s, just past the wander time of 5 s, so one new choice has been made and
        // the timer has restarted near zero.
        scene.Advance(0.2);
        Assert.NotEqual(first, agent.Destination);
        Assert.InRange(wander.timer, 0f, 0.2f);
    }

    [Fact]
    public void Game_over_freezes_wandering_and_its_timer()
    {
        var (scene, wander, agent) = Wanderer();
        scene.Advance(1);
        MainGameManager.isover = true;
        var frozenAt = wander.timer;
        var destination = agent.Destination;

        scene.Advance(20);
        Assert.Equal(frozenAt, wander.timer);
        Assert.Equal(destination, agent.Destination);

        MainGameManager.isover = false;
        // The timer stands at about 1 s, so running 5.1 - frozenAt takes it just past 5 s. Had it
        // counted during the 20 s of game over, the unchanged values above would have failed.
        scene.Advance(5.1 - frozenAt);
        Assert.NotEqual(destination, agent.Destination);
    }

    [Fact]
    public void Switched_off_it_chooses_nothing_and_switched_on_it_chooses_on_the_next_frame()
    {
        var (scene, wander, agent) = Wanderer();
        wander.Enabled = false;
        var destination = agent.Destination;
        // 12 s is more than two wander periods, so a timer that still ran would have changed the
        // destination.
        scene.Advance(12);
        Assert.Equal(destination, agent.Destination);

        // Clearing the path makes the HasPath check below prove a new choice and not a leftover
        // one.
        agent.ResetPath();
        wander.Enabled = true;
        // Enabling fills the timer, which is why a single frame is then enough to choose.
        Assert.Equal(wander.wanderTimer, wander.timer);
        scene.Step();
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Off_the_mesh_it_waits_without_choosing_and_chooses_on_the_first_frame_back()
    {
        // 60 m above the ground: beyond the agent's reach of the mesh.
        var (scene, wander, agent) = Wanderer(new Vector3(0f, 60f, 0f));
        scene.Advance(7);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
        // Off the mesh the timer runs on past its limit without being reset, so a choice is due as
        // soon as the agent is back.
        Assert.True(wander.timer > wander.wanderTimer);

        agent.Transform.Position = new Vector3(10f, 0f, 10f);
        scene.Step(2);
        Assert.True(agent.HasPath);
        Assert.True(wander.timer < 0.05f);
    }

    [Fact]
    public void A_ball_with_no_ground_of_the_asked_areas_in_reach_gives_the_no_point()
    {
        var (_, wander, _) = Wanderer();
        Assert.True(NavMesh.IsNoPoint(wander.RandomNavSphere(new Vector3(500f, 0f, 500f), 20f, NavAreas.AllAreas)));
        // The mesh has only Walkable ground, so asking for roads finds nothing even in its middle.
        Assert.True(NavMesh.IsNoPoint(wander.RandomNavSphere(Vector3.Zero, 20f, NavAreas.RoadMask)));
    }

    [Fact]
    public void Every_point_lies_on_the_ground_within_the_radius()
    {
        var (_, wander, _) = Wanderer();
        // The point is random, hence many draws. The origin plus 30 m stays inside the 50 m edge,
        // so the border plays no part.
        for (var i = 0; i < 200; i++)
        {
            var p = wander.RandomNavSphere(new Vector3(10f, 0f, -10f), 15f, NavAreas.AllAreas);
            Assert.False(NavMesh.IsNoPoint(p));
            Assert.Equal(0f, p.Y, 3);

            // the ball's point is within r of the origin and the nearest ground within r of it
            Assert.True(Vector3.Distance(p, new Vector3(10f, 0f, -10f)) <= 30.01f);
        }
    }
}
