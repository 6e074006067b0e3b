using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Player;

/// <summary>Something the officer takes by walking into it: it hides itself when he touches it.</summary>
#pragma warning disable CS8981 // the game's own name for this component, kept as other components know it
public sealed class pickup : Component
#pragma warning restore CS8981
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            GameObject.SetActive(false);
        }
    }
}
