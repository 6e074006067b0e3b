/*
 * Drives the desktop game from start to quit on the thread that calls Run. Each pass checks for a
 * quit, polls the window, advances the engine by the time since the last pass, renders, then
 * handles due screenshots, statistics and the timed quit before the pacer waits. The window's
 * close button, a signal and the time limit all end in the context's quit request, which is acted
 * on only at the top of a pass, so a frame once begun is finished. Frame statistics feed both the
 * periodic log lines and the closing summary.
 */
using System.Diagnostics;
using System.Globalization;
using PatrolCity.Engine;
using PatrolCity.Engine.Raylib;

namespace PatrolCity.Desktop;

/// <summary>
/// The main loop: measure real elapsed time, run one engine frame with it (input, fixed steps, update, late update,
/// scene loads, GUI), draw and present, then do what the command line asked at this time (screenshots, quitting).
/// </summary>
public sealed class DesktopLoop
{
    private const double StatsEverySeconds = 5.0;

    private readonly GameContext _context;
    private readonly RaylibWindow _window;
    private readonly RaylibRenderer _renderer;
    private readonly FileLog _log;
    private readonly FramePacer _pacer;
    private readonly Queue<ScreenshotRequest> _screenshots;
    private readonly double? _quitAfter;
    private readonly FrameStats _stats = new();
    /// <summary>
    /// Written by QuitOnSignal on another thread and read by Run; volatile lets the loop see the
    /// new value without a lock.
    /// </summary>
    private volatile string? _signal;

    public DesktopLoop(GameContext context, RaylibWindow window, RaylibRenderer renderer, FileLog log, FramePacer pacer, DesktopOptions options)
    {
        _context = context;
        _window = window;
        _renderer = renderer;
        _log = log;
        _pacer = pacer;
        // Copied into a queue in the order given, so taking requests off leaves the options' list
        // untouched.
        _screenshots = new Queue<ScreenshotRequest>(options.Screenshots);
        _quitAfter = options.QuitAfter;

        // The next frame's update overlaps the rasteriser finishing this one's pixels.
        _renderer.DeferPresent = true;
    }

    /// <summary>Screenshots asked for on the command line that could not be written.</summary>
    public int FailedScreenshots { get; private set; }

    public FrameStats Stats => _stats;

    /// <summary>Called once, after the first frame is on the screen.</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>Asks the loop to quit as the player would, from a signal handler's thread; the next frame does it.</summary>
    public void QuitOnSignal(string signal) => _signal = signal;

    public void Run()
    {
        var last = Stopwatch.GetTimestamp();
        var nextStats = StatsEverySeconds;
        // Counts this thread's allocations only; what other threads allocate is not in the
        // per-frame figure.
        var allocatedAtStats = GC.GetAllocatedBytesForCurrentThread();
        var framesAtStats = 0L;
        while (true)
        {
            if (_window.CloseRequested)
            {
                _context.RequestQuit();
            }

            // Skipped once a quit is already requested, so the signal is not logged on top of a
            // close.
            if (_signal is { } signal && !_context.QuitRequested)
            {
                _log.Info($"quitting on {signal}");
                _context.RequestQuit();
            }

            if (_context.QuitRequested)
            {
                break;
            }

            var start = Stopwatch.GetTimestamp();
            // Spans the whole previous pass, pacing wait included, so game time keeps up with real
            // time.
            var delta = (double)(start - last) / Stopwatch.Frequency;
            last = start;

            _window.Poll();
            _context.RunFrame(delta);
            var updated = Stopwatch.GetTimestamp();
            _renderer.Render();
            _renderer.Scaler.AddFrame(Stopwatch.GetElapsedTime(start).TotalMilliseconds, Stopwatch.GetElapsedTime(start, updated).TotalMilliseconds);
            _window.AfterPresent();
            // Still zero on the first pass because the frame is added to the statistics further
            // down; moving that call above this check would stop the start-up report.
            if (_stats.TotalFrames == 0)
            {
                StartupClock.Mark("first frame");
                _log.Info("startup: " + StartupClock.Summary);
                FirstFrameShown?.Invoke();
            }

            var now = _context.Time.UnscaledNowPrecise;
            // Only the head is compared, so a request waits for those ahead of it. With requests
            // at 1 s and 2 s, a frame that lands at 2.3 s writes both.
            while (_screenshots.Count > 0 && now >= _screenshots.Peek().Seconds)
            {
                Capture(_screenshots.Dequeue(), now);
            }

            var r = _renderer.LastFrame;
            _stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, Stopwatch.GetElapsedTime(start, updated).TotalMilliseconds, r.SubmitMs, r.PresentMs);
            if (now >= nextStats)
            {
                // Counted from now, not from the missed mark, so a long stall gives one line
                // instead of a burst: a line at 5.2 s puts the next at 10.2 s.
                nextStats = now + StatsEverySeconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var frames = _stats.TotalFrames - framesAtStats;
                LogStats("frame", (allocated - allocatedAtStats) / (double)Math.Max(1, frames));
                // Read again after logging, so building the statistics line is not charged to the
                // next interval.
                allocatedAtStats = GC.GetAllocatedBytesForCurrentThread();
                framesAtStats = _stats.TotalFrames;
            }

            // Comes after the screenshots, so one due at the same second as the quit is still
            // taken.
            if (_quitAfter is { } q && now >= q)
            {
                _log.Info(string.Create(CultureInfo.InvariantCulture, $"quitting after {now:0.00} s as asked"));
                _context.RequestQuit();
            }

            _pacer.Wait(start);
        }

        // A screenshot the run ended before is as unwritten as one that failed, and the exit code says so.
        while (_screenshots.TryDequeue(out var missed))
        {
            FailedScreenshots++;
            _log.Warn(string.Create(CultureInfo.InvariantCulture, $"screenshot for {missed.Path} not written: the game quit at {_context.Time.UnscaledNowPrecise:0.00} s, before {missed.Seconds} s"));
        }

        LogStats("run", double.NaN);
    }

    private void Capture(ScreenshotRequest request, double now)
    {
        if (ScreenCapture.TrySavePng(request.Path, out var error))
        {
            _log.Info(string.Create(CultureInfo.InvariantCulture, $"screenshot at {now:0.00} s written to {request.Path}"));
        }
        else
        {
            FailedScreenshots++;
            _log.Warn($"screenshot for {request.Path} not written: {error}");
        }
    }

    /// <summary>
    /// A NaN for bytesPerFrame leaves the allocation part out of the line. The "run" label goes
    /// through Info and so reaches stderr too; other labels go to the log file alone.
    /// </summary>
    private void LogStats(string label, double bytesPerFrame)
    {
        var (mean, p95, max) = _stats.Recent();
        var r = _renderer.LastFrame;
        var (update, submit, present) = _stats.RecentPhases();
        var line = string.Create(
                CultureInfo.InvariantCulture,
                $"{label} stats: work {mean:0.00} ms mean, {p95:0.00} ms p95, {max:0.00} ms max over the last {Math.Min(_stats.TotalFrames, 600)} frames; {_stats.TotalFrames} frames (engine frame {update:0.00}, draw submit {submit:0.00}, present {present:0.00} ms mean); last frame {r.DrawCalls} draw calls, {r.SingleDraws} single, {r.Instances} instanced, {r.Culled} culled in {r.CullMs:0.00} ms{(double.IsNaN(bytesPerFrame) ? string.Empty : $"; {bytesPerFrame:0} B allocated per frame")}");
        if (label == "run")
        {
            _log.Info(line);
        }
        else
        {
            _log.FileOnly(line);
        }
    }
}
