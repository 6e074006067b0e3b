namespace PatrolCity.Engine.Vehicles;

/// <summary>The measurements a car's physics is built from (metres, kilograms); the defaults are a saloon.</summary>
public sealed record CarBodySize
{
    /// <summary>Body width in metres.</summary>
    public float Width { get; init; } = 1.8f;

    /// <summary>Body length in metres.</summary>
    public float Length { get; init; } = 4.4f;

    /// <summary>Height of the solid body from its underside to the roof.</summary>
    public float BodyHeight { get; init; } = 1.15f;

    /// <summary>Gap under the body with the car at rest.</summary>
    public float GroundClearance { get; init; } = 0.3f;

    /// <summary>Wheel radius in metres.</summary>
    public float WheelRadius { get; init; } = 0.35f;

    /// <summary>Distance between the left and right wheel centres.</summary>
    public float Track { get; init; } = 1.56f;

    /// <summary>Distance between the front and rear axles.</summary>
    public float WheelBase { get; init; } = 2.7f;

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; init; } = 1250f;
}
