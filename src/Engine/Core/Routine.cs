namespace PatrolCity.Engine;

/// <summary>A running timed routine; keep it to stop that routine early.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }

    internal IEnumerator<Wait> Body { get; }

    internal long ResumeFrame { get; set; }

    internal double ResumeAt { get; set; }

    internal bool RealTime { get; set; }

    /// <summary>Whether the routine has steps left to run.</summary>
    public bool IsRunning { get; internal set; } = true;
}
