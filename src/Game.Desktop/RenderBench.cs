/*
 * Drives the game through repeatable camera runs, either to time them or to photograph them. Run
 * sets up the renderer, plays an unmeasured warm-up, then loads each chosen scene at each chosen
 * quality level and turns what Measure returns into metrics, written as JSON at the end. Shots
 * uses the same Measure loop only to bring the camera to its place before saving a picture.
 * Environment variables narrow or alter a run, and the static Trace writer, when set, receives a
 * line for each measured frame. Both entry points leave their changes to the renderer and the
 * quality level in place.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using PatrolCity.Engine;
using PatrolCity.Engine.Raylib;
using PatrolCity.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PatrolCity.Desktop;

/// <summary>
/// The render benchmark (<c>--bench-render SECONDS --json PATH</c>): in the real window, each of the menu, Career,
/// Chase and Free scenes at each quality level, with the main camera moved along the same route through the street
/// every run, frames unpaced. Writes the median and 99th-percentile frame times, draw calls and vertices a frame,
/// and an empty frame (clear and present only) measured in the same run as the floor, so a busy machine can be
/// judged by the ratio.
/// </summary>
internal static class RenderBench
{
    /// <summary>
    /// The main menu must stay first: the warm-up and Shots start at index 1 to skip it.
    /// </summary>
    private static readonly int[] Scenes = [GameBoot.MainMenuScene, GameBoot.CareerScene, GameBoot.ChaseScene, GameBoot.FreeScene];
    /// <summary>
    /// Game time advanced by each frame, however long the frame really takes, so a fast and a slow
    /// machine simulate the same moments and follow the same route.
    /// </summary>
    private const double Step = 1.0 / 60.0;
    /// <summary>
    /// Unmeasured frames before each measurement, 1.5 seconds of game time; separate from
    /// WarmupSeconds, which is spent once before the first measurement.
    /// </summary>
    private const int WarmupFrames = 90;
    private const int ShotFrames = 8;
    /// <summary>
    /// Default game time, not wall time, shared equally by the three gameplay scenes: 30 / 3 /
    /// (1/60) gives 600 frames each.
    /// </summary>
    private const double WarmupSeconds = 30.0;

    public static void Run(GameContext context, RaylibWindow window, RaylibRenderer renderer, double seconds, string jsonPath, FileLog log, IReadOnlyDictionary<string, double> startup)
    {
        var metrics = new List<(string Name, double Value, string Unit)>();
        foreach (var (name, value) in startup)
        {
            metrics.Add((name, value, "ms"));
        }

        // Taken before the renderer is touched and drawn straight through raylib, so the floor
        // holds none of the renderer's own work.
        metrics.Add(("render.empty_frame_ms", EmptyFrameMs(), "ms"));

        // As the game's own loop draws.
        renderer.DeferPresent = true;
        // Unset or empty leaves the renderer's own choice; "0" turns the option off and any other
        // text turns it on.
        if (Environment.GetEnvironmentVariable("PATROLCITY_BENCH_PIPELINE") is { Length: > 0 } pipeline)
        {
            renderer.PipelineScaledScene = pipeline != "0";
        }

        var world = RenderWorld.Get(context);
        // The seconds are game time: 10 gives 600 frames, and anything under half a second is
        // raised to 30 frames, so the percentiles and means always have samples.
        var frames = Math.Max(30, (int)(seconds / Step));
        if (FixedScale() is { } fixedScale)
        {
            renderer.Scaler.FixedScale = fixedScale;
        }

        var scenes = Selection("PATROLCITY_BENCH_SCENES", Scenes);
        var levels = Selection("PATROLCITY_BENCH_QUALITIES", [0, 1, 2, 3]);

        // The runtime recompiles the hot paths for a while after start (and the compiler's thread takes a core from
        // the rasteriser's): measured at once, the first scenes would show that, not their drawing. Each gameplay
        // scene is played unmeasured first, as a player's first minute would have.
        var warmup = double.TryParse(Environment.GetEnvironmentVariable("PATROLCITY_BENCH_WARMUP"), NumberStyles.Float, CultureInfo.InvariantCulture, out var w) ? Math.Max(0.0, w) : WarmupSeconds;
        if (warmup > 0.0)
        {
            var started = Stopwatch.GetTimestamp();
            Trace?.WriteLine("# warm-up (not measured)");
            world.QualityLevel = levels[0];
            // Runs over the full Scenes list, not the narrowed selection, so a run limited to one
            // scene still gets the same warm-up as a full one. The result of Measure is dropped.
            for (var i = 1; i < Scenes.Length; i++)
            {
                context.Scenes.LoadSceneNow(Scenes[i]);
                renderer.Scaler.Reset();
                Measure(context, window, renderer, (int)(warmup / (Scenes.Length - 1) / Step), 0);
            }

            log.Info(string.Create(CultureInfo.InvariantCulture, $"bench: warmed up for {Stopwatch.GetElapsedTime(started).TotalSeconds:0.0} s"));
        }
        foreach (var scene in scenes)
        {
            foreach (var q in levels)
            {
                // The level is set before the load, so whatever the load reads from it is already
                // the new value. Reloading for each level also starts the route afresh from the
                // scene's own camera instead of where the last run left it.
                world.QualityLevel = q;
                context.Scenes.LoadSceneNow(scene);
                renderer.Scaler.Reset();
                // These column names must stay in step with the values Measure writes for each
                // frame, both in number and in order.
                Trace?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# scene {scene} quality {q}: frame,ms,update wall,update cpu,texture cameras cpu,scene cpu,overlay cpu,swap wall,texture cameras wall,scene wall,blit wall,overlay wall,flush wall,scale,gen0 collections,cull wall,draw calls"));
                var (samples, calls, vertices, scale, mainCpu, allCpu, phases) = Measure(context, window, renderer, frames, WarmupFrames);
                // Percentile reads by position and needs ascending order; sorting here loses the
                // frame order, which nothing after this uses.
                Array.Sort(samples);
                // Scene 2 at level 1 gives names such as render.scene2_q1_median_ms. The times
                // from samples are percentiles, while the other figures are means over the
                // measured frames.
                var key = string.Create(CultureInfo.InvariantCulture, $"render.scene{scene}_q{q}");
                metrics.Add((key + "_median_ms", Percentile(samples, 50), "ms"));
                metrics.Add((key + "_p99_ms", Percentile(samples, 99), "ms"));
                metrics.Add((key + "_draw_calls", calls, "calls/frame"));
                metrics.Add((key + "_vertices", vertices, "vertices/frame"));
                metrics.Add((key + "_scene_scale", scale, "share"));
                metrics.Add((key + "_main_cpu_ms", mainCpu, "ms"));
                metrics.Add((key + "_process_cpu_ms", allCpu, "ms"));
                metrics.Add((key + "_update_cpu_ms", phases.Update, "ms"));
                metrics.Add((key + "_texture_cameras_cpu_ms", phases.Draw.TextureCamerasMs, "ms"));
                metrics.Add((key + "_scene_cpu_ms", phases.Draw.SceneMs, "ms"));
                metrics.Add((key + "_overlay_cpu_ms", phases.Draw.OverlayMs, "ms"));
                metrics.Add((key + "_present_cpu_ms", phases.Draw.PresentMs, "ms"));
                metrics.Add((key + "_present_wall_ms", phases.PresentWallMs, "ms"));
                log.Info(string.Create(CultureInfo.InvariantCulture, $"bench: scene {scene} quality {q}: median {Percentile(samples, 50):0.00} ms, p99 {Percentile(samples, 99):0.00} ms, {calls:0} calls, {vertices:0} vertices, scale {scale:0.00}, cpu {mainCpu:0.00} ms main thread, {allCpu:0.00} ms all threads"));
                log.Info(string.Create(CultureInfo.InvariantCulture, $"bench:   main-thread cpu ms: update {phases.Update:0.00}, texture cameras {phases.Draw.TextureCamerasMs:0.00}, scene {phases.Draw.SceneMs:0.00}, blit {phases.Draw.BlitMs:0.00}, overlays {phases.Draw.OverlayMs:0.00}, present {phases.Draw.PresentMs:0.00} (wall {phases.PresentWallMs:0.00})"));
                if (Environment.GetEnvironmentVariable("PATROLCITY_BENCH_DUMP") is not null)
                {
                    // Runs after the measurement, so its work is in none of the figures, and it
                    // lists what is seen from the end of the route.
                    Dump(context, log);
                }

                if (window.CloseRequested)
                {
                    break;
                }
            }
        }

        // Taking the full path first gives a bare file name a directory too, namely the current
        // one.
        var dir = Path.GetDirectoryName(Path.GetFullPath(jsonPath));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // The lower-case member names become the JSON property names. Values must be finite, since
        // the serializer refuses NaN with these options.
        var doc = new { metrics = metrics.Select(m => new { name = m.Name, value = Math.Round(m.Value, 3), unit = m.Unit }) };
        File.WriteAllText(jsonPath, JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }));
        log.Info($"bench: {metrics.Count} metrics written to {jsonPath}");
    }

    /// <summary>
    /// One picture of each gameplay scene at each quality level (<c>--render-shots DIR</c>), after a few frames of the
    /// same camera route, for the smoke test and for looking at; false when a picture could not be written.
    /// </summary>
    public static bool Shots(GameContext context, RaylibWindow window, RaylibRenderer renderer, string dir, FileLog log)
    {
        renderer.DeferPresent = true;
        if (FixedScale() is { } scale)
        {
            renderer.Scaler.FixedScale = scale;
        }

        var world = RenderWorld.Get(context);
        var ok = true;
        for (var s = 1; s < Scenes.Length && !window.CloseRequested; s++)
        {
            for (var q = QualityProfile.Lowest; q <= QualityProfile.Highest; q++)
            {
                world.QualityLevel = q;
                context.Scenes.LoadSceneNow(Scenes[s]);
                renderer.Scaler.Reset();
                // Only the effect on the camera and the screen is wanted, so the figures are
                // dropped. The last of the 16 frames has t = 15/60 = 0.25 s, which puts the camera
                // 2 units along the route.
                Measure(context, window, renderer, ShotFrames, ShotFrames);
                var path = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"scene{Scenes[s]}_q{q}.png"));
                // A failed picture is logged and remembered, but the remaining ones are still
                // attempted.
                if (!ScreenCapture.TrySavePng(path, out var error))
                {
                    log.Warn($"render shots: {error}");
                    ok = false;
                }
            }
        }

        log.Info($"render shots written to {dir}");
        return ok;
    }

    // A fixed scene scale for comparable runs and pictures (PATROLCITY_BENCH_SCALE).
    private static float? FixedScale() =>
        float.TryParse(Environment.GetEnvironmentVariable("PATROLCITY_BENCH_SCALE"), NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) ? scale : null;

    // A comma-separated list in an environment variable narrows a run to some scenes or levels (for quick comparisons).
    private static int[] Selection(string variable, int[] all)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return all;
        }

        var picked = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Values that are not numbers or not in the allowed list are dropped, while the order
            // given and repeats are kept: with levels 0 to 3, "3,9,0" gives 3 then 0. If nothing
            // usable remains, the whole list is used instead of an empty run.
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && Array.IndexOf(all, v) >= 0)
            {
                picked.Add(v);
            }
        }

        return picked.Count > 0 ? [.. picked] : all;
    }

    // Processor time spent per frame, on the main thread and on all (the software rasteriser's own threads too): on a
    // machine shared with other work the wall-clock frame times swing with the load, the work done does not.
    private static (double[] Samples, double Calls, double Vertices, double Scale, double MainCpuMs, double ProcessCpuMs, (double Update, RenderPhases Draw, double PresentWallMs) Phases) Measure(GameContext context, RaylibWindow window, RaylibRenderer renderer, int frames, int warmup)
    {
        double main0 = 0, all0 = 0;
        var samples = new double[frames];
        double calls = 0, vertices = 0, scale = 0;
        double update = 0, textures = 0, scene = 0, blit = 0, overlay = 0, present = 0, presentWall = 0;
        Vector3 origin = default, forward = Vector3.UnitZ;
        // Negative indices are warm-up frames, drawn exactly like the others but not recorded:
        // with a warm-up of 90 and 600 frames the loop draws 690, and index 0 is the first sample.
        for (var i = -warmup; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var cpuStart = CpuClock.ThreadMs();
            window.Poll();
            context.RunFrame(Step);
            var cpuUpdate = CpuClock.ThreadMs() - cpuStart;
            var updateWall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Read after the update, so the trace's collection count covers the camera move and
            // the drawing, not the update.
            var gcs = GC.CollectionCount(0);
            if (Camera.GetMain(context) is { } camera)
            {
                // The start point and heading are taken once, on the first frame after its update.
                // The heading is flattened to the ground so the route stays level; a camera
                // looking almost straight up or down has no usable heading, and the Z axis is
                // taken instead.
                if (i == -warmup)
                {
                    origin = camera.Transform.Position;
                    var f = camera.Transform.Forward;
                    forward = new Vector3(f.X, 0f, f.Z).LengthSquared() > 1e-4f ? Vector3.Normalize(new Vector3(f.X, 0f, f.Z)) : Vector3.UnitZ;
                }

                // Down the street at a brisk driving pace, looking a little from side to side.
                var t = (float)((i + warmup) * Step);
                var yaw = MathF.Sin(t * 0.7f) * 0.35f;
                var look = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
                var at = origin + (forward * (t * 8f)) + new Vector3(0f, 0.5f, 0f);
                // Placed after the update and before the render, so the route overrides any camera
                // movement made by the game in this frame.
                camera.Transform.SetPositionAndRotation(at, MathUtil.LookRotation(look, Vector3.UnitY));
            }

            renderer.Render();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Fed during the warm-up as well, so the scaler already has frames to go on when
            // sampling starts.
            renderer.Scaler.AddFrame(ms, updateWall);
            // The processor clocks are read at the end of the last warm-up frame, so the
            // differences taken after the loop cover just the measured frames. A caller that uses
            // the CPU figures must therefore ask for at least one warm-up frame; the long warm-up
            // in Run passes 0 and ignores them.
            if (i == -1)
            {
                main0 = CpuClock.ThreadMs();
                all0 = CpuClock.ProcessMs();
            }

            if (i >= 0)
            {
                samples[i] = ms;
                if (Trace is { } trace)
                {
                    var ph = renderer.LastPhases;
                    var pw = renderer.LastPhaseWalls;
                    trace.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i},{ms:0.00},{updateWall:0.00},{cpuUpdate:0.00},{ph.TextureCamerasMs:0.00},{ph.SceneMs:0.00},{ph.OverlayMs:0.00},{renderer.LastSwapWaitMs:0.00},{pw.TextureCamerasMs:0.00},{pw.SceneMs:0.00},{pw.BlitMs:0.00},{pw.OverlayMs:0.00},{pw.PresentMs:0.00},{renderer.LastScale:0.00},{GC.CollectionCount(0) - gcs},{renderer.LastFrame.CullMs:0.00},{renderer.LastFrame.DrawCalls}"));
                }
                var r = renderer.LastFrame;
                calls += r.DrawCalls;
                vertices += renderer.LastVertices;
                scale += renderer.LastScale;
                var p = renderer.LastPhases;
                update += cpuUpdate;
                textures += p.TextureCamerasMs;
                scene += p.SceneMs;
                blit += p.BlitMs;
                overlay += p.OverlayMs;
                present += p.PresentMs;
                // This present time comes from the frame record and is reported as wall time,
                // whereas the one from LastPhases is reported as processor time. A large gap
                // between the two means the main thread was mostly waiting.
                presentWall += r.PresentMs;
            }
        }

        // The sums were gathered only for indices from 0 up, so the divisor leaves out the
        // warm-up.
        var phases = (update / frames, new RenderPhases(textures / frames, scene / frames, blit / frames, overlay / frames, present / frames), presentWall / frames);
        return (samples, calls / frames, vertices / frames, scale / frames, (CpuClock.ThreadMs() - main0) / frames, (CpuClock.ProcessMs() - all0) / frames, phases);
    }

    private static void Dump(GameContext context, FileLog log)
    {
        var world = RenderWorld.Get(context);
        if (Camera.GetMain(context) is not { } cam)
        {
            return;
        }

        var list = new DrawList();
        // Builds a separate list for the main camera with a fixed aspect ratio, so the listing
        // does not depend on the window's shape.
        list.Build(world, cam, 16f / 9f, 360f);
        log.Info(string.Create(CultureInfo.InvariantCulture, $"dump: {world.RendererCount} renderers in {world.Batches.Count} batches; {list.VisibleCount} visible, {list.CulledCount} culled"));
        foreach (var d in list.Singles)
        {
            log.Info(string.Create(CultureInfo.InvariantCulture, $"dump single {d.Mesh.Name} v{d.Mesh.VertexCount} t{d.Mesh.TriangleCount} d{MathF.Sqrt(d.DistanceSquared):0} mat {d.Material.Name}"));
        }

        foreach (var g in list.Instanced)
        {
            // The product is the group's whole vertex load: a mesh of 200 vertices drawn 30 times
            // shows as 6000.
            log.Info(string.Create(CultureInfo.InvariantCulture, $"dump inst {g.Mesh.Name} v{g.Mesh.VertexCount} x{g.Count} = {g.Mesh.VertexCount * g.Count} mat {g.Material.Name}"));
        }
    }

    // Frame by frame figures for looking into spikes (PATROLCITY_BENCH_TRACE=path).
    private static readonly StreamWriter? Trace = Environment.GetEnvironmentVariable("PATROLCITY_BENCH_TRACE") is { Length: > 0 } tracePath ? new StreamWriter(tracePath) { AutoFlush = true } : null;

    private static double EmptyFrameMs()
    {
        var samples = new double[120];
        for (var i = 0; i < samples.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            RL.EndDrawing();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        // The median keeps a few frames held up by other work from shifting the floor.
        Array.Sort(samples);
        return Percentile(samples, 50);
    }

    /// <summary>
    /// Nearest-rank percentile of an array already sorted ascending; it returns a time that was
    /// really measured and never interpolates.
    /// </summary>
    private static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0)
        {
            return double.NaN;
        }

        // For 120 samples the 50th percentile is ceil(60) - 1 = index 59. For 30 samples the 99th
        // is ceil(29.7) - 1 = index 29, the slowest frame, so short runs report their maximum
        // there. The clamp keeps p = 0 from giving index -1.
        var index = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }
}
