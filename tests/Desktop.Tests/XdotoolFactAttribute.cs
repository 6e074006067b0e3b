namespace PatrolCity.Tests.Desktop;

/// <summary>A test that plays the real window with xdotool under xvfb-run; skipped, with the reason, without them.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public const string Xdotool = "/usr/bin/xdotool";

    public XdotoolFactAttribute()
    {
        if (DesktopProcess.XvfbRun is null || !File.Exists(Xdotool))
        {
            Skip = "needs xvfb-run and xdotool (Debian packages xvfb and xdotool); CI installs them";
        }
    }
}
