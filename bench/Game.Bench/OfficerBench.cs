using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Platform;
using PatrolCity.Engine.UI;
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Vehicles;

namespace PatrolCity.Bench;

/// <summary>
/// Cost of the officer's on-foot controls per frame: a finger turning him over the look area, the bars draining
/// with their icons pulsing, the count texts, and the inventory window opening and closing every second.
/// </summary>
public sealed class OfficerBench : IBenchmark
{
    public string Group => "officer";

    public void Run(BenchReport report)
    {
        var ctx = Build();
        var frame = () => ctx.RunFrame(1.0 / 60.0);

        // Long enough for tiered compilation to promote the hot paths before anything is measured.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
        {
            frame();
        }

        var samples = BenchReport.SampleNanoseconds(frame, iterations: 600, warmup: 0);
        report.Add("officer.frame_us_median", BenchReport.Median(samples) / 1000.0, "us");
        report.Add("officer.frame_us_p95", BenchReport.Percentile(samples, 95) / 1000.0, "us");
        report.Add("officer.alloc_bytes_per_frame", BenchReport.AllocatedBytesPerCall(frame, iterations: 600), "B");
    }

    private static GameContext Build()
    {
        var ctx = new GameContext();
        ctx.AddSystem<IKeyValueStore>(new InMemoryStore(new Dictionary<string, int> { ["Burger"] = 5, ["Cash"] = 100 }));
        UiSetup.Install(ctx, new TurningFinger(), PlatformServices.Headless(ctx, 1920, 1080));
        ctx.Scenes.Register(0, "officer", _ =>
        {
            var player = ctx.CreateObject("Player");
            player.Tag = "Player";
            var controls = PlayerControls.Build(ctx, player);

            // Low bars, so every icon pulses and the empty ones drain health.
            controls.Vitals.hungerFallRate = 1;
            controls.Vitals.thirstFallRate = 1;
            controls.Vitals.healthFallRate = 1000;
        });
        ctx.Scenes.LoadSceneNow(0);
        return ctx;
    }

    /// <summary>Finger 0 stays down on the look area and circles; a tap on the inventory button every second.</summary>
    private sealed class TurningFinger : IInputSource
    {
        private int _frame;

        public void Sample(InputSnapshot snapshot)
        {
            _frame++;
            var a = _frame * 0.05f;
            snapshot.AddTouch(0, new Vector2(1200f + (200f * MathF.Cos(a)), 500f + (150f * MathF.Sin(a))));
            if (_frame % 60 < 2)
            {
                snapshot.AddTouch(1, new Vector2(90f, 1080f - 120f));
            }
        }

        public void SetCursorCaptured(bool captured)
        {
        }
    }
}
