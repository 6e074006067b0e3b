/*
 * Scales the rate by DeltaTime, so the default 45 degrees per second completes a turn in 8
 * seconds.
 */
using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Viewer.Demo;

/// <summary>Turns its object about Y.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Context.Time.DeltaTime, 0f));
}
