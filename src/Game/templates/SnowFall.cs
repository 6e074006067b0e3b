using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Templates;

/// <summary>Lets the flakes under its object drift down and start again at the top of their box.</summary>
public sealed class SnowFall : Component
{
    public float Height { get; set; } = 12f;

    public float Speed { get; set; } = 1.6f;

    private Transform[] _flakes = [];

    protected override void Start()
    {
        _flakes = new Transform[Transform.ChildCount];
        for (var i = 0; i < _flakes.Length; i++)
        {
            _flakes[i] = Transform.GetChild(i);
        }
    }

    protected override void Update()
    {
        // PERF: a handful of transforms, no allocation.
        var dy = Speed * Context.Time.DeltaTime;
        var half = Height * 0.5f;
        for (var i = 0; i < _flakes.Length; i++)
        {
            var f = _flakes[i];
            var p = f.LocalPosition;
            p.Y -= dy * (0.7f + (0.06f * (i % 10)));
            if (p.Y < -half)
            {
                p.Y += Height;
            }

            f.LocalPosition = p;
        }
    }
}
