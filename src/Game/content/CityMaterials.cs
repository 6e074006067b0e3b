using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;
using PatrolCity.Scenes;

namespace PatrolCity.Content;

/// <summary>
/// The materials of the static city, one per surface, and the textures they use: the facade of each building style
/// and the shop-front band, made in code. Also the named look "BlackMat" (a burnt-out car) and the inventory button
/// image "invtbutton".
/// </summary>
public static class CityMaterials
{
    public const string BlackMat = "BlackMat";
    public const string InventoryButton = "invtbutton";

    private static readonly Dictionary<string, Material> BySurface = Create();

    /// <summary>The burnt-out look a destroyed or rocket-hit car takes: near black, dull.</summary>
    public static Material Black { get; } = new(BlackMat, new Color32(24, 22, 20));

    public static Material ForSurface(string surface) =>
        BySurface.TryGetValue(surface, out var m) ? m : BySurface[CitySurfaces.Ground];

    // The pictures are pure functions of their style, so they are painted once per process (ahead of the first boot if
    // Prepare is called on a worker); every registration gets its own copy of the pixels.
    private static readonly Lazy<(string Name, PixelImage Image)[]> Images = new(() =>
    {
        var images = new List<(string, PixelImage)>();
        foreach (var style in Enum.GetValues<FacadeStyle>())
        {
            images.Add((CitySurfaces.Facade(style), FacadeTextures.Generate(style)));
        }

        images.Add((CitySurfaces.ShopFront, FacadeTextures.ShopFront()));
        images.Add((PavingTexture.Name, PavingTexture.Generate()));
        images.Add((InventoryButton, InventoryIcon.Generate()));
        return [.. images];
    });

    /// <summary>Registers the textures and materials by name (the materials also under their surface names).</summary>
    public static void Register(GameContext context)
    {
        foreach (var (name, image) in Images.Value)
        {
            var texture = Texture(name, image);
            texture.Repeat = name != InventoryButton;
            context.Resources.Register(name, texture);
        }

        context.Resources.Register(BlackMat, Black);
    }

    /// <summary>Paints the textures now if they are not painted yet (call it on a worker to have them ready for boot).</summary>
    internal static void Prepare() => _ = Images.Value;

    private static Texture2DData Texture(string name, PixelImage image) => new(name, image.Width, image.Height, (byte[])image.Pixels.Clone());

    private static Dictionary<string, Material> Create()
    {
        var d = new Dictionary<string, Material>(StringComparer.Ordinal)
        {
            // the paving's slabs; everything else on the ground's material samples its plain slab
            [CitySurfaces.Ground] = new Material(CitySurfaces.Ground) { TextureName = PavingTexture.Name },
            // the far version is plain colour: it samples no paving
            [CitySurfaces.Far] = new Material(CitySurfaces.Far),
            [CitySurfaces.Water] = new Material(CitySurfaces.Water) { Emissive = new Color32(10, 22, 30) },
            [CitySurfaces.ShopFront] = new Material(CitySurfaces.ShopFront) { TextureName = CitySurfaces.ShopFront },
        };
        foreach (var style in Enum.GetValues<FacadeStyle>())
        {
            var name = CitySurfaces.Facade(style);
            d[name] = new Material(name) { TextureName = name };
        }

        return d;
    }
}
