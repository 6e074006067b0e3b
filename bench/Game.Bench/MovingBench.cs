using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Vehicles;

namespace PatrolCity.Bench;

/// <summary>
/// Moving through a city of building boxes around an open square: 20 cars driven the way a player drives
/// (throttle, brakes and handbrake changing all the time, turning circles on the square, sounds on), stepped one
/// physics step per frame; and 20 people walking, running and jumping along the streets through the character
/// sweep at 60 frames a second. Each part warms up long enough for the JIT to settle first.
/// </summary>
public sealed class MovingBench : IBenchmark
{
    private const int Cars = 20;
    private const int Walkers = 20;
    private const float Spacing = 30f;
    private const int Grid = 24;

    public string Group => "moving";

    public void Run(BenchReport report)
    {
        RunCars(report);
        RunWalkers(report);
    }

    private static GameContext BootCity(Action<GameContext> populate)
    {
        var context = GameBoot.Create(new GameBootOptions { Seed = 3 });
        context.Scenes.Register(90, "bench-city", _ =>
        {
            var city = context.CreateObject("City");
            var physics = context.Physics();
            physics.AddStaticBox(new Vector3(Grid * Spacing * 0.5f, -0.5f, Grid * Spacing * 0.5f), new Vector3(Grid * Spacing, 0.5f, Grid * Spacing), Quaternion.Identity, city);
            var random = new Random(99);
            for (var gx = 0; gx < Grid; gx++)
            {
                for (var gz = 0; gz < 25; gz++)
                {
                    if (gx is >= 5 and < 19 && gz is >= 5 and < 19)
                    {
                        continue; // the square the cars drive on
                    }

                    var height = 6f + (float)(random.NextDouble() * 24.0);
                    physics.AddStaticBox(new Vector3((gx * Spacing) + 15f, height * 0.5f, (gz * Spacing) + 15f), new Vector3(8f, height * 0.5f, 8f), Quaternion.Identity, city);
                }
            }

            populate(context);
        });
        context.Scenes.LoadSceneNow(90);
        return context;
    }

    private static void RunCars(BenchReport report)
    {
        var cars = new CarController[Cars];
        var crashes = 0;

        // The cars circle inside their square at full lock. The game's steering gives way at speed (a tap is a lane
        // change); here the old tight circles are kept, so the figure measures the same work as before and no car
        // runs into the buildings.
        var circling = new CarTuning { SteerLateralAcceleration = 60f, HighSpeedSteerAngle = 7f };
        var context = BootCity(ctx =>
        {
            for (var i = 0; i < Cars; i++)
            {
                var go = ctx.CreateObject($"Car{i}");
                go.Transform.Position = new Vector3((6.5f * Spacing) + (i % 5 * 70f), 0.05f, (7f * Spacing) + (i / 5 * 70f));
                var car = CarSetup.AddTo(go);
                car.Chassis.Tuning = circling;
                car.IsPlayerControlled = true;
                car.IsEngineRunning = true;
                car.DeformationDamage = true;

                // What every car carries in the game: the damage of its collisions.
                go.AddComponent<Vehicles.PlayerCarHealth>();
                go.AddComponent<Vehicles.PlayerCarManager>();
                go.AddComponent<Vehicles.CarCollision>();
                cars[i] = car;
                car.Crashed += (_, _, _) => crashes++;
            }
        });

        var frame = 0;
        void Step()
        {
            frame++;
            var t = frame * PhysicsWorld.DefaultStep;
            for (var i = 0; i < cars.Length; i++)
            {
                var phase = (t * 0.4f) + i;
                var throttle = MathF.Max(0f, MathF.Sin(phase));
                var brake = MathF.Max(0f, -MathF.Sin(phase)) * 0.6f;
                cars[i].InputOverride = new CarDriverInput(throttle, brake, 0.85f + (0.15f * MathF.Sin((t * 0.9f) + (i * 0.5f))), (frame + i) % 400 < 20);
            }

            context.RunFrame(PhysicsWorld.DefaultStep);
        }

        var samples = BenchReport.SampleNanoseconds(Step, iterations: 1500, warmup: 4000);
        report.Add("vehicles.car_step_us", BenchReport.Median(samples) / 1000.0, "us");
        report.Add("vehicles.car_step_us_p95", BenchReport.Percentile(samples, 95) / 1000.0, "us");
        report.Add("vehicles.alloc_bytes_per_frame", BenchReport.AllocatedBytesPerCall(Step, iterations: 600), "bytes");
        report.Add("vehicles.crashes_during_run", crashes, "crashes");
    }

    private static void RunWalkers(BenchReport report)
    {
        var walkers = new ThirdPersonController[Walkers];
        var context = BootCity(ctx =>
        {
            for (var i = 0; i < Walkers; i++)
            {
                var go = ctx.CreateObject($"Walker{i}");
                go.Layer = PhysicsLayers.Character;
                go.Transform.Position = new Vector3(((1 + (i % (Grid - 1))) * Spacing) + 5.5f, 0f, 10f + (i * 11f));
                go.AddComponent<CharacterController>();
                walkers[i] = go.AddComponent<ThirdPersonController>();
            }
        });

        const float dt = 1f / 60f;
        var frame = 0;
        void Step()
        {
            frame++;
            var t = frame * dt;
            for (var i = 0; i < walkers.Length; i++)
            {
                var heading = (t * 0.3f) + i;
                var move = new Vector2(MathF.Sin(heading) * 0.3f, MathF.Cos(heading * 0.5f));
                walkers[i].InputOverride = new LocomotionInput(move, Run: (i + (frame / 120)) % 2 == 0, Jump: (frame + (i * 17)) % 240 == 0);
            }

            context.RunFrame(dt);
        }

        var samples = BenchReport.SampleNanoseconds(Step, iterations: 1500, warmup: 3000);
        report.Add("locomotion.walker_update_us", BenchReport.Median(samples) / 1000.0 / Walkers, "us");
        report.Add("locomotion.frame_us_20_walkers_p95", BenchReport.Percentile(samples, 95) / 1000.0, "us");
        report.Add("locomotion.alloc_bytes_per_frame", BenchReport.AllocatedBytesPerCall(Step, iterations: 600), "bytes");
    }
}
