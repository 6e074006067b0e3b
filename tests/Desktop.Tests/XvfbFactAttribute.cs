namespace PatrolCity.Tests.Desktop;

/// <summary>A test that needs xvfb-run; skipped, with the reason, on a machine without it.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (DesktopProcess.XvfbRun is null)
        {
            Skip = "xvfb-run is not installed (Debian package xvfb); CI installs it";
        }
    }
}
