/*
 * Decides once per test process whether strace can really trace here, by running it on the trivial
 * command true, and hands any failure text to Skip so that marked tests are skipped instead of
 * failing.
 */
using System.Diagnostics;

namespace PatrolCity.Tests.Persistence;

/// <summary>A test that needs strace's fault injection; skipped, with the reason, where it cannot run.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public const string Strace = "/usr/bin/strace";

    private static readonly Lazy<string?> Unavailable = new(Check);

    public StraceFactAttribute()
    {
        if (Unavailable.Value is { } reason)
        {
            Skip = reason;
        }
    }

    private static string? Check()
    {
        if (!File.Exists(Strace))
        {
            return "strace is not installed (Debian package strace); CI installs it";
        }

        try
        {
            // A real trace is tried, since an installed strace can still be refused ptrace, for
            // instance inside a container.
            using var p = Process.Start(new ProcessStartInfo(Strace, ["-qq", "-o", "/dev/null", "true"]) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0 ? null : "strace cannot trace here (ptrace is not permitted)";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"strace cannot run here ({e.Message})";
        }
    }
}
