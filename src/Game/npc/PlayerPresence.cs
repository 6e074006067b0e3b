using PatrolCity.Engine;

namespace PatrolCity.Npc;

/// <summary>
/// The officer's presence volumes ("charPresent", "CharPresent"): they travel with him, on foot or in a car, so the
/// characters they leave know he has gone away. A separate object, so what enters them is not taken for a touch.
/// </summary>
public sealed class PlayerPresence : Component
{
    /// <summary>What the volumes follow: the officer.</summary>
    public GameObject? Target;

    protected override void Update()
    {
        if (Target is { IsDestroyed: false } target)
        {
            Transform.Position = target.Transform.Position;
        }
    }
}
