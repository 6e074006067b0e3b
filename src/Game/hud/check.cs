using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Hud;

/// <summary>A shootable target: a bullet (an object tagged "bullet") entering its volume makes it vanish; nothing else does.</summary>
#pragma warning disable CS8981 // the game's own name for this component, kept as scenes know it
public sealed class check : Component
#pragma warning restore CS8981
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("bullet"))
        {
            GameObject.SetActive(false);
        }
    }
}
