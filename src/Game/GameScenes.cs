using PatrolCity.Engine;
using PatrolCity.Scenes;

namespace PatrolCity;

/// <summary>The builders of the game's five scenes, by index.</summary>
internal static class GameScenes
{
    public static void Register(GameContext context)
    {
        context.Scenes.Register(GameBoot.MainMenuScene, "MainMenu", scene => Placeholder(context, "Main menu"));
        context.Scenes.Register(GameBoot.SelectionScene, "Selection", scene => Placeholder(context, "Selection"));
        context.Scenes.Register(GameBoot.CareerScene, "Career", scene => Placeholder(context, "Career"));
        context.Scenes.Register(GameBoot.ChaseScene, "Chase", scene => Placeholder(context, "Chase"));
        context.Scenes.Register(GameBoot.FreeScene, "Free", scene => Placeholder(context, "Free"));

        // HACK: viewpoints on the city (110 to 113) until the game's scenes place their cameras in it.
        CityScene.Register(context);
    }

    // HACK: stands in for a scene until its builder lands.
    private static void Placeholder(GameContext context, string title) => context.CreateObject(title);
}
