/*
 * Moves a car along the edge of an axis-aligned rectangle by distance alone. Start collects the
 * wheel children once and applies StartOffset, so both must be in place before it runs. Update
 * then turns the distance travelled into a position, a heading and a wheel angle.
 */
using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Viewer.Demo;

/// <summary>Drives round a rectangle of streets and turns its wheels (children named Wheel*).</summary>
public sealed class Driver : Component
{
    private readonly List<Transform> _wheels = [];
    private float _travelled;
    private float _wheelAngle;

    public Vector3 Corner { get; set; }

    public Vector2 Size { get; set; } = new(100f, 100f);

    public float Speed { get; set; } = 12f;

    public float StartOffset { get; set; }

    protected override void Start()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (c.GameObject.Name.StartsWith("Wheel", StringComparison.Ordinal))
            {
                _wheels.Add(c);
            }
        }

        _travelled = StartOffset;
    }

    protected override void Update()
    {
        var dt = Context.Time.DeltaTime;
        _travelled += Speed * dt;
        var perimeter = 2f * (Size.X + Size.Y);
        // Wraps the distance to one lap; the perimeter must be above zero. With Size (36, 48) a
        // lap is 168, and s = 100 falls on the third side at x = 36 - 16 = 20, z = 48, heading -X.
        var s = _travelled % perimeter;
        Vector3 pos;
        Vector3 dir;
        if (s < Size.X)
        {
            pos = Corner + new Vector3(s, 0f, 0f);
            dir = Vector3.UnitX;
        }
        else if (s < Size.X + Size.Y)
        {
            pos = Corner + new Vector3(Size.X, 0f, s - Size.X);
            dir = Vector3.UnitZ;
        }
        else if (s < (2f * Size.X) + Size.Y)
        {
            pos = Corner + new Vector3(Size.X - (s - Size.X - Size.Y), 0f, Size.Y);
            dir = -Vector3.UnitX;
        }
        else
        {
            pos = Corner + new Vector3(0f, 0f, Size.Y - (s - (2f * Size.X) - Size.Y));
            dir = -Vector3.UnitZ;
        }

        Transform.SetPositionAndRotation(pos, MathUtil.LookRotation(dir));
        // Rolling angle is distance over wheel radius, in radians, then converted to degrees.
        _wheelAngle += Speed * dt / 0.35f * MathUtil.Rad2Deg;
        foreach (var w in _wheels)
        {
            w.LocalRotation = MathUtil.Euler(_wheelAngle, 0f, 90f);
        }
    }
}
