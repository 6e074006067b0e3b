using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Missions;
using PatrolCity.Templates;

namespace PatrolCity.Vehicles;

/// <summary>
/// The health of the player's car in Free mode: every collision costs relative speed × <see cref="adjustdamage"/> ×
/// <see cref="upgradeValue"/>, drains the Free health bar, and at zero fails the run (the car is wrecked). The car
/// smokes at 60, burns at 20 and is burnt out with an explosion at 0.
/// </summary>
public sealed class PlayerCarHealth : Component
{
    /// <summary>The scene's player-car health, set when it starts.</summary>
    public static PlayerCarHealth? instance_PlayerHealth;

    /// <summary>Current health (the same field name as the target car's).</summary>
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
        if (ReferenceEquals(instance_PlayerHealth, this))
        {
            instance_PlayerHealth = null;
        }
    }

    protected override void Start()
    {
        instance_PlayerHealth = this;
        Smoke = Context.Resources.Load<Template>(TemplateNames.Smoke);
        Fire = Context.Resources.Load<Template>(TemplateNames.Fire);
        Blast = Context.Resources.Load<Template>(TemplateNames.Blast);
        blackmat = Context.Resources.Load<Material>(CityMaterials.BlackMat);
        damagePoint = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
    }

    protected override void Update() =>
        CarDamage.Advance(this, ref TargetCar_Health, ref damageLevel, Smoke, Fire, Blast, damagePoint, blackmat);

    protected override void OnCollisionEnter(Collision collision)
    {
        var d = CarDamage.Of(collision, adjustdamage, upgradeValue);
        TargetCar_Health -= d;
        normalizedDamage = d / 100f;
        CarDamage.Drain(FreeModeManager.FreeMode_instance?.targetHealthBar, normalizedDamage);

        // Tested on every hit, also once the car is already burnt out.
        if (TargetCar_Health <= 0f)
        {
            FreeModeManager.isfailed = true;
            FreeModeManager.FailiureCause = 1;
        }
    }

    internal static void ResetStatics()
    {
        instance_PlayerHealth = null;
    }
}
