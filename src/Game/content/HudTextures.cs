using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Content;

/// <summary>
/// The icons of the officer's bars, drawn at start-up from simple shapes (anti-aliased by supersampling) and
/// registered as named textures: the heart, the burger and the water drop.
/// </summary>
public static class HudTextures
{
    public const string Heart = "hud_heart";
    public const string Burger = "hud_burger";
    public const string Water = "hud_water";

    private const int Size = 96;
    private const int Samples = 4;

    private static readonly Lazy<Texture2DData[]> All = new(() =>
    [
        Paint(Heart, HeartAt),
        Paint(Burger, BurgerAt),
        Paint(Water, WaterAt),
    ]);

    /// <summary>Paints the icons now if they are not painted yet (call it on a worker to have them ready for boot).</summary>
    internal static void Prepare() => _ = All.Value;

    /// <summary>Registers every icon with the context's resources (the pictures are made once per process).</summary>
    public static void Register(GameContext context)
    {
        foreach (var texture in All.Value)
        {
            context.Resources.Register(texture.Name, texture);
        }
    }

    /// <summary>Paints a texture from a colour function of (u, v) in [-1, 1], v up; row 0 is the top.</summary>
    private static Texture2DData Paint(string name, Func<float, float, Rgba> colourAt)
    {
        var texture = new Texture2DData(name, Size, Size) { Repeat = false };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var u = (((x + ((sx + 0.5f) / Samples)) / Size) * 2f) - 1f;
                        var v = 1f - (((y + ((sy + 0.5f) / Samples)) / Size) * 2f);
                        var c = colourAt(u, v);
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }

                var n = Samples * Samples;
                var alpha = a / n;
                texture.SetPixel(x, y, alpha <= 0f
                    ? Color32.Clear
                    : new Color32(Byte(r / a), Byte(g / a), Byte(b / a), Byte(alpha)));
            }
        }

        return texture;
    }

    private static Rgba HeartAt(float u, float v)
    {
        // (x² + y² − 1)³ − x²y³ ≤ 0, scaled to fill the square.
        var x = u * 1.25f;
        var y = (v * 1.25f) + 0.15f;
        var q = (x * x) + (y * y) - 1f;
        if ((q * q * q) - (x * x * y * y * y) > 0f)
        {
            return Rgba.None;
        }

        return Circle(u, v, -0.35f, 0.3f, 0.2f) ? new Rgba(1f, 0.55f, 0.55f) : new Rgba(0.88f, 0.2f, 0.22f);
    }

    private static Rgba BurgerAt(float u, float v)
    {
        var bun = new Rgba(0.90f, 0.62f, 0.28f);
        if (v > 0.05f && Ellipse(u, v, 0f, 0.05f, 0.85f, 0.7f))
        {
            // Sesame seeds on the top bun.
            return Circle(u, v, -0.3f, 0.42f, 0.06f) || Circle(u, v, 0.1f, 0.55f, 0.06f) || Circle(u, v, 0.38f, 0.35f, 0.06f)
                ? new Rgba(0.99f, 0.95f, 0.82f)
                : bun;
        }

        if (RoundedBox(u, v, -0.9f, -0.1f, 0.9f, 0.07f, 0.08f))
        {
            return new Rgba(0.36f, 0.75f, 0.28f);
        }

        if (RoundedBox(u, v, -0.85f, -0.36f, 0.85f, -0.1f, 0.12f))
        {
            return new Rgba(0.45f, 0.24f, 0.13f);
        }

        return RoundedBox(u, v, -0.82f, -0.7f, 0.82f, -0.38f, 0.16f) ? bun : Rgba.None;
    }

    private static Rgba WaterAt(float u, float v)
    {
        // A round bottom and a tip: the circle plus the triangle its tangents make.
        const float cy = -0.25f, radius = 0.58f, tip = 0.9f;
        var inCircle = Circle(u, v, 0f, cy, radius);
        var h = tip - cy;
        var halfWidthAt = MathF.Max(0f, (tip - v) / h) * radius * 1.05f;
        var inTip = v >= cy && v <= tip && MathF.Abs(u) <= halfWidthAt;
        if (!inCircle && !inTip)
        {
            return Rgba.None;
        }

        return Ellipse(u, v, -0.22f, -0.3f, 0.1f, 0.22f) ? new Rgba(0.85f, 0.95f, 1f) : new Rgba(0.2f, 0.6f, 0.95f);
    }

    private static bool Circle(float u, float v, float cx, float cy, float r) =>
        ((u - cx) * (u - cx)) + ((v - cy) * (v - cy)) <= r * r;

    private static bool Ellipse(float u, float v, float cx, float cy, float rx, float ry)
    {
        var dx = (u - cx) / rx;
        var dy = (v - cy) / ry;
        return (dx * dx) + (dy * dy) <= 1f;
    }

    private static bool RoundedBox(float u, float v, float x0, float y0, float x1, float y1, float r)
    {
        var cx = Math.Clamp(u, x0 + r, x1 - r);
        var cy = Math.Clamp(v, y0 + r, y1 - r);
        return u >= x0 && u <= x1 && v >= y0 && v <= y1 && Circle(u, v, cx, cy, r);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private readonly record struct Rgba(float R, float G, float B, float A = 1f)
    {
        public static Rgba None => new(0f, 0f, 0f, 0f);
    }
}
