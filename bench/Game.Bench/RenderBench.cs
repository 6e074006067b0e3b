/*
 * Times two pieces of work over a synthetic city: building the merged building meshes, and running
 * a frame followed by a draw list build. MergeCity supplies the buildings both for its own timing
 * and for the scene that BuildScene registers, loads and steps once. The frame measurements then
 * share that one context, camera and draw list, so each carries on from the state the last one
 * left.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Bench;

/// <summary>
/// The renderer's CPU side for a city-sized scene, without a window: merging the static city into chunks at scene
/// build, and choosing and packing what the main camera draws each frame (culling, instance matrices).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Group => "render";

    public void Run(BenchReport report)
    {
        var merge = BenchReport.SampleNanoseconds(() => MergeCity(), iterations: 10, warmup: 2);
        report.Add("static_merge.median_ms_1600_boxes", BenchReport.Median(merge) / 1e6, "ms");

        var ctx = BuildScene();
        var world = RenderWorld.Get(ctx);
        var camera = Camera.GetMain(ctx)!;
        var list = new DrawList();
        // Both the game update and the list build fall inside the timed call, so the reported
        // figures include moving the walkers and cars. The list is reused from frame to frame
        // rather than created anew.
        void Frame()
        {
            ctx.RunFrame(1.0 / 60.0);
            list.Build(world, camera, 16f / 9f, 720f);
        }

        var frame = BenchReport.SampleNanoseconds(Frame, iterations: 1_000, warmup: 100);
        report.Add("drawlist.median_ns_city", BenchReport.Median(frame), "ns/frame");
        report.Add("drawlist.p99_ns_city", BenchReport.Percentile(frame, 99), "ns/frame");
        report.Add("drawlist.alloc_bytes_city", BenchReport.AllocatedBytesPerCall(Frame, 1_000), "B/frame");
        // Read after the runs above, so it is the count left by the last build.
        report.Add("drawlist.visible_city", list.VisibleCount, "renderers");
    }

    private static List<(Mesh Mesh, Material? Material)> MergeCity()
    {
        var sg = new StaticMeshMerger(cellSize: 120f);
        for (var x = 0; x < 40; x++)
        {
            for (var z = 0; z < 40; z++)
            {
                // Heights run from 6 to 39 in a fixed pattern, so each run merges the same city: x
                // = 1, z = 2 gives 6 + 33 = 39, while x = 3, z = 1 gives 6 + 34 % 34 = 6.
                var h = 6f + ((x * 7 + z * 13) % 34);
                // Centring the box at h / 2 puts its base at y = 0. A 12-unit pitch with 8-unit
                // boxes leaves 4-unit gaps.
                sg.AddBox(new Vector3((x * 12f) - 240f, h / 2f, (z * 12f) - 240f), new Vector3(8f, h, 8f), Quaternion.Identity, Color32.Grey);
            }
        }

        return sg.Build();
    }

    // 1,600 merged buildings, 350 props on 3 meshes, 60 walkers of 6 parts, 40 cars of 6 parts; walkers and cars move.
    private static GameContext BuildScene()
    {
        var ctx = new GameContext(1);
        ctx.Scenes.Register(0, "city", _ =>
        {
            var root = ctx.CreateObject("City");
            var chunks = MergeCity();
            foreach (var (mesh, _) in chunks)
            {
                var r = ctx.CreateObject(mesh.Name, root.Transform).AddComponent<MeshRenderer>();
                r.IsStatic = true;
                r.Mesh = mesh;
            }

            var props = new[] { Mesh.CreateCylinder(0.12f, 5f, 10), Mesh.CreateBox(new Vector3(0.6f, 0.9f, 0.6f)), Mesh.CreateSphere(1.4f, 10, 6) };
            var propMaterial = new Material("Prop");
            for (var i = 0; i < 350; i++)
            {
                var r = ctx.CreateObject("Prop").AddComponent<MeshRenderer>();
                r.IsStatic = true;
                r.Mesh = props[i % 3];
                r.Material = propMaterial;
                // The multipliers scatter the props without a random source: i = 13 gives x = 481
                // % 480 - 240 = -239.
                r.Transform.Position = new Vector3(((i * 37) % 480) - 240f, 1f, ((i * 53) % 480) - 240f);
            }

            var box = Mesh.CreateBox(Vector3.One);
            var cloth = new Material("Cloth");
            for (var i = 0; i < 100; i++)
            {
                var body = ctx.CreateObject(i < 60 ? "Walker" : "Car");
                body.Transform.Position = new Vector3(((i * 29) % 400) - 200f, 0f, ((i * 41) % 400) - 200f);
                for (var p = 0; p < 6; p++)
                {
                    // Parts are children of the body, so moving the body alone carries all six
                    // along.
                    var part = ctx.CreateObject("Part", body.Transform);
                    part.Transform.LocalPosition = new Vector3(p * 0.2f, 0.5f + (p * 0.2f), 0f);
                    var r = part.AddComponent<MeshRenderer>();
                    r.Mesh = box;
                    r.Material = cloth;
                }

                body.AddComponent<Wander>();
            }

            var cam = ctx.CreateObject("Main Camera");
            // The tag is set so that Camera.GetMain can find this camera in Run.
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 45f, -170f);
            cam.Transform.LookAt(Vector3.Zero);
        });
        ctx.Scenes.LoadSceneNow(0);
        ctx.RunFrame(1.0 / 60.0);
        return ctx;
    }

    private sealed class Wander : Component
    {
        private float _t;

        protected override void Update()
        {
            _t += Context.Time.DeltaTime;
            // The step is a fixed 0.02 units a frame, and only its direction turns with time. The
            // body therefore circles near its start instead of drifting away, and its transform
            // changes every frame.
            Transform.Translate(new Vector3(MathF.Sin(_t) * 0.02f, 0f, MathF.Cos(_t) * 0.02f));
        }
    }
}
