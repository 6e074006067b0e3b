using System.Numerics;

namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// One wheel of a car: where it is mounted on the body, its size, whether it steers and drives, and the model
/// it turns. The suspension pushes the body up from the ground a ray below the mount point finds.
/// </summary>
public sealed class CarWheel
{
    /// <summary>A wheel at <paramref name="restPosition"/> relative to the body.</summary>
    public CarWheel(string name, Vector3 restPosition, float radius, bool steers, bool drives, bool isRear)
    {
        Name = name;
        RestPosition = restPosition;
        Radius = radius;
        Steers = steers;
        Drives = drives;
        IsRear = isRear;
    }

    /// <summary>The wheel object's name.</summary>
    public string Name { get; }

    /// <summary>Centre of the wheel on the car body (the car's own axes) with the car standing at rest.</summary>
    public Vector3 RestPosition { get; }

    /// <summary>The wheel's radius in metres.</summary>
    public float Radius { get; }

    /// <summary>Whether the wheel steers.</summary>
    public bool Steers { get; }

    /// <summary>Whether the engine drives the wheel.</summary>
    public bool Drives { get; }

    /// <summary>Rear wheels lose grip under the handbrake.</summary>
    public bool IsRear { get; }

    /// <summary>True when the car's right-hand side (+X); anti-roll pairs a left wheel with a right one.</summary>
    public bool IsRight => RestPosition.X > 0f;

    /// <summary>The wheel's model; spun about its own x axis and steered about its y axis while a player drives.</summary>
    public Transform? Model { get; set; }

    // ---- state written by the chassis every physics step ---------------------------------------------------------

    /// <summary>Whether the wheel touches the ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Distance from the mount point to the wheel centre (longer = spring extended).</summary>
    public float SuspensionLength { get; internal set; }

    /// <summary>Up force of the spring last step, newtons (the wheel's load).</summary>
    public float Load { get; internal set; }

    /// <summary>How much the tyre slid last step, m/s across and along the ground.</summary>
    public float SlipSpeed { get; internal set; }

    /// <summary>Rolling speed of the tyre over the ground, m/s (forward positive).</summary>
    public float RollSpeed { get; internal set; }

    /// <summary>Current steering angle, degrees (positive = right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Accumulated spin of the model, degrees.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Where the wheel touches the ground.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>The ground's normal under the wheel.</summary>
    public Vector3 ContactNormal { get; internal set; }

    internal float PreviousLength { get; set; } = -1f;

    internal Vector3 PendingImpulse { get; set; }
}
