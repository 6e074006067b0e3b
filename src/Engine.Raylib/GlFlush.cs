using System.Runtime.InteropServices;

namespace PatrolCity.Engine.Raylib;

/// <summary>glFlush, which raylib does not expose: hands what has been drawn so far to the GL driver to make now.</summary>
internal static partial class GlFlush
{
    private static bool _missing;

    /// <summary>Flushes the current context; false when the GL library could not be reached.</summary>
    public static bool Run()
    {
        if (_missing)
        {
            return false;
        }

        try
        {
            Flush();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();
}
