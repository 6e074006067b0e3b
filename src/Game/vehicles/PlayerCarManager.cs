using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Templates;

namespace PatrolCity.Vehicles;

/// <summary>
/// The player's car against what it runs into: a rammed target car is slowed, and once it is badly hurt it is marked
/// with the after-damage effect (once) and stops wandering; a pedestrian it runs into stops wandering.
/// </summary>
public sealed class PlayerCarManager : Component
{
    /// <summary>Speed a rammed target car drives on at.</summary>
    public const float RammedTargetSpeed = 10f;

    /// <summary>Below this health a rammed target car is marked and stops wandering.</summary>
    public const float BurntBelow = 30f;

    /// <summary>The mark of a badly hurt target car.</summary>
    public Template? afterDamage;

    /// <summary>The after-damage effect has been attached to a target car.</summary>
    public bool onceBurnt;

    protected override void Start()
    {
        afterDamage = Context.Resources.Load<Template>(TemplateNames.AfterDamage);
        onceBurnt = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = collision.Rigidbody;
        if (body is null)
        {
            return;
        }

        var other = body.GameObject;
        if (other.CompareTag("TargetCar"))
        {
            if (other.GetComponent<NavMeshAgent>() is { } agent)
            {
                agent.Speed = RammedTargetSpeed;
            }

            if (other.GetComponent<TargetCarHealth>() is { } health && health.TargetCar_Health < BurntBelow)
            {
                if (!onceBurnt && afterDamage is not null)
                {
                    var mark = Instantiate(afterDamage, other.Transform.Position, Quaternion.Identity);
                    mark.Transform.SetParent(other.Transform, worldPositionStays: true);
                    onceBurnt = true;
                }

                if (other.GetComponent<AIMovement>() is { } wander)
                {
                    wander.Enabled = false;
                }
            }
        }
        else if (other.CompareTag("AICharacter"))
        {
            // It finishes the path it is on and wanders no more.
            if (other.GetComponent<AIMovement>() is { } wander)
            {
                wander.Enabled = false;
            }
        }
    }
}
