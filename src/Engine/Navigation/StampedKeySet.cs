namespace PatrolCity.Engine.Navigation;

/// <summary>
/// A set of long keys emptied in O(1) by moving to a new stamp: open addressing over arrays that
/// grow (while warming up) and are then reused, so searches that use it allocate nothing.
/// </summary>
internal sealed class StampedKeySet
{
    private long[] _keys = new long[1024];
    private int[] _stamps = new int[1024];
    private int _stamp = 1;
    private int _count;

    public void Clear()
    {
        _count = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
    }

    /// <summary>Grows the table to hold at least <paramref name="count"/> keys without growing again (only while empty).</summary>
    public void Reserve(int count)
    {
        if (_count == 0 && count * 2 > _keys.Length)
        {
            var size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(count * 2));
            _keys = new long[size];
            _stamps = new int[size];
            _stamp = 1;
        }
    }

    /// <summary>Adds <paramref name="key"/>; false when it was already there.</summary>
    public bool Add(long key)
    {
        if ((_count + 1) * 2 > _keys.Length)
        {
            Grow();
        }

        var mask = _keys.Length - 1;
        var i = (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 40) & mask;
        while (_stamps[i] == _stamp)
        {
            if (_keys[i] == key)
            {
                return false;
            }

            i = (i + 1) & mask;
        }

        _stamps[i] = _stamp;
        _keys[i] = key;
        _count++;
        return true;
    }

    private void Grow()
    {
        var oldKeys = _keys;
        var oldStamps = _stamps;
        var live = _stamp;
        _keys = new long[oldKeys.Length * 2];
        _stamps = new int[oldKeys.Length * 2];
        _stamp = 1;
        _count = 0;
        for (var i = 0; i < oldKeys.Length; i++)
        {
            if (oldStamps[i] == live)
            {
                Add(oldKeys[i]);
            }
        }
    }
}
