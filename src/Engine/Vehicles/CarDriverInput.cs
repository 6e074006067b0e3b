namespace PatrolCity.Engine.Vehicles;

/// <summary>What a driver asks of a car in one moment: pedals 0 to 1, steering −1 (left) to 1 (right), handbrake.</summary>
public readonly record struct CarDriverInput(float Throttle, float Brake, float Steer, bool Handbrake)
{
    /// <summary>No input.</summary>
    public static CarDriverInput None => default;

    /// <summary>Both pedals as one axis: throttle minus brake.</summary>
    public float Pedal => Throttle - Brake;
}
