using System.Diagnostics;
using PatrolCity.Combat;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Templates;
using PatrolCity.Testing;

namespace PatrolCity.Bench;

/// <summary>
/// Plays each gameplay scene headless for a long stretch of game time under scripted random input (walking, turning,
/// shooting, getting in and out of cars, pausing), reloading the scene every five minutes, and reports how managed
/// memory and the number of live objects grow: both should stay flat. Each measurement is taken one settled second
/// after a reload (the game unpaused, so physics has stepped and the last scene's trigger pairs and queued calls are
/// gone), and once the scene left is collected if it goes within a few seconds: the same point of every scene's life. It also counts the scenes left behind that are still
/// reachable after a full collection: any at all is a leak, whatever the megabytes say. PATROLCITY_SOAK_MINUTES
/// shortens the run; PATROLCITY_SOAK_DIAG prints the figures at each reload.
/// </summary>
public sealed class SoakBench : IBenchmark
{
    private const double ReloadEverySeconds = 300;
    private const double FrameSeconds = 0.05;
    private const double SettleSeconds = 1.0;
    private const double MaxSettleSeconds = 20.0;

    private static readonly Key[] Keys = [Key.W, Key.A, Key.S, Key.D, Key.Space, Key.E, Key.LeftShift, Key.Digit1, Key.Digit2, Key.R, Key.Escape];

    public string Group => "soak";

    public void Run(BenchReport report)
    {
        var minutes = double.TryParse(Environment.GetEnvironmentVariable("PATROLCITY_SOAK_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 30;
        var worstGrowth = 0.0;
        var worstObjects = 0;
        var worstRetained = 0;
        var worstInPlay = 0;
        var clock = Stopwatch.StartNew();
        foreach (var scene in new[] { GameBoot.CareerScene, GameBoot.ChaseScene, GameBoot.FreeScene })
        {
            var (growth, objects, retained, inPlay) = Soak(scene, minutes * 60);
            report.Add($"soak.scene{scene}.managed_growth_mb_per_hour", growth, "MB/h");
            report.Add($"soak.scene{scene}.object_count_growth", objects, "objects");
            report.Add($"soak.scene{scene}.retained_scenes", retained, "scenes");
            report.Add($"soak.scene{scene}.in_play_object_growth", inPlay, "objects");

            // The worst in size either way: a shrink is as much a sign of something wrong as a growth.
            worstGrowth = Math.Abs(growth) > Math.Abs(worstGrowth) ? growth : worstGrowth;
            worstObjects = Math.Abs(objects) > Math.Abs(worstObjects) ? objects : worstObjects;
            worstRetained = Math.Max(worstRetained, retained);
            worstInPlay = Math.Abs(inPlay) > Math.Abs(worstInPlay) ? inPlay : worstInPlay;
        }

        report.Add("soak.managed_growth_mb_per_hour", worstGrowth, "MB/h");
        report.Add("soak.object_count_growth", worstObjects, "objects");
        report.Add("soak.retained_scenes", worstRetained, "scenes");
        report.Add("soak.in_play_object_growth", worstInPlay, "objects");
        report.Add("soak.game_minutes_per_scene", minutes, "min");
        report.Add("soak.wall_seconds", clock.Elapsed.TotalSeconds, "s");
    }

    private static (double GrowthMbPerHour, int ObjectGrowth, int RetainedScenes, int InPlayObjectGrowth) Soak(int scene, double seconds)
    {
        using var host = GameHost.Boot(new GameHostOptions { Seed = 7 });
        var context = host.Context;

        // The sounds are made the first time each is played; made up front, that one-off fill is not read as growth.
        foreach (var name in context.Resources.NamesOf<AudioClip>())
        {
            context.Resources.Load<AudioClip>(name)?.Prepare();
        }
        var random = new Random(scene * 7919);
        context.Scenes.LoadScene(scene);
        host.Step(2);

        var left = new List<WeakReference>();
        long firstBytes = 0, lastBytes = 0;
        int firstObjects = 0, lastObjects = 0, retained = 0;
        int? firstInPlay = null, lastInPlay = null;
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

                // At the end of a stretch of play (unless the random keys left for the menus), so a pile-up inside
                // one scene's life shows too; the street population and the combat pool come and go and are left out.
                if (context.Scenes.ActiveSceneIndex == scene)
                {
                    lastInPlay = CountWithoutStreetPopulation(context);
                    firstInPlay ??= lastInPlay;
                }

                left.Add(Remember(context.Scenes.Active));
                context.Scenes.LoadScene(scene);
                Settle(context, left[^1]);

                reloads++;
                var (bytes, objects) = Measure(context);
                retained = StillReachable(left);
                if (Environment.GetEnvironmentVariable("PATROLCITY_SOAK_DIAG") is not null)
                {
                    Console.WriteLine($"  scene {scene} reload {reloads} at {t:F0} s: {bytes / (1024.0 * 1024.0):F2} MB, {objects} objects, {retained} of {left.Count} scenes left behind still reachable; {lastInPlay} objects besides the street population and the combat pool before it");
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
        return (growth, lastObjects - firstObjects, retained, (lastInPlay ?? 0) - (firstInPlay ?? 0));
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

    /// <summary>
    /// Plays on, unpaused, for a second and then until the scene just left is collected (at most
    /// <see cref="MaxSettleSeconds"/>): the physics library keeps a few of its shapes in a scratch list that it empties
    /// one slot a step, and measured in that while, a scene that will go counts as one that stays.
    /// </summary>
    private static void Settle(GameContext context, WeakReference justLeft)
    {
        var settled = 0.0;
        for (; settled < SettleSeconds; settled += FrameSeconds)
        {
            Frame(context);
        }

        while (settled < MaxSettleSeconds && StillReachable(justLeft))
        {
            for (var s = 0.0; s < 0.5; s += FrameSeconds, settled += FrameSeconds)
            {
                Frame(context);
            }
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool StillReachable(WeakReference scene)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return scene.IsAlive;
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

    private static int CountWithoutStreetPopulation(GameContext context)
    {
        var n = 0;
        foreach (var root in context.Scenes.Active.RootObjects)
        {
            // The combat pool's copies (shots, flashes, holes, dropped cash) are as many as the last fight needed, up
            // to the pool's bounds, and go both ways with it.
            if (!IsStreetPopulation(root.Name) && root.GetComponent<PooledObject>() is null)
            {
                n += Count(root.Transform);
            }
        }

        return n;
    }

    private static bool IsStreetPopulation(string name) =>
        name.EndsWith("(Clone)", StringComparison.Ordinal)
        && (name.StartsWith(TemplateNames.TrafficCarPrefix, StringComparison.Ordinal)
            || name.StartsWith(TemplateNames.CivilianPrefix, StringComparison.Ordinal)
            || name.StartsWith(TemplateNames.Taxi, StringComparison.Ordinal)
            || name.StartsWith(TemplateNames.PoliceOfficer, StringComparison.Ordinal));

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
