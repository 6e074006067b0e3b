using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.UI;

namespace PatrolCity.Vehicles;

/// <summary>
/// What the two car-health components share: the damage of a hit (relative speed × factor × multiplier), the health
/// bar it drains, and the visible stages — smoke at 60 health or less, fire at 20 or less, the burnt-out look and the
/// explosion at 0 — one stage a frame, always in order.
/// </summary>
internal static class CarDamage
{
    public const float SmokeHealth = 60f;
    public const float FireHealth = 20f;

    public const int Intact = 0;
    public const int Smoking = 1;
    public const int Burning = 2;
    public const int Destroyed = 3;

    /// <summary>The damage of one contact: the length of its relative velocity times the car's factor and multiplier.</summary>
    public static float Of(Collision collision, float adjustdamage, float upgradeValue) =>
        collision.RelativeVelocity.Length() * adjustdamage * upgradeValue;

    /// <summary>Lowers a health bar's fill by a share of full health; the image keeps it within 0 to 1.</summary>
    public static void Drain(GameObject? bar, float normalizedDamage)
    {
        if (bar?.GetComponent<Image>() is { } image)
        {
            image.FillAmount -= normalizedDamage;
        }
    }

    /// <summary>
    /// Advances at most one damage stage for health <paramref name="health"/> (clamped at 0 first). Returns the stage
    /// entered this frame, or −1 when nothing changed.
    /// </summary>
    public static int Advance(Component car, ref float health, ref float damageLevel, Template? smoke, Template? fire, Template? blast, Transform? damagePoint, Material? blackmat)
    {
        if (health < 0f)
        {
            health = 0f;
        }

        if (health <= SmokeHealth && damageLevel == Intact)
        {
            damageLevel = Smoking;
            Attach(car, smoke, damagePoint);
            return Smoking;
        }

        if (health <= FireHealth && damageLevel == Smoking)
        {
            Attach(car, fire, damagePoint);
            damageLevel = Burning;
            return Burning;
        }

        if (health <= 0f && damageLevel == Burning)
        {
            BurnOut(car.GameObject, blackmat);
            health = 0f;
            Attach(car, blast, damagePoint);
            damageLevel = Destroyed;
            return Destroyed;
        }

        return -1;
    }

    /// <summary>Spawns an effect at the damage point in the world's axes and lets it ride on the car where it appeared.</summary>
    private static void Attach(Component car, Template? effect, Transform? damagePoint)
    {
        if (effect is null)
        {
            return;
        }

        var at = damagePoint?.Position ?? car.Transform.Position;
        var go = car.Instantiate(effect, at, Quaternion.Identity);
        go.Transform.SetParent(car.Transform, worldPositionStays: true);
    }

    /// <summary>
    /// The burnt-out look: the car's first mesh renderer takes the black material, and so does every other body panel
    /// (the renderers right under the car), so the whole shell reads as burnt, not just one box of it.
    /// </summary>
    private static void BurnOut(GameObject car, Material? blackmat)
    {
        if (blackmat is null)
        {
            return;
        }

        if (car.GetComponentInChildren<MeshRenderer>() is { } first)
        {
            first.Material = blackmat;
        }

        var t = car.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<MeshRenderer>() is { } panel)
            {
                panel.Material = blackmat;
            }
        }
    }
}
