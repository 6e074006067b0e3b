using System.Runtime.CompilerServices;
using PatrolCity.Engine;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Player;

namespace PatrolCity.Core;

/// <summary>
/// The one list of classes that own process-wide game values. Each registers its reset here, so every boot starts
/// from program-start values; a class that gains static game state adds its line below.
/// </summary>
internal static class GameStateRegistry
{
    [ModuleInitializer]
    internal static void RegisterAll()
    {
        GameStatics.Register(DataSaveScript.ResetStatics);
        GameStatics.Register(TimeManager.ResetStatics);
        GameStatics.Register(CareerTasksManager.ResetStatics);
        GameStatics.Register(loading.ResetStatics);
        GameStatics.Register(SettingsManager.ResetStatics);
        GameStatics.Register(MainMenuScript.ResetStatics);
        GameStatics.Register(MainGameManager.ResetStatics);
        GameStatics.Register(BulletHittingAI.ResetStatics);
        GameStatics.Register(PoliceBehaviour.ResetStatics);
        GameStatics.Register(TouchHandler.ResetStatics);
    }
}
