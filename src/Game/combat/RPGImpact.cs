using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Combat;

/// <summary>A rocket's target: shows its explosion the first time a rocket (tagged "Rpg") touches it, never again.</summary>
public sealed class RPGImpact : Component
{
    /// <summary>The explosion shown on impact.</summary>
    public GameObject? Blast;

    public bool once;

    protected override void Start()
    {
        once = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (once && other.GameObject.CompareTag("Rpg"))
        {
            Blast?.SetActive(true);
            once = false;
        }
    }
}
