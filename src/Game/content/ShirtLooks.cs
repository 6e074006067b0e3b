using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Content;

/// <summary>
/// The four shirts the clothes shop sells, each with its own pattern so they read apart on the officer at street
/// distance: a red check, a navy and white stripe, a teal island print and a green camouflage. Painted once per
/// process and registered as named textures; the materials share them.
/// </summary>
public static class ShirtLooks
{
    public const int Count = 4;

    private const int Size = 32;

    /// <summary>Shown on the wardrobe's buttons, in shirt order.</summary>
    public static readonly string[] Names = ["Red Check", "Sailor Stripe", "Island Print", "Camo"];

    private static readonly Lazy<Texture2DData[]> Textures = new(() =>
    [
        Paint("Shirt.RedCheck", Check),
        Paint("Shirt.SailorStripe", Stripe),
        Paint("Shirt.IslandPrint", Island),
        Paint("Shirt.Camo", Camo),
    ]);

    /// <summary>The shirts' materials, registering their textures with the context's resources.</summary>
    public static Material[] Materials(GameContext context)
    {
        var textures = Textures.Value;
        var materials = new Material[textures.Length];
        for (var i = 0; i < textures.Length; i++)
        {
            if (context.Resources.Load<Texture2DData>(textures[i].Name) is null)
            {
                context.Resources.Register(textures[i].Name, textures[i]);
            }

            materials[i] = new Material(textures[i].Name) { TextureName = textures[i].Name };
        }

        return materials;
    }

    private static Texture2DData Paint(string name, Func<int, int, Color32> at)
    {
        var texture = new Texture2DData(name, Size, Size) { Bilinear = false };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                texture.SetPixel(x, y, at(x, y));
            }
        }

        return texture;
    }

    private static Color32 Check(int x, int y)
    {
        var a = (x / 4) % 2 == 0;
        var b = (y / 4) % 2 == 0;
        return a && b ? new Color32(40, 16, 16) : a || b ? new Color32(170, 30, 34) : new Color32(214, 52, 50);
    }

    private static Color32 Stripe(int x, int y) =>
        (y / 3) % 2 == 0 ? new Color32(240, 240, 236) : new Color32(28, 44, 96);

    private static Color32 Island(int x, int y)
    {
        // Yellow flowers with white hearts on teal.
        foreach (var (cx, cy) in new[] { (7, 7), (23, 12), (12, 24), (27, 28) })
        {
            var dx = x - cx;
            var dy = y - cy;
            var d = (dx * dx) + (dy * dy);
            if (d <= 2)
            {
                return new Color32(250, 250, 240);
            }

            if (d <= 12)
            {
                return new Color32(250, 200, 40);
            }
        }

        return new Color32(20, 150, 150);
    }

    private static Color32 Camo(int x, int y)
    {
        var v = MathF.Sin(x * 0.45f) + MathF.Sin(y * 0.38f + (x * 0.2f)) + MathF.Sin((x + y) * 0.27f);
        return v > 1f ? new Color32(40, 46, 28) : v > -0.4f ? new Color32(92, 110, 58) : new Color32(150, 140, 96);
    }
}
