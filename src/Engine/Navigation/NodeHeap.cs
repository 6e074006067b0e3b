/*
 * Keeps the smallest key at index 0 of two parallel arrays that form an implicit binary tree. Push
 * lifts an entry from the end towards the root, and TryPop refills the root from the end. This is
 * a mutable struct: a copy shares the arrays but has its own count, so pass it by reference.
 */
namespace PatrolCity.Engine.Navigation;

/// <summary>Binary min-heap of search nodes by priority. Duplicates are allowed; the search skips stale ones.</summary>
internal struct NodeHeap
{
    private int[] _items;
    private float[] _keys;
    private int _count;

    /// <summary>
    /// Capacity must be at least 1, since Push grows by doubling and zero would stay zero.
    /// </summary>
    public NodeHeap(int capacity)
    {
        _items = new int[capacity];
        _keys = new float[capacity];
        _count = 0;
    }

    public readonly int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Grows the buffers to hold at least <paramref name="capacity"/> items without growing again.</summary>
    public void Reserve(int capacity)
    {
        if (_items.Length < capacity)
        {
            Array.Resize(ref _items, capacity);
            Array.Resize(ref _keys, capacity);
        }
    }

    public void Push(int item, float key)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }

        var i = _count++;
        while (i > 0)
        {
            // Slots 5 and 6 both give parent 2.
            var parent = (i - 1) >> 1;
            if (_keys[parent] <= key)
            {
                break;
            }

            _items[i] = _items[parent];
            _keys[i] = _keys[parent];
            i = parent;
        }

        _items[i] = item;
        _keys[i] = key;
    }

    public bool TryPop(out int item, out float key)
    {
        if (_count == 0)
        {
            item = -1;
            key = 0f;
            return false;
        }

        item = _items[0];
        key = _keys[0];
        // The last entry must find a new slot. With keys 1, 3, 2, 7, popping 1 moves 2 to the root
        // and puts 7 in slot 2.
        var lastItem = _items[--_count];
        var lastKey = _keys[_count];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= _count)
            {
                break;
            }

            // Lifting the larger child would put it above its smaller sibling.
            if (child + 1 < _count && _keys[child + 1] < _keys[child])
            {
                child++;
            }

            if (_keys[child] >= lastKey)
            {
                break;
            }

            _items[i] = _items[child];
            _keys[i] = _keys[child];
            i = child;
        }

        _items[i] = lastItem;
        _keys[i] = lastKey;
        return true;
    }
}
