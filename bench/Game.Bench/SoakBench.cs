using System.Diagnostics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Testing;

namespace PatrolCity.Bench;

/// <summary>
/// Plays each gameplay scene headless for a long stretch of game time under scripted random input (walking, turning,
/// shooting, getting in and out of cars, pausing), reloading the scene every five minutes, and reports how managed
/// memory and the number of live objects grow: both should stay flat. Each measurement is taken one settled second
/// after a reload (the game unpaused, so physics has stepped and the last scene's trigger pairs and queued calls are
/// gone), which is the same point of every scene's life. It also counts the scenes left behind that are still
/// reachable after a full collection: any at all is a leak, whatever the megabytes say. PATROLCITY_SOAK_MINUTES
/// shortens the run; PATROLCITY_SOAK_DIAG prints the figures at each reload.
/// </summary>
public sealed class SoakBench : IBenchmark
{
    private const double ReloadEverySeconds = 300;
    private const double FrameSeconds = 0.05;
    private const double SettleSeconds = 1.0;

    private static readonly Key[] Keys = [Key.W, Key.A, Key.S, Key.D, Key.Space, Key.E, Key.LeftShift, Key.Digit1, Key.Digit2, Key.R, Key.Escape];

    public string Group => "soak";

    public void Run(BenchReport report)
    {
        var minutes = double.TryParse(Environment.GetEnvironmentVariable("PATROLCITY_SOAK_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 30;
        var worstGrowth = 0.0;
        var worstObjects = 0;
        var worstRetained = 0;
        var clock = Stopwatch.StartNew();
        foreach (var scene in new[] { GameBoot.CareerScene, GameBoot.ChaseScene, GameBoot.FreeScene })
        {
            var (growth, objects, retained) = Soak(scene, minutes * 60);
            report.Add($"soak.scene{scene}.managed_growth_mb_per_hour", growth, "MB/h");
            report.Add($"soak.scene{scene}.object_count_growth", objects, "objects");
            report.Add($"soak.scene{scene}.retained_scenes", retained, "scenes");

            // The worst in size either way: a shrink is as much a sign of something wrong as a growth.
            worstGrowth = Math.Abs(growth) > Math.Abs(worstGrowth) ? growth : worstGrowth;
            worstObjects = Math.Abs(objects) > Math.Abs(worstObjects) ? objects : worstObjects;
            worstRetained = Math.Max(worstRetained, retained);
        }

        report.Add("soak.managed_growth_mb_per_hour", worstGrowth, "MB/h");
        report.Add("soak.object_count_growth", worstObjects, "objects");
        report.Add("soak.retained_scenes", worstRetained, "scenes");
        report.Add("soak.game_minutes_per_scene", minutes, "min");
        report.Add("soak.wall_seconds", clock.Elapsed.TotalSeconds, "s");
    }

    private static (double GrowthMbPerHour, int ObjectGrowth, int RetainedScenes) Soak(int scene, double seconds)
    {
        using var host = GameHost.Boot(new GameHostOptions { Seed = 7 });
        var context = host.Context;
        var random = new Random(scene * 7919);
        context.Scenes.LoadScene(scene);
        host.Step(2);

        var left = new List<WeakReference>();
        long firstBytes = 0, lastBytes = 0;
        int firstObjects = 0, lastObjects = 0, retained = 0;
        double firstAt = 0, lastAt = 0;
        var reloads = 0;
        var nextReload = ReloadEverySeconds;
        for (var t = 0.0; t < seconds; t += FrameSeconds)
        {
            PlayRandomly(host.Input, random);
            Frame(context);

            if (t >= nextReload)
            {
                nextReload += ReloadEverySeconds;
                left.Add(Remember(context.Scenes.Active));
                context.Scenes.LoadScene(scene);
                for (var s = 0.0; s < SettleSeconds; s += FrameSeconds)
                {
                    Frame(context);
                }

                reloads++;
                var (bytes, objects) = Measure(context);
                retained = StillReachable(left);
                if (Environment.GetEnvironmentVariable("PATROLCITY_SOAK_DIAG") is not null)
                {
                    Console.WriteLine($"  scene {scene} reload {reloads} at {t:F0} s: {bytes / (1024.0 * 1024.0):F2} MB, {objects} objects, {retained} of {left.Count} scenes left behind still reachable");
                }

                if (reloads == 1)
                {
                    (firstBytes, firstObjects, firstAt) = (bytes, objects, t);
                }

                (lastBytes, lastObjects, lastAt) = (bytes, objects, t);
            }
        }

        var hours = (lastAt - firstAt) / 3600.0;
        var growth = hours > 0 ? (lastBytes - firstBytes) / (1024.0 * 1024.0) / hours : 0;
        return (growth, lastObjects - firstObjects, retained);
    }

    private static void Frame(GameContext context)
    {
        context.RunFrame(FrameSeconds);
        if (context.Time.TimeScale == 0f)
        {
            // A pause from the random Esc: resume, so the soak keeps playing.
            context.Time.TimeScale = 1f;
        }
    }

    // Kept out of line, so no local of the caller's frame holds the scene it names.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Remember(Scene scene) => new(scene);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int StillReachable(List<WeakReference> scenes)
    {
        var n = 0;
        foreach (var w in scenes)
        {
            if (w.IsAlive)
            {
                n++;
            }
        }

        return n;
    }

    private static void PlayRandomly(ScriptedInputSource input, Random random)
    {
        if (random.NextDouble() < 0.2)
        {
            var key = Keys[random.Next(Keys.Length)];
            if (random.NextDouble() < 0.5)
            {
                input.KeyDown(key);
            }
            else
            {
                input.KeyUp(key);
            }
        }

        if (random.NextDouble() < 0.1)
        {
            input.MouseMove(new System.Numerics.Vector2(random.Next(0, 1280), random.Next(0, 720)));
        }

        if (random.NextDouble() < 0.05)
        {
            if (random.NextDouble() < 0.5)
            {
                input.MouseDown(MouseButton.Left);
            }
            else
            {
                input.MouseUp(MouseButton.Left);
            }
        }
    }

    private static (long Bytes, int Objects) Measure(GameContext context)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var objects = 0;
        foreach (var root in context.Scenes.Active.RootObjects)
        {
            objects += Count(root.Transform);
        }

        foreach (var root in context.Scenes.Persistent.RootObjects)
        {
            objects += Count(root.Transform);
        }

        return (GC.GetTotalMemory(forceFullCollection: true), objects);
    }

    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            n += Count(t.GetChild(i));
        }

        return n;
    }
}
