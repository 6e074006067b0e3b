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

    /// <summary>Registers the textures and materials by name (the materials also under their surface names).</summary>
    public static void Register(GameContext context)
    {
        foreach (var style in Enum.GetValues<FacadeStyle>())
        {
            context.Resources.Register(CitySurfaces.Facade(style), Texture(CitySurfaces.Facade(style), FacadeTextures.Generate(style)));
        }

        context.Resources.Register(CitySurfaces.ShopFront, Texture(CitySurfaces.ShopFront, FacadeTextures.ShopFront()));
        context.Resources.Register(PavingTexture.Name, Texture(PavingTexture.Name, PavingTexture.Generate()));
        var button = Texture(InventoryButton, InventoryIcon.Generate());
        button.Repeat = false;
        context.Resources.Register(InventoryButton, button);
        context.Resources.Register(BlackMat, Black);
    }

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
