/*
 * Keeps delayed and repeating component calls in an array-backed heap with the earliest at index
 * 0. Schedule adds an entry and RunDue takes entries off the top until none is due. Cancel only
 * marks entries, which RunDue discards on reaching them or DropRemoved sweeps out. The target's
 * per-method count rises in Schedule and falls on cancellation or when a one-off call is taken off
 * to run; a repeating call keeps its count while it is re-queued.
 */
namespace PatrolCity.Engine;

/// <summary>
/// Scheduled calls by operation name on scaled time. A binary heap ordered by due time then by scheduling order,
/// so ten thousand pending calls cost nothing until they are due.
/// </summary>
internal sealed class Scheduler
{
    private Entry[] _heap = new Entry[256];
    private int _count;
    private long _sequence;

    /// <summary>
    /// Includes cancelled entries that are still in the heap.
    /// </summary>
    public int PendingCount => _count;

    public void Schedule(Component target, string method, double due, float interval, bool repeating)
    {
        if (_count == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        // The operation is looked up once, here; an unknown name gives null and shows up only as a
        // warning when the call falls due.
        _heap[_count] = new Entry(due, _sequence++, target, method, target.TypeInfo.Operation(method), interval, repeating);
        SiftUp(_count++);
        target.CountInvoke(method, +1);
    }

    /// <summary>
    /// Scans the whole heap, since it is not ordered by target; a null method cancels all of the
    /// target's calls.
    /// </summary>
    public void Cancel(Component target, string? method)
    {
        for (var i = 0; i < _count; i++)
        {
            // Taken by reference so that the mark lands in the array, not in a copy of the struct.
            ref var e = ref _heap[i];
            if (ReferenceEquals(e.Target, target) && !e.Cancelled && (method is null || string.Equals(e.Method, method, StringComparison.Ordinal)))
            {
                e.Cancelled = true;
                target.CountInvoke(e.Method, -1);
            }
        }
    }

    /// <summary>Runs every call due at <paramref name="now"/> that was scheduled before this pass began.</summary>
    public void RunDue(double now, GameContext context)
    {
        // Entries queued during this pass get numbers from here up and wait for the next pass;
        // otherwise a repeat re-queued at now would run again without end.
        var sequenceLimit = _sequence;
        while (_count > 0)
        {
            ref var top = ref _heap[0];
            if (top.Cancelled)
            {
                Pop();
                continue;
            }

            if (top.Due > now || top.Sequence >= sequenceLimit)
            {
                break;
            }

            // Copied out first, because Pop overwrites the slot that top refers to.
            var e = top;
            Pop();
            var target = e.Target;
            if (target.IsRemoved)
            {
                target.CountInvoke(e.Method, -1);
                continue;
            }

            if (e.Repeating)
            {
                // Re-queue first so the call can cancel itself.
                var next = e.Due + Math.Max(e.Interval, 0.0001);
                if (_count == _heap.Length)
                {
                    Array.Resize(ref _heap, _heap.Length * 2);
                }

                // Missed repeats are skipped, not caught up: due 1.0 with interval 0.5 at now 3.0
                // gives 1.5, raised to 3.0. Being due no earlier than now, the new entry also
                // sorts behind older calls still due in this pass.
                _heap[_count] = new Entry(next < now ? now : next, _sequence++, target, e.Method, e.Operation, e.Interval, true);
                SiftUp(_count++);
            }
            else
            {
                target.CountInvoke(e.Method, -1);
            }

            var op = e.Operation;
            if (op is not null)
            {
                context.RunHook(op, target);
            }
            else
            {
                context.Log.Warn($"{target.GetType().Name} has no operation \"{e.Method}\" to call");
            }
        }
    }

    /// <summary>
    /// Drops every call of components whose object is gone, and every cancelled call. Merely marked, they would stay
    /// queued until due, holding their components (and through them the scene just left) for as long as the delay.
    /// </summary>
    public void DropRemoved()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _heap[i];
            if (!e.Cancelled && !e.Target.IsRemoved)
            {
                _heap[kept++] = e;
            }
        }

        // Clears the vacated tail so the array no longer holds references to dropped components.
        Array.Clear(_heap, kept, _count - kept);
        _count = kept;
        // Compacting broke the heap order, so it is rebuilt from the last parent up to the root;
        // with 5 entries that is index 1, then 0.
        for (var i = (_count / 2) - 1; i >= 0; i--)
        {
            SiftDown(i);
        }
    }

    /// <summary>
    /// Needs at least one entry; the last one fills the root and sinks to its place.
    /// </summary>
    private void Pop()
    {
        _count--;
        if (_count > 0)
        {
            _heap[0] = _heap[_count];
            SiftDown(0);
        }

        _heap[_count] = default;
    }

    /// <summary>
    /// The sequence number breaks ties, so calls due at the same time run in the order they were
    /// queued.
    /// </summary>
    private static bool Less(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private void SiftUp(int i)
    {
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (!Less(_heap[i], _heap[p]))
            {
                break;
            }

            (_heap[i], _heap[p]) = (_heap[p], _heap[i]);
            i = p;
        }
    }

    private void SiftDown(int i)
    {
        while (true)
        {
            var l = (2 * i) + 1;
            if (l >= _count)
            {
                break;
            }

            // Picks the earlier of the two children, so the one swapped up precedes its sibling as
            // well.
            var m = l + 1 < _count && Less(_heap[l + 1], _heap[l]) ? l + 1 : l;
            if (!Less(_heap[m], _heap[i]))
            {
                break;
            }

            (_heap[i], _heap[m]) = (_heap[m], _heap[i]);
            i = m;
        }
    }

    private struct Entry(double due, long sequence, Component target, string method, Action<Component>? operation, float interval, bool repeating)
    {
        public readonly Action<Component>? Operation = operation;
        public readonly double Due = due;
        public readonly long Sequence = sequence;
        public readonly Component Target = target;
        public readonly string Method = method;
        public readonly float Interval = interval;
        public readonly bool Repeating = repeating;
        public bool Cancelled;
    }
}
