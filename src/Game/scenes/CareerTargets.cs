/*
 * Looks up character templates by numbered name, a prefix plus 1 to a count, and returns them as
 * arrays that CareerScene.Build assigns to the CareerTasksManager before it builds the world.
 */
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Templates;

namespace PatrolCity.Scenes;

/// <summary>The target templates of each Career chapter, from the game's character templates.</summary>
internal static class CareerTargets
{
    public static Template[] Junkies(GameContext context) => Numbered(context, TemplateNames.JunkiePrefix, TemplateNames.JunkieCount);

    public static Template[] Mafia(GameContext context) => Numbered(context, TemplateNames.GangsterPrefix, TemplateNames.GangsterCount);

    public static Template[] BankRobbers(GameContext context) => Numbered(context, TemplateNames.RobberPrefix, TemplateNames.RobberCount);

    /// <summary>All four prisoners: the last one is never spawned.</summary>
    public static Template[] Prisoners(GameContext context) => Numbered(context, TemplateNames.PrisonerPrefix, TemplateNames.PrisonerCount);

    /// <summary>
    /// A single template under its full, unnumbered name, wrapped in an array to match the other
    /// chapters.
    /// </summary>
    public static Template[] Rescue(GameContext context) => [GameContent.Template(context, TemplateNames.HostageScene)];

    /// <summary>
    /// Names count from 1 and slots from 0: a count of 3 puts prefix + "1" in slot 0 and prefix +
    /// "3" in slot 2.
    /// </summary>
    private static Template[] Numbered(GameContext context, string prefix, int count)
    {
        var templates = new Template[count];
        for (var i = 0; i < count; i++)
        {
            templates[i] = GameContent.Template(context, prefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return templates;
    }
}
