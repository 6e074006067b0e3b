using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Physics;
using PatrolCity.Player;

namespace PatrolCity.Tests.Flow;

/// <summary>What a player does to shoot someone: stand with a clear line to him, hold the right button, turn onto him, click.</summary>
internal static class Marksman
{
    /// <summary>Puts the officer on the ground up to <paramref name="preferred"/> from the target with a clear line to him, looking at him.</summary>
    public static void StandFacing(TestHost host, GameObject target, float preferred)
    {
        var physics = host.Context.Physics();
        var at = target.Transform.Position;
        var eye = at + new Vector3(0f, 1.5f, 0f);
        var mask = ~PhysicsLayers.Mask(PhysicsLayers.Character);
        for (var i = 0; i < 32 * 4; i++)
        {
            var distance = preferred - ((i / 32) * 1.5f);
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 16f);
            var dir = new Vector3(sin, 0f, cos);
            var spot = at + (dir * distance);
            if (physics.Raycast(eye, dir, out _, distance + 1f, mask)
                || !physics.Raycast(spot + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, out var ground, 3f, mask))
            {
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

        throw new InvalidOperationException($"no clear place to stand near {target.Name} at {at}");
    }

    /// <summary>Aims (right button held) and fires single shots at the target until <paramref name="done"/> holds or a dozen shots are out.</summary>
    public static void ShootUntil(TestHost host, GameObject target, Func<bool> done)
    {
        host.Host.Input.MouseDown(MouseButton.Right).NextFrame();
        host.Step(20);
        for (var shots = 0; shots < 12 && !done(); shots++)
        {
            if (Vector3.Distance(target.Transform.Position, host.Context.FindWithTag("Player")!.Transform.Position) > 12f)
            {
                StandFacing(host, target, 7f);
            }

            AimAt(host, target);
            host.Host.Input.MouseDown(MouseButton.Left).NextFrame().MouseUp(MouseButton.Left).NextFrame();
            host.Step(32);
        }

        host.Host.Input.MouseUp(MouseButton.Right).NextFrame();
        host.Step(2);
    }

    /// <summary>Turns the officer until the view's centre (where a shot goes) lies on the target, as a player steers with the mouse.</summary>
    public static void AimAt(TestHost host, GameObject target)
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
