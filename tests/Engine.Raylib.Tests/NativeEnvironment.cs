using System.Runtime.InteropServices;

namespace PatrolCity.Tests.Backend.Audio;

/// <summary>The C library's environment, which native code (the sound libraries) reads and .NET's own block does not reach.</summary>
internal static partial class NativeEnvironment
{
    public static void Set(string name, string value) => _ = SetEnv(name, value, 1);

    public static void Unset(string name) => _ = UnsetEnv(name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
