using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Physics;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Player;

namespace PatrolCity.Tests.Npc;

/// <summary>The mafia and robbers chapters played with keyboard and mouse: the officer shoots the three targets, or they shoot him.</summary>
public sealed class CareerFightTests
{
    /// <summary>The Career task with the streets to itself: no passers-by or traffic walk into the staged fights.</summary>
    private static TestHost Career(string chapter)
    {
        var host = TestHost.Boot(scene: GameBoot.CareerScene, before: _ => CareerTasksManager.chapterName = chapter);
        host.EmptyStreets();
        return host;
    }

    /// <summary>
    /// Puts the officer <paramref name="distance"/> from the middle of the group with a clear line of sight and
    /// ground under him, looking at it; returns the group's middle.
    /// </summary>
    private static Vector3 StandFacing(TestHost host, GameObject[] group, float distance)
    {
        var middle = Vector3.Zero;
        foreach (var g in group)
        {
            middle += g.Transform.Position;
        }

        middle /= group.Length;
        var physics = host.Context.Physics();
        var eye = middle + new Vector3(0f, 1.5f, 0f);
        for (var i = 0; i < 16; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 8f);
            var dir = new Vector3(sin, 0f, cos);
            var spot = middle + (dir * distance);
            var mask = ~PhysicsLayers.Mask(PhysicsLayers.Character);
            if (physics.Raycast(eye, dir, out _, distance + 1f, mask))
            {
                continue;
            }

            if (!physics.Raycast(spot + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, out var ground, 3f, mask))
            {
                continue;
            }

            var player = host.Context.FindWithTag("Player")!;
            player.Transform.Position = ground.Point;
            Look(host, middle);

            return middle;
        }

        throw new InvalidOperationException("no clear place to stand near the targets");
    }

    private static void Look(TestHost host, Vector3 at)
    {
        var player = host.Context.FindWithTag("Player")!.Transform;
        var to = at - player.Position;
        to.Y = 0f;
        player.Rotation = MathUtil.LookRotation(to);
        host.Context.FindObjectOfType<TouchHandler>()!.InitialRot(player);
    }

    /// <summary>Turns the officer until the view's centre (where a shot goes) lies on <paramref name="at"/>, as a player steers with the mouse.</summary>
    private static void AimAt(TestHost host, GameObject target)
    {
        var player = host.Context.FindWithTag("Player")!.Transform;
        var touch = host.Context.FindObjectOfType<TouchHandler>()!;
        for (var i = 0; i < 8; i++)
        {
            var cam = Engine.Rendering.Camera.GetMain(host.Context)!.Transform;
            var view = cam.Forward;
            var to = target.Transform.Position + new Vector3(0f, 1.2f, 0f) - cam.Position;
            view.Y = 0f;
            to.Y = 0f;
            var error = MathF.Atan2((view.Z * to.X) - (view.X * to.Z), Vector3.Dot(view, to));
            player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, error) * player.Rotation;
            touch.InitialRot(player);
            host.Step(2);
        }
    }

    [Theory]
    [InlineData("mafia", "mafia")]
    [InlineData("robbers", "robber")]
    public void The_officer_completes_the_chapter_by_shooting_the_three_targets(string chapter, string tag)
    {
        using var host = Career(chapter);
        host.Advance(7.2);
        var targets = host.Context.FindAllWithTag(tag);
        Assert.Equal(3, targets.Length);
        StandFacing(host, targets, 9f);
        host.PressKey(Key.Digit6);
        host.Host.Input.MouseDown(MouseButton.Right).NextFrame();
        host.Step(20);

        // Nearest first, as a player takes them.
        var me = host.Context.FindWithTag("Player")!.Transform.Position;
        Array.Sort(targets, (a, b) => Vector3.Distance(a.Transform.Position, me).CompareTo(Vector3.Distance(b.Transform.Position, me)));
        foreach (var target in targets)
        {
            var behaviour = target.GetComponent<mafiabehaviour>()!;
            for (var tries = 0; tries < 4 && behaviour.notdead; tries++)
            {
                AimAt(host, target);
                host.Host.Input.MouseDown(MouseButton.Left).NextFrame().MouseUp(MouseButton.Left).NextFrame();
                host.Step(32);
            }

            Assert.False(behaviour.notdead);
        }

        Assert.Equal(3, PatrolCity.Core.DataSaveScript.badguyEncounters);
        host.Advance(9.5);
        Assert.True(host.IsShown("CompletePanel"));
    }

    [Fact]
    public void Gangsters_who_hit_the_officer_kill_him_and_the_task_fails()
    {
        using var host = Career("mafia");
        host.Advance(7.2);
        var gangsters = host.Context.FindAllWithTag("mafia");
        StandFacing(host, gangsters, 9f);

        // He stands and looks at them: each of the three shoots him every 1.5 s for 10 health a hit.
        host.Advance(2);
        var health = host.Slider("HealthBar");
        Assert.InRange(health.Value, 1f, 80f);
        host.Advance(4);
        Assert.Equal(0f, health.Value);
        Assert.Equal(0, CareerTasksManager.taskscounter);
        host.Advance(5 + 9.5);
        Assert.True(host.IsShown("FailedPanel"));
        Assert.False(host.IsShown("CompletePanel"));
    }
}
