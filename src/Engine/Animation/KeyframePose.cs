using System.Numerics;

namespace PatrolCity.Engine.Animation;

/// <summary>
/// A pose given by keys: at normalized times 0..1, a bone's rotation (Euler degrees), offset or scale. Between keys
/// the values follow a smooth curve (or straight lines); a looping pose runs from its last key back to its first.
/// Suits one-shot moves such as a punch; define every key at start-up, before the pose is played.
/// </summary>
public sealed class KeyframePose : Pose
{
    private readonly Track?[] _rotations;
    private readonly Track?[] _offsets;
    private readonly Track?[] _scales;

    /// <summary>An empty keyframed pose over <paramref name="bones"/>; add keys per bone.</summary>
    public KeyframePose(string name, BoneSet bones, bool loop = false, KeyframeInterpolation interpolation = KeyframeInterpolation.Smooth)
        : base(name, bones)
    {
        Loop = loop;
        Interpolation = interpolation;
        _rotations = new Track?[bones.Count];
        _offsets = new Track?[bones.Count];
        _scales = new Track?[bones.Count];
    }

    /// <summary>Whether the keys repeat after the last one.</summary>
    public bool Loop { get; }

    /// <summary>How values between keys are blended.</summary>
    public KeyframeInterpolation Interpolation { get; }

    /// <summary>Key of <paramref name="bone"/>'s rotation at <paramref name="time"/> (0..1), in Euler degrees relative to rest.</summary>
    public KeyframePose Rotation(string bone, float time, float x, float y, float z) => AddKey(_rotations, bone, time, new Vector3(x, y, z));

    /// <summary>Key of <paramref name="bone"/>'s offset from its rest position at <paramref name="time"/>, in its parent's space.</summary>
    public KeyframePose Offset(string bone, float time, float x, float y, float z) => AddKey(_offsets, bone, time, new Vector3(x, y, z));

    /// <summary>Key of <paramref name="bone"/>'s scale factor (relative to rest) at <paramref name="time"/>.</summary>
    public KeyframePose Scale(string bone, float time, float factor) => AddKey(_scales, bone, time, new Vector3(factor));

    /// <summary>Adds a scale key for a bone.</summary>
    public KeyframePose Scale(string bone, float time, Vector3 factor) => AddKey(_scales, bone, time, factor);

    /// <inheritdoc/>
    public override void Evaluate(float time, PoseBuffer output)
    {
        var n = Math.Min(output.BoneCount, _rotations.Length);
        for (var i = 0; i < n; i++)
        {
            if (_rotations[i] is { } r)
            {
                output.SetEuler(i, r.Sample(time, Loop, Interpolation));
            }

            if (_offsets[i] is { } o)
            {
                output.SetOffset(i, o.Sample(time, Loop, Interpolation));
            }

            if (_scales[i] is { } s)
            {
                output.SetScale(i, s.Sample(time, Loop, Interpolation));
            }
        }
    }

    private KeyframePose AddKey(Track?[] tracks, string bone, float time, Vector3 value)
    {
        if (!float.IsFinite(time) || time < 0f || time > 1f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"pose \"{Name}\": key times are normalized, 0 to 1");
        }

        var index = Bones.Require(bone);
        (tracks[index] ??= new Track()).Add(time, value);
        return this;
    }

    /// <summary>The keys of one channel of one bone, kept sorted by time.</summary>
    private sealed class Track
    {
        private readonly List<float> _times = [];
        private readonly List<Vector3> _values = [];

        public void Add(float time, Vector3 value)
        {
            var i = 0;
            while (i < _times.Count && _times[i] < time)
            {
                i++;
            }

            if (i < _times.Count && _times[i] == time)
            {
                _values[i] = value;
                return;
            }

            _times.Insert(i, time);
            _values.Insert(i, value);
        }

        public Vector3 Sample(float t, bool loop, KeyframeInterpolation interpolation)
        {
            var count = _times.Count;
            if (count == 1)
            {
                return _values[0];
            }

            var first = _times[0];
            var last = _times[count - 1];
            int a;
            float ta, tb;
            if (t < first || t >= last)
            {
                if (!loop)
                {
                    return t < first ? _values[0] : _values[count - 1];
                }

                // The wrap-around segment runs from the last key to the first key of the next cycle.
                a = count - 1;
                ta = last;
                tb = first + 1f;
                if (t < first)
                {
                    t += 1f;
                }
            }
            else
            {
                a = 0;
                while (a < count - 2 && _times[a + 1] <= t)
                {
                    a++;
                }

                ta = _times[a];
                tb = _times[a + 1];
            }

            var b = a + 1 < count ? a + 1 : 0;
            var h = tb - ta;
            var s = h > 1e-6f ? (t - ta) / h : 1f;
            var pa = _values[a];
            var pb = _values[b];
            if (interpolation == KeyframeInterpolation.Linear)
            {
                return Vector3.Lerp(pa, pb, s);
            }

            var va = Tangent(a, ta, loop);
            var vb = Tangent(b, tb, loop);
            var s2 = s * s;
            var s3 = s2 * s;
            return (((2f * s3) - (3f * s2) + 1f) * pa)
                + ((s3 - (2f * s2) + s) * h * va)
                + (((-2f * s3) + (3f * s2)) * pb)
                + ((s3 - s2) * h * vb);
        }

        /// <summary>Slope at key <paramref name="k"/> (placed at time <paramref name="tk"/>) from its two neighbours; flat at the ends of a one-shot.</summary>
        private Vector3 Tangent(int k, float tk, bool loop)
        {
            var count = _times.Count;
            int prev = k - 1, next = k + 1;
            float tPrev, tNext;
            var shift = tk - _times[k]; // non-zero when the key is the first key of the next cycle
            if (prev < 0)
            {
                if (!loop)
                {
                    return Vector3.Zero;
                }

                prev = count - 1;
                tPrev = _times[prev] - 1f + shift;
            }
            else
            {
                tPrev = _times[prev] + shift;
            }

            if (next >= count)
            {
                if (!loop)
                {
                    return Vector3.Zero;
                }

                next = 0;
                tNext = _times[0] + 1f + shift;
            }
            else
            {
                tNext = _times[next] + shift;
            }

            var span = tNext - tPrev;
            return span > 1e-6f ? (_values[next] - _values[prev]) / span : Vector3.Zero;
        }
    }
}
