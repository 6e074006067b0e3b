namespace PatrolCity.Engine.Locomotion;

/// <summary>What the on-foot controller is doing.</summary>
public enum LocomotionState
{
    /// <summary>Standing or walking on the ground.</summary>
    Grounded,

    /// <summary>Jumping or falling.</summary>
    Airborne,

    /// <summary>Afloat in water: slower, no jumping.</summary>
    Swimming,
}
