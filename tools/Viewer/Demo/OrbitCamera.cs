/*
 * Advances an angle each frame and places the camera on a circle, with Height measured from
 * Centre. Start takes StartDegrees once, so later changes to it have no effect.
 */
using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Viewer.Demo;

/// <summary>Circles a point at a height, looking at it.</summary>
public sealed class OrbitCamera : Component
{
    private float _angle;

    public Vector3 Centre { get; set; }

    public float Radius { get; set; } = 150f;

    public float Height { get; set; } = 40f;

    public float DegreesPerSecond { get; set; } = 6f;

    public float StartDegrees { get; set; }

    protected override void Start() => _angle = StartDegrees;

    protected override void LateUpdate()
    {
        _angle += DegreesPerSecond * Context.Time.DeltaTime;
        // Angle 0 lies on the +Z side and 90 on +X.
        var (s, c) = MathF.SinCos(_angle * MathUtil.Deg2Rad);
        Transform.Position = Centre + new Vector3(s * Radius, Height, c * Radius);
        Transform.LookAt(Centre);
    }
}
