namespace PatrolCity.Engine;

/// <summary>
/// The components that receive one per-frame hook, in registration order. Removal leaves a hole that is
/// compacted after the loop, so enabling or disabling during iteration never disturbs it.
/// </summary>
internal sealed class BehaviourList
{
    private readonly int _slot;
    private Component?[] _items = new Component?[64];
    private int _holes;
    private int _iterating;

    public BehaviourList(int slot) => _slot = slot;

    public int Count { get; private set; }

    public void Add(Component c)
    {
        if (c.ListIndex[_slot] >= 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        c.ListIndex[_slot] = Count;
        _items[Count++] = c;
    }

    public void Remove(Component c)
    {
        var i = c.ListIndex[_slot];
        if (i < 0)
        {
            return;
        }

        _items[i] = null;
        c.ListIndex[_slot] = -1;
        _holes++;
        if (_iterating == 0)
        {
            Compact();
        }
    }

    /// <summary>Runs <paramref name="call"/> for every member present when the loop began.</summary>
    public void ForEach(Action<Component> call, GameContext context)
    {
        _iterating++;
        try
        {
            var n = Count;
            for (var i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c is not null && c.Started)
                {
                    context.RunHook(call, c);
                }
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0 && _holes > 0)
            {
                Compact();
            }
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var c = _items[r];
            if (c is null)
            {
                continue;
            }

            c.ListIndex[_slot] = w;
            _items[w++] = c;
        }

        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
    }
}
