using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Missions;
using PatrolCity.Templates;

namespace PatrolCity.Vehicles;

/// <summary>
/// The health of the Chase target car. Only hits by the player's car ("PlayerCar") cost health; each one stops the
/// car (pushed by the hit) until it drives on 4 s later, as long as it still has more than 10 health. The car smokes
/// at 60, burns at 20 and is burnt out with an explosion at 0, which wins the chase.
/// </summary>
public sealed class TargetCarHealth : Component
{
    /// <summary>The scene's target-car health, set when it starts.</summary>
    public static TargetCarHealth? instance_THealth;

    /// <summary>A target at or below this health after a hit stays stopped.</summary>
    public const float ResumeAbove = 10f;

    /// <summary>Seconds a hit stops the target.</summary>
    public const float StopSeconds = 4f;

    /// <summary>Current health.</summary>
    public float TargetCar_Health = 100f;

    /// <summary>Damage multiplier of this car.</summary>
    public float upgradeValue = 1f;

    /// <summary>Damage stage reached: 0 intact, 1 smoking, 2 burning, 3 destroyed.</summary>
    public float damageLevel;

    public Template? Smoke;
    public Template? Fire;
    public Template? Blast;

    /// <summary>Where the effects appear: the car's first child.</summary>
    public Transform? damagePoint;

    /// <summary>Damage per unit of relative speed.</summary>
    public float adjustdamage = 0.6f;

    /// <summary>The last hit's damage as a share of full health.</summary>
    public float normalizedDamage;

    public Material? blackmat;

    protected override void OnDestroy()
    {
        // Left pointing here, the shared instance would keep this whole scene alive after the next load.
        if (ReferenceEquals(instance_THealth, this))
        {
            instance_THealth = null;
        }
    }

    protected override void Start()
    {
        instance_THealth = this;
        Smoke = Context.Resources.Load<Template>(TemplateNames.Smoke);
        Fire = Context.Resources.Load<Template>(TemplateNames.Fire);
        Blast = Context.Resources.Load<Template>(TemplateNames.Blast);
        blackmat = Context.Resources.Load<Material>(CityMaterials.BlackMat);
        damagePoint = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

        // Moved by its navigation agent only, until the first ram.
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }
    }

    protected override void Update()
    {
        if (CarDamage.Advance(this, ref TargetCar_Health, ref damageLevel, Smoke, Fire, Blast, damagePoint, blackmat) == CarDamage.Destroyed)
        {
            ChaseManager.iscomplete = true;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Rigidbody?.GameObject ?? collision.GameObject;
        if (!other.CompareTag("PlayerCar"))
        {
            return;
        }

        // Stopped first, and left to physics so the hit pushes it.
        SetDriving(false);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
        }

        var d = CarDamage.Of(collision, adjustdamage, upgradeValue);
        TargetCar_Health -= d;
        normalizedDamage = d / 100f;
        CarDamage.Drain(ChaseManager.chase_instance?.targetHealthBar, normalizedDamage);

        // Each hit schedules its own; the first one due lets the car go (if it still can).
        Invoke(nameof(enableNav), StopSeconds);
    }

    /// <summary>Drives on after a ram, unless the car is down to 10 health or less; the body stays dynamic.</summary>
    public void enableNav()
    {
        if (TargetCar_Health > ResumeAbove)
        {
            SetDriving(true);
        }
    }

    internal static void ResetStatics()
    {
        instance_THealth = null;
    }

    private void SetDriving(bool on)
    {
        if (GetComponent<AIMovement>() is { } wander)
        {
            wander.Enabled = on;
        }

        if (GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.Enabled = on;
        }
    }
}
