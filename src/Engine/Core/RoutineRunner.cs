/*
 * Drives iterator bodies that yield waits: Start runs a body to its first wait, and Step resumes
 * it once both its frame and its time have come. Stopping only clears IsRunning and lowers the
 * owner's RoutineCount. The entry itself leaves the list at the end of Step, so a body may stop
 * routines while Step walks the list.
 */
namespace PatrolCity.Engine;

/// <summary>Steps timed routines once per frame, after the scheduled calls.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];
    private readonly GameContext _context;

    public RoutineRunner(GameContext context) => _context = context;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body);
        owner.RoutineCount++;
        _routines.Add(r);
        // Runs the first stretch at once, so a body without waits has already finished when the
        // caller gets the routine.
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.IsRunning)
        {
            r.IsRunning = false;
            r.Owner.RoutineCount--;
        }
    }

    public void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }

        foreach (var r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                Stop(r);
            }
        }
    }

    public void Step()
    {
        var time = _context.Time;
        // Bodies resumed below may append routines; the fixed count leaves those for a later Step.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                continue;
            }

            // An inactive owner ends the routine for good; reactivating it does not resume it.
            if (r.Owner.IsRemoved || !r.Owner.GameObject.ActiveInHierarchy)
            {
                Stop(r);
                continue;
            }

            var due = r.RealTime ? time.UnscaledNowPrecise >= r.ResumeAt : time.NowPrecise >= r.ResumeAt;
            if (time.FrameCount >= r.ResumeFrame && due)
            {
                Advance(r);
            }
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex) when (!_context.RethrowHookExceptions)
        {
            _context.Log.Error($"routine of {r.Owner.GetType().Name} failed: {ex}");
            more = false;
        }

        // The body may have stopped its own routine during MoveNext, in which case its last wait
        // is ignored.
        if (!more || !r.IsRunning)
        {
            Stop(r);
            return;
        }

        var wait = r.Body.Current;
        var time = _context.Time;
        // Even a wait of zero seconds resumes no earlier than the next frame.
        r.ResumeFrame = time.FrameCount + 1;
        switch (wait.Kind)
        {
            case Wait.WaitKind.Seconds:
                r.RealTime = false;
                r.ResumeAt = time.NowPrecise + wait.Duration;
                break;
            case Wait.WaitKind.RealSeconds:
                r.RealTime = true;
                r.ResumeAt = time.UnscaledNowPrecise + wait.Duration;
                break;
            default:
                r.RealTime = false;
                r.ResumeAt = double.NegativeInfinity;
                break;
        }
    }
}
