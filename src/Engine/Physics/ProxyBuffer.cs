using Jitter2.Collision;
using Jitter2.DataStructures;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// Reusable candidate list for tree queries. Handed to <c>DynamicTree.Query</c> through
/// <see cref="Sink"/>, a struct view, so a query allocates nothing once the array has grown.
/// </summary>
internal sealed class ProxyBuffer
{
    private IDynamicTreeProxy?[] _items = new IDynamicTreeProxy?[64];

    public int Count { get; private set; }

    public IDynamicTreeProxy this[int index] => _items[index]!;

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(IDynamicTreeProxy proxy)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = proxy;
    }

    public readonly struct Sink : ISink<IDynamicTreeProxy>
    {
        private readonly ProxyBuffer _buffer;

        public Sink(ProxyBuffer buffer)
        {
            _buffer = buffer;
        }

        public void Add(in IDynamicTreeProxy item) => _buffer.Add(item);
    }
}
