namespace PatrolCity.Scenes;

/// <summary>
/// The light the static city bakes into its vertex colours, so the city has weight at no cost per frame: the shadow
/// where a wall meets the ground or a lower neighbour's roof, on the ground and roofs along the walls, under the eaves
/// of houses, in the gutter along the kerb and at the foot of street furniture. Each is a ramp from a dark share at
/// the corner to full light a short distance away.
/// </summary>
internal static class CityShade
{
    /// <summary>How far up a room's wall the shadow of the floor reaches, in metres.</summary>
    public const float WallFootBand = 1.2f;

    /// <summary>A room's wall right at the floor.</summary>
    public const float WallFoot = 0.6f;

    /// <summary>
    /// How far up an outside wall the street's shadow reaches: the lower floors of a street see less of the sky. Spread
    /// over the wall's own height, so it costs no vertices.
    /// </summary>
    public const float CanyonHeight = 16f;

    /// <summary>An outside wall's light at the ground.</summary>
    public const float CanyonFoot = 0.78f;

    /// <summary>How far out from a wall the ground (or a roof) is darkened.</summary>
    public const float SkirtWidth = 1.5f;

    /// <summary>The ground's light right against a wall.</summary>
    public const float Skirt = 0.62f;

    /// <summary>How far down a house's wall the shadow of its eaves reaches.</summary>
    public const float EavesBand = 0.8f;

    /// <summary>A house's wall right under its eaves.</summary>
    public const float Eaves = 0.7f;

    /// <summary>How far up street furniture the ground's shadow reaches.</summary>
    public const float PropFootBand = 0.9f;

    /// <summary>Street furniture right at the ground.</summary>
    public const float PropFoot = 0.68f;

    /// <summary>The kerb's face at the road.</summary>
    public const float KerbFoot = 0.7f;

    /// <summary>How far into the road the gutter's shadow reaches.</summary>
    public const float GutterWidth = 0.5f;

    /// <summary>The road right against the kerb.</summary>
    public const float Gutter = 0.74f;

    /// <summary>Light at <paramref name="distance"/> from a corner whose shadow reaches <paramref name="band"/> and is <paramref name="dark"/> at the corner.</summary>
    public static float Ramp(float distance, float band, float dark) =>
        distance >= band ? 1f : dark + ((1f - dark) * MathF.Max(distance, 0f) / band);
}
