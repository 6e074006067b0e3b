using PatrolCity.Desktop.Demo;
using PatrolCity.Engine;
using PatrolCity.Engine.Platform;
using PatrolCity.Engine.Raylib;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Desktop;

/// <summary>
/// The composition root: the one place that makes the engine context, the desktop backends and the loop, and wires
/// them together. The game's content is registered in <see cref="RegisterContent"/>.
/// </summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 2;

    public static int Run(DesktopOptions options, AppPaths paths, FileLog log, TextWriter stderr)
    {
        foreach (var note in options.Notes)
        {
            log.Warn(note);
        }

        var seed = options.Seed ?? Environment.TickCount;
        log.Info($"PatrolCity {Version} starting (seed {seed}, data in {paths.DataDir}, log {log.FilePath ?? "stderr only"})");

        var settings = DesktopSettingsStore.Load(paths.SettingsFile, out var settingsMessage);
        if (settingsMessage is not null)
        {
            log.Warn(settingsMessage);
        }

        // raylib's trace goes to the log from the first line it writes.
        RaylibLog.Install(log.Write);
        if (!DisplayProbe.TryOpen(out var problem))
        {
            stderr.WriteLine(problem);
            log.FileOnly(problem!);
            return ExitNoDisplay;
        }

        var context = new GameContext(seed);
        context.Log.Written += log.Write;
        context.AddSystem(settings);
        context.AddSystem(options);
        var world = RenderWorld.Get(context);
        world.QualityLevel = options.Quality ?? QualityProfile.DefaultLevel;
        var focus = new FocusState { SoundEnabled = settings.SoundEnabled && !options.NoAudio };
        context.AddSystem(focus);

        var windowOptions = new WindowOptions
        {
            Width = options.Width ?? settings.WindowWidth,
            Height = options.Height ?? settings.WindowHeight,
            Fullscreen = options.Fullscreen ?? settings.WindowMode == WindowMode.Fullscreen,
            Vsync = settings.Vsync,
            MsaaSamples = world.Quality.MsaaSamples,
            ScreenshotDirectory = paths.ScreenshotsDir,
        };
        using var window = RaylibWindow.Open(windowOptions, log.Write, out problem);
        if (window is null)
        {
            stderr.WriteLine(problem);
            log.FileOnly(problem!);
            return ExitNoDisplay;
        }

        var settingsChanged = false;
        window.FocusChanged += focus.SetFocus;
        window.FullscreenChanged += full =>
        {
            settings.WindowMode = full ? WindowMode.Fullscreen : WindowMode.Windowed;
            settingsChanged = true;
        };
        context.AddSystem(window);

        using var textures = new RaylibTextures(context);
        using var fonts = new RaylibFontService(FontLocator.FindSans(log.Write), log.Write);
        using var renderer = new RaylibRenderer(context, textures, log.Write);
        context.AddSystem(textures);
        context.AddSystem<IFontService>(fonts);
        context.AddSystem(fonts);
        context.AddSystem(renderer);

        RegisterContent(context, renderer, fonts, textures);
        var scene = options.Scene ?? 0;
        if (!context.Scenes.IsRegistered(scene))
        {
            stderr.WriteLine($"patrolcity: there is no scene {scene}.");
            return ExitNoDisplay;
        }

        context.Scenes.LoadSceneNow(scene);
        var loop = new DesktopLoop(context, window, renderer, log, new FramePacer(settings.FpsCap, settings.Vsync), options);
        loop.Run();

        if (!window.IsFullscreen && (window.Width != settings.WindowWidth || window.Height != settings.WindowHeight) && options.Width is null && options.Height is null)
        {
            settings.WindowWidth = window.Width;
            settings.WindowHeight = window.Height;
            settingsChanged = true;
        }

        if (settingsChanged && !DesktopSettingsStore.TrySave(settings, paths.SettingsFile, out var saveMessage))
        {
            log.Warn(saveMessage!);
        }

        log.Info("PatrolCity closed");
        return loop.FailedScreenshots > 0 ? ExitFailure : ExitOk;
    }

    public static string Version =>
        typeof(DesktopApp).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    // HACK: until the game's own bootstrap exists, the desktop shows its demo scenes (0: demo, 1: city load test).
    private static void RegisterContent(GameContext context, RaylibRenderer renderer, RaylibFontService fonts, RaylibTextures textures)
    {
        DemoScenes.Register(context);
        renderer.AddOverlay(new DemoOverlay(fonts, textures, renderer));
    }
}
