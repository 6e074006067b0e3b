using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Player;
using PatrolCity.Templates;
using PatrolCity.Testing;
using PatrolCity.Vehicles;

namespace PatrolCity.Bench;

/// <summary>
/// Thirty armed characters fighting the officer in the Career city, headless: fifteen police officers (violence has
/// happened) and fifteen gangsters and robbers in a ring around him, all seeing him, each turning to him, aiming and
/// firing at its own rate (tracer, flash, sound, ray, blood on him), their agents and animators running. The
/// officer's health is kept out of reach so the fight goes on. Reports the median frame, the bytes allocated per
/// frame after warm-up, and how many objects the scene gained over a long stretch of the fight.
/// </summary>
public sealed class ArmedBench : IBenchmark
{
    private const int Fighters = 30;
    private const float Ring = 11f;

    public string Group => "armed";

    public void Run(BenchReport report)
    {
        using var host = GameHost.Boot(new GameHostOptions { Seed = 5 });
        CareerTasksManager.chapterName = "bench";
        host.Context.Scenes.LoadScene(GameBoot.CareerScene);
        host.Step(3);

        var context = host.Context;
        var player = context.FindWithTag("Player")!;
        var vitals = context.FindWithTag("PlayerManager")!.GetComponent<playermanager>()!;
        var fighters = Populate(context, player.Transform.Position);
        host.Step(2);
        var sight = context.CreateObject("Sight").AddComponent<KeepInSight>();
        sight.Fighters = fighters;
        sight.Vitals = vitals;

        var frame = () => host.Step();
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 2500)
        {
            frame();
        }

        var before = CountObjects(context);
        var samples = BenchReport.SampleNanoseconds(frame, iterations: 900, warmup: 0);
        report.Add("npc.armed30_ms_per_frame", BenchReport.Median(samples) / 1e6, "ms");
        report.Add("npc.armed30_ms_p95", BenchReport.Percentile(samples, 95) / 1e6, "ms");
        report.Add("npc.alloc_bytes_per_frame", BenchReport.AllocatedBytesPerCall(frame, iterations: 900), "B");

        // A long stretch more: pooled tracers, flashes, blood and holes go round, so the scene does not grow.
        for (var i = 0; i < 3600; i++)
        {
            frame();
        }

        report.Add("npc.armed30_objects_gained", CountObjects(context) - before, "objects");
        var shooting = 0;
        foreach (var f in fighters)
        {
            shooting += f.notdead && f.Policeshooting ? 1 : 0;
        }

        report.Add("npc.armed30_still_shooting", shooting, "characters");
    }

    private static ArmedCharacter[] Populate(GameContext context, Vector3 centre)
    {
        var fighters = new ArmedCharacter[Fighters];
        for (var i = 0; i < Fighters; i++)
        {
            var template = (i % 2) switch
            {
                0 => TemplateNames.PoliceOfficer,
                _ => (i / 2 % 2 == 0 ? TemplateNames.GangsterPrefix : TemplateNames.RobberPrefix) + ((i / 4 % 3) + 1),
            };
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / Fighters);
            var wanted = centre + new Vector3(sin * Ring, 0f, cos * Ring);
            var at = NavMesh.SamplePosition(context, wanted, 6f, NavAreas.PedestrianMask);
            if (!float.IsFinite(at.X))
            {
                at = wanted;
            }

            var go = context.Instantiate(GameContent.Template(context, template), at, MathUtil.LookRotation(centre - at));

            // They stand their ground, so lines of fire stay clear of each other and the ring stays whole.
            if (go.GetComponent<AIMovement>() is { } wander)
            {
                wander.Enabled = false;
            }

            fighters[i] = go.GetComponent<ArmedCharacter>()!;
        }

        return fighters;
    }

    private static int CountObjects(GameContext context)
    {
        var all = new List<GameObject>();
        context.Scenes.Active.CollectAll(all);
        return all.Count;
    }

    /// <summary>The officer sees everyone in the ring and violence has happened; he cannot die.</summary>
    private sealed class KeepInSight : Component
    {
        public ArmedCharacter[] Fighters = [];
        public playermanager? Vitals;

        protected override void Update()
        {
            PoliceBehaviour.voilence = true;
            for (var i = 0; i < Fighters.Length; i++)
            {
                Fighters[i].PlayerInRange = true;
                Fighters[i].infight = true;
            }

            if (Vitals?.healthSlider is { } health)
            {
                health.Value = health.MaxValue;
            }
        }
    }
}
