using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Physics;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Player;
using PatrolCity.Templates;

namespace PatrolCity.Tests.Flow;

/// <summary>The rescue chapter played from the main menu with keyboard and mouse, to the complete panel.</summary>
public sealed class RescuePlayThroughTests
{
    [Fact]
    public void The_officer_saves_the_hostage_by_shooting_her_three_killers()
    {
        using var host = TestHost.Boot(Stats.Of(arrests: 15, encounters: 15));
        host.Tap("Play");
        host.Tap("Career");
        host.Tap("rescue");
        host.Advance(0.5);
        host.Tap("Level 3");
        host.Advance(13.1);
        Assert.Equal(GameBoot.CareerScene, host.ActiveSceneIndex);

        // The hostage comes after 7 s, her three killers 10 s after her.
        host.Advance(7.2);
        Assert.Contains(CareerTasksManager.RescueAnnouncement, host.VisibleTexts());
        var hostage = host.Context.FindWithTag("doctor")!;
        Assert.NotNull(hostage);
        host.Advance(10.1);
        var killers = Killers(host);
        Assert.Equal(3, killers.Count);

        host.PressKey(Key.Digit6);
        foreach (var killer in killers)
        {
            var behaviour = killer.GetComponent<mafiabehaviour>()!;
            Assert.True(behaviour.HostageKiller);
            StandFacing(host, killer, hostage, 8f);
            host.Host.Input.MouseDown(MouseButton.Right).NextFrame();
            host.Step(20);
            for (var tries = 0; tries < 6 && behaviour.notdead; tries++)
            {
                AimAt(host, killer);
                host.Host.Input.MouseDown(MouseButton.Left).NextFrame().MouseUp(MouseButton.Left).NextFrame();
                host.Step(32);
            }

            host.Host.Input.MouseUp(MouseButton.Right).NextFrame();
            host.Step(2);
            Assert.False(behaviour.notdead);
        }

        Assert.False(CareerTasksManager.isfailed);
        host.Advance(9.5);
        Assert.True(host.IsShown("CompletePanel"));
        Assert.False(host.IsShown("FailedPanel"));
    }

    private static List<GameObject> Killers(TestHost host)
    {
        var list = new List<GameObject>();
        foreach (var go in host.Context.FindAllWithTag("mafia"))
        {
            if (go.Name == TemplateNames.HostageKiller + "(Clone)")
            {
                list.Add(go);
            }
        }

        return list;
    }

    /// <summary>
    /// Puts the officer <paramref name="distance"/> from the killer with a clear line to him, on the ground, and with
    /// the hostage well off that line; looking at him.
    /// </summary>
    private static void StandFacing(TestHost host, GameObject killer, GameObject hostage, float preferred)
    {
        var physics = host.Context.Physics();
        var at = killer.Transform.Position;
        var eye = at + new Vector3(0f, 1.5f, 0f);
        var mask = ~PhysicsLayers.Mask(PhysicsLayers.Character);
        int blocked = 0, noGround = 0, inLine = 0;
        for (var i = 0; i < 32 * 4; i++)
        {
            var distance = preferred - ((i / 32) * 1.5f);
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 16f);
            var dir = new Vector3(sin, 0f, cos);
            var spot = at + (dir * distance);
            if (physics.Raycast(eye, dir, out _, distance + 1f, mask))
            {
                blocked++;
                continue;
            }

            if (!physics.Raycast(spot + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, out var ground, 3f, mask))
            {
                noGround++;
                continue;
            }

            // Keep the hostage out of the line of fire (and out of what lies beyond the killer).
            var toHostage = hostage.Transform.Position - spot;
            toHostage.Y = 0f;
            var toKiller = at - spot;
            toKiller.Y = 0f;
            var along = Vector3.Dot(toHostage, Vector3.Normalize(toKiller));
            var aside = (toHostage - (Vector3.Normalize(toKiller) * along)).Length();
            // A killer holds her at gunpoint a pace away, so the line may pass that close to her but not through her.
            if (along > 0f && aside < 0.8f)
            {
                inLine++;
                continue;
            }

            var player = host.Context.FindWithTag("Player")!;
            player.Transform.Position = ground.Point;
            var to = at - ground.Point;
            to.Y = 0f;
            player.Transform.Rotation = MathUtil.LookRotation(to);
            host.Context.FindObjectOfType<TouchHandler>()!.InitialRot(player.Transform);
            host.Step(2);
            return;
        }

        throw new InvalidOperationException($"no clear place to stand near the killer at {at}, the hostage at {hostage.Transform.Position}; blocked {blocked}, no ground {noGround}, hostage in line {inLine}");
    }

    /// <summary>Turns the officer until the view's centre (where a shot goes) lies on the target, as a player steers with the mouse.</summary>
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
}
