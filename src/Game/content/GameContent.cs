using PatrolCity.Content.Audio;
using PatrolCity.Engine;
using PatrolCity.Templates;

namespace PatrolCity.Content;

/// <summary>
/// Registers the game's named resources with a context: every spawn template under its name, and checks that the
/// clips the game loads by name are there. Done once at boot, before any scene is built.
/// </summary>
public static class GameContent
{
    /// <summary>Names the game loads resources by, with no code path that would notice their absence until play.</summary>
    public static readonly string[] RequiredNames =
    [
        TemplateNames.Blood, TemplateNames.DeathBlood, TemplateNames.Smoke, TemplateNames.Fire, TemplateNames.Blast,
        TemplateNames.AfterDamage, TemplateNames.Snow, CityMaterials.BlackMat, CityMaterials.InventoryButton,
        SoundNames.Swoosh, SoundNames.PlayerHurt, SoundNames.MoneyCollect, SoundNames.M9Pistol, SoundNames.EnemyDeath, SoundNames.EnemyHurt,
        TemplateNames.CashPickup, SoundNames.IdCheck, SoundNames.Horn, SoundNames.Handcuffs,
    ];

    /// <summary>Every template of the game, characters, cars and effects.</summary>
    public static List<Template> CreateTemplates()
    {
        var all = new List<Template>();
        all.AddRange(CharacterTemplates.Create());
        all.AddRange(CarTemplates.Create());
        all.Add(ExcavatorTemplate.Create());
        all.AddRange(EffectTemplates.Create());
        return all;
    }

    public static void Register(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        foreach (var t in CreateTemplates())
        {
            if (context.Resources.Contains(t.Name))
            {
                throw new InvalidOperationException($"resource name \"{t.Name}\" is taken twice");
            }

            context.Resources.Register(t.Name, t);
        }

        CityMaterials.Register(context);
    }

    /// <summary>The required names that have no resource in <paramref name="context"/> (empty when all is well).</summary>
    public static List<string> Missing(GameContext context)
    {
        var missing = new List<string>();
        foreach (var name in RequiredNames)
        {
            if (!context.Resources.Contains(name))
            {
                missing.Add(name);
            }
        }

        return missing;
    }

    public static Template Template(GameContext context, string name) =>
        context.Resources.Load<Template>(name) ?? throw new KeyNotFoundException($"no template named \"{name}\" is registered");
}
