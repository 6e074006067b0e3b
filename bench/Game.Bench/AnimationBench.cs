/*
 * Measures what a frame costs when a hundred animated characters share one controller. Run
 * registers a scene callback that builds the rigs and fills the animators array, so the scene has
 * to be loaded before Step first reads that array. Step then sets each character's inputs and runs
 * one frame, and both measuring helpers call it. Its frame counter carries on from one to the
 * other, so the allocation pass continues the same motion.
 */
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;

namespace PatrolCity.Bench;

/// <summary>
/// A crowd of 100 humans on the reference machine, their speeds drifting across the walk and run thresholds and
/// now and then a punch, so the frame mixes steady gaits, crossfades and interrupted crossfades.
/// </summary>
public sealed class AnimationBench : IBenchmark
{
    private const int Characters = 100;
    private const double Frame = 1.0 / 60.0;

    public string Group => "anim";

    public void Run(BenchReport report)
    {
        var ctx = new GameContext(seed: 7);
        var animators = new Animator[Characters];
        var controller = ReferenceHumanoid.CreateController();
        ctx.Scenes.Register(0, "crowd", _ =>
        {
            for (var i = 0; i < Characters; i++)
            {
                var go = ctx.CreateObject($"Walker{i}");
                // Integer division makes a ten by ten grid two units apart: i = 37 lands at x =
                // 14, z = 6.
                go.Transform.LocalPosition = new System.Numerics.Vector3(i % 10 * 2f, 0f, i / 10 * 2f);
                HumanoidBones.BuildRig(go.Transform);
                animators[i] = go.AddComponent<Animator>();
                animators[i].Controller = controller;
            }
        });
        ctx.Scenes.LoadSceneNow(0);

        var frame = 0;
        void Step()
        {
            frame++;
            var t = frame * (float)Frame;
            for (var i = 0; i < animators.Length; i++)
            {
                var a = animators[i];
                // The sine keeps the value between 0 and 0.9, and 0.37 radians per index puts
                // neighbours out of step.
                a.SetFloat(ReferenceHumanoid.Forward, 0.45f + (0.45f * MathF.Sin((t * 0.6f) + (i * 0.37f))));
                // Each character punches every 180 frames, three seconds at this step. As 13 and
                // 180 share no factor, a hundred characters get different offsets, so no frame has
                // more than one punch.
                if ((frame + (i * 13)) % 180 == 0)
                {
                    a.SetTrigger(ReferenceHumanoid.Punch);
                }
            }

            ctx.RunFrame(Frame);
        }

        var samples = BenchReport.SampleNanoseconds(Step, iterations: 1200, warmup: 3000);
        report.Add("anim.update_us_per_100", BenchReport.Median(samples) / 1000.0, "us");
        report.Add("anim.update_us_per_100_p95", BenchReport.Percentile(samples, 95) / 1000.0, "us");
        report.Add("anim.alloc_bytes_per_frame", BenchReport.AllocatedBytesPerCall(Step, iterations: 600), "bytes");
    }
}
