using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Places;

/// <summary>
/// The family home's garden gate. The brother waits there for the twin; when the officer arrives with the freed
/// twin, the brother greets them and the brothers go indoors: the brother, the twin and this trigger are gone.
/// Without a jail in the scene (no <see cref="twinGate"/>), the officer's arrival alone ends it.
/// </summary>
public sealed class BrotherHomeManager : Component
{
    /// <summary>The brother character.</summary>
    public GameObject? PlayerBrother;

    /// <summary>The jail gate whose twin comes home here.</summary>
    public jailgateOpen? twinGate;

    /// <summary>The homecoming dialogue, switched on when the twin arrives (it starts itself).</summary>
    public GameObject? greeting;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        if (twinGate is not null && (!twinGate.freed || jailgateOpen.twinInCar))
        {
            // He waits for his twin, who must walk up with the officer.
            return;
        }

        PlacePassage.Show(greeting, true);
        twinGate?.TwinHome();
        PlacePassage.Show(PlayerBrother, false);
        GameObject.SetActive(false);
    }
}
