using PatrolCity.Engine;

namespace PatrolCity.Combat;

/// <summary>A short effect: removes itself two seconds after it starts.</summary>
#pragma warning disable CS8981 // the game's own name for this component, kept as other components know it
public sealed class destroy : Component
#pragma warning restore CS8981
{
    /// <summary>Seconds from the start of one use to the removal.</summary>
    public const float Lifetime = 2f;

    /// <summary>Removes the object (back to its pool when it came from one).</summary>
    public void RemoveNow() => CombatPool.Remove(GameObject);

    // Each use of a pooled copy starts again, so the clock is set on every enable.
    protected override void OnEnable() => Invoke(nameof(RemoveNow), Lifetime);

    protected override void OnDisable() => CancelInvoke(nameof(RemoveNow));
}
