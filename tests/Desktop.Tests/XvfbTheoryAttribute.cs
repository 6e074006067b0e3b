namespace PatrolCity.Tests.Desktop;

/// <summary>A table of cases that needs xvfb-run; skipped, with the reason, on a machine without it.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (DesktopProcess.XvfbRun is null)
        {
            Skip = "xvfb-run is not installed (Debian package xvfb); CI installs it";
        }
    }
}
