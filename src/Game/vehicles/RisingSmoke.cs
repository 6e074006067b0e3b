using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Vehicles;

/// <summary>
/// Makes the puffs of a smoke effect (its children) rise and swell, each starting again at the bottom when it reaches
/// the top, so the smoke of a damaged car keeps pouring up instead of standing still.
/// </summary>
public sealed class RisingSmoke : Component
{
    /// <summary>How high a puff climbs before it starts again, metres.</summary>
    public float Height = 3.5f;

    /// <summary>Metres a second a puff climbs.</summary>
    public float RiseSpeed = 1.1f;

    /// <summary>How much bigger a puff is at the top than at the bottom.</summary>
    public float Swell = 0.9f;

    private Transform[] _puffs = [];
    private Vector3[] _start = [];
    private Vector3[] _size = [];
    private float _time;

    protected override void Start()
    {
        var n = Transform.ChildCount;
        _puffs = new Transform[n];
        _start = new Vector3[n];
        _size = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var t = Transform.GetChild(i);
            _puffs[i] = t;
            _start[i] = t.LocalPosition with { Y = 0f };
            _size[i] = t.LocalScale;
        }
    }

    protected override void Update()
    {
        _time += Context.Time.DeltaTime * RiseSpeed / MathF.Max(Height, 0.1f);
        var n = _puffs.Length;
        for (var i = 0; i < n; i++)
        {
            var f = _time + ((float)i / n);
            f -= MathF.Floor(f);

            // Swelling as it climbs, drifting a little, and thinning away over the last sixth.
            var grow = 0.35f + (Swell * f);
            var thin = f > 0.83f ? (1f - f) / 0.17f : 1f;
            var drift = new Vector3(MathF.Sin((f * 5f) + i) * 0.25f, f * Height, MathF.Cos((f * 4f) + i) * 0.25f);
            _puffs[i].LocalPosition = _start[i] + drift;
            _puffs[i].LocalScale = _size[i] * (grow * thin);
        }
    }
}
