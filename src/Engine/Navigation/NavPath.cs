using System.Numerics;

namespace PatrolCity.Engine.Navigation;

/// <summary>
/// A corner path over the walkable-area mesh: start, the corners where it turns, end.
/// Reusable: recomputing into the same instance allocates nothing once its buffer is big enough.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[16];

    /// <summary>Whether the path is complete, partial or invalid.</summary>
    public NavPathStatus Status { get; internal set; }

    /// <summary>How many corners the path has.</summary>
    public int CornerCount { get; private set; }

    /// <summary>The corners, the first being the start and the last the end.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    /// <summary>Length of the corner path in 3D.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < CornerCount; i++)
            {
                sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return sum;
        }
    }

    /// <summary>Corner <paramref name="index"/> of the path.</summary>
    public Vector3 GetCorner(int index)
    {
        if ((uint)index >= (uint)CornerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"path has {CornerCount} corners");
        }

        return _corners[index];
    }

    /// <summary>Empties the path.</summary>
    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    /// <summary>Replaces every corner by <paramref name="corners"/> (at least one), keeping the status; for path shapers.</summary>
    public void SetCorners(ReadOnlySpan<Vector3> corners)
    {
        if (corners.IsEmpty)
        {
            throw new ArgumentException("a path needs at least one corner", nameof(corners));
        }

        CornerCount = 0;
        for (var i = 0; i < corners.Length; i++)
        {
            Add(corners[i]);
        }
    }

    /// <summary>Makes room for <paramref name="corners"/> corners, so filling that many later allocates nothing.</summary>
    internal void Reserve(int corners)
    {
        if (_corners.Length < corners)
        {
            Array.Resize(ref _corners, corners);
        }
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount == _corners.Length)
        {
            Array.Resize(ref _corners, _corners.Length * 2);
        }

        _corners[CornerCount++] = corner;
    }

    internal void SetCorner(int index, Vector3 corner) => _corners[index] = corner;

    internal void Insert(int index, Vector3 corner)
    {
        Add(corner);
        Array.Copy(_corners, index, _corners, index + 1, CornerCount - 1 - index);
        _corners[index] = corner;
    }

    internal void CopyFrom(NavPath other)
    {
        CornerCount = 0;
        for (var i = 0; i < other.CornerCount; i++)
        {
            Add(other._corners[i]);
        }

        Status = other.Status;
    }
}
