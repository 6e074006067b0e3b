using PatrolCity.Combat;
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Vehicles;

namespace PatrolCity;

/// <summary>The builders of the game's five scenes, by index.</summary>
internal static class GameScenes
{
    public static void Register(GameContext context)
    {
        context.Scenes.Register(GameBoot.MainMenuScene, "MainMenu", _ => MainMenuScene.Build(context));
        context.Scenes.Register(GameBoot.SelectionScene, "Selection", _ => SelectionScene.Build(context));
        context.Scenes.Register(GameBoot.CareerScene, "Career", scene => CareerScene.Build(context, scene));
        context.Scenes.Register(GameBoot.ChaseScene, "Chase", scene => ChaseScene.Build(context, scene));
        context.Scenes.Register(GameBoot.FreeScene, "Free", scene => FreeScene.Build(context, scene));

        // HACK: viewpoints on the city (110 to 114) until the game's scenes place their cameras in it.
        CityScene.Register(context);
        PlaceViews.Register(context);
    }
}
