namespace PatrolCity.Scenes;

/// <summary>The materials the static city is drawn with, by name.</summary>
public static class CitySurfaces
{
    /// <summary>Untextured, coloured per vertex: ground, kerbs, markings, roofs, walls, props.</summary>
    public const string Ground = "City/Ground";

    /// <summary>Trees, street lights and the bigger street furniture: drawn like <see cref="Ground"/>, kept apart so far ones can be left out.</summary>
    public const string Props = "City/Props";

    /// <summary>Benches, bins, bollards, signs and furniture: drawn like <see cref="Ground"/>, left out sooner still.</summary>
    public const string SmallProps = "City/SmallProps";

    /// <summary>Share of the draw distance trees and the bigger props are drawn to (nearest point of their region).</summary>
    public const float PropsReach = 0.6f;

    /// <summary>Share of the draw distance the small props are drawn to.</summary>
    public const float SmallPropsReach = 0.3f;

    /// <summary>A region's plain far version: untextured and coloured per vertex like <see cref="Ground"/>.</summary>
    public const string Far = "City/Far";

    /// <summary>The harbour's and the sea's water.</summary>
    public const string Water = "City/Water";

    /// <summary>The ground-floor band of shops.</summary>
    public const string ShopFront = "City/ShopFront";

    public static string Facade(FacadeStyle style) => "City/Facade/" + style;

    /// <summary>Whether the surface is a building's textured wall (a facade or the shop-front band).</summary>
    public static bool IsFacade(string surface) => surface == ShopFront || surface.StartsWith("City/Facade/", StringComparison.Ordinal);

    /// <summary>The surface a prop's geometry is merged into: small things apart from big ones, by how far they show.</summary>
    public static string ForProp(PropKind kind) => kind switch
    {
        PropKind.Tree or PropKind.StreetLight or PropKind.TrafficLight or PropKind.Fountain or PropKind.Kiosk or PropKind.BusShelter
            or PropKind.Container or PropKind.Crane or PropKind.Boat or PropKind.Lighthouse => Props,
        _ => SmallProps,
    };

    /// <summary>The share of the draw distance chunks of <paramref name="surface"/> are drawn to (1: the whole).</summary>
    public static float ReachOf(string surface) => surface switch
    {
        Props => PropsReach,
        SmallProps => SmallPropsReach,
        _ => 1f,
    };
}
