using System.Runtime.InteropServices;

namespace PatrolCity.Engine.Persistence;

/// <summary>Makes a folder's entries (a rename, a new file) durable, as fsync on the folder does on Linux.</summary>
internal static partial class DurableFolder
{
    private const int ReadOnly = 0;
    private const int Directory = 0x10000;

    /// <summary>Flushes the folder's entries; where the system cannot, the rename is still atomic, only not yet on disk.</summary>
    public static void Sync(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            var fd = Open(folder, ReadOnly | Directory);
            if (fd < 0)
            {
                return;
            }

            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to ask: the rename stands, its durability is the kernel's.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
