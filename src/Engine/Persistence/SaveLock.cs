namespace PatrolCity.Engine.Persistence;

/// <summary>
/// Keeps a second running copy of the game from writing over the first one's progress. The lock file is
/// held open with no sharing for the whole run; on Linux .NET backs that with an advisory <c>flock</c>,
/// which the kernel drops when the process dies, so a crash never leaves a stale lock behind.
/// </summary>
internal sealed class SaveLock : IDisposable
{
    // errno values .NET reports (as HResult) when flock finds the file already locked: EWOULDBLOCK on Linux and on macOS/BSD.
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;

    private FileStream? _file;

    private SaveLock(FileStream file) => _file = file;

    public static SaveLockResult TryAcquire(string path, out SaveLock? held, out Exception? error)
    {
        held = null;
        error = null;
        try
        {
            held = new SaveLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return SaveLockResult.Acquired;
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && e.HResult is LinuxWouldBlock or BsdWouldBlock)
        {
            return SaveLockResult.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e;
            return SaveLockResult.Failed;
        }
    }

    // The file itself stays: deleting it would let a third copy lock a fresh file while a second still holds the old one.
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
