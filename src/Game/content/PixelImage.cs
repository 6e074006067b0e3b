/*
 * Holds an image as one byte array, row after row, four bytes a pixel in R, G, B, A order. Fill
 * goes through SetShade, which turns float shades into bytes and passes them to Set.
 */
namespace PatrolCity.Content;

/// <summary>An RGBA8 image made in code (facade textures, icons), rows from the top.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public void Set(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        // A negative coordinate cast to uint becomes huge, so one comparison per axis drops pixels
        // off either edge.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var i = ((y * Width) + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    /// <summary>Grey level (and alpha 255) with <paramref name="tint"/> applied per channel in 0..1.</summary>
    public void SetShade(int x, int y, float shade, float tr = 1f, float tg = 1f, float tb = 1f) =>
        Set(x, y, ToByte(shade * tr), ToByte(shade * tg), ToByte(shade * tb));

    public void Fill(int x0, int y0, int x1, int y1, float shade, float tr = 1f, float tg = 1f, float tb = 1f)
    {
        // The end bounds are exclusive; clipping here avoids looping over pixels Set would drop.
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                SetShade(x, y, shade, tr, tg, tb);
            }
        }
    }

    /// <summary>
    /// Needs coordinates inside the image: x equal to Width addresses the next row's first pixel.
    /// </summary>
    public (byte R, byte G, byte B, byte A) Get(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>
    /// Clamping before the cast stops wrap-around: 1.2 gives 306, stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
