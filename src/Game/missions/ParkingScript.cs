using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Missions;

/// <summary>
/// The Free-mode destination's parking measure: while the player's car stays in the volume the parking bar grows by
/// an amount that itself grows every physics step, so it fills faster and faster; the run is complete on the 101st
/// consecutive step. Leaving the volume empties the bar and starts the count again.
/// </summary>
public sealed class ParkingScript : Component
{
    /// <summary>Growth of the parking bar per physics step now.</summary>
    public float fillingRate;

    // The step last counted, so a car touching the volume with more than one solid counts once a step.
    private double _countedStep = -1.0;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.IsTrigger || !IsPlayerCar(other) || FreeModeManager.FreeMode_instance?.ParkBar is not { } bar)
        {
            return;
        }

        var step = Context.Time.FixedNow;
        if (step == _countedStep)
        {
            return;
        }

        _countedStep = step;
        bar.GameObject.SetActive(true);
        fillingRate += 0.0001f;
        bar.FillAmount += fillingRate;
        if (fillingRate >= 0.01f)
        {
            FreeModeManager.iscomplete = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsTrigger || !IsPlayerCar(other))
        {
            return;
        }

        fillingRate = 0f;
        _countedStep = -1.0;
        if (FreeModeManager.FreeMode_instance?.ParkBar is { } bar)
        {
            bar.GameObject.SetActive(false);
            bar.FillAmount = 0f;
        }
    }

    private static bool IsPlayerCar(Collider other) =>
        other.GameObject.CompareTag("PlayerCar") || (other.AttachedRigidbody?.GameObject.CompareTag("PlayerCar") ?? false);
}
