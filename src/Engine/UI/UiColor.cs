using System.Globalization;

namespace PatrolCity.Engine.UI;

/// <summary>An RGBA colour with components 0 to 1 (straight alpha).</summary>
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static readonly UiColor White = new(1f, 1f, 1f);
    /// <summary>Opaque black.</summary>
    public static readonly UiColor Black = new(0f, 0f, 0f);
    /// <summary>Fully transparent.</summary>
    public static readonly UiColor Clear = new(0f, 0f, 0f, 0f);
    /// <summary>Middle grey.</summary>
    public static readonly UiColor Gray = new(0.5f, 0.5f, 0.5f);
    /// <summary>The UI's red.</summary>
    public static readonly UiColor Red = new(0.9f, 0.2f, 0.2f);
    /// <summary>The UI's green.</summary>
    public static readonly UiColor Green = new(0.25f, 0.8f, 0.35f);
    /// <summary>The UI's yellow.</summary>
    public static readonly UiColor Yellow = new(1f, 0.85f, 0.2f);

    /// <summary>A colour from bytes.</summary>
    public static UiColor FromRgba(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; anything else is white (a visible mistake, not a crash).</summary>
    public static UiColor FromHex(string hex)
    {
        var s = hex.AsSpan().TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return White;
        }

        if (s.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        return FromRgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>The same colour with another alpha.</summary>
    public UiColor WithAlpha(float a) => this with { A = a };

    /// <summary>Component-wise product.</summary>
    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Blends from <paramref name="a"/> to <paramref name="b"/> with <paramref name="t"/> clamped to 0 to 1.</summary>
    public static UiColor Lerp(UiColor a, UiColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>Red as a byte.</summary>
    public byte R8 => ToByte(R);

    /// <summary>Green as a byte.</summary>
    public byte G8 => ToByte(G);

    /// <summary>Blue as a byte.</summary>
    public byte B8 => ToByte(B);

    /// <summary>Alpha as a byte.</summary>
    public byte A8 => ToByte(A);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round((float.IsFinite(v) ? v : 0f) * 255f), 0, 255);
}
