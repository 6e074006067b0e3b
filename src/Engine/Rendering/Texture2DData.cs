namespace PatrolCity.Engine.Rendering;

/// <summary>
/// A texture made in code (facade windows, road markings): RGBA bytes, row 0 at the top. Register it under its name
/// in the resources; a <see cref="Material"/> refers to it by <see cref="Material.TextureName"/>.
/// </summary>
public sealed class Texture2DData
{
    /// <summary>A texture of the size given, transparent unless <paramref name="rgba"/> is given.</summary>
    public Texture2DData(string name, int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        rgba ??= new byte[width * height * 4];
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>The texture's name.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Width × height × 4 bytes; after changing them call <see cref="MarkChanged"/> so the backend uploads again.</summary>
    public byte[] Rgba { get; }

    /// <summary>Bilinear filtering (true) or nearest (false).</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>
    /// With <see cref="Bilinear"/>, smaller copies are made on upload and drawn blended between (trilinear), so a facade or
    /// a pavement far away or at a glancing angle stays calm instead of shimmering. A third more memory.
    /// </summary>
    public bool Mipmaps { get; set; } = true;

    /// <summary>Repeat outside 0..1 (true) or clamp to the edge (false).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Raised by one on each change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    internal object? BackendData { get; set; }

    /// <summary>Sets a pixel; call <see cref="MarkChanged"/> after a batch of changes.</summary>
    public void SetPixel(int x, int y, Color32 c)
    {
        var i = ((y * Width) + x) * 4;
        Rgba[i] = c.R;
        Rgba[i + 1] = c.G;
        Rgba[i + 2] = c.B;
        Rgba[i + 3] = c.A;
    }

    /// <summary>Reads a pixel.</summary>
    public Color32 GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new Color32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>Tells the backend the pixels changed.</summary>
    public void MarkChanged() => Version++;
}
