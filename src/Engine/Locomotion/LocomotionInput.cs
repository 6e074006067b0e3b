using System.Numerics;

namespace PatrolCity.Engine.Locomotion;

/// <summary>
/// What the walker is asked to do in one frame: <see cref="Move"/> x to the right and y forward, relative to
/// the camera, length up to 1; run held; jump pressed this frame.
/// </summary>
public readonly record struct LocomotionInput(Vector2 Move, bool Run, bool Jump)
{
    /// <summary>No movement.</summary>
    public static LocomotionInput None => default;
}
