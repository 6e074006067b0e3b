using PatrolCity.Engine;

namespace PatrolCity.Combat;

/// <summary>Marks a copy made by the <see cref="CombatPool"/>: which template it is, and its timed return.</summary>
public sealed class PooledObject : Component
{
    public Template? Template { get; internal set; }

    public CombatPool? Pool { get; internal set; }

    public bool InPool { get; internal set; }

    /// <summary>How many times the copy has been handed out, so a holder can tell its use from a later one.</summary>
    public int Uses { get; internal set; }

    /// <summary>The copy carries a rigid body, so between uses it is parked instead of switched off.</summary>
    public bool Parks { get; internal set; }

    /// <summary>Goes back to the pool after <paramref name="seconds"/>, unless removed before.</summary>
    public void ReturnAfter(float seconds)
    {
        CancelInvoke(nameof(ReturnNow));
        Invoke(nameof(ReturnNow), seconds);
    }

    /// <summary>Goes back to the pool now.</summary>
    public void ReturnNow() => Pool?.Return(this);

    protected override void OnDisable()
    {
        // A timed return belongs to one use of the copy; the next use sets its own.
        CancelInvoke(nameof(ReturnNow));
    }
}
