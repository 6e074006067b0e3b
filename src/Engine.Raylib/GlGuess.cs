namespace PatrolCity.Engine.Raylib;

/// <summary>
/// Guesses, before any window exists, whether OpenGL will run on the processor. Multisampling has to be asked for
/// when the window is made, and on a software rasteriser 4x MSAA more than doubles the frame, so the guess decides it.
/// </summary>
public static class GlGuess
{
    /// <summary>
    /// Software when Mesa is told so (<c>LIBGL_ALWAYS_SOFTWARE</c> set to anything but 0/false), or when the X server
    /// offers no direct rendering at all: no DRI3, no DRI2 (Mesa's hardware drivers need one of them) and no NV-GLX
    /// (NVIDIA's own driver, which uses neither). Xvfb and most remote displays are such servers.
    /// </summary>
    public static bool IsSoftware(string? libglAlwaysSoftware, bool hasDri3, bool hasDri2, bool hasNvGlx)
    {
        if (!string.IsNullOrEmpty(libglAlwaysSoftware) && libglAlwaysSoftware != "0" &&
            !libglAlwaysSoftware.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        return !hasDri3 && !hasDri2 && !hasNvGlx;
    }

    /// <summary>The multisampling to ask the window for: the quality's own, none under software GL.</summary>
    public static int MsaaSamples(int requested, bool softwareGl) => softwareGl ? 0 : Math.Max(0, requested);
}
