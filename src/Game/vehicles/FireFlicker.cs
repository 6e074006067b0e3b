/*
 * Scales each child by two summed sine waves every frame, always from the sizes recorded once in
 * Start, so children added later stay still.
 */
using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Vehicles;

/// <summary>Makes the flames of a fire effect (its children) lick up and down, each at its own pace.</summary>
public sealed class FireFlicker : Component
{
    private Transform[] _flames = [];
    private Vector3[] _size = [];
    private float _time;

    protected override void Start()
    {
        var n = Transform.ChildCount;
        _flames = new Transform[n];
        _size = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            _flames[i] = Transform.GetChild(i);
            // Update overwrites LocalScale, so scaling from the live value instead would compound
            // frame after frame.
            _size[i] = _flames[i].LocalScale;
        }
    }

    protected override void Update()
    {
        _time += Context.Time.DeltaTime;
        for (var i = 0; i < _flames.Length; i++)
        {
            // The index shifts both speed and phase, so flames differ; k stays within 0.72 to
            // 1.28.
            var k = 1f + (0.18f * MathF.Sin((_time * (9f + (i * 2.3f))) + i)) + (0.1f * MathF.Sin((_time * (17f + i)) + (i * 2f)));
            var s = _size[i];
            // Width moves against height at half strength: k = 1.28 gives 1.28 times the height
            // but 0.86 times the width.
            _flames[i].LocalScale = new Vector3(s.X * (2f - k) * 0.5f + (s.X * 0.5f), s.Y * k, s.Z * (2f - k) * 0.5f + (s.Z * 0.5f));
        }
    }
}
