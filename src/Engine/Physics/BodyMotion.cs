namespace PatrolCity.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum BodyMotion
{
    /// <summary>Moved by forces, impulses and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by the game; pushes dynamic bodies and is never pushed.</summary>
    Kinematic,

    /// <summary>Never moves: buildings, walls, quays, ground.</summary>
    Static,
}
