namespace PatrolCity.Tests.Backend.Audio;

/// <summary>A test that needs the PulseAudio tools; skipped, with the reason, where they are not installed.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    public PulseAudioFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "PulseAudio end-to-end check runs on Linux only";
            return;
        }

        foreach (var tool in new[] { "pulseaudio", "pactl", "parec" })
        {
            if (PulseNullSink.FindTool(tool) is null)
            {
                Skip = $"'{tool}' is not installed (Debian: pulseaudio, pulseaudio-utils)";
                return;
            }
        }
    }
}
