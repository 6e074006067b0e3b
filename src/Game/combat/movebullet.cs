using PatrolCity.Engine;

namespace PatrolCity.Combat;

/// <summary>An armed character's bullet: removes itself five seconds after it starts (its velocity is given by whoever fires it).</summary>
#pragma warning disable CS8981 // the game's own name for this component, kept as other components know it
public sealed class movebullet : Component
#pragma warning restore CS8981
{
    /// <summary>Seconds from the start of one use to the removal.</summary>
    public const float Lifetime = 5f;

    /// <summary>Not used by any behaviour.</summary>
    public float range = 10f;

    /// <summary>Removes the object (back to its pool when it came from one).</summary>
    public void RemoveNow() => CombatPool.Remove(GameObject);

    // Each use of a pooled copy starts again, so the clock is set on every enable.
    protected override void OnEnable() => Invoke(nameof(RemoveNow), Lifetime);

    protected override void OnDisable() => CancelInvoke(nameof(RemoveNow));
}
