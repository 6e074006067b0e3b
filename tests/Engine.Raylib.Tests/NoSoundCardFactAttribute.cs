namespace PatrolCity.Tests.Backend.Audio;

/// <summary>A test of the no-device path; skipped on a machine with a sound card, where a device would open.</summary>
public sealed class NoSoundCardFactAttribute : FactAttribute
{
    public NoSoundCardFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "runs on Linux only";
        }
        else if (Directory.Exists("/dev/snd"))
        {
            Skip = "this machine has a sound card";
        }
    }
}
