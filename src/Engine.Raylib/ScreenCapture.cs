using RL = Raylib_cs.Raylib;

namespace PatrolCity.Engine.Raylib;

/// <summary>Saves what the window shows. Call after the frame is presented (EndDrawing), when the back buffer holds the finished frame.</summary>
public static class ScreenCapture
{
    /// <summary>Writes a PNG at <paramref name="path"/> (folders created); false with a reason when it cannot.</summary>
    public static bool TrySavePng(string path, out string? error)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = RL.LoadImageFromScreen();
            try
            {
                // ExportImage takes the full path, unlike TakeScreenshot, which keeps only the file name.
                if (!RL.ExportImage(image, full))
                {
                    error = $"could not write {full}";
                    return false;
                }
            }
            finally
            {
                RL.UnloadImage(image);
            }

            error = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return false;
        }
    }
}
