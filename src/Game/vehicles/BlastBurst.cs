using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Vehicles;

/// <summary>
/// The explosion's moment: the fireball (the effect's first children, all but the last) bursts out and dies away
/// within about a second; the last child, the smoke cloud, stays and climbs slowly over the wreck.
/// </summary>
public sealed class BlastBurst : Component
{
    /// <summary>Seconds the fireball lasts.</summary>
    public float Duration = 1.1f;

    private Transform[] _parts = [];
    private Vector3[] _size = [];
    private Vector3 _cloudAt;
    private float _time;

    protected override void Start()
    {
        var n = Transform.ChildCount;
        _parts = new Transform[n];
        _size = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            _parts[i] = Transform.GetChild(i);
            _size[i] = _parts[i].LocalScale;
        }

        if (n > 0)
        {
            _cloudAt = _parts[n - 1].LocalPosition;
        }
    }

    protected override void Update()
    {
        if (_parts.Length == 0)
        {
            return;
        }

        _time += Context.Time.DeltaTime;
        var f = Math.Clamp(_time / Duration, 0f, 1f);

        // Out fast to a little over full size, then down to nothing.
        var burst = f < 0.25f ? 0.3f + (f / 0.25f * 0.9f) : 1.2f * (1f - ((f - 0.25f) / 0.75f));
        for (var i = 0; i < _parts.Length - 1; i++)
        {
            _parts[i].LocalScale = _size[i] * MathF.Max(burst, 0f);
        }

        var last = _parts.Length - 1;
        var rise = MathF.Min(_time * 0.5f, 5f);
        _parts[last].LocalPosition = _cloudAt + new Vector3(0f, rise, 0f);
        _parts[last].LocalScale = _size[last] * (0.6f + MathF.Min(_time * 0.3f, 0.9f));
    }
}
