/*
 * Turns the argument array into options to run with or an exit code, and writes what the player
 * must be told on the way. Parse declares the options and lets System.CommandLine read them;
 * syntax errors end there. Otherwise invoking the result runs the root action, in which Build and
 * BenchOptions check the values and add their complaints to one shared list. Any complaint means
 * no options and exit code 64, while a size out of range is only clamped and noted. Parse gets the
 * options through a captured local, so they can be read only after the invocation.
 */
using System.CommandLine;
using System.Globalization;

namespace PatrolCity.Desktop;

/// <summary>The executable's command line.</summary>
public static class DesktopCommandLine
{
    /// <summary>Bad usage (as sysexits' EX_USAGE), apart from 2, which means no usable display.</summary>
    public const int UsageError = 64;
    /// <summary>
    /// Size clamps to these bounds instead of refusing the value; MaxSize caps width and height
    /// alike.
    /// </summary>
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxSize = 16384;

    /// <summary>Parses <paramref name="args"/>; help, version and errors are written to the given writers.</summary>
    public static CommandLineOutcome Parse(string[] args, TextWriter output, TextWriter error)
    {
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen." };
        var width = new Option<int?>("--width") { Description = "Window width in pixels.", HelpName = "pixels" };
        var height = new Option<int?>("--height") { Description = "Window height in pixels.", HelpName = "pixels" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and screenshots (default $XDG_DATA_HOME/patrolcity).", HelpName = "folder" };
        var noAudio = new Option<bool>("--no-audio") { Description = "Play without sound." };
        var showFps = new Option<bool>("--show-fps") { Description = "Show the frame-time counter (F3 switches it)." };
        var benchRender = new Option<double?>("--bench-render") { Description = "Measure drawing: each scene at each quality level for this many seconds, then quit (with --json).", HelpName = "seconds" };
        var benchJson = new Option<string?>("--json") { Description = "File the render benchmark writes its figures to.", HelpName = "path" };
        var renderShots = new Option<string?>("--render-shots") { Description = "Write one picture of each gameplay scene at each quality level into this folder (sceneN_qQ.png), then quit.", HelpName = "folder" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers, to repeat a run.", HelpName = "number" };
        var quality = new Option<int?>("--quality") { Description = "Graphics quality, 0 (lowest) to 3 (highest).", HelpName = "0-3" };
        var scene = new Option<int?>("--scene") { Description = "Start in the scene with this index (development).", HelpName = "index" };
        var shots = new Option<string[]>("--screenshot-at")
        {
            Description = "Write the frame shown at SECONDS of unscaled time to PATH (PNG). Repeatable.",
            HelpName = "seconds:path",
        };
        var quitAfter = new Option<double?>("--quit-after") { Description = "Quit after this many seconds of unscaled time.", HelpName = "seconds" };

        var root = new RootCommand("PatrolCity — police work in an open city.\nExit codes: 0 done, 1 a requested screenshot was not written, 2 no usable display, 64 bad usage, 70 an unexpected error (a crash report is written).")
        {
            windowed, fullscreen, width, height, dataDir, noAudio, showFps, benchRender, benchJson, renderShots, seed, quality, scene, shots, quitAfter,
        };

        // Set only by the action below. --help and --version run their own actions instead, so it
        // then stays null while problems stays empty, which is how the code after Invoke tells
        // them from bad values.
        DesktopOptions? options = null;
        var problems = new List<string>();
        root.SetAction(result =>
        {
            options = Build(result, problems, windowed, fullscreen, width, height, dataDir, noAudio, seed, quality, scene, shots, quitAfter);
            // Called even when Build has returned null, so that benchmark mistakes are listed
            // together with the others.
            var bench = BenchOptions(result.GetValue(benchRender), result.GetValue(benchJson), problems);
            if (options is not null)
            {
                // Checked again because BenchOptions may have added a problem after Build
                // succeeded. An empty --render-shots value counts as not given.
                options = problems.Count > 0 ? null : options with
                {
                    ShowFps = result.GetValue(showFps),
                    BenchRenderSeconds = bench?.Seconds,
                    BenchJson = bench?.Json,
                    RenderShotsDir = result.GetValue(renderShots) is { Length: > 0 } shotsDir ? Path.GetFullPath(shotsDir) : null,
                };
            }

            return options is null ? UsageError : 0;
        });

        var parsed = root.Parse(args);
        // Handled before Invoke, so the messages go through Describe and the exit code is
        // UsageError.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors)
            {
                error.WriteLine($"patrolcity: {Describe(e)}");
            }

            error.WriteLine("patrolcity: see --help for the options.");
            return new CommandLineOutcome(null, UsageError);
        }

        // Runs the action above, or prints help or version to the given writers; from here on
        // options and problems hold their final values.
        var exit = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        if (options is null)
        {
            foreach (var p in problems)
            {
                error.WriteLine($"patrolcity: {p}");
            }

            if (problems.Count > 0)
            {
                error.WriteLine("patrolcity: see --help for the options.");
                return new CommandLineOutcome(null, UsageError);
            }

            // Nothing to run and nothing wrong, as after --help: the library's own exit code is
            // passed on.
            return new CommandLineOutcome(null, exit);
        }

        return new CommandLineOutcome(options, 0);
    }

    // The parser's own wording names .NET types ("System.Nullable`1[System.Int32]"); a player wants the kind of value.
    private static string Describe(System.CommandLine.Parsing.ParseError e)
    {
        // An error can hang on the option itself or on its argument, whose parent is the option;
        // both lead to the same name. An error tied to neither, such as an unknown word, gives
        // null.
        var option = e.SymbolResult switch
        {
            System.CommandLine.Parsing.OptionResult o => o.Option,
            System.CommandLine.Parsing.ArgumentResult { Parent: System.CommandLine.Parsing.OptionResult o } => o.Option,
            _ => null,
        };
        // Recognised by the parser's English text. Any message without these words is passed on
        // unchanged.
        if (option is null || !e.Message.Contains("expected type", StringComparison.Ordinal))
        {
            return e.Message;
        }

        // For example, --width abc becomes "--width needs a whole number", and --quit-after abc
        // "--quit-after needs a number".
        var kind = option.ValueType == typeof(int?) || option.ValueType == typeof(int) ? "a whole number"
            : option.ValueType == typeof(double?) || option.ValueType == typeof(double) ? "a number"
            : "a value";
        return $"{option.Name} needs {kind}";
    }

    private static DesktopOptions? Build(
        ParseResult r,
        List<string> problems,
        Option<bool> windowed,
        Option<bool> fullscreen,
        Option<int?> width,
        Option<int?> height,
        Option<string?> dataDir,
        Option<bool> noAudio,
        Option<int?> seed,
        Option<int?> quality,
        Option<int?> scene,
        Option<string[]> shots,
        Option<double?> quitAfter)
    {
        var notes = new List<string>();
        // Three states: null means neither switch was given and leaves the choice to the settings
        // file.
        bool? full = null;
        if (r.GetValue(windowed) && r.GetValue(fullscreen))
        {
            problems.Add("--windowed and --fullscreen cannot both be given.");
        }
        else if (r.GetValue(fullscreen))
        {
            full = true;
        }
        else if (r.GetValue(windowed))
        {
            full = false;
        }

        var w = Size(r.GetValue(width), MinWidth, "--width", notes);
        var h = Size(r.GetValue(height), MinHeight, "--height", notes);

        var q = r.GetValue(quality);
        // A null value matches neither bound, so an absent --quality passes and the stored quality
        // is used.
        if (q is < 0 or > 3)
        {
            problems.Add($"--quality must be 0, 1, 2 or 3 (got {q}).");
        }

        var s = r.GetValue(scene);
        // Only the sign is checked here; whether the scene exists is decided by DesktopApp.Run
        // before it opens a window.
        if (s is < 0)
        {
            problems.Add($"--scene must be a scene index of 0 or more (got {s}).");
        }

        var quit = r.GetValue(quitAfter);
        // The finite check is needed beside the comparison: NaN <= 0 is false, so NaN would
        // otherwise get through.
        if (quit is { } qa && (!double.IsFinite(qa) || qa <= 0))
        {
            problems.Add($"--quit-after must be a number of seconds above 0 (got {qa.ToString(CultureInfo.InvariantCulture)}).");
        }

        var dir = r.GetValue(dataDir);
        if (dir is not null)
        {
            if (dir.Trim().Length == 0)
            {
                problems.Add("--data-dir needs a folder.");
            }
            else if (File.Exists(dir))
            {
                problems.Add($"--data-dir {dir} is a file, not a folder.");
            }
        }

        var requests = new List<ScreenshotRequest>();
        foreach (var shot in r.GetValue(shots) ?? [])
        {
            if (TryParseScreenshot(shot, out var req, out var why))
            {
                requests.Add(req);
            }
            else
            {
                problems.Add($"--screenshot-at {shot}: {why}");
            }
        }

        // Left until all the checks above have run, so the player sees every mistake at once.
        if (problems.Count > 0)
        {
            return null;
        }

        // Earliest first, whatever order they were typed in. The sort is not stable, so requests
        // for the same second may change places.
        requests.Sort((a, b) => a.Seconds.CompareTo(b.Seconds));
        foreach (var late in requests)
        {
            // Only strictly later shots are noted: with --quit-after 5, one at 5.5 gets a note and
            // one at 5 does not. The run still goes ahead.
            if (quit is { } stop && late.Seconds > stop)
            {
                notes.Add(string.Create(CultureInfo.InvariantCulture, $"the screenshot at {late.Seconds} s comes after --quit-after {stop}; it will not be written"));
            }
        }

        return new DesktopOptions
        {
            Fullscreen = full,
            Width = w,
            Height = h,
            DataDir = dir is null ? null : Path.GetFullPath(dir),
            NoAudio = r.GetValue(noAudio),
            Seed = r.GetValue(seed),
            Quality = q,
            Scene = s,
            Screenshots = requests,
            QuitAfter = quit,
            Notes = notes,
        };
    }

    /// <summary>The benchmark's seconds and output file: both or neither, seconds from 1 to 600.</summary>
    private static (double Seconds, string Json)? BenchOptions(double? seconds, string? json, List<string> problems)
    {
        if (seconds is null && json is null)
        {
            return null;
        }

        // A missing number fails the pattern too, so --json given alone ends here with this
        // message.
        if (seconds is not { } s || !double.IsFinite(s) || s < 1 || s > 600)
        {
            problems.Add("--bench-render needs a number of seconds from 1 to 600");
            return null;
        }

        if (string.IsNullOrWhiteSpace(json))
        {
            problems.Add("--bench-render needs --json PATH for its figures");
            return null;
        }

        return (s, Path.GetFullPath(json));
    }

    /// <summary>"SECONDS:PATH" with SECONDS a number of 0 or more and PATH ending in .png.</summary>
    public static bool TryParseScreenshot(string shot, out ScreenshotRequest request, out string? problem)
    {
        request = default;
        var colon = shot.IndexOf(':', StringComparison.Ordinal);
        // Covers no colon (-1), no seconds (0) and no path (last place). The first colon splits,
        // so 2.5:a:b.png gives 2.5 and a:b.png.
        if (colon <= 0 || colon == shot.Length - 1)
        {
            problem = "expected SECONDS:PATH, e.g. 2.5:shot.png";
            return false;
        }

        var secondsText = shot[..colon];
        var path = shot[(colon + 1)..];
        // The invariant culture makes 2.5 read the same under every locale. "NaN" and "Infinity"
        // parse successfully, hence the finite check.
        if (!double.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
        {
            problem = $"'{secondsText}' is not a number of seconds of 0 or more";
            return false;
        }

        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            problem = $"'{path}' must end in .png";
            return false;
        }

        // A folder may itself be named something.png, which the ending check lets through.
        if (path.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0 || Directory.Exists(path))
        {
            problem = $"'{path}' is not a usable file path";
            return false;
        }

        // Made absolute now, against the current folder.
        request = new ScreenshotRequest(seconds, Path.GetFullPath(path));
        problem = null;
        return true;
    }

    /// <summary>
    /// Null stays null, so the size in the settings file applies. For --width, 100 becomes 320 and
    /// 20000 becomes 16384, each with a note that is logged at start.
    /// </summary>
    private static int? Size(int? value, int min, string name, List<string> notes)
    {
        if (value is not { } v)
        {
            return null;
        }

        var clamped = Math.Clamp(v, min, MaxSize);
        if (clamped != v)
        {
            notes.Add($"{name} {v} is out of range; using {clamped}.");
        }

        return clamped;
    }
}
