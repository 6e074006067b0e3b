using System.Diagnostics;

namespace PatrolCity.Tests.Persistence;

/// <summary>
/// Starts the store's helper program (tests/StoreCrashChild) as a separate process. The test project
/// references it without taking its assembly, so it is built first and sits beside this project's output.
/// </summary>
internal static class StoreChild
{
    public const string AssemblyFile = "PatrolCity.StoreCrashChild.dll";

    private static readonly Lazy<string> Folder = new(Locate);

    /// <summary>The folder holding the built helper program.</summary>
    public static string ProgramFolder => Folder.Value;

    /// <summary>The .NET host that runs the tests, so the child runs on the same runtime.</summary>
    public static string DotnetHost
    {
        get
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host) && File.Exists(host))
            {
                return host;
            }

            var self = Environment.ProcessPath;
            return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
    }

    /// <summary>Starts the child; every line it prints goes to <paramref name="onLine"/> (on a reader thread).</summary>
    public static Process Start(IReadOnlyList<string> arguments, Action<string> onLine, UnprivilegedUser? user = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var programFolder = user?.ProgramFolder ?? ProgramFolder;
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (user is null || user.Wrapper.Count == 0)
        {
            start.FileName = DotnetHost;
        }
        else
        {
            start.FileName = user.Wrapper[0];
            foreach (var part in user.Wrapper.Skip(1))
            {
                start.ArgumentList.Add(part);
            }

            start.ArgumentList.Add(DotnetHost);
            // The account has no home of its own; the runtime only needs somewhere it may look.
            start.Environment["HOME"] = programFolder;
            start.Environment["DOTNET_CLI_HOME"] = programFolder;
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        start.ArgumentList.Add(Path.Combine(programFolder, AssemblyFile));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                onLine(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                onLine("stderr " + e.Data);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs the child to the end and returns what it printed.</summary>
    public static ChildRun Run(IReadOnlyList<string> arguments, UnprivilegedUser? user = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var lines = new List<string>();
        using var process = Start(arguments, line =>
        {
            lock (lines)
            {
                lines.Add(line);
            }
        }, user, environment);
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new TimeoutException("The store helper program did not finish within 30 s.");
        }

        process.WaitForExit();
        lock (lines)
        {
            return new ChildRun(process.ExitCode, [.. lines]);
        }
    }

    private static string Locate()
    {
        // tests/Engine.Tests/bin/<configuration>/<framework>/ -> tests/StoreCrashChild/bin/<configuration>/<framework>/
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        var folder = Path.Combine(tests, "StoreCrashChild", "bin", configuration, framework);
        if (!File.Exists(Path.Combine(folder, AssemblyFile)))
        {
            throw new FileNotFoundException($"The store helper program was not found in {folder}; build the solution (the test project builds it first).");
        }

        return folder;
    }
}
