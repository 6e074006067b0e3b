using PatrolCity.Combat;
using PatrolCity.Content;
using PatrolCity.Content.Audio;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.UI;
using PatrolCity.Player;
using PatrolCity.Scenes;

namespace PatrolCity.Bench;

/// <summary>
/// The officer's gunfire in the populated city: one rifle shot (the aim ray from the screen centre, the raised bullet
/// ray and what it hits, effects included), and the bytes a frame allocates while he fires the M4 without pause
/// (flashes, blood and bullet holes all come from pools, so a warm fight allocates nothing).
/// </summary>
public sealed class CombatBench : IBenchmark
{
    public string Group => "combat";

    public void Run(BenchReport report)
    {
        var ctx = Build(out var armoury, out var actions);
        armoury.weaponselect(WeaponIndex.M4);
        ctx.RunFrame(1.0 / 60.0);
        ctx.RunFrame(1.0 / 60.0);
        armoury.Aiming();
        var gun = armoury.weaponInhand[WeaponIndex.M4]!.GetComponentInChildren<shoot>(includeInactive: true)!;

        // Firing every frame it can: a request whenever the last one was handled.
        void Frame()
        {
            armoury.m4Ammo = 1000;
            if (!shoot.canfire)
            {
                actions.gunfire();
            }

            ctx.RunFrame(1.0 / 60.0);
        }

        // Long enough for the pools to fill (the bullet holes that stay, the flashes) and the JIT to settle.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 2500)
        {
            Frame();
        }

        var made = CombatPool.Of(ctx).Created;
        report.Add("combat.alloc_bytes_per_frame", BenchReport.AllocatedBytesPerCall(Frame, iterations: 600), "B");

        // Ten seconds more of fire makes no more effect objects.
        report.Add("combat.effect_objects_made_while_firing", CombatPool.Of(ctx).Created - made, "objects");

        // Shots back to back, within one frame (their flashes pile up in the pool; that is not what is measured).
        var samples = BenchReport.SampleNanoseconds(gun.fire, iterations: 400, warmup: 50);
        report.Add("combat.shot_us", BenchReport.Median(samples) / 1000.0, "us");
    }

    private static GameContext Build(out armouryManager armoury, out GameManager actions)
    {
        var ctx = new GameContext(1);
        ctx.AddSystem<IKeyValueStore>(new InMemoryStore(new Dictionary<string, int> { ["M4Bought"] = 1, ["M4Bullets"] = 1000 }));
        UiSetup.Install(ctx, new ScriptedInputSourceStub(), Engine.Platform.PlatformServices.Headless(ctx, 1280, 720));
        PhysicsSystem.Install(ctx);
        NavMeshSystem.Of(ctx);
        AudioSystem.Install(ctx);
        foreach (var clip in GameSounds.CreateAll())
        {
            ctx.Resources.Register(clip.Name, clip);
        }

        GameContent.Register(ctx);
        ctx.Scenes.Register(0, "fight", scene =>
        {
            var start = CityScene.Layout.CareerPlayerStarts[0];
            var world = GameplayWorld.Build(ctx, scene, start, CityBuildOptions.Default);
            var controls = UiBuilder.Canvas(ctx, "Controls");
            PlayerControls.Build(ctx, controls.Transform, world.Player);
            OfficerRig.AddOnFoot(ctx, world.Player, world.Camera, controls.Transform, null, start.Position, 0f);
        });
        ctx.Scenes.LoadSceneNow(0);
        ctx.RunFrame(1.0 / 60.0);
        armoury = armouryManager.m_intance!;
        actions = GameManager.armoury!.GetComponent<GameManager>()!;
        return ctx;
    }

    private sealed class ScriptedInputSourceStub : Engine.Input.IInputSource
    {
        public void Sample(Engine.Input.InputSnapshot snapshot)
        {
        }

        public void SetCursorCaptured(bool captured)
        {
        }
    }
}
