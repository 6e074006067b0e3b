using System.ComponentModel;
using System.Diagnostics;
using PatrolCity.Engine;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Desktop;

/// <summary>
/// Opens https addresses with <c>xdg-open</c>, passing the address as the single entry of an argument list and never
/// through a shell, so nothing in the address is ever interpreted.
/// </summary>
public sealed class XdgUrlOpener : UrlOpener
{
    /// <summary>The program that opens addresses on the desktop.</summary>
    public const string Program = "xdg-open";

    /// <summary>An opener that starts the desktop's handler, logging to <paramref name="log"/>.</summary>
    public XdgUrlOpener(EngineLog log)
        : base(log)
    {
    }

    /// <inheritdoc/>
    protected override bool Launch(Uri uri)
    {
        var info = CreateStartInfo(uri);
        try
        {
            using var process = System.Diagnostics.Process.Start(info);
            if (process is null)
            {
                Log.Error($"open address: {Program} did not start");
                return false;
            }
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"open address: could not run {Program} ({ex.Message}); install xdg-utils to open links");
            return false;
        }

        return true;
    }

    /// <summary>The process description for an address that already passed the policy.</summary>
    internal static ProcessStartInfo CreateStartInfo(Uri uri)
    {
        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }
}
