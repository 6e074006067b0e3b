using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Player;
using PatrolCity.Templates;
using PatrolCity.Testing;

namespace PatrolCity.Bench;

/// <summary>
/// Sixty pedestrians and four suspects (two junkies, two prisoners) living in the Career city around the officer,
/// headless: they wander on their agents with their animators, and the officer turns on the spot a full circle
/// every twelve seconds, so his vision volume sweeps them (suspects start to run, pedestrians go idle and on) and
/// the look-ahead ray touches whoever stands close. Reports the median frame and the bytes allocated per frame
/// after warm-up.
/// </summary>
public sealed class CivilianBench : IBenchmark
{
    private const int Pedestrians = 60;
    private const float Spread = 40f;

    public string Group => "civilian";

    public void Run(BenchReport report)
    {
        using var host = GameHost.Boot(new GameHostOptions { Seed = 7 });
        CareerTasksManager.chapterName = "bench";
        host.Context.Scenes.LoadScene(GameBoot.CareerScene);
        host.Step(3);

        var context = host.Context;
        var player = context.FindWithTag("Player")!;
        Populate(context, player.Transform.Position);
        host.Step(2);
        var sweep = context.CreateObject("Sweep").AddComponent<SweepView>();
        sweep.Player = player.Transform;
        sweep.Look = context.FindObjectOfType<TouchHandler>();
        sweep.Vitals = context.FindWithTag("PlayerManager")?.GetComponent<playermanager>();

        var frame = () => host.Step();
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 2500)
        {
            frame();
        }

        var samples = BenchReport.SampleNanoseconds(frame, iterations: 900, warmup: 0);
        report.Add("npc.pedestrians60_ms_per_frame", BenchReport.Median(samples) / 1e6, "ms");
        report.Add("npc.pedestrians60_ms_p95", BenchReport.Percentile(samples, 95) / 1e6, "ms");
        report.Add("npc.civilian_alloc_bytes_per_frame", BenchReport.AllocatedBytesPerCall(frame, iterations: 900), "B");

        // The sweep did meet them: suspects seen once keep running.
        var running = 0;
        foreach (var tag in new[] { "junkie", "prisoner" })
        {
            foreach (var suspect in context.FindAllWithTag(tag))
            {
                running += suspect.GetComponent<Engine.Animation.Animator>()!.GetBool("Run") ? 1 : 0;
            }
        }

        report.Add("npc.pedestrians60_suspects_running", running, "characters");
    }

    private static void Populate(GameContext context, Vector3 centre)
    {
        var random = new GameRandom(11);
        for (var i = 0; i < Pedestrians + 4; i++)
        {
            var template = i < Pedestrians
                ? TemplateNames.Civilian((i % TemplateNames.CivilianCount) + 1)
                : i < Pedestrians + 2 ? TemplateNames.JunkiePrefix + (i - Pedestrians + 1) : TemplateNames.PrisonerPrefix + (i - Pedestrians - 1);
            var wanted = centre + new Vector3(random.Range(-Spread, Spread), 0f, random.Range(-Spread, Spread));
            var at = NavMesh.SamplePosition(context, wanted, 10f, NavAreas.PedestrianMask);
            if (!float.IsFinite(at.X))
            {
                at = wanted;
            }

            context.Instantiate(GameContent.Template(context, template), at, MathUtil.Euler(0f, random.Range(0f, 360f), 0f));
        }
    }

    /// <summary>Turns the officer 30° a second (through his look, which holds his heading); he does not starve.</summary>
    private sealed class SweepView : Component
    {
        public Transform? Player;
        public TouchHandler? Look;
        public playermanager? Vitals;

        protected override void Update()
        {
            if (Player is null)
            {
                return;
            }

            Player.Rotation = MathUtil.Euler(0f, 30f * Context.Time.DeltaTime, 0f) * Player.Rotation;
            Look?.InitialRot(Player);
            if (Vitals?.healthSlider is { } health)
            {
                health.Value = health.MaxValue;
            }

            if (Vitals?.hungerSlider is { } hunger)
            {
                hunger.Value = hunger.MaxValue;
            }

            if (Vitals?.thirstSlider is { } thirst)
            {
                thirst.Value = thirst.MaxValue;
            }
        }
    }
}
