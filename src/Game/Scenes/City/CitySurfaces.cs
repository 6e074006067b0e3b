namespace PatrolCity.Scenes;

/// <summary>The materials the static city is drawn with, by name.</summary>
public static class CitySurfaces
{
    /// <summary>Untextured, coloured per vertex: ground, kerbs, markings, roofs, walls, props.</summary>
    public const string Ground = "City/Ground";

    /// <summary>The harbour's and the sea's water.</summary>
    public const string Water = "City/Water";

    /// <summary>The ground-floor band of shops.</summary>
    public const string ShopFront = "City/ShopFront";

    public static string Facade(FacadeStyle style) => "City/Facade/" + style;
}
