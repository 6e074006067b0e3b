using System.Globalization;

namespace PatrolCity.Scenes;

/// <summary>An 8-bit colour of the city's palette.</summary>
public readonly record struct CityColor(byte R, byte G, byte B, byte A = 255)
{
    public static CityColor FromHex(string hex)
    {
        var v = uint.Parse(hex.AsSpan(hex.StartsWith('#') ? 1 : 0), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new CityColor((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>Each channel scaled by <paramref name="f"/> and clamped.</summary>
    public CityColor Scale(float f) => new(Clamp(R * f), Clamp(G * f), Clamp(B * f), A);

    public CityColor Lerp(CityColor o, float t) =>
        new(Clamp(R + ((o.R - R) * t)), Clamp(G + ((o.G - G) * t)), Clamp(B + ((o.B - B) * t)), Clamp(A + ((o.A - A) * t)));

    /// <summary>Channel by channel product with <paramref name="o"/> (as 0..1 values), as a texture sample times a tint.</summary>
    public CityColor Tint(CityColor o) => new((byte)((R * o.R) / 255), (byte)((G * o.G) / 255), (byte)((B * o.B) / 255), (byte)((A * o.A) / 255));

    private static byte Clamp(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
