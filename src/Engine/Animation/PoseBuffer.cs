using System.Numerics;

namespace PatrolCity.Engine.Animation;

/// <summary>
/// One evaluated pose: for every bone of a <see cref="BoneSet"/>, a rotation, a position offset and a scale factor,
/// all relative to the bone's rest pose (what it had when the animator bound it). A pose writes here; the animator
/// blends two of these and applies the result. Unwritten bones stay at rest.
/// </summary>
public sealed class PoseBuffer
{
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _offsets;
    private readonly Vector3[] _scales;
    private readonly byte[] _written;

    internal const byte OffsetChannel = 1;
    internal const byte ScaleChannel = 2;

    /// <summary>A buffer for <paramref name="boneCount"/> bones, all at rest.</summary>
    public PoseBuffer(int boneCount)
    {
        BoneCount = Math.Max(0, boneCount);
        _rotations = new Quaternion[BoneCount];
        _offsets = new Vector3[BoneCount];
        _scales = new Vector3[BoneCount];
        _written = new byte[BoneCount];
        Reset();
    }

    /// <summary>How many bones the buffer holds.</summary>
    public int BoneCount { get; }

    /// <summary>Sets a bone's rotation from Euler degrees (x pitch, y yaw, z roll; the engine's convention).</summary>
    public void SetEuler(int bone, float x, float y, float z)
    {
        if ((uint)bone < (uint)BoneCount)
        {
            _rotations[bone] = MathUtil.Euler(x, y, z);
        }
    }

    /// <summary>Sets a bone's rotation from Euler degrees.</summary>
    public void SetEuler(int bone, Vector3 degrees) => SetEuler(bone, degrees.X, degrees.Y, degrees.Z);

    /// <summary>Sets a bone's rotation.</summary>
    public void SetRotation(int bone, Quaternion rotation)
    {
        if ((uint)bone < (uint)BoneCount)
        {
            _rotations[bone] = Quaternion.Normalize(rotation);
        }
    }

    /// <summary>Moves a bone away from its rest position, in its parent's space (a walk's bob on the hips).</summary>
    public void SetOffset(int bone, float x, float y, float z) => SetOffset(bone, new Vector3(x, y, z));

    /// <summary>Sets a bone's offset from its rest position.</summary>
    public void SetOffset(int bone, Vector3 offset)
    {
        if ((uint)bone < (uint)BoneCount)
        {
            _offsets[bone] = offset;
            _written[bone] |= OffsetChannel;
        }
    }

    /// <summary>Multiplies a bone's rest scale.</summary>
    public void SetScale(int bone, Vector3 factor)
    {
        if ((uint)bone < (uint)BoneCount)
        {
            _scales[bone] = factor;
            _written[bone] |= ScaleChannel;
        }
    }

    /// <summary>Sets a bone's scale to the same factor on every axis.</summary>
    public void SetScale(int bone, float uniformFactor) => SetScale(bone, new Vector3(uniformFactor));

    /// <summary>A bone's rotation; identity for a bone out of range.</summary>
    public Quaternion GetRotation(int bone) => (uint)bone < (uint)BoneCount ? _rotations[bone] : Quaternion.Identity;

    /// <summary>A bone's offset; zero for a bone out of range.</summary>
    public Vector3 GetOffset(int bone) => (uint)bone < (uint)BoneCount ? _offsets[bone] : Vector3.Zero;

    /// <summary>A bone's scale; one for a bone out of range.</summary>
    public Vector3 GetScale(int bone) => (uint)bone < (uint)BoneCount ? _scales[bone] : Vector3.One;

    /// <summary>Every bone back to rest.</summary>
    public void Reset()
    {
        Array.Fill(_rotations, Quaternion.Identity);
        Array.Clear(_offsets);
        Array.Fill(_scales, Vector3.One);
        Array.Clear(_written);
    }

    internal byte WrittenChannels(int bone) => _written[bone];

    internal void CopyFrom(PoseBuffer other)
    {
        var n = Math.Min(BoneCount, other.BoneCount);
        Array.Copy(other._rotations, _rotations, n);
        Array.Copy(other._offsets, _offsets, n);
        Array.Copy(other._scales, _scales, n);
        Array.Copy(other._written, _written, n);
    }

    /// <summary>Writes the blend from <paramref name="from"/> (weight 0) to <paramref name="to"/> (weight 1) into this buffer.</summary>
    internal void Blend(PoseBuffer from, PoseBuffer to, float weight)
    {
        var n = Math.Min(BoneCount, Math.Min(from.BoneCount, to.BoneCount));
        for (var i = 0; i < n; i++)
        {
            _rotations[i] = Quaternion.Slerp(from._rotations[i], to._rotations[i], weight);
            _offsets[i] = Vector3.Lerp(from._offsets[i], to._offsets[i], weight);
            _scales[i] = Vector3.Lerp(from._scales[i], to._scales[i], weight);
            _written[i] = (byte)(from._written[i] | to._written[i]);
        }
    }
}
