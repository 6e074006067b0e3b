using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Player;

/// <summary>A volume in the water that notices the officer and the cars coming in, and lets them be: swimming takes care of both.</summary>
public sealed class Drowned : Component
{
    /// <summary>The last thing that came in was the officer or a car (nothing acts on it).</summary>
    public bool sawSomething;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        sawSomething = go.CompareTag("Player") || go.CompareTag("PlayerCar") || go.CompareTag("DummyCar");
    }
}
