using PatrolCity.Scenes;

namespace PatrolCity.Templates;

/// <summary>The shape and paint of a kind of car.</summary>
public sealed record CarLook(CityColor Paint, float Length, float Width, float Height, CarStyle Style)
{
    public CityColor Trim { get; init; } = new(30, 30, 32);
}

public enum CarStyle
{
    Sedan,
    Hatchback,
    Van,
    Sports,
    Police,
    Taxi,
}
