using System.Runtime.Versioning;

namespace PatrolCity.Tests.Persistence;

/// <summary>
/// Runs the helper program as an ordinary user. Root ignores file permissions, so when the tests run as
/// root (as CI does) the child drops to "nobody" through setpriv or runuser, from a world-readable copy
/// of the program; as anyone else it simply runs as that user.
/// </summary>
internal sealed class UnprivilegedUser
{
    private static readonly Lazy<(UnprivilegedUser? User, string? Why)> Found = new(Find);

    private UnprivilegedUser(IReadOnlyList<string> wrapper, string? programFolder)
    {
        Wrapper = wrapper;
        ProgramFolder = programFolder;
    }

    /// <summary>The command that precedes the .NET host (empty: run directly).</summary>
    public IReadOnlyList<string> Wrapper { get; }

    /// <summary>Where the program copy readable by that user is; null for the normal build output.</summary>
    public string? ProgramFolder { get; }

    /// <summary>The user to run as; null when there is none, see <see cref="WhyUnavailable"/>.</summary>
    public static UnprivilegedUser? Instance => Found.Value.User;

    public static string? WhyUnavailable => Found.Value.Why;

    /// <summary>Whether <see cref="Instance"/> is a different account with its own copy of the program.</summary>
    public bool IsDropped => ProgramFolder is not null;

    private static (UnprivilegedUser?, string?) Find()
    {
        if (OperatingSystem.IsWindows())
        {
            return (null, "file permission cases are written for Unix permissions");
        }

        if (!Environment.IsPrivilegedProcess)
        {
            return (new UnprivilegedUser([], null), null);
        }

        var nobody = File.Exists("/etc/passwd")
            ? File.ReadLines("/etc/passwd").Select(l => l.Split(':')).FirstOrDefault(f => f.Length > 3 && f[0] == "nobody")
            : null;
        if (nobody is null)
        {
            return (null, "running as root and there is no 'nobody' account to drop to");
        }

        string[]? wrapper = FindTool("setpriv") is { } setpriv
            ? [setpriv, $"--reuid={nobody[2]}", $"--regid={nobody[3]}", "--clear-groups", "--"]
            : FindTool("runuser") is { } runuser ? [runuser, "-u", "nobody", "--"] : null;
        if (wrapper is null)
        {
            return (null, "running as root and neither setpriv nor runuser is installed to drop privileges");
        }

        var host = StoreChild.DotnetHost;
        if (Path.IsPathRooted(host) && !OthersCanReach(host))
        {
            return (null, $"running as root and the .NET host {host} is not reachable by other users");
        }

        return (new UnprivilegedUser(wrapper, CopyProgramForEveryone()), null);
    }

    [UnsupportedOSPlatform("windows")]
    private static string CopyProgramForEveryone()
    {
        var copy = Directory.CreateTempSubdirectory("patrolcity-store-child-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(copy, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        File.SetUnixFileMode(copy, (UnixFileMode)0b111_101_101);
        foreach (var source in Directory.EnumerateFiles(StoreChild.ProgramFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(StoreChild.ProgramFolder, source));
            var dir = Path.GetDirectoryName(target)!;
            if (!Directory.Exists(dir))
            {
                Directory.CreateDirectory(dir, (UnixFileMode)0b111_101_101);
            }

            File.Copy(source, target);
            File.SetUnixFileMode(target, (UnixFileMode)0b110_100_100);
        }

        return copy;
    }

    private static string? FindTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/sbin:/usr/bin:/sbin:/bin").Split(':').Append("/usr/sbin").Append("/usr/bin"))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    [UnsupportedOSPlatform("windows")]
    private static bool OthersCanReach(string path)
    {
        var full = new FileInfo(path);
        var target = full.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full.FullName;
        if ((File.GetUnixFileMode(target) & UnixFileMode.OtherExecute) == 0)
        {
            return false;
        }

        for (var dir = Path.GetDirectoryName(target); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if ((File.GetUnixFileMode(dir) & UnixFileMode.OtherExecute) == 0)
            {
                return false;
            }
        }

        return true;
    }
}
