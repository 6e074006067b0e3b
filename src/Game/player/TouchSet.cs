using PatrolCity.Engine;

namespace PatrolCity.Player;

/// <summary>
/// What is touching the officer, counted per object: his capsule and his volume both report the same pickup, so
/// a reaction runs when the first of his shapes meets it and an exit when the last one leaves.
/// </summary>
internal sealed class TouchSet
{
    private readonly Dictionary<GameObject, int> _count = new(ReferenceEqualityComparer.Instance);

    /// <summary>True when <paramref name="go"/> was touching none of his shapes before.</summary>
    public bool Enter(GameObject go)
    {
        _count.TryGetValue(go, out var n);
        _count[go] = n + 1;
        return n == 0;
    }

    /// <summary>True when <paramref name="go"/> now touches none of his shapes.</summary>
    public bool Exit(GameObject go)
    {
        if (!_count.TryGetValue(go, out var n))
        {
            return false;
        }

        if (n <= 1)
        {
            _count.Remove(go);
            return true;
        }

        _count[go] = n - 1;
        return false;
    }
}
