using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>An 8-bit-per-channel RGBA colour, as stored in vertex colours and textures.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    /// <summary>An opaque colour.</summary>
    public Color32(byte r, byte g, byte b)
        : this(r, g, b, 255)
    {
    }

    /// <summary>Opaque white.</summary>
    public static Color32 White => new(255, 255, 255, 255);

    /// <summary>Opaque black.</summary>
    public static Color32 Black => new(0, 0, 0, 255);

    /// <summary>Fully transparent.</summary>
    public static Color32 Clear => new(0, 0, 0, 0);

    /// <summary>The engine's red.</summary>
    public static Color32 Red => new(220, 40, 40, 255);

    /// <summary>The engine's green.</summary>
    public static Color32 Green => new(40, 180, 60, 255);

    /// <summary>The engine's blue.</summary>
    public static Color32 Blue => new(40, 80, 220, 255);

    /// <summary>The engine's yellow.</summary>
    public static Color32 Yellow => new(240, 210, 40, 255);

    /// <summary>Middle grey.</summary>
    public static Color32 Grey => new(128, 128, 128, 255);

    /// <summary>From channels in 0..1 (clamped).</summary>
    public static Color32 FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>Channels in 0..1.</summary>
    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>Channel-wise product, as a tint multiplies a base colour.</summary>
    public Color32 Multiply(Color32 other) =>
        new((byte)((R * other.R + 127) / 255), (byte)((G * other.G + 127) / 255), (byte)((B * other.B + 127) / 255), (byte)((A * other.A + 127) / 255));

    /// <summary>Blends from <paramref name="a"/> to <paramref name="b"/> with <paramref name="t"/> clamped to 0 to 1.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new(
            (byte)MathF.Round(a.R + ((b.R - a.R) * t)),
            (byte)MathF.Round(a.G + ((b.G - a.G) * t)),
            (byte)MathF.Round(a.B + ((b.B - a.B) * t)),
            (byte)MathF.Round(a.A + ((b.A - a.A) * t)));
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);
}
