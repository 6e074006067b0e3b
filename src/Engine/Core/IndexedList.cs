namespace PatrolCity.Engine;

/// <summary>
/// A registration list in which every item remembers its own slot, so adding and removing cost the same however
/// long the list is: removal moves the last item into the hole. Order is not kept. The slot lives on the item
/// (one int field per list it can be in), read and written through the two accessors given once.
/// </summary>
internal sealed class IndexedList<T>
    where T : class
{
    private readonly List<T> _items;
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;

    /// <param name="getSlot">Reads the item's slot in this list; -1 while it is not in it.</param>
    /// <param name="setSlot">Writes the item's slot in this list.</param>
    /// <param name="capacity">Room reserved up front.</param>
    public IndexedList(Func<T, int> getSlot, Action<T, int> setSlot, int capacity = 0)
    {
        _items = new List<T>(capacity);
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>The items in slot order, read-only, for callers that take a list.</summary>
    public IReadOnlyList<T> Items => _items;

    public bool Contains(T item)
    {
        var slot = _getSlot(item);
        return slot >= 0 && slot < _items.Count && ReferenceEquals(_items[slot], item);
    }

    /// <summary>Adds the item unless it is already in; true when it was added.</summary>
    public bool Add(T item)
    {
        if (_getSlot(item) >= 0)
        {
            return false;
        }

        _setSlot(item, _items.Count);
        _items.Add(item);
        return true;
    }

    /// <summary>Removes the item if it is in; true when it was removed.</summary>
    public bool Remove(T item)
    {
        if (!Contains(item))
        {
            return false;
        }

        var slot = _getSlot(item);
        var last = _items.Count - 1;
        var moved = _items[last];
        _items[slot] = moved;
        _setSlot(moved, slot);
        _items.RemoveAt(last);
        _setSlot(item, -1);
        return true;
    }
}
