using System.Runtime.Versioning;

namespace PatrolCity.Tests.Persistence;

/// <summary>A fresh folder under the system temp folder, removed (permissions and all) on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("patrolcity-store-").FullName;
    }

    public string Path { get; }

    public string Combine(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Lets other users (the unprivileged child) into this folder.</summary>
    [UnsupportedOSPlatform("windows")]
    public TempFolder OpenToEveryone()
    {
        File.SetUnixFileMode(Path, (UnixFileMode)0b111_101_101);
        return this;
    }

    public void Dispose()
    {
        try
        {
            // Tests lock folders down; give them back before deleting.
            foreach (var dir in Directory.EnumerateDirectories(Path, "*", SearchOption.AllDirectories).Prepend(Path))
            {
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(dir, (UnixFileMode)0b111_000_000);
                }
            }

            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
