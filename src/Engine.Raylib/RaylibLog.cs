using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace PatrolCity.Engine.Raylib;

/// <summary>Routes raylib's own trace output into the game's log. Install before the window opens.</summary>
public static unsafe partial class RaylibLog
{
    private const int BufferSize = 1024;
    private static Action<LogLevel, string>? _sink;
    private static string? _lastWindowError;

    /// <summary>
    /// Called with the reason when raylib reports that the window library or its window could not start. raylib
    /// carries on into a crash after saying so, so the handler must end the process (with the no-display message).
    /// </summary>
    public static Action<string>? WindowFailed { get; set; }

    /// <summary>Sends every raylib trace line to <paramref name="sink"/>, tagged "raylib: ".</summary>
    public static void Install(Action<LogLevel, string> sink)
    {
        _sink = sink;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            // The message is printf-style with a C va_list; let libc format it into a bounded buffer.
            var buffer = stackalloc byte[BufferSize];
            var written = VsnPrintf(buffer, BufferSize, format, args);
            var length = written < 0 ? 0 : Math.Min(written, BufferSize - 1);
            var text = Encoding.UTF8.GetString(buffer, length);
            _sink?.Invoke(Map(level), "raylib: " + text);
            if (text.StartsWith("GLFW: Error:", StringComparison.Ordinal))
            {
                _lastWindowError = text;
            }
            else if (text.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal))
            {
                WindowFailed?.Invoke(_lastWindowError ?? text);
            }
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }

    private static LogLevel Map(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace or TraceLogLevel.Debug => LogLevel.Debug,
        TraceLogLevel.Info => LogLevel.Info,
        TraceLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Error,
    };

    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
