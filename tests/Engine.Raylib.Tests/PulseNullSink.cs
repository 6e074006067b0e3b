/*
 * Gives a test an ear on real playback, driving the PulseAudio command-line tools as child
 * processes. Create makes sure a server answers, loads a null sink and names it in PULSE_SINK, so
 * it must run before the sound library opens its device. StartRecording then captures the sink's
 * monitor on a background task, and StopRecording ends the capture and decodes it. Dispose undoes
 * the routing, the module and any daemon started here.
 */
using System.Diagnostics;

namespace PatrolCity.Tests.Backend.Audio;

/// <summary>
/// A PulseAudio null sink made for one test: starts a private daemon if none is running, routes this
/// process's playback to the sink and records its monitor with parec, so the test hears what really played.
/// </summary>
internal sealed class PulseNullSink : IDisposable
{
    private readonly Process? _daemon;
    /// <summary>
    /// The index pactl printed when the module was loaded; unloading needs it.
    /// </summary>
    private readonly string _moduleIndex;
    private Process? _recorder;
    private Task<byte[]>? _recording;

    private PulseNullSink(Process? daemon, string sinkName, string moduleIndex)
    {
        _daemon = daemon;
        SinkName = sinkName;
        _moduleIndex = moduleIndex;
    }

    public string SinkName { get; }

    public static string? FindTool(string name)
    {
        // The first match in PATH order wins; null means no listed directory holds the tool, which
        // PulseAudioFactAttribute turns into a skip.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    public static PulseNullSink Create()
    {
        Process? daemon = null;
        if (Run("pactl", "info").ExitCode != 0)
        {
            var start = new ProcessStartInfo(FindTool("pulseaudio")!)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            // With --daemonize=no the started process is the server itself, so HasExited and Kill
            // act on it. -n skips the default startup script, leaving the Unix socket module as
            // the one loaded, and an idle time of -1 keeps the server from quitting while nothing
            // plays.
            foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--log-target=stderr", "-L", "module-native-protocol-unix" })
            {
                start.ArgumentList.Add(a);
            }

            daemon = Process.Start(start)!;
            // Both pipes are drained and the text dropped; a full pipe would block the daemon on
            // its next log line.
            daemon.ErrorDataReceived += (_, _) => { };
            daemon.OutputDataReceived += (_, _) => { };
            daemon.BeginErrorReadLine();
            daemon.BeginOutputReadLine();
            var wait = Stopwatch.StartNew();
            while (Run("pactl", "info").ExitCode != 0)
            {
                if (wait.Elapsed > TimeSpan.FromSeconds(10) || daemon.HasExited)
                {
                    throw new InvalidOperationException("could not start a PulseAudio daemon");
                }

                Thread.Sleep(100);
            }
        }

        // The process id keeps the sinks of two test runs on one server apart.
        var sink = $"patrolcity_test_{Environment.ProcessId}";
        var load = Run("pactl", "load-module", "module-null-sink", $"sink_name={sink}");
        if (load.ExitCode != 0)
        {
            throw new InvalidOperationException($"could not load a null sink: {load.Output}");
        }

        NativeEnvironment.Set("PULSE_SINK", sink);
        return new PulseNullSink(daemon, sink, load.Output.Trim());
    }

    public void StartRecording()
    {
        var start = new ProcessStartInfo(FindTool("parec")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // StopRecording and its caller rely on this format: 4-byte floats, left and right in turn,
        // 44100 frames a second, with no file header.
        foreach (var a in new[] { "-d", SinkName + ".monitor", "--format=float32le", "--channels=2", "--rate=44100", "--raw", "--latency-msec=20" })
        {
            start.ArgumentList.Add(a);
        }

        _recorder = Process.Start(start)!;
        _recorder.ErrorDataReceived += (_, _) => { };
        _recorder.BeginErrorReadLine();
        var stream = _recorder.StandardOutput.BaseStream;
        _recording = Task.Run(async () =>
        {
            using var buffer = new MemoryStream();
            await stream.CopyToAsync(buffer);
            return buffer.ToArray();
        });
    }

    /// <summary>Stops recording and returns the interleaved stereo samples heard.</summary>
    public float[] StopRecording()
    {
        // Killing parec closes its end of the pipe, which lets the copy task reach the end of the
        // stream and finish; waiting for the task first would hang.
        _recorder!.Kill();
        _recorder.WaitForExit();
        var bytes = _recording!.GetAwaiter().GetResult();
        // The division drops a sample cut short by the kill: 10 bytes give 2 samples, and the last
        // 2 bytes are ignored.
        var samples = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
        return samples;
    }

    public void Dispose()
    {
        NativeEnvironment.Unset("PULSE_SINK");
        if (_recorder is { HasExited: false })
        {
            _recorder.Kill();
        }

        // The module is unloaded while the server still runs. A server that was already there has
        // no _daemon here and is left running.
        Run("pactl", "unload-module", _moduleIndex);
        if (_daemon is { HasExited: false })
        {
            _daemon.Kill();
            _daemon.WaitForExit();
        }
    }

    private static (int ExitCode, string Output) Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(FindTool(tool)!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}
