using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Platform;
using PatrolCity.Engine.Raylib;
using PatrolCity.Engine.Raylib.Audio;
using PatrolCity.Engine.Raylib.Input;
using PatrolCity.Engine.Raylib.UI;
using PatrolCity.Engine.Rendering;
using PatrolCity.Player;

namespace PatrolCity.Desktop;

/// <summary>
/// The composition root: the one place that makes the desktop backends, boots the game on them and runs the loop.
/// </summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 2;

    public static int Run(DesktopOptions options, AppPaths paths, FileLog log, TextWriter stderr, DesktopExtras? extras = null)
    {
        foreach (var note in options.Notes)
        {
            log.Warn(note);
        }

        // A scene that does not exist is bad usage, told before a window, the save or the display is touched.
        if (options.Scene is { } wanted && !GameBoot.HasScene(wanted) && !(extras?.Scenes.Contains(wanted) ?? false))
        {
            stderr.WriteLine($"patrolcity: there is no scene {wanted} (0 main menu, 1 selection, 2 Career, 3 Chase, 4 Free).");
            return DesktopCommandLine.UsageError;
        }

        // The city's geometry and walkable mesh take longer to make than the window takes to open: they are made on the
        // side, and the first gameplay scene takes them from there.
        _ = GameBoot.PrepareCityInBackground();

        var seed = options.Seed ?? Environment.TickCount;
        log.Info($"PatrolCity {Version} starting (seed {seed}, data in {paths.DataDir}, log {log.FilePath ?? "stderr only"})");

        // raylib's trace goes to the log from the first line it writes.
        try
        {
            RaylibLog.Install(log.Write);
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            // The raylib package ships a native library for x64 Linux, not for ARM.
            stderr.WriteLine($"patrolcity: the graphics library (raylib) cannot be loaded on this machine ({System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture}): {ex.Message}");
            return ExitNoDisplay;
        }

        // Held until the window is up: the X server resets when its last client leaves, and the window library
        // connecting during that reset fails inside raylib, which then crashes.
        using var display = DisplayProbe.Open(out var problem);
        StartupClock.Mark("display");
        if (display is null || !display.AcceptsAnotherConnection(out problem))
        {
            stderr.WriteLine(problem);
            log.FileOnly(problem!);
            return ExitNoDisplay;
        }

        // fontconfig answers through a child process: asked now, its answer is in by the time the fonts are loaded.
        var sansFont = Task.Run(() => FontLocator.FindSans(log.Write));

        // Opened before the window: the quality the player chose, kept with the progress, decides its multisampling. The
        // save opens on a worker while the settings file is read here; neither waits for the other.
        var opening = Task.Run(() => SqliteStore.Open(new StoreOptions { DataDirectory = paths.DataDir }));
        var settings = DesktopSettingsStore.Load(paths.SettingsFile, out var settingsMessage);
        StartupClock.Mark("settings");
        if (settingsMessage is not null)
        {
            log.Warn(settingsMessage);
        }

        using var store = opening.GetAwaiter().GetResult();
        StartupClock.Mark("store");
        if (store.Message is not null)
        {
            log.Warn(store.Message);
        }

        store.MessageChanged += (_, _) =>
        {
            if (store.Message is not null)
            {
                log.Warn(store.Message);
            }
        };

        var quality = StartQuality(options.Quality, store);
        // A huge size from the command line or the settings file would open a window far beyond the screen.
        var (width, height) = WindowFit.Fit(options.Width ?? settings.WindowWidth, options.Height ?? settings.WindowHeight, display.ScreenWidth, display.ScreenHeight, out var fitWarning);
        if (fitWarning is not null)
        {
            log.Warn(fitWarning);
        }

        var windowOptions = new WindowOptions
        {
            Width = width,
            Height = height,
            Fullscreen = options.Fullscreen ?? settings.WindowMode == WindowMode.Fullscreen,
            Vsync = settings.Vsync,
            // Multisampling is a window flag: decided here, from what the display offers, before the window exists.
            MsaaSamples = GlGuess.MsaaSamples(quality.MsaaSamples, display.SoftwareGl),
            ScreenshotDirectory = paths.ScreenshotsDir,
        };
        RaylibLog.WindowFailed = reason =>
        {
            // raylib goes on into a crash after this: nothing is open yet, so say what is wrong and stop here.
            var message = $"PatrolCity could not open a window on the X display \"{display.Name}\" ({reason.Replace("GLFW: ", string.Empty, StringComparison.Ordinal)}); {DisplayProbe.HeadlessHint}";
            stderr.WriteLine(message);
            stderr.Flush();
            log.FileOnly(message);
            Environment.Exit(ExitNoDisplay);
        };
        using var window = RaylibWindow.Open(windowOptions, log.Write, out problem);
        RaylibLog.WindowFailed = null;
        StartupClock.Mark("window");
        display.Dispose();
        if (window is null)
        {
            stderr.WriteLine(problem);
            log.FileOnly(problem!);
            return ExitNoDisplay;
        }

        var clock = Stopwatch.StartNew();
        using var audioOutput = options.NoAudio ? null : new RaylibAudioOutput(log.Warn, () => clock.Elapsed.TotalSeconds);
        StartupClock.Mark("audio device");
        var input = new RaylibInputSource(window.KeyPresses);
        var context = GameBoot.Create(new GameBootOptions
        {
            Seed = seed,
            Store = store,
            AudioOutput = audioOutput,
            Input = input,
            Platform = c => PlatformServices.Desktop(c, new RaylibClipboard(), new XdgUrlOpener(c.Log), window.Width, window.Height),
        });
        StartupClock.Mark("boot");
        context.Log.Written += log.Write;
        context.AddSystem(settings);
        context.AddSystem(options);
        var world = RenderWorld.Get(context);
        world.QualityLevel = quality.Level;
        var platform = context.GetSystem<PlatformServices>()!;
        if (options.Quality is null)
        {
            // The game's own quality choice (stored with its progress) drives the renderer from here on.
            platform.Quality.LevelChanged += level => world.QualityLevel = level;
        }

        // Focus loss mutes; pausing on it is the game's business (it listens to the same event).
        var focus = new FocusState { SoundEnabled = settings.SoundEnabled && !options.NoAudio };
        context.AddSystem(focus);
        var audio = AudioSystem.Of(context);
        audio.Muted = focus.AudioMuted;
        focus.FocusChanged += _ => audio.Muted = focus.AudioMuted;

        // Settings are written as they change, so a kill or a power cut loses none of them.
        void SaveSettings()
        {
            if (!DesktopSettingsStore.TrySave(settings, paths.SettingsFile, out var saveMessage))
            {
                log.Warn(saveMessage!);
            }
        }

        // Mouse look as the settings file holds it; the game's settings panel edits it and the file keeps it.
        var look = LookSettings.Of(context);
        look.SensitivityX = settings.MouseSensitivityX;
        look.SensitivityY = settings.MouseSensitivityY;
        look.InvertY = settings.InvertY;
        look.CaptureMouse = settings.CaptureMouse;
        look.ToggleAim = settings.ToggleAim;
        look.Changed += () =>
        {
            settings.MouseSensitivityX = look.SensitivityX;
            settings.MouseSensitivityY = look.SensitivityY;
            settings.InvertY = look.InvertY;
            settings.CaptureMouse = look.CaptureMouse;
            settings.ToggleAim = look.ToggleAim;
            SaveSettings();
        };

        // The key settings of the file, applied to the binding table; a change made in the game is written back.
        var bindings = context.GetSystem<Engine.Input.InputSystem>()!.Bindings;
        DesktopKeyBindings.Apply(settings, bindings, context.Log);
        // Scene builds define their actions with default keys as they go: only a real change is written (and synced).
        bindings.Changed += () =>
        {
            if (DesktopKeyBindings.Capture(settings, bindings))
            {
                SaveSettings();
            }
        };

        window.FocusChanged += focus.SetFocus;
        window.FullscreenChanged += full =>
        {
            settings.WindowMode = full ? WindowMode.Fullscreen : WindowMode.Windowed;
            SaveSettings();
        };
        context.AddSystem(window);

        using var textures = new RaylibTextures(context);
        StartupClock.Mark("textures");
        using var fonts = new RaylibFontService(sansFont.GetAwaiter().GetResult(), log.Write);
        StartupClock.Mark("fonts");
        using var renderer = new RaylibRenderer(context, textures, log.Write);
        StartupClock.Mark("renderer");
        context.AddSystem(textures);
        context.AddSystem<IFontService>(fonts);
        context.AddSystem(fonts);
        context.AddSystem(renderer);
        renderer.AddOverlay(new UiOverlay(context, new RaylibUiRenderer(fonts, textures)));
        renderer.Scaler.FixedScale = settings.RenderScale > 0f ? settings.RenderScale : null;

        // With vsync on a real graphics card a frame that waits for the screen is on time, not slow: hold the
        // screen's own frame time then. A software rasteriser never waits for the screen: leave it headroom.
        renderer.Scaler.BudgetMs = settings.Vsync && !window.SoftwareRendering ? 1000f / Math.Max(30, window.RefreshRate) : 12f;
        // A software rasteriser would stop the main thread at the scaled scene's copy until its pixels are made.
        renderer.PipelineScaledScene = window.SoftwareRendering;
        renderer.WindowMsaaSamples = windowOptions.MsaaSamples;
        renderer.EdgeFilterMinScale = window.SoftwareRendering ? 0.85f : 0f;
        if (quality.MsaaSamples > 0 && windowOptions.MsaaSamples == 0)
        {
            log.Info($"no {quality.MsaaSamples}x multisampling: the display offers no direct rendering, so OpenGL runs on the processor");
        }

        log.Info($"renderer: {window.GlRenderer} ({(window.SoftwareRendering ? "software" : "hardware")}); quality {quality.Level} ({quality.Name}){(options.Quality is null ? string.Empty : " from the command line")}; scene resolution {(renderer.Scaler.FixedScale is { } f ? $"fixed at {f:0.##}" : $"held to {renderer.Scaler.BudgetMs:0.#} ms a frame")}");

        extras?.Register(context, renderer, fonts, textures);
        var scene = options.Scene ?? GameBoot.MainMenuScene;
        if (!context.Scenes.IsRegistered(scene))
        {
            stderr.WriteLine($"patrolcity: there is no scene {scene}.");
            return DesktopCommandLine.UsageError;
        }

        context.Scenes.LoadSceneNow(scene);
        StartupClock.Mark(scene == GameBoot.MainMenuScene ? "menu build" : "start scene build");
        var loop = new DesktopLoop(context, window, renderer, log, new FramePacer(settings.FpsCap, settings.Vsync), options)
        {
            FirstFrameShown = () => PrepareSounds(context),
        };
        window.ShowFrameTime = options.ShowFps;
        renderer.AddOverlay(new FrameTimeOverlay(window, renderer, () => loop.Stats));
        if (options.RenderShotsDir is { } shotsDir)
        {
            return RenderBench.Shots(context, window, renderer, shotsDir, log) ? ExitOk : ExitFailure;
        }

        if (options.BenchRenderSeconds is { } benchSeconds && options.BenchJson is { } benchJson)
        {
            renderer.Render();
            StartupClock.Mark("first frame");
            PrepareSounds(context);
            var startup = new Dictionary<string, double>(StringComparer.Ordinal)
            {
                // From the moment the operating system started the process, runtime start-up included.
                ["startup.first_menu_frame_ms"] = StartupClock.SinceProcessStartMs,
            };
            var build = Stopwatch.StartNew();
            context.Scenes.LoadSceneNow(GameBoot.CareerScene);
            startup["startup.career_build_ms"] = build.Elapsed.TotalMilliseconds;
            StartupClock.Mark("Career build");
            log.Info("startup: " + StartupClock.Summary);
            RenderBench.Run(context, window, renderer, benchSeconds, benchJson, log, startup);
            return ExitOk;
        }

        // A terminal's Ctrl+C, a logout or a service stop is a quit request: the game saves and closes as from its menu.
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, QuitOnSignal);
        void QuitOnSignal(PosixSignalContext signal)
        {
            signal.Cancel = true;
            loop.QuitOnSignal(signal.Signal.ToString());
        }

        loop.Run();

        if (!window.IsFullscreen && (window.Width != settings.WindowWidth || window.Height != settings.WindowHeight) && options.Width is null && options.Height is null)
        {
            settings.WindowWidth = window.Width;
            settings.WindowHeight = window.Height;
            SaveSettings();
        }

        log.Info("PatrolCity closed");
        return loop.FailedScreenshots > 0 ? ExitFailure : ExitOk;
    }

    /// <summary>
    /// The quality the run starts at: the command line's if given, else the one the game keeps with its progress (the
    /// settings panel's choice), which the game applies at boot.
    /// </summary>
    internal static Engine.Rendering.QualityProfile StartQuality(int? commandLine, IKeyValueStore store) =>
        Engine.Rendering.QualityProfile.ForLevel(commandLine ?? GameBoot.StoredQualityLevel(store));

    // Synthesis keeps several processors busy for a few tenths of a second: started before the first frame it held up
    // the window and the menu, started after it the menu is up and idle. A scene build needs the processors more than
    // sounds nobody hears yet, so the workers start no clip while one is built. Clicks come first; a sound wanted
    // before its turn is made on the spot.
    private static void PrepareSounds(GameContext context)
    {
        var building = new StrongBox<bool>();
        void Building(int _) => Volatile.Write(ref building.Value, true);
        void Loaded(Scene _) => Volatile.Write(ref building.Value, false);
        context.Scenes.SceneBuilding += Building;
        context.Scenes.SceneLoaded += Loaded;
        var making = GameBoot.PrepareSoundsInBackground(Math.Clamp(Environment.ProcessorCount / 2, 1, 4), () => Volatile.Read(ref building.Value));
        making.ContinueWith(_ =>
        {
            context.Scenes.SceneBuilding -= Building;
            context.Scenes.SceneLoaded -= Loaded;
        }, TaskScheduler.Default);
    }

    public static string Version =>
        typeof(DesktopApp).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
