using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Missions;

/// <summary>A one-shot marker: the officer's first touch switches it off.</summary>
public sealed class MissionTrigger : Component
{
    public bool onceOver;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && !onceOver)
        {
            GameObject.SetActive(false);
        }
    }
}
